/*
 * Records hook calls as text so that tests can compare their order. Tag tells recorders apart when
 * they share one list; calls made before a test assigns Log stay in the recorder's initial list.
 */
using Acorn.Engine.Scene;

namespace Acorn.Engine.Tests.Scene;

/// <summary>Writes every hook call into a shared log as "name:hook".</summary>
internal sealed class HookRecorder : Component
{
    public List<string> Log { get; set; } = [];

    public string Tag { get; set; } = "c";

    protected internal override void OnCreate() => Log.Add($"{Tag}:create");

    protected internal override void OnActivated() => Log.Add($"{Tag}:activated");

    protected internal override void OnFirstFrame() => Log.Add($"{Tag}:first");

    protected internal override void OnFixedStep() => Log.Add($"{Tag}:fixed");

    protected internal override void OnFrame() => Log.Add($"{Tag}:frame");

    protected internal override void OnDeactivated() => Log.Add($"{Tag}:deactivated");
}
