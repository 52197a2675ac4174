using Acorn.Server.Tests.Fixtures;

namespace Acorn.Server.Tests;

/// <summary>
/// Round uploads that repeat what is stored are answered from what the instance has learnt of the
/// stored records: they must never hide a raise, whether it comes to this instance or to another one
/// on the same database, and never answer for a player who does not exist.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class RepeatedRoundUploadTests(Databases databases)
{
    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_record_learnt_by_the_instance_still_takes_every_raise_and_keeps_the_higher_stars(string db)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));
        var game = new GameClient(server);
        string uid = (await game.GuestLoginAsync("phone")).Userinfo!.Uid!;

        // Stored, repeated (now known to the instance), raised, then sent again with fewer stars.
        foreach (int star in new[] { 1, 1, 0, 3, 2, 3 })
        {
            Assert.Equal("success", await game.UploadRoundAsync(uid, 5, star));
        }
        Assert.Equal(3, StarsOf(await game.GuestLoginAsync("phone"), 5));

        // What the instance learnt of one player's record says nothing of another uid.
        Assert.Equal("error", await game.UploadRoundAsync("0123456789abcdef0123456789abcdef", 5, 0));
    }

    [Fact]
    public async Task A_record_raised_on_another_instance_is_answered_and_kept_on_both()
    {
        string[] database = databases.NewDatabase(Databases.Postgres);
        await using RunningServer first = await RunningServer.StartAsync(database);
        await using RunningServer second = await RunningServer.StartAsync(database);
        var one = new GameClient(first);
        var two = new GameClient(second);
        string uid = (await one.GuestLoginAsync("phone")).Userinfo!.Uid!;

        // The first instance learns the record with one star; the second raises it to three.
        Assert.Equal("success", await one.UploadRoundAsync(uid, 7, 1));
        Assert.Equal("success", await one.UploadRoundAsync(uid, 7, 1));
        Assert.Equal("success", await two.UploadRoundAsync(uid, 7, 3));

        // The first instance's knowledge (at least one star) does not cover two or three: it asks the
        // database, which holds three, and nothing is lowered.
        Assert.Equal("success", await one.UploadRoundAsync(uid, 7, 2));
        Assert.Equal("success", await one.UploadRoundAsync(uid, 7, 3));
        Assert.Equal(3, StarsOf(await one.GuestLoginAsync("phone"), 7));
        Assert.Equal(3, StarsOf(await two.GuestLoginAsync("phone"), 7));
    }

    private static int StarsOf(LoginData login, int level) => login.Gameinfo!.Roundinfolist.Single(r => r.Roundindex == level).Star;
}
