using Acorn.Engine.Animation;

namespace Acorn.Game.board;

/// <summary>The squirrel's jump: a hop of half a cell for sideways slides, a swell towards the viewer for up and down slides.</summary>
public static class JumpCurves
{
    /// <summary>Height in cells over the jump's progress: up to 0.5 at the middle and back.</summary>
    public static AnimationCurve Height() => new(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(0.5f, 0.5f, 0f, 0f), new Keyframe(1f, 0f, -2f, 0f));

    /// <summary>Scale over the jump's progress: up to 1.4 at the middle and back to 1.</summary>
    public static AnimationCurve Size() => new(new Keyframe(0f, 1f, 0f, 1.6f), new Keyframe(0.5f, 1.4f, 0f, 0f), new Keyframe(1f, 1f, -1.6f, 0f));
}
