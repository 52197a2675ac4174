using Acorn.Game.board;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Server.Tests.Fixtures;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;

namespace Acorn.Server.Tests.EndToEnd;

/// <summary>The game plays on whatever the server does: down, back again, or slow to answer; what it won reaches the server in the end.</summary>
[Collection(ServerCollection.Name)]
public sealed class ServerFaultTests(Databases databases)
{
    private const string UploadFailed = "上传失败";

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task Levels_won_while_the_server_is_killed_wait_in_the_queue_and_reach_it_once_it_is_back(string db)
    {
        string[] database = databases.NewDatabase(db);
        ServerProcess server = await ServerProcess.StartAsync(database);
        Uri address = server.Address;
        using var game = new InstalledGame(InstalledGame.HandlerUrl(address));
        game.GuestLogin();
        game.RunUntilUploaded();
        string deviceId = game.DeviceId;
        server.Kill();
        server.Dispose();

        // The first win's uploads fail at once: the head goes to the back of the queue and a pause begins.
        Assert.True(game.WinWithBestLine(0));
        game.RunUntil(() => game.Errors.Any(e => e.Contains(UploadFailed, StringComparison.Ordinal)), "the first upload to fail");
        double pauseEnds = game.Host.World.Clock.Time + HttpManager.RetryPauseSeconds;
        Assert.Equal(["scene0", "scene1", "allItem"], game.QueuedKeys);
        Assert.True(game.Http.uploadIng);

        // The player goes on during the pause and wins the next level; its records join or replace those waiting.
        Assert.Equal(3, game.StarsOnTheWinScreen());
        game.PressNextLevel();
        Assert.Equal(1, GameManager.sceneIndex);
        Assert.True(game.PlayBestLine());
        Assert.Equal(3, game.StarsOnTheWinScreen());
        Assert.Equal("x16", game.CoinsShown);
        Assert.Equal(["scene0", "scene1", "allItem", "scene2"], game.QueuedKeys);
        Assert.Equal(1, game.Errors.Count(e => e.Contains(UploadFailed, StringComparison.Ordinal)));

        using ServerProcess back = await ServerProcess.StartAsync([.. database, $"--urls=http://127.0.0.1:{address.Port}"]);
        Assert.Equal(address, back.Address);
        // Nothing is sent before the pause is over, even with the server answering again ...
        Assert.True(game.Host.World.Clock.Time < pauseEnds - 1, "the second level took the whole pause");
        game.Host.Advance(pauseEnds - 1 - game.Host.World.Clock.Time);
        game.RunForRealTime(0.3);
        Assert.Equal(4, game.QueuedKeys.Count);
        // ... and once it is, the whole queue is delivered, one upload after another.
        game.Host.Advance(1.5);
        game.RunUntilUploaded();
        Assert.Equal(1, game.Errors.Count(e => e.Contains(UploadFailed, StringComparison.Ordinal)));

        LoginData held = await GuestLoginAsync(back.Address, deviceId);
        Assert.Equal([(0, 3), (1, 3), (2, 0)], held.Gameinfo!.Roundinfolist.Select(r => (r.Roundindex, r.Star)).Order());
        Assert.Equal(16, Assert.Single(held.Gameinfo.Propertyinfolist, p => p.Pid == "1000").num);
        Assert.Equal(16, held.Gameinfo.moneny);
    }

    [Fact]
    public async Task A_server_that_is_slow_to_answer_never_holds_up_the_game()
    {
        var slow = new HeldReplies("/Handler.ashx/uploadgameinfo.ashx");
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(Databases.Sqlite),
            services: s => s.AddSingleton<IStartupFilter>(slow));
        using var game = new InstalledGame(InstalledGame.HandlerUrl(server.Address));
        game.GuestLogin();
        game.RunUntil(() => slow.Arrived == 1, "the first upload to reach the server");

        // The whole level is played, frame after frame, while the server sits on the first upload: had a
        // frame waited for the reply, it could only have ended with the request's timeout, as a failure.
        Assert.True(game.WinWithBestLine(0));
        Assert.Equal(3, game.StarsOnTheWinScreen());
        game.Host.Advance(HttpManager.RetryPauseSeconds + 5);
        Assert.Equal(GameState.end, GameManager.state);
        Assert.Equal(1, slow.Arrived);
        Assert.True(game.Http.uploadIng);
        Assert.Equal(["allItem", "0", "scene0", "scene1"], game.QueuedKeys);
        Assert.DoesNotContain(game.Errors, e => e.Contains(UploadFailed, StringComparison.Ordinal));

        slow.Release();
        game.RunUntilUploaded();

        Assert.DoesNotContain(game.Errors, e => e.Contains(UploadFailed, StringComparison.Ordinal));
        LoginData held = await new GameClient(server).GuestLoginAsync(game.DeviceId);
        Assert.Equal([(0, 3), (1, 0)], held.Gameinfo!.Roundinfolist.Select(r => (r.Roundindex, r.Star)).Order());
        Assert.Equal(13, Assert.Single(held.Gameinfo.Propertyinfolist, p => p.Pid == "1000").num);
    }

    [Fact]
    public async Task A_whole_profile_upload_that_waited_behind_a_win_does_not_take_the_win_back()
    {
        var trouble = new RefusedReplies("/Handler.ashx/uploadgameinfo.ashx") { Refusing = true };
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(Databases.Sqlite),
            services: s => s.AddSingleton<IStartupFilter>(trouble));
        using var game = new InstalledGame(InstalledGame.HandlerUrl(server.Address));
        game.GuestLogin();
        game.RunUntil(() => FailedUploads(game) == 1, "the inventory upload to fail");
        Assert.Equal(["0", "allItem"], game.QueuedKeys);

        Assert.True(game.WinWithBestLine(0));
        Assert.Equal(3, game.StarsOnTheWinScreen());
        Assert.Equal(["0", "allItem", "scene0", "scene1"], game.QueuedKeys);
        // The profile as it was at the login fails once more and goes behind the win's records.
        game.Host.Advance(HttpManager.RetryPauseSeconds);
        game.RunUntil(() => FailedUploads(game) == 2, "the profile upload to fail");
        Assert.Equal(["allItem", "scene0", "scene1", "0"], game.QueuedKeys);

        trouble.Refusing = false;
        game.Host.Advance(HttpManager.RetryPauseSeconds);
        game.RunUntilUploaded();

        LoginData held = await new GameClient(server).GuestLoginAsync(game.DeviceId);
        Assert.Equal([(0, 3), (1, 0)], held.Gameinfo!.Roundinfolist.Select(r => (r.Roundindex, r.Star)).Order());
        Assert.Equal(13, Assert.Single(held.Gameinfo.Propertyinfolist, p => p.Pid == "1000").num);
        Assert.Equal(13, held.Gameinfo.moneny);
    }

    // What the server holds for a device: a guest login of it, as the game sends one.
    private static async Task<LoginData> GuestLoginAsync(Uri server, string deviceId)
    {
        using var http = new HttpClient { BaseAddress = server };
        using var form = new FormUrlEncodedContent([new("platform", "100"), new("did", deviceId)]);
        using HttpResponseMessage reply = await http.PostAsync("/Handler.ashx/regandlogin.ashx", form);
        return GameJson.Deserialize<LoginData>(await reply.Content.ReadAsStringAsync())!;
    }

    private static int FailedUploads(InstalledGame game) => game.Errors.Count(e => e.Contains(UploadFailed, StringComparison.Ordinal));
}
