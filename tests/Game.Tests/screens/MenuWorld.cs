using System.Numerics;
using System.Text.Json.Nodes;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.profile;
using Acorn.Game.scene;
using Acorn.Game.screens;
using Acorn.Game.startup;
using Acorn.Game.ui;
using BoardWorld = Acorn.Game.Tests.board.BoardWorld;
using LevelText = Acorn.Game.Tests.board.LevelText;

namespace Acorn.Game.Tests.screens;

/// <summary>
/// The whole game scene started as a player starts it, on the start screen, over a fresh storage folder:
/// a number of ordinary levels (each won by one slide right), an optional profile and configuration
/// written before the start. Buttons are pressed with real taps where they are drawn.
/// </summary>
public sealed class MenuWorld : IDisposable
{
    public MenuWorld(int levels = 3)
    {
        W = new BoardWorld();
        for (int i = 0; i < levels; i++)
        {
            W.WriteOrdinary(i, new LevelText("Sm..E") { Id = i, Star = [0, 1, 1] });
        }
        // No request of these tests reaches a real server: the configured one is a port where nothing listens.
        WriteConfig(url: Acorn.Game.Tests.net.RecordingServer.DownHandlerUrl());
    }

    public BoardWorld W { get; }

    public HeadlessHost Host => W.Host;

    public static StartPanel Start => PanelManager.GetPanel<StartPanel>()!;

    public static ScenePanel Levels => PanelManager.GetPanel<ScenePanel>()!;

    public static RanksPanel Ranks => PanelManager.GetPanel<RanksPanel>()!;

    public static TipsPanel Tips => PanelManager.GetPanel<TipsPanel>()!;

    /// <summary>The dialog's message as one line (it breaks long ones).</summary>
    public static string TipsText => Tips.msgLabel!.Text.Replace("\n", "", StringComparison.Ordinal);

    /// <summary>Whether <paramref name="panel"/> is open: shown and not closing.</summary>
    public static bool IsOpen(BasePanel panel) => panel.IsOpen;

    /// <summary>Spends stamina down to <paramref name="hp"/> as play would (from a full bar, which starts the refill clock now).</summary>
    public static void SetStamina(int hp) => Assert.True(GameDataManager.ChangeHp(hp - GameDataManager.hp, true));

    /// <summary>Writes the profile the game will find at its start.</summary>
    public void WriteProfile(GameInfo profile) =>
        W.WriteFile(Path.Combine("Data", "GameData.json"), GameJson.Serialize(profile));

    /// <summary>A profile with the given level records (level id, stars) and coins.</summary>
    public static GameInfo Profile(int coins, params (int Level, int Stars)[] rounds) => new()
    {
        hp = 5,
        moneny = coins,
        Roundinfolist = [.. rounds.Select(r => new RoundInfo(r.Level, r.Stars))],
        Propertyinfolist = [new PropertyInfo("1000", coins)],
    };

    /// <summary>Replaces configuration values (numbers or the server URL) in the shipped configuration.</summary>
    public void WriteConfig(int? openArena = null, int? openAdventure = null, string? url = null)
    {
        string path = Path.Combine(W.Storage, "Config", "Config.txt");
        var config = (JsonObject)GameJson.Parse(File.ReadAllText(path))!;
        if (openArena is int arena)
        {
            config["openArena"] = arena;
        }
        if (openAdventure is int adventure)
        {
            config["openAdventure"] = adventure;
        }
        if (url != null)
        {
            config["url"] = url;
        }
        File.WriteAllText(path, GameJson.Write(config));
        Config.Load(W.Storage, DateTime.Now);
    }

    /// <summary>Builds the scene as the desktop does without options and runs until the start screen is open.</summary>
    public void Launch()
    {
        GameScene.Build(Host.World, new GameLaunchOptions());
        Host.RunFrames(3);
        Assert.True(IsOpen(Start), "the start screen is open after the hand-over");
    }

    /// <summary>Taps <paramref name="target"/> where it is drawn, after a frame that lays the screen out, and lets a fade end.</summary>
    public void Press(GameObject target)
    {
        Host.RunFrames();
        Vector2 at = target.WorldRect.Center;
        Host.Tap(at.X, at.Y);
        Host.Advance(0.3);
    }

    public void Press(Component button) => Press(button.GameObject);

    /// <summary>Taps the object at <paramref name="path"/> under a screen, e.g. Press(Start, "Play").</summary>
    public void Press(Component screen, string path) => Press(screen.GameObject.Find(path) ?? throw new InvalidOperationException("no " + path));

    /// <summary>Presses a key and lets a fade end.</summary>
    public void Key(Acorn.Engine.Input.Key key)
    {
        Host.PressKey(key);
        Host.Advance(0.3);
    }

    /// <summary>From the start screen into the level select.</summary>
    public void OpenLevels()
    {
        Press(Start, "Play");
        Assert.True(IsOpen(Levels), "the level select is open");
    }

    /// <summary>The level buttons of the level select, page by page from the first, in button order.</summary>
    public static List<SceneItem> Buttons(SceneBackGround page) => [.. page.items];

    /// <summary>The level numbers shown on a page's visible buttons.</summary>
    public static List<string> VisibleNumbers(SceneBackGround page) =>
        [.. page.items.Where(i => i.GameObject.ActiveSelf).Select(i => i.label!.Text)];

    /// <summary>Filled stars of a button, as a player sees them: "★★☆", or "" when no stars are shown, "lock" for a lock.</summary>
    public static string Look(SceneItem item)
    {
        if (item.lockObj!.ActiveSelf)
        {
            return "lock";
        }
        if (!item.starObj!.ActiveSelf)
        {
            return "";
        }
        return string.Concat(item.stars.Select(s => s.have!.ActiveSelf ? "★" : "☆"));
    }

    public void Dispose() => W.Dispose();
}
