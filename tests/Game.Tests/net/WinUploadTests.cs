/*
 * Plays a real level to its win and checks which uploads that queues and in what order the server
 * receives them. The constructor makes the server hold its replies and rewrites the stored
 * Config.txt to point at it, so the address is in place before the level starts. The test inspects
 * the queue while replies are held, then releases them and runs frames until the queue is empty.
 */
using Acorn.Game.board;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.Tests.board;

namespace Acorn.Game.Tests.net;

/// <summary>The real game scene mirrors a logged-in player's first win to the server.</summary>
[Collection(BoardCollection.Name)]
public sealed class WinUploadTests : IDisposable
{
    private readonly RecordingServer _server = new();
    private readonly TaskCompletionSource _release = new();
    private readonly BoardWorld _w = new();

    public WinUploadTests()
    {
        _server.Respond = async _ =>
        {
            await _release.Task;
            return Reply.Text("success");
        };
        string config = Path.Combine(_w.Storage, "Config", "Config.txt");
        string packaged = File.ReadAllText(config);
        // Guards the replacement below: if the packaged address differed, Replace would change
        // nothing and the uploads would go to another address.
        Assert.Contains("\"url\":\"http://127.0.0.1:5080/Handler.ashx\"", packaged, StringComparison.Ordinal);
        File.WriteAllText(config, packaged.Replace("http://127.0.0.1:5080/Handler.ashx", _server.HandlerUrl, StringComparison.Ordinal));
        Config.Load(_w.Storage, DateTime.Now);
    }

    public void Dispose()
    {
        // Frees replies still held when a test fails early; after a normal run the result is
        // already set and TrySetResult does nothing.
        _release.TrySetResult();
        _w.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void A_first_win_queues_the_inventory_the_level_and_the_level_it_opens_and_sends_them_in_that_order()
    {
        _w.WriteOrdinary(0, new LevelText("S..E"));
        _w.WriteOrdinary(1, new LevelText("S...E"));
        _w.LaunchOrdinary(withResultScreens: true);
        GameDataManager.userInfo = new UserInfo { Uid = "u7" };

        _w.SwipeAndSettle(DrageDirection.righ);

        Assert.Equal(GameState.end, GameManager.state);
        HttpManager http = HttpManager.Instance!;
        // The held reply keeps "allItem" in the queue, so all three entries can be seen together.
        Assert.Equal(["allItem", "scene0", "scene1"], http.uploadDataDic.Select(u => u.key));
        _release.SetResult();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The ten-second limit in real time ends the loop if the queue never empties; the sleep
        // leaves time for the network.
        while (http.uploadDataDic.Count > 0 && clock.Elapsed.TotalSeconds < 10)
        {
            _w.Host.RunFrames();
            Thread.Sleep(2);
        }
        Assert.Equal(
            ["propertylist", "round {\"Roundindex\":0,\"Star\":2}", "round {\"Roundindex\":1,\"Star\":0}"],
            _server.Received.Select(r => r.Field("ac") == "round" ? "round " + r.Field("data") : r.Field("ac")));
    }
}
