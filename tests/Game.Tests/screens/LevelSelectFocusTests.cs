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
    private readonly MenuWorld _m = new(levels: 30);

    public void Dispose() => _m.Dispose();

    [Fact]
    public void The_first_Enter_brings_the_current_levels_page_into_view_and_the_next_starts_it()
    {
        // Levels 1 to 20 open: the current level, 第20关, is on the second page.
        _m.WriteProfile(MenuWorld.Profile(10, [.. Enumerable.Range(0, 20).Select(i => (i, i < 19 ? 3 : 0))]));
        StoredSettings.Current.SetInt(ScenePanel.clickGuide, 1);
        _m.Launch();
        FocusNavigator focus = _m.Host.Get("Canvas/MenuFocus").GetComponent<MenuFocus>()!.Navigator;

        _m.Key(Key.Enter);
        Assert.True(MenuWorld.IsOpen(MenuWorld.Levels));
        Assert.Equal(0f, MenuWorld.Levels.backGroundParent!.AnchoredPosition.Y);
        _m.Key(Key.Enter);
        Assert.True(MenuWorld.IsOpen(MenuWorld.Levels), "the first Enter only shows the current level");
        Assert.Equal(-MenuWorld.Levels.height, MenuWorld.Levels.backGroundParent.AnchoredPosition.Y);
        Assert.Equal(19, focus.Focused!.GameObject.GetComponentInParent<SceneItem>()!.model!.Roundindex);

        _m.Key(Key.Enter);
        Assert.Equal("第20关", PlayPanel.Instance!.sceneNumberL!.Text);
    }
}
