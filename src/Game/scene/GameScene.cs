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
/// The game's scene for the desktop, in drawing order: the sound effects player, the server connection, the
/// start screen and the level select, the play screen and its item-use overlay, the title bar, the
/// leaderboard, the social bridge and its share menu, the data installer, the dialog, the back keys and the focus keys. Once the installer has handed over (the
/// data archive unpacked into the storage folder, or found there) and opened the start screen, the level or
/// run asked for on the command line starts over it.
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
        // The menu screens lie below the play screen, so a level started from the command line covers them.
        StartScreenBuilder.Build(canvas);
        LevelSelectBuilder.Build(canvas);
        PlayPanel play = PlayScreenBuilder.Build(canvas);
        PlayScreenBuilder.BuildItemOverlay(canvas, play);
        // The title bar: out of view during play, it keeps the stamina refill going.
        TitleBarBuilder.Build(canvas);
        RanksScreenBuilder.Build(canvas);
        // The result screens over the play screen; the shop and the rules come to the front when opened.
        WinScreenBuilder.Build(canvas);
        FailScreenBuilder.Build(canvas);
        ArenaNextScreenBuilder.Build(canvas);
        ArenaNextScreenBuilder.BuildSpare(canvas);
        ArenaWinScreenBuilder.Build(canvas);
        AdventureFailScreenBuilder.Build(canvas);
        ShopScreenBuilder.Build(canvas);
        ExplainScreenBuilder.Build(canvas);
        SocialBuilder.Build(canvas);

        CheckDataPanel.AfterHandOver = () => GameLauncher.Launch(options);
        InstallerScreenBuilder.Build(canvas);
        // The dialog comes to the front whenever it opens, above the installer too.
        TipsScreenBuilder.Build(canvas);
        // Esc and the platform's back, for every screen.
        new GameObject("Back", canvas).AddComponent<ScreenBack>();
        // Tab, the arrows and Enter (a gamepad's d-pad and A) over the buttons of the screen on top.
        new GameObject("MenuFocus", canvas).AddComponent<MenuFocus>();
        if (options.SocialTest)
        {
            SocialBuilder.BuildTestPanel(canvas);
        }
    }
}
