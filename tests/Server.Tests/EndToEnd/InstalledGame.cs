using System.Diagnostics;
using System.Numerics;
using Acorn.Engine.Hosting;
using Acorn.Engine.Log;
using Acorn.Engine.Resources;
using Acorn.Engine.Scene;
using Acorn.Engine.Storage;
using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.scene;
using Acorn.Game.screens;
using Acorn.Game.startup;
using Acorn.Game.ui;
using Acorn.LevelTool;
using Acorn.Tests.Shared;

namespace Acorn.Server.Tests.EndToEnd;

/// <summary>
/// The whole game in the headless host, as a player installs it: a fresh storage folder holding the
/// shipped configuration, item table and levels, the configuration pointed at a game server, and the
/// game's own scene built on it. Swipes are real pointer drags over the board. Disposing it ends the
/// game as a process end would: its static state is forgotten and its storage removed; a new one on
/// a new folder is the game started again on another machine.
/// </summary>
public sealed class InstalledGame : IDisposable
{
    private readonly GameSandbox _sandbox = new("acorn-e2e-");
    private readonly HeadlessHost _host;

    /// <param name="handlerUrl">The server's base URL, ending in "/Handler.ashx".</param>
    /// <param name="deviceId">The device id already in the stored settings, as on a machine that logged in before; null for a new installation.</param>
    public InstalledGame(string handlerUrl, string? deviceId = null)
    {
        StoredSettings.Current.SetInt("playGuideIndex", 1);
        if (deviceId != null)
        {
            StoredSettings.Current.SetString(HttpManager.newGuidKey, deviceId);
        }
        _sandbox.CopyData("Config");
        _sandbox.CopyData("Map");
        string config = Path.Combine(Storage, "Config", "Config.txt");
        string shipped = File.ReadAllText(config);
        const string shippedUrl = "\"url\":\"http://127.0.0.1:5080/Handler.ashx\"";
        Assert.Contains(shippedUrl, shipped, StringComparison.Ordinal);
        File.WriteAllText(config, shipped.Replace(shippedUrl, "\"url\":\"" + handlerUrl + "\"", StringComparison.Ordinal));
        Config.Load(Storage, DateTime.Now);
        _sandbox.RecordLog();
        _host = new HeadlessHost(resources: new FolderResourceSource(_sandbox.Assets));
        GameScene.Build(Host.World, new GameLaunchOptions());
        RunUntil(() => Host.World.Find("Canvas/CheckDataPanel")?.GetComponent<CheckDataPanel>()?.HandedOver == true, "the installer to hand over");
        Host.RunFrames(3);
    }

    public string Root => _sandbox.Root;

    public string Storage => _sandbox.Storage;

    /// <summary>The game's host, its world made current on the calling thread (a test goes on on another thread after an await).</summary>
    public HeadlessHost Host
    {
        get
        {
            _host.World.MakeCurrent();
            return _host;
        }
    }

    public HttpManager Http => HttpManager.Instance!;

    /// <summary>The keys of the upload queue, head first.</summary>
    public List<string> QueuedKeys => [.. Http.uploadDataDic.Select(u => u.key)];

    /// <summary>The device id the game logs in with, once it has one.</summary>
    public string DeviceId => StoredSettings.Current.GetString(HttpManager.newGuidKey);

    /// <summary>What the title bar shows for the coins.</summary>
    public string CoinsShown => biaoti.Instance!.moneyLabel!.Text;

    public IReadOnlyList<string> Errors => _sandbox.Errors;

    /// <summary>The base URL the game's configuration names for a server at <paramref name="server"/>.</summary>
    public static string HandlerUrl(Uri server) => new Uri(server, "/Handler.ashx").ToString();

    /// <summary>The stars the level catalogue holds for <paramref name="level"/>; −1 when it is not open.</summary>
    public static int StarsOf(int level) => ReadMapData.GetSaveSceneModel(level)?.Star ?? -1;

    /// <summary>Logs in as a guest, as the start screen's login box does, and runs frames until the profile is the server's.</summary>
    public void GuestLogin()
    {
        Http.VisitorLogin(HttpManager.VisitorPlatform);
        RunUntil(() => GameDataManager.userInfo != null, "the guest login");
    }

    /// <summary>Runs frames until every queued upload has been sent and answered "success".</summary>
    public void RunUntilUploaded(double realSeconds = 15) => RunUntil(() => Http.uploadDataDic.Count == 0 && !Http.uploadIng, "the upload queue to empty", realSeconds);

    /// <summary>Starts ordinary level <paramref name="number"/> and plays it as <see cref="PlayBestLine"/> does.</summary>
    public bool WinWithBestLine(int number)
    {
        // Ordinary play, as the start screen's play button chooses it.
        GameManager.gameType = 2;
        GameManager.StartPlay(number);
        return PlayBestLine();
    }

