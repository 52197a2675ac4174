/*
 * Turns the object's text into one text draw item per frame, taking box, rotation, group alpha and
 * clip from the draw context.
 */
using System.Numerics;

namespace Acorn.Engine.UI;

/// <summary>A text label drawn inside the object's box. Chinese and Latin text alike.</summary>
public sealed class Label : Graphic
{
    /// <summary>
    /// Lets presses reach whatever lies beneath, such as a button's own graphic, unless
    /// RaycastTarget is set again later.
    /// </summary>
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Font size in virtual pixels.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    protected internal override void Populate(DrawList list, in DrawContext context)
    {
        if (Text.Length == 0)
        {
            return;
        }
        // Font size follows only the vertical scale, sign dropped: 32 at a Y scale of -0.5 gives
        // 16.
        list.Add(new DrawItem
        {
            Kind = DrawKind.Text,
            Rect = context.Rect,
            Rotation = context.Rotation,
            Origin = new Vector2(context.Position.X, context.Position.Y),
            Color = Color.WithAlphaFactor(context.Alpha),
            Text = Text,
            FontSize = FontSize * MathF.Abs(context.Scale.Y),
            Alignment = Alignment,
            Clip = context.Clip,
        });
    }
}
