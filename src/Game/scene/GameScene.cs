using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Log;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.ui;

namespace Acorn.Game.scene;

/// <summary>
/// The game's scene for the desktop: the sound effects player, the play screen and the launcher that
/// starts the level or run asked for on the command line (levels are read from the level folders under
/// the storage folder).
/// </summary>
public static class GameScene
{
    /// <summary>Builds the scene from the command-line arguments the launcher did not use; a malformed option is logged and level 0 is played.</summary>
    public static void Build(World world, IReadOnlyList<string> args)
    {
        GameLaunchOptions options;
        try
        {
            options = GameLaunchOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Debuger.Error("{0}\n{1}", e.Message, GameLaunchOptions.Usage);
            options = new GameLaunchOptions();
        }
        Build(world, options);
    }

    /// <summary>Builds the whole play scene under <paramref name="world"/>'s canvas: sound effects, the play screen, the item-use overlay and the launcher.</summary>
    public static void Build(World world, GameLaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        world.MakeCurrent();
        GameObject canvas = world.Canvas;
        new GameObject("Audio", canvas).AddComponent<AudioManager>();
        PlayPanel play = PlayScreenBuilder.Build(canvas);
        PlayScreenBuilder.BuildItemOverlay(canvas, play);

        var notice = SceneWidgets.Box("Notice", canvas, new Vector2(0.5f, 0f), new Vector2(680, 90), new Vector2(0, 20));
        SceneWidgets.SlicedPicture(notice, "ui/panel", SceneWidgets.PanelBorder);
        var text = SceneWidgets.Fill("text", notice, 18);
        Label label = SceneWidgets.Text(text, "", 24f, new Color(170, 40, 20));
        notice.SetActive(false);

        var launcher = new GameObject("Launcher", canvas).AddComponent<GameLauncher>();
        launcher.options = options;
        launcher.notice = label;
        launcher.noticeBox = notice;
    }
}
