/*
 * Checks that a crash during a player action never leaves a mixture of old and new data. The
 * action first runs undisturbed while the static hook AtomicFile.BeforeDiskStep counts its disk
 * steps. It then runs once for each step, from the same restored files, with the hook throwing
 * from that step on. After each run the game state is reloaded from disk as text, and that text
 * must equal the one from before the action or the one from after the whole action.
 */
using System.Globalization;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Engine.Storage;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.profile;
using Acorn.Game.screens;
using Xunit.Abstractions;

namespace Acorn.Game.Tests.profile;

/// <summary>
/// Every player action, cut off by a crash before each of its disk steps in turn: after a restart the
/// player has exactly what they had before the action or exactly what the whole action gave.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class CrashPointTests : IDisposable
{
    private readonly PlayerDataSandbox _sandbox = new();
    private readonly HeadlessHost _host = new();
    private readonly ITestOutputHelper _output;

    public CrashPointTests(ITestOutputHelper output)
    {
        _output = output;
        new GameObject("TipsPanel", _host.World.Canvas).AddComponent<TipsPanel>();
        _sandbox.UseConfig(startHp: 5, maxHp: 5, startMoney: 40, fullStarHp: 2);
        _sandbox.InstallPackagedItemTable();
        for (int i = 0; i < 5; i++)
        {
            _sandbox.WriteStorageFile(Path.Combine("Map", "Ordinary", i + ".map"), "{}");
        }
    }

    public void Dispose()
    {
        // The hook is static, so it is cleared first; left in place it would act on the disk steps
        // of later tests.
        AtomicFile.BeforeDiskStep = null;
        _host.Dispose();
        _sandbox.Dispose();
    }

    /// <summary>
    /// These names are the keys of the switches in Prepare and Run. A name missing from Run does
    /// nothing there, and the test then fails because the states before and after are equal.
    /// </summary>
    public static TheoryData<string> Actions =>
        ["item purchase", "stamina purchase", "first three-star win", "a win raising one star to three", "next level", "refill", "login adoption"];

    [Theory]
    [MemberData(nameof(Actions))]
    public void A_crash_before_any_disk_step_of_the_action_leaves_exactly_the_state_before_or_after_it(string action)
    {
        // Restart comes before Init because it points the clock and the stored settings at the
        // sandbox.
        Restart();
        GameDataManager.Init();
        Prepare(action);
        // The files are copied before RestartedState loads them, so nothing that loading may do to
        // them gets into the copy.
        Dictionary<string, byte[]> disk = TakeDisk();
        string before = RestartedState();

        Restart();
        int steps = 0;
        // The hook is set after Restart, so only steps of the action itself are counted.
        AtomicFile.BeforeDiskStep = _ => steps++;
        Run(action);
        AtomicFile.BeforeDiskStep = null;
        string after = RestartedState();
        // Without these two checks the test could pass emptily: an action that changes nothing
        // matches any state, and zero steps would skip the loop.
        Assert.NotEqual(before, after);
        Assert.True(steps > 0);

        for (int k = 0; k < steps; k++)
        {
            PutBack(disk);
            Restart();
            int done = 0;
            // With k = 0 the very first step throws. With k = 2 steps 0 and 1 get through, and
            // step 2 and everything after it throws, because done keeps growing.
            AtomicFile.BeforeDiskStep = path =>
            {
                // From the k-th step on the process is dead: nothing more reaches the disk.
                if (done++ >= k)
                {
                    throw new IOException("killed before " + path);
                }
            };
            // No catch surrounds this call, so an IOException that escapes the action fails the
            // test. The assertions inside Run also still have to hold although the writes fail.
            Run(action);
            // The hook must be gone before RestartedState, which stands for a new process whose
            // disk works again.
            AtomicFile.BeforeDiskStep = null;
            string state = RestartedState();
            Assert.True(state == before || state == after, $"{action}: a crash before step {k} of {steps} leaves\n{state}\nnot\n{before}\nor\n{after}");
        }
        _output.WriteLine($"{action}: {steps} disk steps, a crash before each leaves the state before or after");
    }

    private void Prepare(string action)
    {
        switch (action)
        {
            case "a win raising one star to three":
                // Level 0 gets one star first, so that the action raises an existing record
                // instead of adding one.
                GameManager.StoreWin(0, 1);
                break;
            case "refill":
                // Stamina drops from 5 to 2, which leaves room for a refill once the 1000 seconds
                // have passed.
                Assert.True(GameDataManager.ChangeHp(-3, true));
                _sandbox.Clock.Advance(1000);
                break;
            case "next level":
                _sandbox.Clock.Advance(77);
                break;
        }
    }

    private void Run(string action)
    {
        switch (action)
        {
            case "item purchase":
                Buy("1001");
                break;
            case "stamina purchase":
                Buy("1003");
                break;
            case "first three-star win":
            case "a win raising one star to three":
                GameManager.StoreWin(0, 3);
                break;
            case "next level":
                Assert.True(GameDataManager.ChangeHp(-1, true));
                break;
            case "refill":
                // 1000 is the number of seconds Prepare moved the clock on, and it must come out
                // the same in runs whose disk steps fail.
                Assert.Equal(1000, GameDataManager.UpdateHpTimer());
                break;
            case "login adoption":
                // Stamina, coins, levels and user all differ from the local profile, so a
                // half-adopted login shows up in the compared text.
                GameDataManager.SetGameData(new LoginData
                {
                    Userinfo = new UserInfo { Uid = "u7", NickName = "Nut", HeadImg = "" },
                    Gameinfo = new GameInfo
                    {
                        hp = 1,
                        moneny = 9,
                        Roundinfolist = [new RoundInfo(0, 3), new RoundInfo(1, 2)],
                        Propertyinfolist = [new PropertyInfo("1000", 9), new PropertyInfo("1004", 2)],
                    },
                });
                break;
        }
    }

    /// <summary>
    /// Buying through the card's OnBuy runs payment and delivery as the single action a player
    /// triggers.
    /// </summary>
    private void Buy(string id)
    {
        var o = new GameObject("card", _host.World.Canvas);
        Label Text(string name) => new GameObject(name, o).AddComponent<Label>();
        ShopItem card = o.AddComponent(new ShopItem
        {
            icon = new GameObject("icon", o).AddComponent<Image>(),
            nameLabel = Text("name"),
            describe = Text("describe"),
            number = Text("number"),
            price = Text("price"),
            buyButton = new GameObject("buy", o).AddComponent<Button>(),
        });
        card.model = GameDataManager.GetItemData(id);
        card.OnBuy();
    }

    /// <summary>A new run on the same storage, loaded as it is on disk (before the start-up refill).</summary>
    private void Restart()
    {
        // Memory is cleared first, so what Load brings back can only come from disk. The new
        // StoredSettings object serves the same purpose for the refill clock.
        GameDataManager.Reset();
        ReadMapData.ResetCatalogue();
        GameDataManager.WallClock = () => _sandbox.Clock.Now;
        GameDataManager.UtcOffset = _ => _sandbox.UtcOffset;
        StoredSettings.Current = new StoredSettings(Path.Combine(_sandbox.Storage, StoredSettings.FileName));
        GameDataManager.Load();
    }

    /// <summary>What the player has after a restart: stamina, coins, items, level records, the login and the refill clock.</summary>
    private string RestartedState()
    {
        Restart();
        GameInfo profile = GameDataManager.m_gameData!;
        // Items and levels are sorted, so a different order in the file does not count as a
        // different state.
        string items = string.Join(",", profile.Propertyinfolist.OrderBy(p => p.Pid, StringComparer.Ordinal).Select(p => p.Pid + "x" + p.num));
        string rounds = string.Join(",", profile.Roundinfolist.OrderBy(r => r.Roundindex).Select(r => r.Roundindex + ":" + r.Star));
        return string.Format(CultureInfo.InvariantCulture, "hp {0}, coins {1}, items {2}, levels {3}, user '{4}', clock {5}",
            profile.hp, GameDataManager.money, items, rounds, GameDataManager.uid, StoredSettings.Current.GetString("lastTime"));
    }

    private Dictionary<string, byte[]> TakeDisk() =>
        Directory.GetFiles(_sandbox.Storage, "*", SearchOption.AllDirectories)
            .Where(IsPlayerFile)
            .ToDictionary(f => f, File.ReadAllBytes);

    private void PutBack(Dictionary<string, byte[]> disk)
    {
        // Everything is deleted before the copy is written back, or files first created by the
        // previous run would stay and influence the next one.
        foreach (string file in Directory.GetFiles(_sandbox.Storage, "*", SearchOption.AllDirectories).Where(IsPlayerFile))
        {
            File.Delete(file);
        }
        foreach ((string file, byte[] bytes) in disk)
        {
            File.WriteAllBytes(file, bytes);
        }
    }

    /// <summary>
    /// The name test is a prefix match, so files named after the settings file with something
    /// appended are included. Configuration and maps are left out, as they are only input here.
    /// </summary>
    private bool IsPlayerFile(string path) =>
        path.StartsWith(Path.Combine(_sandbox.Storage, "Data"), StringComparison.Ordinal)
        || Path.GetFileName(path).StartsWith(StoredSettings.FileName, StringComparison.Ordinal);
}
