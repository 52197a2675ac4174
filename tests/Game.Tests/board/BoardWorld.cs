using System.Numerics;
using Acorn.Engine.Audio;
using Acorn.Engine.Hosting;
using Acorn.Engine.Log;
using Acorn.Engine.Resources;
using Acorn.Engine.Storage;
using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.scene;
using Acorn.Game.social;
using Acorn.Game.startup;
using Acorn.Game.Tests.profile;
using Acorn.Game.ui;
using Acorn.Tests.Shared;

namespace Acorn.Game.Tests.board;

/// <summary>
/// The whole play scene in the headless host over a fresh storage folder holding the packaged
/// configuration and item table and the level files a test writes. Swipes are real pointer drags
/// over the board's swipe area; the game's static state is forgotten before and after.
/// </summary>
public sealed class BoardWorld : IDisposable
{
    private readonly GameSandbox _sandbox = new("acorn-board-");

    public BoardWorld(bool tutorialDone = true)
    {
        if (tutorialDone)
        {
            StoredSettings.Current.SetInt("playGuideIndex", 1);
        }
        CopyData("Config");
        Config.Load(Storage, DateTime.Now);
        _sandbox.RecordLog();
        Host = new HeadlessHost(resources: new FolderResourceSource(_sandbox.Assets));
    }

    public string Root => _sandbox.Root;

    public string Storage => _sandbox.Storage;

    public HeadlessHost Host { get; }

    public PlayPanel Panel => PlayPanel.Instance!;

    public Player Squirrel => Player.Instance!;

    public IReadOnlyList<string> Errors => _sandbox.Errors;

    public bool Logged(string part) => _sandbox.Log.Any(l => l.Text.Contains(part, StringComparison.Ordinal));

    /// <summary>A short silent clip, for counting plays through the headless sound backend.</summary>
    public static AudioClip Beep(string name) => new(name, [], 0.05f);

    public int VoicesStarted => Host.Audio.VoicesStarted;

    public void WriteOrdinary(int number, LevelText level) => WriteLevel(Path.Combine("Map", "Ordinary", number + ".map"), level);

    public void WriteLevel(string relativePath, LevelText level) => WriteFile(relativePath, level.ToJson());

    public string WriteFile(string relativePath, string text) => _sandbox.WriteFile(relativePath, text);

    /// <summary>Copies a folder of the repository's data (Config, Map) into the storage folder.</summary>
    public void CopyData(string folder) => _sandbox.CopyData(folder);

    /// <summary>Builds the scene as the desktop does and runs frames until the chosen level or run has started.</summary>
    public void Launch(GameLaunchOptions options, bool withResultScreens = false)
    {
        GameScene.Build(Host.World, options);
        if (withResultScreens)
        {
            RecordingPanel.AddAll(Host.World.Canvas);
        }
        Host.RunFrames(3);
    }

    public void LaunchOrdinary(int level = 0, bool withResultScreens = false) =>
        Launch(new GameLaunchOptions { Mode = LaunchMode.Ordinary, Level = level }, withResultScreens);

    /// <summary>The screen point of the centre of cell (x, y).</summary>
    public Vector2 CellPoint(int x, int y)
    {
        Vector3 p = Panel.GetPoint(x, y);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A swipe over the board's swipe area from its centre, 150 pixels in <paramref name="direction"/>.</summary>
    public void Swipe(DrageDirection direction, Vector2? from = null)
    {
        Vector2 start = from ?? BoardCentre;
        Host.Drag(start, start + SwipeDrag.Step(direction));
    }

    /// <summary>Taps the middle of <paramref name="o"/> where it is drawn; the object must be shown.</summary>
    public void TapOn(Acorn.Engine.Scene.GameObject o)
    {
        Assert.True(o.ActiveInHierarchy, $"'{o.Name}' is not shown");
        Vector2 centre = o.WorldRect.Center;
        Host.Tap(centre.X, centre.Y);
    }

    /// <summary>Taps the play screen's object at <paramref name="path"/> (for example "TopBar/Return") where it is drawn.</summary>
    public void TapOn(string path) => TapOn(Panel.GameObject.Find(path) ?? throw new InvalidOperationException("nothing at " + path));

    /// <summary>A press and release without a drag on the board.</summary>
    public void Tap() => Host.Tap(BoardCentre.X, BoardCentre.Y);

    public Vector2 BoardCentre
    {
        get
        {
            Vector3 p = Panel.tileParent!.WorldPosition;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Runs physics until the squirrel stands again (or the level ended).</summary>
    public void UntilStanding(double maxSeconds = 10)
    {
        double end = Host.World.Clock.Time + maxSeconds;
        while (GameManager.state == GameState.moveing && Host.World.Clock.Time < end)
        {
            Host.RunFrames();
        }
    }

    /// <summary>
    /// Plays one action of a solver's line on the board as a player would: a swipe (with a tap while heading
    /// for the exit when the line jumps over it), or an item from the inventory used through its overlay,
    /// tapping its target cell.
    /// </summary>
    public void Play(Acorn.Rules.PlayAction action)
    {
        if (!action.IsSwipe)
        {
            string id = action.ItemId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            PanelManager.Open<UserItemPanel>([GameDataManager.GetItemData(id)]);
            Host.RunFrames();
            if (action.Target >= 0)
            {
                // The target cell's own tap handler, as a tap on that cell calls it.
                PanelManager.GetPanel<UserItemPanel>()!.OnClickTile(Panel.GetTile(action.Target % PlayPanel.width, action.Target / PlayPanel.width));
                Host.RunFrames();
            }
            return;
        }
        var direction = (DrageDirection)(int)action.Step;
        Swipe(direction);
        if (action.JumpOverExit && Panel.model is { } level)
        {
            CellPoint step = Acorn.Game.board.CellPoint.Offset(direction);
            var before = new CellPoint(level.endX - step.x, level.endY - step.y);
            for (int i = 0; i < 600 && GameManager.state == GameState.moveing && (Squirrel.X, Squirrel.Y) != (before.x, before.y); i++)
            {
                Host.RunFrames();
            }
            Tap();
        }
        UntilStanding();
    }

    public void SwipeAndSettle(DrageDirection direction)
    {
        Swipe(direction);
        UntilStanding();
    }

    /// <summary>The footprints on the board now.</summary>
    public List<PaceObject> Footprints() =>
        [.. PoolManager.GetObjectAry<PaceObject>().Where(o => o.ActiveSelf).Select(o => o.GetComponent<PaceObject>()!)];

    public void Dispose()
    {
        Host.Dispose();
        _sandbox.Dispose();
    }
}
