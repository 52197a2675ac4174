/*
 * Checks what uploads of level records, inventories and whole profiles do to a stored account.
 * Each test starts a server on a new database, logs a guest in to get a uid, uploads under that
 * uid, then logs the same device in again and compares the profile that comes back. Levels are
 * merged by the higher star, while the inventory is replaced and the coins follow it. The last
 * test runs a table of malformed or forbidden forms and expects each to be answered "error" and to
 * leave the login reply unchanged. All tests run on both SQLite and PostgreSQL.
 */
using Acorn.Game.profile;
using Acorn.Server.Tests.Fixtures;

namespace Acorn.Server.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. The databases object is
/// handed in by xUnit, and each test asks it for a new database, so device names such as "dev-1"
/// can be reused between tests.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class UploadTests(Databases databases)
{
    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task The_whole_profile_level_records_and_inventory_uploaded_come_back_at_the_next_login(string db)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));
        var game = new GameClient(server);
        string uid = (await game.GuestLoginAsync("dev-1")).Userinfo!.Uid!;

        // Coins and item "1000" agree at 14 here, so this upload does not test which of the two
        // wins; the next test does. The RankInfo is filled in only to show that it is dropped.
        var played = new GameInfo
        {
            hp = 3,
            moneny = 14,
            Roundinfolist = [new RoundInfo(0, 3), new RoundInfo(1, 1), new RoundInfo(2, 0)],
            Propertyinfolist = [new PropertyInfo("1003", 2), new PropertyInfo("1000", 14)],
            RankInfo = new RankInfo { Score = 99, Round = 99, Perfect = 99, Date = "2020-01-01 00:00:00" },
        };
        Assert.Equal("success", await game.UploadAllAsync(uid, played));
        // A level record only ever raises the stars; a new level's record is added.
        Assert.Equal("success", await game.UploadRoundAsync(uid, 1, 3));
        // Level 0 already has three stars. A lower result is not an error: it is answered
        // "success" and the three stay.
        Assert.Equal("success", await game.UploadRoundAsync(uid, 0, 1));
        // Zero stars on a level not yet stored still creates a record, so level 3 must appear in
        // the list below.
        Assert.Equal("success", await game.UploadRoundAsync(uid, 3, 0));
        // The inventory is replaced whole, and the coins follow item "1000".
        Assert.Equal("success", await game.UploadInventoryAsync(uid, new PropertyInfo("1000", 11), new PropertyInfo("1005", 1)));

        GameInfo back = (await game.GuestLoginAsync("dev-1")).Gameinfo!;
        Assert.Equal(3, back.hp);
        // The inventory upload carried no coin field; the change from 14 to 11 comes from its item
        // "1000" alone.
        Assert.Equal(11, back.moneny);
        // Level 0 stays at 3 against the later 1, level 1 rises from 1 to 3, level 2 keeps its 0
        // from the profile, and level 3 is the added record.
        Assert.Equal([(0, 3), (1, 3), (2, 0), (3, 0)], back.Roundinfolist.Select(r => (r.Roundindex, r.Star)));
        // Item "1003" from the first upload is gone because the second list did not name it: items
        // left out are removed, not kept.
        Assert.Equal([("1000", 11), ("1005", 1)], back.Propertyinfolist.Select(p => (p.Pid, p.num)));
        // The arena record is the server's own: an upload cannot set it.
        Assert.Null(back.RankInfo);
    }

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_whole_profile_upload_keeps_the_accounts_coins_equal_to_item_1000(string db)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));
        var game = new GameClient(server);
        string uid = (await game.GuestLoginAsync("dev-1")).Userinfo!.Uid!;

        // The two coin figures disagree on purpose, 99 in moneny and 14 in item "1000".
        Assert.Equal("success", await game.UploadAllAsync(uid, new GameInfo
        {
            hp = 3,
            moneny = 99,
            Roundinfolist = [new RoundInfo(0, 1)],
            Propertyinfolist = [new PropertyInfo("1000", 14)],
        }));

        GameInfo back = (await game.GuestLoginAsync("dev-1")).Gameinfo!;
        // The item wins and the 99 is discarded, so the balance and the inventory cannot drift
        // apart through this upload.
        Assert.Equal(14, back.moneny);
        Assert.Equal(14, back.Propertyinfolist.Single(p => p.Pid == "1000").num);
    }

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_whole_profile_from_another_device_keeps_every_level_stored_and_the_higher_stars(string db)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));
        var game = new GameClient(server);
        string uid = (await game.GuestLoginAsync("tablet")).Userinfo!.Uid!;
        // Level 5 is stored before levels 1 and 0, so the ordered list expected at the end also
        // shows that records come back by level and not by time of upload.
        Assert.Equal("success", await game.UploadRoundAsync(uid, 5, 3));
        Assert.Equal("success", await game.UploadRoundAsync(uid, 1, 1));

        // The phone never saw level 5 and has level 1 with more stars, level 0 with fewer than stored.
        Assert.Equal("success", await game.UploadRoundAsync(uid, 0, 2));
        var phone = new GameInfo { hp = 4, moneny = 7, Roundinfolist = [new RoundInfo(0, 1), new RoundInfo(1, 2)], Propertyinfolist = [new PropertyInfo("1000", 7)] };
        Assert.Equal("success", await game.UploadAllAsync(uid, phone));

        GameInfo back = (await game.GuestLoginAsync("tablet")).Gameinfo!;
        // Level 0 is the higher of 2 and 1, level 1 the higher of 1 and 2, and level 5 stays
        // although the phone's profile lacks it. Replacing the list would have lost level 5 and
        // lowered level 0.
        Assert.Equal([(0, 2), (1, 2), (5, 3)], back.Roundinfolist.Select(r => (r.Roundindex, r.Star)));
        // Stamina and coins are not merged like the stars: the values of the last profile uploaded
        // stand.
        Assert.Equal((4, 7), (back.hp, back.moneny));
    }

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task Uploads_reach_only_the_account_whose_uid_they_carry(string db)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));
        var game = new GameClient(server);
        // Different device names give different accounts, and the same name leads back to the same
        // one, which is how the profiles are read again below.
        string alice = (await game.GuestLoginAsync("alice-phone")).Userinfo!.Uid!;
        string bob = (await game.GuestLoginAsync("bob-phone")).Userinfo!.Uid!;

        Assert.Equal("success", await game.UploadRoundAsync(bob, 0, 3));
        Assert.Equal("success", await game.UploadInventoryAsync(bob, new PropertyInfo("1000", 500)));
        // Knowing everything but Alice's uid gets nowhere: a guessed or altered uid is unknown.
        string guessed = new string(alice.Reverse().ToArray());
        Assert.Equal("error", await game.UploadRoundAsync(guessed, 0, 3));
        // A uid is matched with its case, so the uppercase form of Alice's names no account, and
        // the 999 coins must not reach her.
        Assert.Equal("error", await game.UploadAllAsync(alice.ToUpperInvariant(), new GameInfo { hp = 1, moneny = 999 }));

        GameInfo aliceProfile = (await game.GuestLoginAsync("alice-phone")).Gameinfo!;
        // A new account starts with a single level record at zero stars and with 10 coins. Finding
        // exactly that shows that neither Bob's uploads nor the failed ones touched Alice.
        Assert.Equal(0, Assert.Single(aliceProfile.Roundinfolist).Star);
        Assert.Equal(10, aliceProfile.moneny);
        Assert.Equal(500, (await game.GuestLoginAsync("bob-phone")).Gameinfo!.moneny);
    }

    // Each case: why it is refused, then the form's fields as name, value, name, value; "{uid}" is the player's own uid.
    private static readonly (string Why, string[] Fields)[] RefusedUploads =
    [
        ("unknown uid", ["ac", "round", "uid", "0123456789abcdef0123456789abcdef", "data", "{\"Roundindex\":0,\"Star\":3}"]),
        ("missing uid", ["ac", "round", "data", "{\"Roundindex\":0,\"Star\":3}"]),
        ("unknown action", ["ac", "rounds", "uid", "{uid}", "data", "{\"Roundindex\":0,\"Star\":3}"]),
        ("no action", ["uid", "{uid}", "data", "{\"Roundindex\":0,\"Star\":3}"]),
        ("unreadable JSON", ["ac", "round", "uid", "{uid}", "data", "{\"Roundindex\":0,\"Star\":3"]),
        ("JSON of the wrong kind", ["ac", "round", "uid", "{uid}", "data", "{\"Roundindex\":\"zero\",\"Star\":3}"]),
        ("JSON null", ["ac", "round", "uid", "{uid}", "data", "null"]),
        ("star above 3", ["ac", "round", "uid", "{uid}", "data", "{\"Roundindex\":0,\"Star\":4}"]),
        ("star below 0", ["ac", "round", "uid", "{uid}", "data", "{\"Roundindex\":0,\"Star\":-1}"]),
        ("negative level", ["ac", "round", "uid", "{uid}", "data", "{\"Roundindex\":-2,\"Star\":1}"]),
        ("negative item count", ["ac", "propertylist", "uid", "{uid}", "data", "[{\"Pid\":\"1000\",\"num\":-5}]"]),
        ("absurd item count", ["ac", "propertylist", "uid", "{uid}", "data", "[{\"Pid\":\"1000\",\"num\":2000000000}]"]),
        ("item without id", ["ac", "propertylist", "uid", "{uid}", "data", "[{\"Pid\":null,\"num\":5}]"]),
        ("inventory not a list", ["ac", "propertylist", "uid", "{uid}", "data", "{\"Pid\":\"1000\",\"num\":5}"]),
        ("profile with negative stamina", ["ac", "alldata", "data", "{\"Userinfo\":{\"Uid\":\"{uid}\"},\"Gameinfo\":{\"hp\":-1,\"moneny\":0}}"]),
        ("profile with a star of 5", ["ac", "alldata", "data", "{\"Userinfo\":{\"Uid\":\"{uid}\"},\"Gameinfo\":{\"hp\":1,\"moneny\":0,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":5}]}}"]),
        ("profile without Gameinfo", ["ac", "alldata", "data", "{\"Userinfo\":{\"Uid\":\"{uid}\"}}"]),
        ("profile without Userinfo", ["ac", "alldata", "data", "{\"Gameinfo\":{\"hp\":1,\"moneny\":0}}"]),
        ("a level the game does not have", ["ac", "round", "uid", "{uid}", "data", "{\"Roundindex\":9999,\"Star\":1}"]),
        ("an item the game does not have", ["ac", "propertylist", "uid", "{uid}", "data", "[{\"Pid\":\"1999\",\"num\":1}]"]),
        ("an item named twice", ["ac", "propertylist", "uid", "{uid}", "data", "[{\"Pid\":\"1000\",\"num\":1},{\"Pid\":\"1000\",\"num\":9}]"]),
        ("an item id with a NUL", ["ac", "propertylist", "uid", "{uid}", "data", "[{\"Pid\":\"10\\u000000\",\"num\":1}]"]),
        ("an item id with a lone surrogate", ["ac", "propertylist", "uid", "{uid}", "data", "[{\"Pid\":\"1000\\ud800\",\"num\":1}]"]),
        ("a level named twice", ["ac", "alldata", "data", "{\"Userinfo\":{\"Uid\":\"{uid}\"},\"Gameinfo\":{\"hp\":1,\"moneny\":0,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":1},{\"Roundindex\":0,\"Star\":3}]}}"]),
        ("a uid with a control character", ["ac", "round", "uid", "{uid}\u0007", "data", "{\"Roundindex\":0,\"Star\":3}"]),
    ];

    /// <summary>
    /// Pairs each of the 25 refused forms with both databases, giving 50 cases. "{uid}" stays
    /// unreplaced here because a player's uid exists only once the test has logged in.
    /// </summary>
    public static TheoryData<string, string, string[]> Refused()
    {
        var data = new TheoryData<string, string, string[]>();
        foreach (string db in new[] { Databases.Sqlite, Databases.Postgres })
        {
            foreach ((string why, string[] fields) in RefusedUploads)
            {
                data.Add(db, why, fields);
            }
        }
        return data;
    }

    /// <summary>
    /// Each case gets its own server and database, so a form that did change something could not
    /// disturb the next case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_refused_upload_is_answered_error_and_changes_nothing(string db, string why, string[] fields)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));
        var game = new GameClient(server);
        LoginData before = await game.GuestLoginAsync("dev");
        // The real uid is put in place of "{uid}" in the values, then the flat list is folded into
        // pairs: six strings give three fields, with names at even positions and values at odd
        // ones. The list must have an even length, as the division would drop a last name without
        // a value.
        string uid = before.Userinfo!.Uid!;
        (string, string)[] form = Enumerable.Range(0, fields.Length / 2).Select(i => (fields[2 * i], fields[2 * i + 1].Replace("{uid}", uid))).ToArray();

        // Posted as a raw form, since cases such as a missing action or broken JSON cannot be
        // expressed with the typed profile objects.
        var (status, body) = await server.PostAsync("/uploadgameinfo.ashx", form);

        // Only the body is asserted; the status and the reason are there to identify the case when
        // it fails.
        Assert.True(body == "error", $"{why}: answered {(int)status} {body}");
        // Comparing the whole login reply as JSON catches a change in any field it carries,
        // including a partly applied profile. It relies on a repeated login giving the same reply
        // when nothing was stored in between.
        Assert.Equal(GameJson.Serialize(before), GameJson.Serialize(await game.GuestLoginAsync("dev")));
    }
}
