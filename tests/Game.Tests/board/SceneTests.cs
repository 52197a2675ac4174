using Acorn.Game.board;
using Acorn.Game.profile;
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
        _w.WriteOrdinary(2, new LevelText("S..E") { Id = 9 });

        _w.LaunchOrdinary(2);

        Assert.True(PanelManager.HasPanel(nameof(PlayPanel)));
        Assert.True(PanelManager.HasPanel(nameof(UserItemPanel)));
        foreach (string pool in new[] { "WallNode", "Tile", "ItemObject", "DealAppleEff", "ItemNode", "GetItemEff", "PaceObject", "EnemyNode" })
        {
            Assert.True(PoolManager.HasPool(pool), pool);
        }
        Assert.True(_w.Logged("StartPanel 界面不存在"));
        Assert.Equal("第3关", _w.Panel.sceneNumberL!.Text);
        Assert.Equal(GameState.play, GameManager.state);
        Assert.True(_w.Panel.resetBtn!.ActiveSelf);
        Assert.False(_w.Panel.timerText!.GameObject.ActiveSelf);
        Assert.False(_w.Host.Get("Canvas/Notice").ActiveSelf);
    }

    [Fact]
    public void A_configuration_that_could_not_be_applied_is_shown_to_the_player()
    {
        _w.WriteFile(Path.Combine("Config", "Config.txt"), "{\"url\":\"x\"}");
        Config.Load(_w.Storage, DateTime.Now);
        _w.WriteOrdinary(0, new LevelText("S..E"));

        _w.LaunchOrdinary();

        Assert.True(_w.Host.Get("Canvas/Notice").ActiveSelf);
        string shown = _w.Host.Get("Canvas/Notice/text").GetComponent<Acorn.Engine.UI.Label>()!.Text;
        Assert.Equal(Config.LoadError!.Replace(" ", "", StringComparison.Ordinal), shown.Replace("\n", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal));
        Assert.Contains("getParameter", Config.LoadError, StringComparison.Ordinal);
        Assert.Equal(GameState.play, GameManager.state);
    }
}
