using System.Numerics;
using Acorn.Engine.Scene;

namespace Acorn.Game.scene;

/// <summary>A gentle idle swell of a picture (prey and items on the board), each one a little out of step with its neighbours.</summary>
public class Breathing : Component
{
    /// <summary>Swells per second.</summary>
    public float speed = 1.1f;

    /// <summary>Share of the size it grows by at most.</summary>
    public float amount = 0.05f;

    protected override void OnFrame()
    {
        Vector3 p = GameObject.WorldPosition;
        float phase = (p.X * 0.013f) + (p.Y * 0.021f);
        float wave = MathF.Sin(((float)Clock.Time * speed * MathF.Tau) + phase);
        GameObject.LocalScale = new Vector3(1 - (amount * 0.5f * wave), 1 + (amount * wave), 1);
    }
}
