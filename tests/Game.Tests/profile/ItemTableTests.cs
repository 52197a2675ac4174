/*
 * Checks how the comma-separated item table becomes GameDataManager.itemData. The first test gives
 * single lines to ParseItemRow; the others place a whole Item.txt in the sandbox, or none, and
 * call ReadItemData. That result is static, so each test has its own sandbox and the class runs in
 * the player data collection.
 */
using Acorn.Game.profile;

namespace Acorn.Game.Tests.profile;

[Collection(PlayerDataCollection.Name)]
public sealed class ItemTableTests : IDisposable
{
    private readonly PlayerDataSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    /// <summary>
    /// Fields are filled from left to right, and the first bad one stops the row, leaving the rest
    /// at their defaults. In the 1002 row "abc" is no price, so even the valid 3 after it is
    /// ignored. In the 1006 row 300 does not fit a byte, so toUser stays 0 and shop stays false
    /// despite the 1. An empty userTips becomes null without stopping the row, as 1004 shows, but
    /// an empty toUser stops it, as in 1007.
    /// </summary>
    public static TheoryData<string, string, int, int, string?, string?, string?, byte, bool> Rows => new()
    {
        // line, id, price, data, describe, name, userTips, toUser, shop
        { "1001,30,2,多走两步,步数+2,已增加,1,1", "1001", 30, 2, "多走两步", "步数+2", "已增加", 1, true },
        { "1005,20,10,加时,时间", "1005", 20, 10, "加时", "时间", null, 0, false },
        { "1002,abc,3,拆墙,锤子,提示,1,1", "1002", 0, 0, null, null, null, 0, false },
        { "1003,5,x,补体力,果子,,1,1", "1003", 5, 0, null, null, null, 0, false },
        { "1004,12,0,砌墙,砖,,2,1", "1004", 12, 0, "砌墙", "砖", null, 2, true },
        { "1006,12,5,步数,羽毛,提示,300,1", "1006", 12, 5, "步数", "羽毛", "提示", 0, false },
        { "1007,0,5,松果,松果,提示,,2,extra,fields", "1007", 0, 5, "松果", "松果", "提示", 0, false },
        { ",1,1", "", 1, 1, null, null, null, 0, false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_fills_its_fields_up_to_the_first_that_is_missing_or_does_not_parse(
        string line, string id, int price, int data, string? describe, string? name, string? userTips, byte toUser, bool shop)
    {
        ItemModel row = GameDataManager.ParseItemRow(line);

        Assert.Equal(id, row.id);
        Assert.Equal(price, row.price);
        Assert.Equal(data, row.data);
        Assert.Equal(describe, row.describe);
        Assert.Equal(name, row.name);
        Assert.Equal(userTips, row.userTips);
        Assert.Equal(toUser, row.toUser);
        Assert.Equal(shop, row.shop);
        // The icon and the number are not columns of the line, so parsing leaves them at their
        // defaults.
        Assert.Null(row.icon);
        Assert.Equal(0, row.number);
    }

    [Fact]
    public void The_table_skips_comments_accepts_a_byte_order_mark_and_ends_at_the_first_empty_line()
    {
        string path = _sandbox.ItemTablePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The encoder puts a byte order mark before 1001; if it were kept, the first key would not
        // match. Row 1003 is well formed, so only the empty line before it can explain its
        // absence.
        File.WriteAllText(path, "1001,8,3,a,b,c,1,1\r\n//id,price\r\n1002,12,0,d,e,f,1,1\r\n\r\n1003,6,2,g,h,i,0,1\r\n",
            new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        GameDataManager.ReadItemData();

        Assert.Equal(["1001", "1002"], GameDataManager.itemData.Keys.Order());
        Assert.Equal("e", GameDataManager.GetItemData("1002")!.name);
        Assert.Null(GameDataManager.GetItemData("1003"));
    }

    [Fact]
    public void A_duplicate_id_ends_the_table_there_and_is_logged()
    {
        // The second 1001 has price 9, so the 8 checked below shows that the first row wins. Row
        // 1004 is valid but comes after the duplicate and is not read.
        _sandbox.WriteItemTable("1001,8,3,a,b,c,1,1", "1002,1,1,x,y,z,1,1", "1001,9,9,dup,dup,dup,1,1", "1004,1,1,w,w,w,1,1");

        GameDataManager.ReadItemData();

        Assert.Equal(["1001", "1002"], GameDataManager.itemData.Keys.Order());
        Assert.Equal(8, GameDataManager.GetItemData("1001")!.price);
        Assert.True(_sandbox.Logged("读取道具表失败："));
    }

    [Fact]
    public void A_missing_table_is_logged_with_its_full_path_and_refuses_every_item_but_coins_still_work()
    {
        GameDataManager.ReadItemData();
        // The profile is set by hand because only the table is read here. Coins need no table row:
        // 3 + 2 gives 5, while item 1001 is refused.
        GameDataManager.m_gameData = new GameInfo { Propertyinfolist = [new PropertyInfo("1000", 3)], moneny = 3 };

        Assert.Empty(GameDataManager.itemData);
        Assert.True(_sandbox.Logged("道具配置表没有：" + _sandbox.Storage + "/Config/Item.txt"));
        Assert.False(GameDataManager.ChangeItem("1001", 1));
        Assert.True(GameDataManager.ChangeMoney(2, false));
        Assert.Equal(5, GameDataManager.money);
    }

    [Fact]
    public void The_packaged_table_offers_the_eight_items()
    {
        _sandbox.InstallPackagedItemTable();

        GameDataManager.ReadItemData();

        Assert.Equal(["1001", "1002", "1003", "1004", "1005", "1006", "1007", "1008"], GameDataManager.itemData.Keys.Order());
        // A row cut short before its name would have a null name, so this catches damaged lines in
        // the packaged table.
        Assert.All(GameDataManager.itemData.Values, row => Assert.False(string.IsNullOrEmpty(row.name)));
        Assert.False(_sandbox.Logged("读取道具表失败"));
    }
}
