/*
 * Spends the stamina under a hand-moved clock, taps a level and follows the dialog into the shop.
 */
using Acorn.Engine.Storage;
using Acorn.Game.profile;
using Acorn.Game.screens;
using Acorn.Game.Tests.profile;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.screens;

/// <summary>"体力不足" offers a way on: the time to the next point, and sure opens the shop.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class NoStaminaNoticeTests : IDisposable
{
    private readonly MenuWorld _m = new(levels: 2);
    private readonly ManualWallClock _wall = new(new DateTime(2026, 5, 1, 12, 0, 0));

    public void Dispose() => _m.Dispose();

    [Fact]
    public void Without_stamina_a_level_tap_tells_the_time_to_the_next_point_and_sure_opens_the_shop()
    {
        StoredSettings.Current.SetInt(ScenePanel.clickGuide, 1);
        _m.Launch();
        // Swapped in before the stamina is spent, so the refill starts on this clock and real time
        // can't shift the text. After 61 seconds the notice shows 03:59, which is 239 seconds:
        // together the 300 of a whole wait.
        GameDataManager.WallClock = () => _wall.Now;
        MenuWorld.SetStamina(0);
        _wall.Advance(61);
        _m.OpenLevels();

        _m.Press(MenuWorld.Levels.background_down!.items[0].bg!);

        Assert.True(MenuWorld.IsOpen(MenuWorld.Tips));
        Assert.Equal("体力不足，03:59后恢复1点体力。去商店看看吗？", MenuWorld.TipsText);
        _m.Press(MenuWorld.Tips.sureButton!);
        Assert.True(MenuWorld.IsOpen(PanelManager.GetPanel<ShopPanel>()!));
    }
}
