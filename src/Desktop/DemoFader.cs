using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Desktop;

/// <summary>Fades its object's group transparency in and out on the game clock; the phase sets where in the cycle it starts.</summary>
public sealed class DemoFader : Component
{
    /// <summary>Seconds for one fade in and out.</summary>
    public float Period { get; set; } = 4f;

    /// <summary>Start point in the cycle, 0 to 1 (0 starts hidden, 0.5 starts shown).</summary>
    public float Phase { get; set; }

    protected override void OnFrame()
    {
        GroupTransparency? group = GameObject.GetComponent<GroupTransparency>();
        if (group == null || Period <= 0)
        {
            return;
        }
        double cycle = Clock.Time / Period + Phase;
        group.Alpha = (float)(0.5 - 0.5 * Math.Cos(2 * Math.PI * cycle));
    }
}
