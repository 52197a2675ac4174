/*
 * Keeps an on/off state and the checkmark's active state in step; clicks go through the IsOn
 * setter, which also notifies listeners.
 */
using Acorn.Engine.Input;
using Acorn.Engine.Scene;

namespace Acorn.Engine.UI;

/// <summary>An on/off switch: a click flips it; <see cref="Checkmark"/> is shown while on.</summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    private bool _isOn;

    public event Action<bool>? ValueChanged;

    public GameObject? Checkmark { get; set; }

    public bool Interactable { get; set; } = true;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            // Stops a handler that writes the same value back from raising the event again.
            if (_isOn == value)
            {
                return;
            }
            // Stored before the event, so handlers reading IsOn see the new value.
            _isOn = value;
            Checkmark?.SetActive(value);
            ValueChanged?.Invoke(value);
        }
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetWithoutNotify(bool value)
    {
        _isOn = value;
        Checkmark?.SetActive(value);
    }

    /// <summary>
    /// Assigning Checkmark does not refresh it, so the state is applied here.
    /// </summary>
    protected internal override void OnCreate() => Checkmark?.SetActive(_isOn);

    public void OnPointerClick(PointerEventData e)
    {
        // Blocks clicks only; code can still set IsOn.
        if (Interactable)
        {
            IsOn = !IsOn;
        }
    }
}
