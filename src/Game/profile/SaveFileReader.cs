using System.Globalization;
using System.Text.Json;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;

namespace Acorn.Game.profile;

/// <summary>How reading one save file went.</summary>
internal enum SaveFileState
{
    /// <summary>Neither the file nor a backup: a first start (or never logged in).</summary>
    Missing,

    /// <summary>The file was read whole.</summary>
    Loaded,

    /// <summary>The file was damaged or missing, and its whole backup was read instead.</summary>
    RestoredFromBackup,

    /// <summary>The file and its backup are damaged (or one is damaged and the other missing); both were moved aside.</summary>
    Lost,
}

/// <summary>
/// The outcome of reading a save file: the record (when one was read), the state, and where the
/// damaged files were put (none when nothing was damaged).
/// </summary>
internal readonly record struct SaveFileResult<T>(T? Record, SaveFileState State, IReadOnlyList<string> DamagedCopies, JsonElement? Tree = null)
    where T : class;

/// <summary>
/// What a save file must hold to be read: the most bytes it may have, the keys and kinds of value
/// every written file holds at every depth (checked on the parsed tree, checksum included), and the
/// values play can produce (checked on the record).
/// </summary>
internal sealed class SaveFileShape<T>(long maxBytes, Func<string, JsonElement, string?> checkTree, Func<T, string?> check)
    where T : class
{
    /// <summary>The largest file of this kind that is read; a larger one is damaged.</summary>
    public long MaxBytes { get; } = maxBytes;

    /// <summary>The reason the file's text and tree cannot have been written by the game, or null when they can.</summary>
    public Func<string, JsonElement, string?> CheckTree { get; } = checkTree;

    /// <summary>The reason the record cannot come from play, or null when it can.</summary>
    public Func<T, string?> Check { get; } = check;
}

/// <summary>
/// Reads the save files (GameData.json, userInfo.json) so that a damaged file never becomes a partly
/// read or made-up record and nothing that could be the only copy of a player's progress is lost:
/// a file that is not whole JSON of the record, lacks a key or holds values no play can produce is
/// moved aside under its own name (path + ".damaged-" + time stamp; the backup's as path + ".bak.damaged-"...),
/// and the backup that every write keeps (path + ".bak") is read instead when it is whole, also when
/// the file itself is missing. Only the temporary files of writes that were cut off are deleted.
/// A file is read only when it is a regular file within its kind's size and strict UTF-8 text.
/// </summary>
internal static class SaveFileReader
{
    public const string DamagedSuffix = ".damaged-";

    public static SaveFileResult<T> Read<T>(string path, Func<DateTime> now, SaveFileShape<T> shape)
        where T : class
    {
        AtomicFile.RemoveLeftoverTempFiles(path, static (temp, e) => Debuger.Error("无法删除未写完的临时存档：{0}：{1}", temp, e.Message));
        string backup = path + AtomicFile.BackupSuffix;
        var damaged = new List<string>();
        if (File.Exists(path))
        {
            if (TryParse(path, shape, out T? record, out JsonElement? tree, out string? problem))
            {
                return new SaveFileResult<T>(record, SaveFileState.Loaded, damaged, tree);
            }
            string aside = MoveAside(path, now());
            damaged.Add(aside);
            Debuger.Error("存档文件损坏：{0}（{1}），已另存为：{2}", path, problem, aside);
        }
        else if (!File.Exists(backup))
        {
            return new SaveFileResult<T>(null, SaveFileState.Missing, damaged);
        }
        else
        {
            Debuger.Error("存档文件不见了：{0}，读取备份", path);
        }

        if (!File.Exists(backup))
        {
            return new SaveFileResult<T>(null, SaveFileState.Lost, damaged);
        }
        if (TryParse(backup, shape, out T? saved, out JsonElement? savedTree, out string? backupProblem))
        {
            Debuger.Log("存档已从备份恢复：{0}", backup);
            return new SaveFileResult<T>(saved, SaveFileState.RestoredFromBackup, damaged, savedTree);
        }
        // The backup is damaged too: it is kept aside as well, so the next write cannot overwrite it.
        string backupAside = MoveAside(backup, now());
        damaged.Add(backupAside);
        Debuger.Error("存档备份也已损坏：{0}（{1}），已另存为：{2}", backup, backupProblem, backupAside);
        return new SaveFileResult<T>(null, SaveFileState.Lost, damaged);
    }

    private static bool TryParse<T>(string path, SaveFileShape<T> shape, out T? record, out JsonElement? tree, out string? problem)
        where T : class
    {
        record = null;
        tree = null;
        try
        {
            string text = BoundedFile.ReadAllText(path, shape.MaxBytes);
            using JsonDocument document = GameJson.ParseDocument(text);
            JsonElement fields = document.RootElement;
            if (fields.ValueKind != JsonValueKind.Object)
            {
                problem = "the file does not hold a JSON object";
                return false;
            }
            problem = shape.CheckTree(text, fields);
            if (problem is null)
            {
                // The record straight from the text: faster than from the tree, and the same values.
                record = GameJson.Deserialize<T>(text);
                problem = record is null ? "the file holds null" : shape.Check(record);
                tree = fields.Clone();
            }
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem is not null)
        {
            record = null;
            tree = null;
        }
        return record is not null;
    }

    private static string MoveAside(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = path + DamagedSuffix + stamp;
        for (int n = 2; File.Exists(aside); n++)
        {
            aside = path + DamagedSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It cannot be moved; copy it so that it survives the next write.
            try
            {
                File.Copy(path, aside);
                TryDelete(path);
                return aside;
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                Debuger.Error("损坏的存档无法另存：{0}：{1}；{2}", path, e.Message, e2.Message);
                return path;
            }
        }
    }

    // The damaged file is safe in its copy; removing it keeps a later write from taking it as the backup.
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.Error("损坏的存档无法移走：{0}：{1}", path, e.Message);
        }
    }
}
