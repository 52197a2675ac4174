/*
 * Counts how often GameData.json is replaced and reads back what it holds, to pin down when player
 * actions are saved. A small Spender component spends coins inside a frame of the headless host,
 * while one test calls ChangeMoney outside any frame. The counter hangs on the static
 * AtomicFile.BeforeDiskStep hook, which Dispose has to clear.
 */
using Acorn.Game.context;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Engine.Storage;
using Acorn.Game.profile;

namespace Acorn.Game.Tests.profile;

/// <summary>
/// The saver: the player actions of one frame reach GameData.json in one write at the frame's end, each
/// action whole; outside a frame every action is written at its end; what waits when the game ends is written then.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class FrameSaveTests : IDisposable
{
    private readonly PlayerDataSandbox _sandbox = new();
    private readonly HeadlessHost _host = new();
    private int _replaced;

    public FrameSaveTests()
    {
        new GameObject("TipsPanel", _host.World.Canvas).AddComponent<TipsPanel>();
        _sandbox.UseConfig(startMoney: 10);
        _sandbox.InstallPackagedItemTable();
        GameDataManager.Init();
        // The hook's path is compared as a plain string, so the profile path is made absolute
        // first. The hook is set after Init, which keeps saves made during start-up out of the
        // count, and steps for other files add 0.
        string profile = Path.GetFullPath(_sandbox.GameDataPath);
        AtomicFile.BeforeDiskStep = path => _replaced += path == profile ? 1 : 0;
    }

    public void Dispose()
    {
        AtomicFile.BeforeDiskStep = null;
        _host.Dispose();
        _sandbox.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_actions_of_one_frame_are_one_write_at_its_end(int actions)
    {
        var spender = new GameObject("spender", _host.World.Canvas).AddComponent<Spender>();
        spender.Actions = actions;

        _host.RunFrames(1);

        Assert.Equal(1, _replaced);
        Assert.False(GameDataManager.SavePending);
        // Three actions leave 10 - 3 = 7 coins on disk after a single write.
        Assert.Equal(10 - actions, Written().moneny);
        // Idle frames must not write again.
        _host.RunFrames(5);
        Assert.Equal(1, _replaced);
    }

    [Fact]
    public void Outside_a_frame_each_action_is_written_at_its_end()
    {
        Assert.True(GameDataManager.ChangeMoney(-1, true));
        Assert.True(GameDataManager.ChangeMoney(-1, true));

        Assert.Equal(2, _replaced);
        Assert.Equal(8, Written().moneny);
    }

    [Fact]
    public void A_frame_that_fails_after_an_action_still_writes_it_at_its_end()
    {
        var spender = new GameObject("spender", _host.World.Canvas).AddComponent<Spender>();
        spender.Actions = 1;
        // The exception comes after the coin is spent, so the save has to happen although the
        // frame does not finish normally.
        spender.Then = () => throw new InvalidOperationException("the frame fails after the spending");

        Assert.Throws<InvalidOperationException>(() => _host.RunFrames(1));

        Assert.Equal(1, _replaced);
        Assert.Equal(9, Written().moneny);
    }

    [Fact]
    public void A_game_torn_down_in_the_middle_of_a_frame_writes_what_waits_at_once()
    {
        var spender = new GameObject("spender", _host.World.Canvas).AddComponent<Spender>();
        spender.Actions = 2;
        // The start value -1 cannot be a real count, so the test also fails if the callback never
        // ran.
        int replacedAtTeardown = -1;
        spender.Then = () =>
        {
            GameStatics.ResetAll();
            // The count is taken while the frame is still running, which proves that ResetAll
            // wrote at once. The later check for 1 shows that the frame's end did not write a
            // second time.
            replacedAtTeardown = _replaced;
        };

        _host.RunFrames(1);

        Assert.Equal(1, replacedAtTeardown);
        Assert.Equal(1, _replaced);
        Assert.Equal(8, Written().moneny);
    }

    /// <summary>
    /// Reads the file, not the profile in memory, so an unsaved change cannot pass as saved.
    /// </summary>
    private GameInfo Written() => SavedRecord(_sandbox.GameDataPath);

    private static GameInfo SavedRecord(string path) => GameJson.Deserialize<GameInfo>(SavedProfile.Body(path))!;

    // Spends one coin per player action, all in one frame, then does what it is given once.
    private sealed class Spender : Component
    {
        public int Actions;
        public Action? Then;

        protected override void OnFrame()
        {
            for (; Actions > 0; Actions--)
            {
                Assert.True(GameDataManager.ChangeMoney(-1, true));
            }
            Action? then = Then;
            // Cleared before the call, so the callback cannot run again in a later frame even if
            // it throws.
            Then = null;
            then?.Invoke();
        }
    }
}
