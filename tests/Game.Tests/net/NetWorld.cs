using System.Diagnostics;
using Acorn.Game.context;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.Tests.profile;

namespace Acorn.Game.Tests.net;

/// <summary>
/// A headless game talking to a recording server on loopback: fresh storage with the packaged item
/// table and a configuration whose server address is the recording server, the player data started,
/// the start screen and message dialog stand-ins, and the server connection in the scene.
/// </summary>
public sealed class NetWorld : IDisposable
{
    public NetWorld(int maxHp = 5, string? serverUrl = null)
    {
        Sandbox = new PlayerDataSandbox();
        Server = new RecordingServer();
        Host = new HeadlessHost();
        Sandbox.InstallPackagedItemTable();
        Sandbox.UseConfig(startHp: 5, maxHp: maxHp, startMoney: 10, url: serverUrl ?? Server.HandlerUrl);
        (Tips, Start, Http) = StartGame(Host);
    }

    private static (TipsPanel, StartPanel, HttpManager) StartGame(HeadlessHost host)
    {
        var tips = new GameObject("TipsPanel", host.World.Canvas).AddComponent<TipsPanel>();
        var start = new GameObject("StartPanel", host.World.Canvas).AddComponent<StartPanel>();
        var http = new GameObject("HttpManager", host.World.Canvas).AddComponent<HttpManager>();
        GameDataManager.Init();
        return (tips, start, http);
    }

    /// <summary>
    /// The game is killed and started again on the same storage: the scene goes without any shutdown
    /// step, everything the process held in memory is forgotten, and a new scene starts the player data.
    /// </summary>
    public void KillAndRestart()
    {
        Host.Dispose();
        GameStatics.ResetAll();
        GameDataManager.WallClock = () => Sandbox.Clock.Now;
        Host = new HeadlessHost();
        (Tips, Start, Http) = StartGame(Host);
    }

    public PlayerDataSandbox Sandbox { get; }

    public RecordingServer Server { get; }

    public HeadlessHost Host { get; private set; }

    public HttpManager Http { get; private set; }

    public TipsPanel Tips { get; private set; }

    public StartPanel Start { get; private set; }

    /// <summary>The keys of the upload queue, head first.</summary>
    public IEnumerable<string> QueuedKeys => Http.uploadDataDic.Select(u => u.key);

    /// <summary>Game time of the world's clock.</summary>
    public double GameTime => Host.World.Clock.Time;

    /// <summary>Logs in as <paramref name="uid"/> without a request, as a finished login leaves the player data.</summary>
    public void LoggedInAs(string uid) => GameDataManager.userInfo = new UserInfo { Uid = uid, NickName = "Nut" };

    /// <summary>Runs frames (with a little real time between them for the requests in flight) until <paramref name="done"/> holds; fails after a few seconds.</summary>
    public void RunUntil(Func<bool> done, string what, double realSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < realSeconds, "waited in vain for " + what);
            Host.RunFrames();
            Thread.Sleep(2);
        }
    }

    /// <summary>Runs frames until the server has received <paramref name="count"/> requests, then returns the last of them.</summary>
    public ReceivedRequest RunUntilReceived(int count)
    {
        RunUntil(() => Server.Received.Count >= count, count + " requests at the server");
        return Server.Received[count - 1];
    }

    /// <summary>Runs frames until the upload in flight has ended, its pause after a failure included.</summary>
    public void RunUntilIdle() => RunUntil(() => !Http.uploadIng, "the upload to end");

    /// <summary>
    /// Runs frames for <paramref name="realSeconds"/> of real time, each of <paramref name="frameSeconds"/>
    /// of game time, to show that nothing more happens meanwhile.
    /// </summary>
    public void RunForAWhile(double realSeconds = 0.3, float frameSeconds = HeadlessHost.DefaultFrame)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < realSeconds)
        {
            Host.RunFrames(1, frameSeconds);
            Thread.Sleep(5);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        Sandbox.Dispose();
    }
}
