using System.Numerics;
using Acorn.Engine.Resources;

namespace Acorn.Engine.UI;

/// <summary>A picture filling the object's box (a plain coloured rectangle when it has no sprite).</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public ImageMode Mode { get; set; } = ImageMode.Simple;

    /// <summary>Nine-slice borders in picture pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    /// <summary>For <see cref="ImageMode.FilledHorizontal"/>: the drawn share of the width, 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>Keeps the picture's aspect ratio inside the box.</summary>
    public bool PreserveAspect { get; set; }

    protected internal override void Populate(DrawList list, in DrawContext context)
    {
        list.Add(new DrawItem
        {
            Kind = DrawKind.Sprite,
            Rect = context.Rect,
            Rotation = context.Rotation,
            Origin = new Vector2(context.Position.X, context.Position.Y),
            Color = Color.WithAlphaFactor(context.Alpha),
            Sprite = Sprite,
            ImageMode = Mode,
            Border = Border,
            Fill = Math.Clamp(FillAmount, 0f, 1f),
            PreserveAspect = PreserveAspect,
            Clip = context.Clip,
        });
    }
}
