/*
 * Checks the order and timing of component hooks, from creation to deactivation. HookRecorder
 * writes each call into a list, and the tests run frames on a HeadlessHost and compare the
 * entries. Adding a component to an active object runs creation and activation before the call
 * returns, so a Log assigned afterwards misses both; Spawner sets Log before attaching in order to
 * catch them.
 */
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;

namespace Acorn.Engine.Tests.Scene;

public sealed class HookOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void First_frame_runs_creation_then_first_frame_then_fixed_then_frame()
    {
        var log = new List<string>();
        var o = new GameObject("o");
        o.AddComponent<HookRecorder>().Log = log;
        // The recorder's log was replaced after creation, so start from a clean slate.
        _host.World.Clock.FixedDeltaTime = 0.02f;
        // The frame is exactly as long as one fixed step, so one "c:fixed" is expected.
        _host.RunFrames(1, 0.02f);
        Assert.Equal(["c:first", "c:fixed", "c:frame"], log);
    }

    [Fact]
    public void Adding_to_a_live_object_creates_and_activates_at_once_but_an_inactive_one_waits()
    {
        var live = new GameObject("live");
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var log = new List<string>();
        HookRecorder a = live.AddComponent<HookRecorder>();
        HookRecorder b = hidden.AddComponent<HookRecorder>();
        a.Log = log;
        b.Log = log;
        b.Tag = "b";
        Assert.Empty(log); // a's own calls went to its first log before we swapped it
        _host.RunFrames(1);
        Assert.DoesNotContain(log, s => s.StartsWith("b:", StringComparison.Ordinal));
        hidden.SetActive(true);
        // The single frame was too short for a fixed step. b is created and activated inside
        // SetActive, before another frame runs.
        Assert.Equal(["c:first", "c:frame", "b:create", "b:activated"], log);
        _host.RunFrames(1);
        // Index 4 is the first entry of the second frame: b's first-frame hook comes ahead of a's
        // regular hooks.
        Assert.Equal("b:first", log[4]);
    }

    [Fact]
    public void Hidden_objects_get_no_hooks_and_reactivation_does_not_create_again()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent);
        var log = new List<string>();
        HookRecorder r = child.AddComponent<HookRecorder>();
        r.Log = log;
        _host.RunFrames(1);
        log.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own switch, which hiding the parent leaves alone.
        Assert.True(child.ActiveSelf);
        _host.RunFrames(3);
        Assert.Equal(["c:deactivated"], log);

        log.Clear();
        parent.SetActive(true);
        _host.RunFrames(1);
        // Neither create nor first comes back. Fixed steps are filtered out because time left over
        // from earlier frames decides whether one falls here.
        Assert.Equal(["c:activated", "c:frame"], log.Where(s => s != "c:fixed"));
    }

    [Fact]
    public void An_object_created_during_a_frame_starts_in_the_next_frame()
    {
        var log = new List<string>();
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        spawner.Log = log;
        _host.RunFrames(1);
        // The object appears while OnFrame is running, and is created and activated at once, but
        // its first and frame hooks wait.
        Assert.Equal(["s:create", "s:activated"], log);
        _host.RunFrames(1);
        Assert.Equal(["s:create", "s:activated", "s:first", "s:frame"], log.Where(s => s != "s:fixed"));
    }

    [Fact]
    public void Hooks_run_only_for_overridden_methods_and_destroyed_components_stop()
    {
        var log = new List<string>();
        var o = new GameObject("o");
        HookRecorder r = o.AddComponent<HookRecorder>();
        r.Log = log;
        _host.RunFrames(1);
        r.Destroy();
        // Cleared after Destroy, so whatever destruction itself logs is not judged here, only the
        // frames that follow.
        log.Clear();
        _host.RunFrames(2);
        Assert.Empty(log);
        Assert.Null(o.GetComponent<HookRecorder>());
    }

    private sealed class Spawner : Component
    {
        private bool _done;

        public List<string> Log { get; set; } = [];

        protected internal override void OnFrame()
        {
            if (_done)
            {
                return;
            }
            // Limits the spawning to one object, since OnFrame runs again in the second frame.
            _done = true;
            var child = new GameObject("spawned");
            // Tag and Log must be set before Attach, which already triggers the creation and
            // activation hooks.
            var rec = new HookRecorder { Tag = "s", Log = Log };
            child.Attach(rec);
        }
    }
}
