using System.Globalization;
using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.ui;
using Acorn.Game.context;

namespace Acorn.Game.screens;

/// <summary>
/// The title bar along the top of the menu screens: stamina, coins, the counts of two items and the
/// countdown to the next stamina point. While stamina is below the cap it asks for the timed refill
/// about every half second, also while it is moved out of view during play.
/// </summary>
public class biaoti : Component
{
    /// <summary>Seconds of engine time between two countdown refreshes.</summary>
    public const float RefreshSeconds = 0.5f;

    /// <summary>Layout units the bar moves up when it is closed.</summary>
    public const float ClosedOffset = 100f;

    public static biaoti? Instance { get => GameContext.InstanceOf<biaoti>(); private set => GameContext.Publish(value); }

    /// <summary>The title bar, for the menu screens it is part of: a menu without it is a fault of the scene.</summary>
    internal static biaoti Current => Instance ?? throw new InvalidOperationException("the title bar is not in the scene");

    public required Label moneyLabel;
    public required Label hpLabel;

    /// <summary>The counts of items "1001" and "1002", where the bar shows them.</summary>
    public Label? item1Label;
    public Label? item2Label;

    /// <summary>The refill countdown; its object is hidden while stamina is at or above the cap.</summary>
    public required Label hpTimer;

    private float lasttTime = -2147483648f;

    protected override void OnCreate()
    {
        Instance = this;
        // The bar shows what the profile tells; the profile knows no screen.
        GameDataManager.UpdateHp -= ShowHp;
        GameDataManager.UpdateHp += ShowHp;
        GameDataManager.UpdateMoney -= ShowMoney;
        GameDataManager.UpdateMoney += ShowMoney;
        GameDataManager.UpdateItem -= ShowItem;
        GameDataManager.UpdateItem += ShowItem;
        // Out of view during play.
        PlayPanel.Opened -= Close;
        PlayPanel.Opened += Close;
    }

    protected override void OnFrame()
    {
        if (GameManager.state == GameState.checkData)
        {
            return;
        }
        if (GameDataManager.hpFull())
        {
            hpTimer.GameObject.SetActive(false);
            return;
        }
        hpTimer.GameObject.SetActive(true);
        float now = (float)Clock.Time;
        if (now - lasttTime < RefreshSeconds)
        {
            return;
        }
        int s = GameDataManager.UpdateHpTimer();
        hpTimer.Text = FormatCountdown(s);
        lasttTime = now;
    }

    /// <summary>Minutes and seconds, each with at least two digits: 299 gives 04:59, 754 gives 12:34.</summary>
    public static string FormatCountdown(int seconds)
    {
        int minutes = seconds / 60;
        int rest = seconds % 60;
        string m = seconds < 600 ? "0" + minutes.ToString(CultureInfo.InvariantCulture) : minutes.ToString(CultureInfo.InvariantCulture);
        string r = rest < 10 ? "0" + rest.ToString(CultureInfo.InvariantCulture) : rest.ToString(CultureInfo.InvariantCulture);
        return m + ":" + r;
    }

    public void updateHp() => ShowHp(GameDataManager.hp);

    public void updateMoney() => ShowMoney(GameDataManager.money);

    /// <summary>Shows the held count of item "1001" or "1002"; other items are not on the bar.</summary>
    public void updateItem(ItemModel item) => ShowItem(item.id!, item, GameDataManager.GetItemNumber(item.id!));

    private void ShowHp(int hp) => hpLabel.Text = Count(hp);

    private void ShowMoney(int money) => moneyLabel.Text = Count(money);

    private void ShowItem(string id, ItemModel item, int count)
    {
        Label? label = id switch
        {
            "1001" => item1Label,
            "1002" => item2Label,
            _ => null,
        };
        if (label != null)
        {
            label.Text = Count(count);
        }
    }

    /// <summary>During play, opens the item-use overlay for an item the player holds.</summary>
    public void UserItem(string id)
    {
        if (GameManager.state != GameState.play)
        {
            return;
        }
        ItemModel? model = GameDataManager.GetItemData(id);
        if (model != null && GameDataManager.GetItemNumber(id) > 0)
        {
            UserItemPanel.Show(model);
        }
    }

    /// <summary>Puts the bar at its home position.</summary>
    public void Open() => GameObject.AnchoredPosition = Vector2.Zero;

    /// <summary>Moves the bar up out of view.</summary>
    public void Close() => GameObject.AnchoredPosition = new Vector2(0, ClosedOffset);

    private static string Count(int n) => "x" + n.ToString(CultureInfo.InvariantCulture);
}
