using Acorn.Engine.Scene;

namespace Acorn.Engine.UI;

/// <summary>Clips drawing and pointer hits of the object's descendants to its box (scroll views use it).</summary>
public sealed class RectClip : Component
{
}
