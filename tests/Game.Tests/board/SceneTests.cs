/*
 * Launches ordinary levels in a complete scene and inspects what is in place afterwards. One test
 * looks at the registered panels, the pools and the play panel's labels; the other makes the
 * configuration fail to load first and follows the error into the tips dialog. Both end by
 * checking that the level is in play.
 */
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.screens;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.board;

/// <summary>The desktop scene as a whole: screens and pools in place, the installer's hand-over starting the level, a configuration problem shown.</summary>
[Collection(BoardCollection.Name)]
public sealed class SceneTests : IDisposable
{
    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_scene_registers_its_screens_and_pools_and_starts_the_level_after_the_installer_hands_over()
    {
        // The level's place comes from the index 2 and is shown counted from one, as 第3关; the Id
        // of 9 inside the file has no influence on the label.
        _w.WriteOrdinary(2, new LevelText("S..E") { Id = 9 });

        _w.LaunchOrdinary(2);

        Assert.True(PanelManager.HasPanel(nameof(PlayPanel)));
        Assert.True(PanelManager.HasPanel(nameof(UserItemPanel)));
        foreach (string pool in new[] { "WallNode", "Tile", "ItemObject", "DealAppleEff", "ItemNode", "GetItemEff", "PaceObject", "EnemyNode" })
        {
            Assert.True(PoolManager.HasPool(pool), pool);
        }
        Assert.True(PanelManager.GetPanel<StartPanel>()!.GameObject.ActiveSelf);
        Assert.Equal("第3关", _w.Panel.sceneNumberL!.Text);
        Assert.Equal(GameState.play, GameManager.state);
        Assert.True(_w.Panel.resetBtn!.ActiveSelf);
        Assert.False(_w.Panel.timerText!.GameObject.ActiveSelf);
        Assert.False(PanelManager.GetPanel<TipsPanel>()!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_configuration_that_could_not_be_applied_is_shown_to_the_player()
    {
        _w.WriteFile(Path.Combine("Config", "Config.txt"), "{\"url\":\"x\"}");
        // Loading has to come before the launch, so that LoadError is already set when the scene
        // comes up.
        Config.Load(_w.Storage, DateTime.Now);
        _w.WriteOrdinary(0, new LevelText("S..E"));

        _w.LaunchOrdinary();

        TipsPanel tips = PanelManager.GetPanel<TipsPanel>()!;
        Assert.True(tips.GameObject.ActiveSelf);
        Assert.Contains("getParameter", Config.LoadError, StringComparison.Ordinal);
        // The dialog breaks the message into lines; word for word it is the same.
        Assert.Equal(Words(Config.LoadError!), Words(tips.msgLabel!.Text));
        // The configuration problem is reported without keeping the level from starting.
        Assert.Equal(GameState.play, GameManager.state);
    }

    /// <summary>
    /// Drops whitespace so that two texts differing just in line breaks or spacing compare as
    /// equal.
    /// </summary>
    private static string Words(string text) => string.Concat(text.Where(c => !char.IsWhiteSpace(c)));
}
