using System.Text.Json;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;
using Acorn.Game.profile;

namespace Acorn.Game.net;

/// <summary>
/// The upload queue on disk, beside the profile (UploadQueue.json in the profile folder): rewritten
/// whole and atomically after every change of the queue, so that uploads still waiting when the game
/// quits or crashes are sent at the next start. A file that cannot be read is kept aside and the
/// queue starts empty.
/// </summary>
public static class UploadQueueFile
{
    public const string FileName = "UploadQueue.json";

    /// <summary>The file's path in the current storage.</summary>
    public static string FilePath => Config.gameDataDirPath + FileName;

    /// <summary>Writes the queue as it is now, head first.</summary>
    public static void Write(IReadOnlyList<uploadAssetData> queue)
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, GameJson.Serialize(queue));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debuger.Error("The upload queue cannot be written: {0}: {1}", FilePath, e.Message);
        }
    }

    /// <summary>The uploads the file holds, head first; none when there is no file or it cannot be read (then kept aside as damaged).</summary>
    public static List<uploadAssetData> Read()
    {
        string path = FilePath;
        if (!File.Exists(path))
        {
            return [];
        }
        try
        {
            List<uploadAssetData>? stored = GameJson.Deserialize<List<uploadAssetData>>(File.ReadAllText(path));
            if (stored is null)
            {
                return [];
            }
            stored.RemoveAll(static u => u is null || u.dataList is null || string.IsNullOrEmpty(u.key));
            foreach (uploadAssetData upload in stored)
            {
                upload.dataList.RemoveAll(static f => f is null);
                upload.uid ??= "";
            }
            return stored;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or JsonException)
        {
            Debuger.Error("The upload queue cannot be read, it is kept aside: {0}: {1}", path, e.Message);
            KeepAside(path);
            return [];
        }
    }

    private static void KeepAside(string path)
    {
        try
        {
            File.Move(path, path + ".damaged-" + DateTime.Now.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.Error("The damaged upload queue cannot be moved aside: {0}: {1}", path, e.Message);
        }
    }
}
