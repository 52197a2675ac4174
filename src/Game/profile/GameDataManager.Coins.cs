namespace Acorn.Game.profile;

// Coins (pine cones): the balance in the profile, mirrored as the count of item "1000" in the inventory.
public static partial class GameDataManager
{
    /// <summary>Item id of the coins in the inventory.</summary>
    public const string CoinItemId = "1000";

    /// <summary>Raised with the new balance after every coin change.</summary>
    public static Action<int>? UpdateMoney { get => S.updateMoney; set => S.updateMoney = value; }

    /// <summary>The coin balance; 0 (and writes ignored) while no profile is loaded.</summary>
    public static int money
    {
        get => m_gameData?.moneny ?? 0;
        set
        {
            if (m_gameData is not null)
            {
                m_gameData.moneny = value;
            }
        }
    }

    /// <summary>True when the balance is at least <paramref name="need"/>.</summary>
    public static bool CheckMoney(int need) => money >= need;

    /// <summary>
    /// Adds <paramref name="value"/> coins (negative to spend); refused (false, nothing changed) when
    /// the balance would become negative (or beyond what a count can hold). The inventory's coin entry follows; with
    /// <paramref name="write"/> the profile is written.
    /// </summary>
    public static bool ChangeMoney(int value, bool write)
    {
        if ((long)money + value is < 0 or > int.MaxValue)
        {
            return false;
        }
        money += value;
        UpdateMoney?.Invoke(money);
        ChangeItemNumber(CoinItemId, money, write);
        return true;
    }

    /// <summary>Sets the balance from the inventory's coin entry (0 when there is none), without a write.</summary>
    private static void SetMoney()
    {
        int coins = m_gameData?.Propertyinfolist.Find(static p => p.Pid == CoinItemId)?.num ?? 0;
        money = 0;
        ChangeMoney(coins, false);
    }
}
