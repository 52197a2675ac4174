using System.Globalization;
using Acorn.Engine.Json;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;

namespace Acorn.Game.profile;

/// <summary>How reading one save file went.</summary>
internal enum SaveFileState
{
    /// <summary>No file: a first start (or never logged in).</summary>
    Missing,

    /// <summary>The file was read whole.</summary>
    Loaded,

    /// <summary>The file was damaged; it was moved aside and its backup was read instead.</summary>
    RestoredFromBackup,

    /// <summary>The file was damaged and no whole backup exists; it was moved aside.</summary>
    Lost,
}

/// <summary>The outcome of reading a save file: the record (when one was read), the state, and where a damaged file was put.</summary>
internal readonly record struct SaveFileResult<T>(T? Record, SaveFileState State, string? DamagedCopy)
    where T : class;

/// <summary>
/// Reads the save files (GameData.json, userInfo.json) so that a damaged file never becomes a partly
/// read record: a file that is not whole JSON of the record is moved aside under a new name
/// (path + ".damaged-" + time stamp), and the backup that every write keeps (path + ".bak") is read
/// instead when it is whole. Nothing is deleted except the temporary files of writes that were cut off.
/// </summary>
internal static class SaveFileReader
{
    public const string DamagedSuffix = ".damaged-";

    public static SaveFileResult<T> Read<T>(string path, Func<DateTime> now)
        where T : class
    {
        RemoveUnfinishedWrites(path);
        if (!File.Exists(path))
        {
            return new SaveFileResult<T>(null, SaveFileState.Missing, null);
        }
        if (TryParse(path, out T? record, out string? problem))
        {
            return new SaveFileResult<T>(record, SaveFileState.Loaded, null);
        }
        string aside = MoveAside(path, now());
        Debuger.Error("存档文件损坏：{0}（{1}），已另存为：{2}", path, problem, aside);
        string backup = path + AtomicFile.BackupSuffix;
        if (!File.Exists(backup))
        {
            return new SaveFileResult<T>(null, SaveFileState.Lost, aside);
        }
        if (TryParse(backup, out T? saved, out string? backupProblem))
        {
            Debuger.Log("存档已从备份恢复：{0}", backup);
            return new SaveFileResult<T>(saved, SaveFileState.RestoredFromBackup, aside);
        }
        Debuger.Error("存档备份也已损坏：{0}（{1}）", backup, backupProblem);
        return new SaveFileResult<T>(null, SaveFileState.Lost, aside);
    }

    private static bool TryParse<T>(string path, out T? record, out string? problem)
        where T : class
    {
        record = null;
        try
        {
            record = JsonRecord.Deserialize<T>(File.ReadAllText(path));
            problem = record is null ? "the file holds null" : null;
        }
        catch (JsonRecordException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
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
                return aside;
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                Debuger.Error("损坏的存档无法另存：{0}：{1}；{2}", path, e.Message, e2.Message);
                return path;
            }
        }
    }

    /// <summary>Deletes the temporary files that a write cut off by a crash leaves beside <paramref name="path"/>.</summary>
    private static void RemoveUnfinishedWrites(string path)
    {
        string? dir = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir))
        {
            return;
        }
        try
        {
            foreach (string temp in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*.tmp"))
            {
                File.Delete(temp);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.Error("无法删除未写完的临时存档：{0}", e.Message);
        }
    }
}
