using System.Numerics;
using Acorn.Engine.Input;
using Acorn.Engine.Scene;

namespace Acorn.Engine.UI;

/// <summary>
/// A horizontal value bar from <see cref="MinValue"/> to <see cref="MaxValue"/>. The fill object's right
/// anchor follows the value; when <see cref="Interactable"/>, pressing or dragging sets the value.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    private float _value;

    public event Action<float>? ValueChanged;

    /// <summary>Stretched child whose right edge shows the value.</summary>
    public GameObject? Fill { get; set; }

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    public bool Interactable { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(value, MinValue, MaxValue);
            if (v == _value)
            {
                return;
            }
            _value = v;
            UpdateFill();
            ValueChanged?.Invoke(v);
        }
    }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    protected internal override void OnCreate() => UpdateFill();

    private void UpdateFill()
    {
        if (Fill != null)
        {
            Fill.AnchorMin = Vector2.Zero;
            Fill.AnchorMax = new Vector2(NormalizedValue, 1);
            Fill.SizeDelta = Vector2.Zero;
            Fill.AnchoredPosition = Vector2.Zero;
        }
    }

    public void OnPointerDown(PointerEventData e) => SetFromPointer(e.Position);

    public void OnBeginDrag(PointerEventData e) => SetFromPointer(e.Position);

    public void OnDrag(PointerEventData e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 p)
    {
        if (!Interactable)
        {
            return;
        }
        var r = GameObject.WorldRect;
        if (r.Width <= 0)
        {
            return;
        }
        Value = MinValue + Math.Clamp((p.X - r.X) / r.Width, 0f, 1f) * (MaxValue - MinValue);
    }
}
