using System.Numerics;
using Acorn.Engine.Scene;

namespace Acorn.Game.ui;

/// <summary>
/// A gentle idle swell of a picture (prey and items on the board, the level select's pointing hand), each
/// one a little out of step with its neighbours. It is there to catch the eye, so it holds still where it
/// is while the player leaves the window alone or the window lacks the focus, and goes on from there.
/// </summary>
public class Breathing : Component
{
    /// <summary>Swells per second.</summary>
    public float speed = 1.1f;

    /// <summary>Share of the size it grows by at most.</summary>
    public float amount = 0.05f;

    /// <summary>Seconds of swelling so far (the clock's time, less the time spent holding still).</summary>
    private double breathed = double.NaN;

    protected override void OnFrame()
    {
        if (double.IsNaN(breathed))
        {
            breathed = Clock.Time;
        }
        else if (!World.AttentionResting)
        {
            breathed += Clock.DeltaTime;
        }
        else
        {
            return;
        }
        Vector3 p = GameObject.WorldPosition;
        float phase = (p.X * 0.013f) + (p.Y * 0.021f);
        float wave = MathF.Sin(((float)breathed * speed * MathF.Tau) + phase);
        GameObject.LocalScale = new Vector3(1 - (amount * 0.5f * wave), 1 + (amount * wave), 1);
    }
}
