using System.Numerics;

namespace Acorn.Game.ui;

/// <summary>Scales its object between two local scales.</summary>
public class TweenerScale : TweenerVector
{
    public override void OnUpdate(Vector3 value) => GameObject.LocalScale = value;

    public override void SetClose() => close = GameObject.LocalScale;

    public override void SetOpen() => open = GameObject.LocalScale;
}
