/*
 * Checks coin and item changes of GameDataManager on an in-memory profile, without a scene or
 * server. Coins exist twice, as the balance field and as the inventory entry "1000", and the two
 * must agree after a change. HaveCoins sets the starting profile without saving it, so a file at
 * the profile path shows that the operation under test wrote it.
 */
using Acorn.Game.profile;

namespace Acorn.Game.Tests.profile;

[Collection(PlayerDataCollection.Name)]
public sealed class CoinsAndItemsTests : IDisposable
{
    private readonly PlayerDataSandbox _sandbox = new();

    /// <summary>
    /// The item table must be in storage before ReadItemData loads it, as item changes are checked
    /// against that table.
    /// </summary>
    public CoinsAndItemsTests()
    {
        _sandbox.UseConfig();
        _sandbox.InstallPackagedItemTable();
        GameDataManager.ReadItemData();
    }

    public void Dispose() => _sandbox.Dispose();

    private static void HaveCoins(int coins) => GameDataManager.m_gameData = new GameInfo
    {
        moneny = coins,
        Roundinfolist = [new RoundInfo(0, 0)],
        Propertyinfolist = [new PropertyInfo("1000", coins)],
    };

    /// <summary>
    /// Read afresh from disk at each use, so it shows the latest save; null means that nothing was
    /// written.
    /// </summary>
    private GameInfo? Written => File.Exists(_sandbox.GameDataPath) ? GameJson.Deserialize<GameInfo>(SavedProfile.Body(_sandbox.GameDataPath)) : null;

    /// <summary>
    /// 3 - 5 would give -2 and is refused, leaving 3; 5 - 5 reaches exactly 0 and is allowed.
    /// </summary>
    [Theory]
    [InlineData(3, -5, false, 3)]
    [InlineData(5, -5, true, 0)]
    [InlineData(5, 2, true, 7)]
    public void A_coin_change_is_refused_below_zero_and_otherwise_mirrored_in_the_coin_entry_and_written(int coins, int change, bool accepted, int after)
    {
        HaveCoins(coins);
        int? notified = null;
        GameDataManager.UpdateMoney = balance => notified = balance;

        Assert.Equal(accepted, GameDataManager.ChangeMoney(change, true));

        Assert.Equal(after, GameDataManager.money);
        Assert.Equal(after, GameDataManager.GetItemNumber("1000"));
        // A refused change must neither notify nor write, so both the callback value and the file
        // are expected to be null.
        Assert.Equal(accepted ? after : null, notified);
        Assert.Equal(accepted ? after : null, Written?.moneny);
        Assert.Equal(accepted ? after : null, Written?.Propertyinfolist.Single(p => p.Pid == "1000").num);
    }

    [Fact]
    public void A_coin_change_without_write_leaves_the_file_alone()
    {
        HaveCoins(5);

        Assert.True(GameDataManager.ChangeMoney(4, false));

        Assert.Equal(9, GameDataManager.GetItemNumber("1000"));
        Assert.False(File.Exists(_sandbox.GameDataPath));
        // The check includes the exact balance: with 5 + 4 = 9 coins, 9 is affordable and 10 is
        // not.
        Assert.True(GameDataManager.CheckMoney(9));
        Assert.False(GameDataManager.CheckMoney(10));
    }

    [Fact]
    public void Using_an_item_that_is_not_held_is_refused_and_adds_no_entry()
    {
        HaveCoins(5);

        Assert.False(GameDataManager.ChangeItem("1004", -1));

        Assert.DoesNotContain(GameDataManager.m_gameData!.Propertyinfolist, p => p.Pid == "1004");
        Assert.False(File.Exists(_sandbox.GameDataPath));
    }

    [Fact]
    public void Gaining_a_new_item_appends_its_entry_writes_the_profile_and_notifies_and_a_used_up_item_stays_at_zero()
    {
        HaveCoins(5);
        var notices = new List<(string Id, string? Name, int Count)>();
        GameDataManager.UpdateItem = (id, model, count) => notices.Add((id, model.name, count));

        Assert.True(GameDataManager.ChangeItem("1004", 1));
        Assert.Equal(1, Written!.Propertyinfolist.Single(p => p.Pid == "1004").num);
        Assert.True(GameDataManager.ChangeItem("1004", -1));

        Assert.Equal([("1004", "砌墙砖", 1), ("1004", "砌墙砖", 0)], notices);
        // Using the last piece sets the count to 0 but keeps the entry, so readers of the
        // inventory must expect zero counts.
        Assert.Equal(0, Written!.Propertyinfolist.Single(p => p.Pid == "1004").num);
        Assert.Equal(["1000", "1004"], GameDataManager.m_gameData!.Propertyinfolist.Select(p => p.Pid));
    }

    /// <summary>
    /// "9999" is an unknown id, while "1000" is the coin entry, which changes through ChangeMoney
    /// so that the balance and the entry stay equal.
    /// </summary>
    [Theory]
    [InlineData("9999")]
    [InlineData("1000")]
    public void Ids_outside_the_item_table_never_change_through_the_item_operation(string id)
    {
        HaveCoins(5);

        Assert.False(GameDataManager.ChangeItem(id, 1));

        Assert.Equal(5, GameDataManager.money);
        Assert.Single(GameDataManager.m_gameData!.Propertyinfolist);
    }
}
