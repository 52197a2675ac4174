using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Resources;

namespace Acorn.Engine.UI;

public enum DrawKind
{
    /// <summary>A picture (or a plain rectangle when <see cref="DrawItem.Sprite"/> is null).</summary>
    Sprite,
    Text,
    Mesh,
}

/// <summary>How a picture fills its box.</summary>
public enum ImageMode
{
    /// <summary>Stretched over the whole box.</summary>
    Simple,

    /// <summary>Nine-slice: the borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only the left part, <see cref="Image.FillAmount"/> of the width, is drawn (bars).</summary>
    FilledHorizontal,
}

/// <summary>One thing to draw, in world (virtual screen) units with y upward.</summary>
public struct DrawItem
{
    public DrawKind Kind;

    /// <summary>The box, axis aligned before rotation.</summary>
    public RectF Rect;

    /// <summary>Rotation in degrees around <see cref="Origin"/>, counter-clockwise.</summary>
    public float Rotation;

    public Vector2 Origin;

    /// <summary>Tint, with the group transparency already applied.</summary>
    public Color Color;

    public Sprite? Sprite;

    public ImageMode ImageMode;

    /// <summary>Nine-slice borders in picture pixels: left, bottom, right, top.</summary>
    public Vector4 Border;

    public float Fill;

    public bool PreserveAspect;

    public string? Text;

    public float FontSize;

    public TextAlignment Alignment;

    /// <summary>Mesh vertices are relative to <see cref="Origin"/> and scaled by <see cref="MeshScale"/>.</summary>
    public Mesh? Mesh;

    public Vector2 MeshScale;

    /// <summary>Alpha factor applied to mesh vertex colours.</summary>
    public float Alpha;

    /// <summary>Clip rectangle in world units, when a clipping parent applies.</summary>
    public RectF? Clip;
}