    /// <summary>
    /// Plays the level tool's best line for the level on the board with real drags; true when the level
    /// was won (the game is then at its end, the win screen opening).
    /// </summary>
    public bool PlayBestLine()
    {
        Host.RunFrames(3);
        PlayTheLine();
        return GameManager.state == GameState.end && PanelManager.GetPanel<WinPanel>()!.GameObject.ActiveSelf;
    }

    /// <summary>Swipes the level tool's best line for the level on the board, with real drags.</summary>
    public void PlayTheLine()
    {
        MapModel? level = PlayPanel.Instance!.model;
        Assert.True(level != null, "no level on the board; errors logged: " + string.Join(" | ", Errors));
        Solution solution = Solver.Solve(level);
        Assert.True(solution.Solvable, "the level on the board has no winning line");
        foreach (Acorn.Rules.PlayAction action in solution.Full.BestLine)
        {
            Play(action, level);
        }
    }

    /// <summary>Runs frames until a level is on the board and in play (after the screens and the preview before it).</summary>
    public void RunUntilPlaying()
    {
        for (int i = 0; i < 1200 && GameManager.state != GameState.play; i++)
        {
            Host.RunFrames();
        }
        Assert.Equal(GameState.play, GameManager.state);
    }

    /// <summary>Taps the win screen's next-level button where it is drawn, and lets the screen close.</summary>
    public void PressNextLevel()
    {
        WinPanel win = PanelManager.GetPanel<WinPanel>()!;
        GameObject next = win.nextScenBen!;
        Host.RunFrames();
        Assert.True(next.ActiveInHierarchy, "the next-level button is not shown");
        Vector2 at = next.WorldRect.Center;
        Host.Tap(at.X, at.Y);
        Host.Advance(1);
    }

    /// <summary>The stars the win screen has filled once its stars are shown; null when it is not up.</summary>
    public int? StarsOnTheWinScreen()
    {
        WinPanel win = PanelManager.GetPanel<WinPanel>()!;
        Host.Advance(3);
        return win.GameObject.ActiveSelf ? win.stars.Count(s => s.have!.ActiveSelf) : null;
    }

    // One action of a solver's line as a player plays it: a swipe (a tap while heading for the exit when the
    // line jumps over it), or a held item used on its target cell.
    private void Play(Acorn.Rules.PlayAction action, MapModel level)
    {
        if (!action.IsSwipe)
        {
            PanelManager.Open<UserItemPanel>([GameDataManager.GetItemData(action.ItemId.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
            Host.RunFrames();
            if (action.Target >= 0)
            {
                PanelManager.GetPanel<UserItemPanel>()!.OnClickTile(PlayPanel.Instance!.GetTile(action.Target % level.width, action.Target / level.width));
                Host.RunFrames();
            }
            return;
        }
        var direction = (DrageDirection)(int)action.Step;
        if (!action.JumpOverExit)
        {
            SwipeAndSettle(direction);
            return;
        }
        CellPoint step = CellPoint.Offset(direction);
        (int x, int y) before = (level.endX - step.x, level.endY - step.y);
        Vector3 centre = PlayPanel.Instance!.tileParent!.WorldPosition;
        var from = new Vector2(centre.X, centre.Y);
        Host.Drag(from, from + SwipeDrag.Step(direction));
        for (int i = 0; i < 600 && GameManager.state == GameState.moveing && (Player.Instance!.X, Player.Instance.Y) != before; i++)
        {
            Host.RunFrames();
        }
        Host.Tap(from.X, from.Y);
        for (int i = 0; i < 600 && GameManager.state == GameState.moveing; i++)
        {
            Host.RunFrames();
        }
    }

    /// <summary>A drag of 150 pixels in <paramref name="direction"/> from the board's centre, then physics until the squirrel stands.</summary>
    public void SwipeAndSettle(DrageDirection direction)
    {
        Vector3 centre = PlayPanel.Instance!.tileParent!.WorldPosition;
        var from = new Vector2(centre.X, centre.Y);
        Host.Drag(from, from + SwipeDrag.Step(direction));
        double end = Host.World.Clock.Time + 10;
        while (GameManager.state == GameState.moveing && Host.World.Clock.Time < end)
        {
            Host.RunFrames();
        }
    }

    /// <summary>Runs frames, with a little real time between them for requests in flight, until <paramref name="done"/> holds; fails after <paramref name="realSeconds"/>.</summary>
    public void RunUntil(Func<bool> done, string what, double realSeconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < realSeconds, "waited in vain for " + what);
            Host.RunFrames();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Runs frames of a millisecond of game time for <paramref name="realSeconds"/> of real time, so that
    /// requests in flight can end while the game's clock hardly moves.
    /// </summary>
    public void RunForRealTime(double realSeconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < realSeconds)
        {
            Host.RunFrames(1, 0.001f);
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        _sandbox.Dispose();
    }
}
