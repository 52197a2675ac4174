/*
 * Follows one guest account through two installations that share nothing but the device id and the
 * server. The first game logs in, wins level 0 and drains its upload queue; a separate client then
 * reads the account from the server, and a second game logs in with the same id. The first game is
 * disposed before the second is built, because both use the same static profile data.
 */
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Server.Tests.Fixtures;

namespace Acorn.Server.Tests.EndToEnd;

/// <summary>A new player's progress goes to the real game server and comes back to the same device on a fresh installation.</summary>
[Collection(ServerCollection.Name)]
public sealed class GuestProgressTests(Databases databases)
{
    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_guest_wins_a_level_and_the_same_device_on_a_new_installation_gets_its_stars_and_coins_back(string db)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));
        var reader = new GameClient(server);
        // Both ids are kept outside the first game's block, since its settings and profile are
        // gone once it is disposed.
        string deviceId;
        string uid;

        using (var game = new InstalledGame(InstalledGame.HandlerUrl(server.Address)))
        {
            Assert.Equal("x10", game.CoinsShown);
            game.GuestLogin();
            deviceId = game.DeviceId;
            uid = GameDataManager.uid;
            // The server's new account passes the game's checks of a login reply and becomes the profile.
            Assert.Matches("^[0-9a-f]{32}$", uid);
            Assert.StartsWith("游客", GameDataManager.userInfo!.NickName, StringComparison.Ordinal);
            Assert.Equal(Config.maxHP, GameDataManager.hp);
            // Reads the saved file rather than memory, to show that the login's profile reached
            // the disk. Coins appear twice, as moneny and as the count of item 1000, and the two
            // must agree.
            GameInfo written = GameJson.Deserialize<GameInfo>(File.ReadAllText(Path.Combine(game.Storage, "Data", "GameData.json")))!;
            Assert.Equal(Config.maxHP, written.hp);
            Assert.Equal(10, written.moneny);
            Assert.Equal(10, Assert.Single(written.Propertyinfolist, p => p.Pid == "1000").num);
            Assert.Equal([(0, 0)], written.Roundinfolist.Select(r => (r.Roundindex, r.Star)));
            // Checked before any more frames run, as uploading removes keys from the queue.
            Assert.Equal(["allItem", "0"], game.QueuedKeys);
            game.RunUntilUploaded();

            Assert.True(game.WinWithBestLine(0));
            // The win queues the items for the new coins, scene0 for its stars and scene1 because
            // level 1 is now open.
            Assert.Equal(["allItem", "scene0", "scene1"], game.QueuedKeys);
            Assert.Equal(3, game.StarsOnTheWinScreen());
            Assert.Equal("x13", game.CoinsShown);
            game.RunUntilUploaded();
            // An empty queue does not tell whether an attempt failed on the way, so the error log
            // is searched too.
            Assert.DoesNotContain(game.Errors, e => e.Contains("上传失败", StringComparison.Ordinal));
        }

        // What the server holds, read back through a login of the same device.
        LoginData held = await reader.GuestLoginAsync(deviceId);
        Assert.Equal(uid, held.Userinfo!.Uid);
        // Sorted by level, so the order in the reply does not matter: level 0 has 3 stars, level 1
        // is open with none.
        Assert.Equal([(0, 3), (1, 0)], held.Gameinfo!.Roundinfolist.Select(r => (r.Roundindex, r.Star)).Order());
        Assert.Equal(13, held.Gameinfo.moneny);
        Assert.Equal(13, Assert.Single(held.Gameinfo.Propertyinfolist, p => p.Pid == "1000").num);

        using (var again = new InstalledGame(InstalledGame.HandlerUrl(server.Address), deviceId))
        {
            // A fresh installation knows nothing of the player until it logs in.
            Assert.Equal(0, InstalledGame.StarsOf(0));
            Assert.Equal(-1, InstalledGame.StarsOf(1));
            Assert.Equal("x10", again.CoinsShown);

            again.GuestLogin();

            Assert.Equal(deviceId, again.DeviceId);
            Assert.Equal(uid, GameDataManager.uid);
            Assert.Equal(3, InstalledGame.StarsOf(0));
            Assert.Equal(0, InstalledGame.StarsOf(1));
            // One win opens one level, so level 2 must still be closed, which StarsOf reports as
            // -1.
            Assert.Equal(-1, InstalledGame.StarsOf(2));
            Assert.Equal(13, GameDataManager.money);
            Assert.Equal("x13", again.CoinsShown);
            again.RunUntilUploaded();
        }
    }
}
