/*
 * Checks what happens when component code throws during a frame. Without Loop.HookError the
 * exception leaves RunFrames; with it, each failure is handed over with its component and the
 * frames go on. Faulty throws in every frame, while Counter counts frames and supplies a routine
 * that fails once.
 */
using System.Collections;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;

namespace Acorn.Engine.Tests.Scene;

public sealed class HookErrorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Faulty : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("broken frame");
    }

    private sealed class Counter : Component
    {
        public int Frames { get; private set; }

        protected internal override void OnFrame() => Frames++;

        public IEnumerator Failing()
        {
            // Puts the throw inside a frame; without this yield it would happen within
            // StartRoutine, which runs to the first yield at once.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
    }

    [Fact]
    public void Without_a_handler_a_failing_hook_stops_the_frame_with_its_exception()
    {
        new GameObject("faulty").AddComponent<Faulty>();
        Assert.Throws<InvalidOperationException>(() => _host.RunFrames(1));
    }

    [Fact]
    public void With_a_handler_failures_are_reported_with_their_component_and_the_game_goes_on()
    {
        var reported = new List<(Component? Where, string Message)>();
        _host.World.Loop.HookError = (c, e) => reported.Add((c, e.Message));
        Faulty faulty = new GameObject("faulty").AddComponent<Faulty>();
        Counter counter = new GameObject("counter").AddComponent<Counter>();
        counter.StartRoutine(counter.Failing());
        counter.Delay(0.01f, () => throw new InvalidOperationException("broken call"));

        _host.RunFrames(3);

        Assert.Equal(3, counter.Frames);
        // A component that throws is not switched off, so three frames give three reports, while
        // the routine and the delayed call fail once each.
        Assert.Equal(3, reported.Count(r => r.Where == faulty && r.Message == "broken frame"));
        Assert.Single(reported, r => r.Where == counter && r.Message == "broken routine");
        Assert.Single(reported, r => r.Where == counter && r.Message == "broken call");
        // A routine that threw counts as ended and is not resumed.
        Assert.Equal(0, counter.RunningRoutineCount);
    }
}
