using System.Numerics;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.ui;

namespace Acorn.Game.board;

/// <summary>
/// The short burst shown where an enemy was eaten. It returns itself to its pool 1.3 seconds after it
/// is shown; an effect returned earlier (by a board reset) drops that pending return, so it can never
/// cut short its next showing.
/// </summary>
public class DealAppleEff : Component
{
    /// <summary>Seconds the effect stays on screen.</summary>
    public const float ShowSeconds = 1.3f;

    /// <summary>The burst's picture sequence (optional); restarted at every showing.</summary>
    public ImageAnimatior? animatior;

    /// <summary>Shows the effect at <paramref name="target"/>'s position and schedules its return.</summary>
    public void setPoint(GameObject target)
    {
        Vector3 p = target.WorldPosition;
        GameObject.WorldPosition = new Vector3(p.X, p.Y, 0);
        GameObject.SetActive(true);
        if (animatior != null && animatior.sprites.Length > 0)
        {
            animatior.timer = 0;
            animatior.index = animatior.sprites.Length > 1 ? 1 : 0;
            if (animatior.image != null)
            {
                animatior.image.Sprite = animatior.sprites[0];
            }
        }
        CancelDelayedCalls();
        Delay(ShowSeconds, close);
    }

    /// <summary>Returns the effect to its pool (which hides it).</summary>
    public void close() => PoolManager.Add(this);

    protected override void OnDeactivated() => CancelDelayedCalls();
}
