using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.screens;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.screens;

/// <summary>
/// A double click (or a touchpad's double tap) on a button that closes its screen: the second click lands
/// on the screen while it fades out, and must not press the button a second time.
/// </summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class DoubleClickTests : IDisposable
{
    private readonly ScreenPlay _p = new();

    public void Dispose() => _p.Dispose();

    // Two clicks at the button's place, a twentieth of a second apart, as a quick double click comes.
    private void DoubleClick(Acorn.Engine.UI.Button button)
    {
        _p.Press(button);
        _p.Wait(0.05);
        _p.Press(button);
        _p.Wait(0.5);
    }

    [Fact]
    public void A_double_click_on_next_level_starts_the_next_level_once_and_charges_one_stamina()
    {
        _p.StartOrdinary(count: 3);
        _p.SlideRight();
        _p.Wait(2);
        ScreenPlay.SetStamina(3);

        DoubleClick(ScreenPlay.Screen<WinPanel>().nextScenBen!.GetComponent<Acorn.Engine.UI.Button>()!);

        Assert.Equal(1, GameManager.sceneIndex);
        Assert.Equal("第2关", PlayPanel.Instance!.sceneNumberL!.Text);
        Assert.Equal(2, GameDataManager.hp);
        Assert.False(ScreenPlay.IsUp<TipsPanel>());
        Assert.Equal(GameState.play, GameManager.state);
    }

    [Fact]
    public void A_double_click_on_the_dialog_s_sure_buys_once()
    {
        _p.StartOrdinary();
        PanelManager.Close<PlayPanel>([]);
        ScreenPlay.SetCoins(100);
        PanelManager.Open<ShopPanel>([]);
        _p.Wait(0.3);
        ShopItem card = ScreenPlay.Screen<ShopPanel>().itemAry.First(c => c.model!.id == "1001");
        int price = card.model!.price;

        _p.Press(card.buyButton);
        _p.Wait(0.3);
        DoubleClick(ScreenPlay.Screen<TipsPanel>().sureButton!);

        Assert.Equal(100 - price, GameDataManager.money);
        Assert.Equal(1, GameDataManager.GetItemNumber("1001"));
        Assert.False(ScreenPlay.IsUp<TipsPanel>());
    }
}
