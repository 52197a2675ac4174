using System.Globalization;
using Acorn.Engine.Storage;
using Acorn.Game.context;
using Acorn.Game.ui;

namespace Acorn.Game.profile;

/// <summary>
/// Tells the player in the message dialog that a save file could not be written, once per kind of
/// failure in a run; the game goes on and the next change tries the write again.
/// </summary>
internal static class SaveFailureNotice
{
    /// <summary>{0} is the reason, {1} the folder that could not be written.</summary>
    public const string Text = "存档保存失败：{0}\n存档文件夹：{1}\n游戏会继续，下次有改动时会再次保存。";

    private static HashSet<StorageFailure> Told => GameContext.Part<Held>().Told;

    public static void Tell(string path, Exception error)
    {
        StorageFailure kind = StorageErrors.Classify(error);
        if (!Told.Add(kind))
        {
            return;
        }
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? path;
        PanelManager.OpenTips([string.Format(CultureInfo.InvariantCulture, Text, Reason(kind), folder), null, null]);
    }

    public static string Reason(StorageFailure kind) => kind switch
    {
        StorageFailure.NoPermission => "没有写入这个文件夹的权限",
        StorageFailure.DiskFull => "磁盘空间不足",
        _ => "无法写入文件",
    };

    public static void Reset() => Told.Clear();

    // The kinds of failure told in this game.
    private sealed class Held
    {
        public readonly HashSet<StorageFailure> Told = [];
    }
}
