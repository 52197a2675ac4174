using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Log;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.screens;
using Acorn.Game.startup;
using Acorn.Game.ui;

namespace Acorn.Game.scene;

/// <summary>
/// The game's scene for the desktop: the sound effects player, the play screen, the item-use overlay,
/// the title bar and the data installer on top. Once the installer has handed over (the data archive unpacked into
/// the storage folder, or found there), the level or run asked for on the command line starts.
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

    /// <summary>Builds the whole scene under <paramref name="world"/>'s canvas and starts <paramref name="options"/>' level or run after the installer's hand-over.</summary>
    public static void Build(World world, GameLaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        world.MakeCurrent();
        GameObject canvas = world.Canvas;
        new GameObject("Audio", canvas).AddComponent<AudioManager>();
        new GameObject("HttpManager", canvas).AddComponent<HttpManager>();
        PlayPanel play = PlayScreenBuilder.Build(canvas);
        PlayScreenBuilder.BuildItemOverlay(canvas, play);
        // The title bar: out of view during play, it keeps the stamina refill going.
        new GameObject("biaoti", canvas).AddComponent<biaoti>();
        (GameObject noticeBox, Label notice) = BuildNotice(canvas);

        CheckDataPanel.AfterHandOver = () =>
        {
            if (Config.LoadError != null)
            {
                notice.Text = Config.LoadError;
                noticeBox.SetActive(true);
            }
            GameLauncher.Launch(options);
        };
        new GameObject("CheckDataPanel", canvas).AddComponent<CheckDataPanel>();
        // The dialog comes to the front whenever it opens, above the installer too.
        TipsScreenBuilder.Build(canvas);
    }

    // A message strip along the bottom for a configuration that could not be applied.
    private static (GameObject Box, Label Text) BuildNotice(GameObject canvas)
    {
        var box = SceneWidgets.Box("Notice", canvas, new Vector2(0.5f, 0f), new Vector2(680, 90), new Vector2(0, 20));
        SceneWidgets.SlicedPicture(box, "ui/panel", SceneWidgets.PanelBorder);
        var text = SceneWidgets.Fill("text", box, 18);
        Label label = SceneWidgets.Text(text, "", 24f, new Color(170, 40, 20));
        box.SetActive(false);
        return (box, label);
    }
}
