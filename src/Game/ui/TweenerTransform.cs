using System.Numerics;
using Acorn.Engine.Scene;

namespace Acorn.Game.ui;

/// <summary>Drives its object's position, rotation (Euler angles in degrees) or scale, locally or in world space.</summary>
public class TweenerTransform : TweenerVector
{
    public enum TweenType
    {
        position = 0,
        rotation = 1,
        scale = 2,
    }

    public TweenType type;

    /// <summary>Position and rotation are local (relative to the parent) rather than world values; scale is always local.</summary>
    public bool IsLocal;

    public override void OnUpdate(Vector3 value)
    {
        GameObject o = GameObject;
        switch (type)
        {
            case TweenType.position:
                if (IsLocal)
                {
                    o.LocalPosition = value;
                }
                else
                {
                    o.WorldPosition = value;
                }
                break;
            case TweenType.rotation:
                o.LocalEulerAngles = IsLocal ? value : value - ParentWorldRotation(o);
                break;
            case TweenType.scale:
                o.LocalScale = value;
                break;
        }
    }

    /// <summary>Applies the closed end at once.</summary>
    public override void SetClose() => OnUpdate(close);

    /// <summary>Applies the open end at once.</summary>
    public override void SetOpen() => OnUpdate(open);

    private static Vector3 ParentWorldRotation(GameObject o)
    {
        // The scene is flat: world rotation is the sum of the z angles up the hierarchy.
        if (o.Parent == null)
        {
            return Vector3.Zero;
        }
        o.Parent.GetWorldTransform(out _, out _, out float z);
        return new Vector3(0, 0, z);
    }
}
