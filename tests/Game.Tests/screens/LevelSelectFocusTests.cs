using Acorn.Engine.Input;
using Acorn.Engine.Storage;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.screens;

namespace Acorn.Game.Tests.screens;

/// <summary>The level select by keys when the current level lies on a later page.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class LevelSelectFocusTests : IDisposable
{
    private MenuWorld _m = null!;

    public void Dispose() => _m.Dispose();

    [Theory]
    [InlineData(30, 20)] // on the second page, next to the first
    [InlineData(100, 60)] // on the fifth page, far from the first
    public void The_first_Enter_brings_the_current_levels_page_into_view_and_the_next_starts_it(int levels, int current)
    {
        _m = new MenuWorld(levels);
        // Levels 1 to current open, the last of them without stars: the current level.
        _m.WriteProfile(MenuWorld.Profile(10, [.. Enumerable.Range(0, current).Select(i => (i, i < current - 1 ? 3 : 0))]));
        StoredSettings.Current.SetInt(ScenePanel.clickGuide, 1);
        _m.Launch();
        FocusNavigator focus = _m.Host.Get("Canvas/MenuFocus").GetComponent<MenuFocus>()!.Navigator;

        _m.Key(Key.Enter);
        Assert.True(MenuWorld.IsOpen(MenuWorld.Levels));
        Assert.Equal(0f, MenuWorld.Levels.backGroundParent!.AnchoredPosition.Y);
        _m.Key(Key.Enter);
        Assert.True(MenuWorld.IsOpen(MenuWorld.Levels), "the first Enter only shows the current level");
        Assert.Equal(-((current - 1) / 12) * MenuWorld.Levels.height, MenuWorld.Levels.backGroundParent.AnchoredPosition.Y);
        Assert.Equal(current - 1, focus.Focused!.GameObject.GetComponentInParent<SceneItem>()!.model!.Roundindex);
        Assert.True(focus.Reachable(focus.Focused), "the focused level is in view");

        _m.Key(Key.Enter);
        Assert.Equal("第" + current + "关", PlayPanel.Instance!.sceneNumberL!.Text);
    }
}
