/*
 * Checks what the player sees when the game is handed over to its start screen. One test damages
 * the profile and the configuration before Launch and expects both messages in a single dialog;
 * the other builds the scene directly with a parsed command line. Both then press their way back,
 * to prove that the screens beneath are still in order.
 */
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.scene;
using Acorn.Game.screens;
using Acorn.Game.startup;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.screens;

/// <summary>The installer's hand-over: the start screen opens, start-up messages show in the dialog over it, and the command line's level opens over it.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class HandOverTests : IDisposable
{
    private readonly MenuWorld _m = new();

    public void Dispose() => _m.Dispose();

    [Fact]
    public void A_damaged_profile_and_a_bad_configuration_are_told_in_one_dialog_over_the_start_screen()
    {
        // The JSON breaks off after the key, so it cannot be parsed.
        _m.W.WriteFile(Path.Combine("Data", "GameData.json"), "{\"hp\":");
        _m.WriteConfig();
        _m.W.WriteFile(Path.Combine("Config", "Config.txt"), "{\"url\":\"x\"}");
        // Loaded before Launch, so that the complaint is already waiting when the start screen
        // opens.
        Config.Load(_m.W.Storage, DateTime.Now);

        _m.Launch();

        Assert.Same(MenuWorld.Tips, PanelManager.Screens.Top);
        Assert.Contains("存档文件已损坏", MenuWorld.TipsText, StringComparison.Ordinal);
        Assert.Contains("配置文件有误", MenuWorld.TipsText, StringComparison.Ordinal);
        Assert.True(MenuWorld.IsOpen(MenuWorld.Start));

        _m.Press(MenuWorld.Tips.sureButton!);
        Assert.Same(MenuWorld.Start, PanelManager.Screens.Top);
    }

    [Fact]
    public void A_level_from_the_command_line_opens_over_the_start_screen_and_its_return_leads_to_the_level_select()
    {
        // The option counts from zero while the label counts from one, so 1 opens 第2关.
        GameScene.Build(_m.Host.World, GameLaunchOptions.Parse(["--level", "1"]));
        _m.Host.RunFrames(3);

        Assert.Same(PlayPanel.Instance, PanelManager.Screens.Top);
        Assert.Equal("第2关", PlayPanel.Instance!.sceneNumberL!.Text);
        Assert.True(MenuWorld.IsOpen(MenuWorld.Start));

        _m.Press(PlayPanel.Instance.backButton!);
        Assert.Same(MenuWorld.Levels, PanelManager.Screens.Top);
        _m.Press(MenuWorld.Levels.backButton!);
        Assert.Same(MenuWorld.Start, PanelManager.Screens.Top);
    }
}
