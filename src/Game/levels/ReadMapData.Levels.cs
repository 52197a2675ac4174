using System.Globalization;
using System.Text.Json;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;

namespace Acorn.Game.levels;

// Where the level files live and how one level file becomes a level record.
public static partial class ReadMapData
{
    /// <summary>Extension of every level file.</summary>
    public const string MapFileExtension = ".map";

    /// <summary>Told to the player when a run's tree holds nothing to deal.</summary>
    public const string NothingToDeal = "没有可玩的关卡";

    /// <summary>
    /// Why the latest level could not be loaded, in words for the player (the log has the file and the
    /// detail); null after a level loaded.
    /// </summary>
    public static string? LastLevelProblem { get => K.lastLevelProblem; private set => K.lastLevelProblem = value; }

    /// <summary>Folder of the ordinary levels, one file per level number ("12.map").</summary>
    public static string mapDataPath => AppFolders.Storage + "/Map/Ordinary/";

    /// <summary>Root of the arena level tree (stage folders holding group folders).</summary>
    public static string arenaMapPath => AppFolders.Storage + "/Map/Arena/";

    /// <summary>Root of the adventure level tree, laid out like the arena tree.</summary>
    public static string adventureMapPath => AppFolders.Storage + "/Map/Adventure/";

    /// <summary>
    /// Ordinary level <paramref name="mapId"/> (from 0), with its <c>id</c> set to that number whatever the
    /// file says. Null when the file is missing, is not a level record or breaks a rule the board relies
    /// on; the log then names the file and the reason.
    /// </summary>
    public static MapModel? GetMapData(int mapId)
    {
        string path = mapDataPath + mapId.ToString(CultureInfo.InvariantCulture) + MapFileExtension;
        MapModel? model = ReadLevelFile(path);
        if (model != null)
        {
            model.id = mapId;
        }
        return model;
    }

    /// <summary>The largest level file that is read; a larger one (or a device, a pipe) is an unreadable level.</summary>
    public const long MaxLevelFileBytes = 1024 * 1024;

    /// <summary>
    /// Reads one level file as a level record. Missing keys keep the record's defaults and unknown keys
    /// are ignored. Returns null (and logs the file and the reason) for a missing or unreadable file, a
    /// text that is not a level record, or a level that cannot be built.
    /// </summary>
    public static MapModel? ReadLevelFile(string path)
    {
        if (!File.Exists(path))
        {
            Debuger.Error("关卡文件不存在：" + path);
            LastLevelProblem = "关卡文件不存在";
            return null;
        }
        MapModel? model;
        try
        {
            model = GameJson.Deserialize<MapModel>(BoundedFile.ReadAllText(path, MaxLevelFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debuger.Error("关卡文件无法读取：{0}（{1}）", path, e.Message);
            LastLevelProblem = "关卡文件无法读取";
            return null;
        }
        string? problem = model == null ? "文件内容为 null / the file holds null" : LevelValidator.FindProblem(model);
        if (problem != null)
        {
            Debuger.Error("关卡文件无效：{0}（{1}）", path, problem);
            // The player gets the Chinese half of the reason.
            int split = problem.IndexOf(" / ", StringComparison.Ordinal);
            LastLevelProblem = "关卡文件无效：" + (split > 0 ? problem[..split] : problem);
            return null;
        }
        LastLevelProblem = null;
        return model;
    }
}
