namespace Acorn.Engine.UI;

/// <summary>Space kept free inside a layout group's box.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}
