using System.Numerics;

namespace Acorn.Game.ui;

/// <summary>Base of the tweens that drive a 3D vector: blends <see cref="close"/> and <see cref="open"/> and hands the vector to the kind.</summary>
public abstract class TweenerVector : Tweener
{
    public Vector3 close;
    public Vector3 open;

    public sealed override void OnUpdate(float factor) => OnUpdate(close * (1 - factor) + open * factor);

    /// <summary>Applies the blended vector to the driven property.</summary>
    public abstract void OnUpdate(Vector3 value);
}
