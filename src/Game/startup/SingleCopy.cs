using System.Globalization;
using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Log;
using Acorn.Engine.Scene;
using Acorn.Engine.Storage;
using Acorn.Engine.UI;

namespace Acorn.Game.startup;

/// <summary>
/// One running copy of the game per storage folder: the first copy holds a lock file in the folder
/// for its whole run; a second copy finds it held, touches no file, and shows a screen that says
/// the game is already running with that folder, with a button to quit.
/// </summary>
public static class SingleCopy
{
    /// <summary>The lock file inside the storage folder.</summary>
    public const string LockFileName = "Acorn.lock";

    /// <summary>Told by a second copy; {0} is the storage folder.</summary>
    public const string AlreadyRunningText = "游戏已经在运行，正在使用这个存档文件夹：\n{0}\n请回到已经打开的游戏窗口。";

    /// <summary>
    /// Takes the lock of <paramref name="storage"/>. False when another copy holds it. When the lock
    /// file cannot be opened at all (a folder that cannot be written), true with no lock: the
    /// installer then tells the player about the folder.
    /// </summary>
    public static bool TryTake(string storage, out FolderLock? held)
    {
        held = null;
        try
        {
            held = FolderLock.TryAcquire(Path.Combine(storage, LockFileName));
            return held is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.Error("无法锁定存档文件夹：{0}：{1}", storage, e.Message);
            return true;
        }
    }

    public static string Message(string storage) => string.Format(CultureInfo.InvariantCulture, AlreadyRunningText, storage);

    /// <summary>The whole scene of a second copy: the message, wrapped, and a quit button; nothing is read from or written to the storage.</summary>
    public static void BuildAlreadyRunningScreen(World world, string storage)
    {
        var screen = new GameObject("AlreadyRunning", world.Canvas);
        screen.Stretch();
        screen.AddComponent<Image>().Color = new Color(70, 120, 60);

        var message = new GameObject("message", screen);
        message.SetAnchors(new Vector2(0.5f, 0.55f), new Vector2(640, 420));
        Label text = message.AddComponent<Label>();
        text.FontSize = 30f;
        text.Color = Color.White;
        text.Text = TextWrap.Wrap(Message(storage), text.FontSize, 570f);

        QuitButton.Build(screen, new Vector2(0.5f, 0.3f), world.RequestQuit);
    }
}
