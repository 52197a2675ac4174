using System.Numerics;
using Acorn.Engine.Drawing;

namespace Acorn.Engine.UI;

/// <summary>Where a graphic is being drawn: its world transform and box, the group alpha and the clip.</summary>
public readonly record struct DrawContext(Vector3 Position, Vector2 Scale, float Rotation, RectF Rect, float Alpha, RectF? Clip);
