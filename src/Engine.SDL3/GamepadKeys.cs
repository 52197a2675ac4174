using Acorn.Engine.Input;

namespace Acorn.Engine.SDL3;

/// <summary>The gamepad buttons the game answers to.</summary>
public enum PadButton
{
    South,
    East,
    Start,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    West,
    North,
    LeftShoulder,
    RightShoulder,
}

/// <summary>
/// Turns gamepad buttons and the left stick into the game's keys, so a pad takes exactly the path of a
/// keyboard: the d-pad and the stick are the arrow keys, A (south) is Space and Enter (jump, and the
/// focused button on menus), B (east) is back, Start is R (restart), X (west) is Z (undo), Y (north) is H
/// (hint), the right shoulder is Tab and the left one Shift+Tab (the focus forward and back, also over the
/// play screen's buttons). A stick direction is pressed once
/// when the stick is pushed past <see cref="PressThreshold"/> and released when it comes back under
/// <see cref="ReleaseThreshold"/>, so one push is one swipe.
/// </summary>
public sealed class GamepadKeys
{
    /// <summary>Stick travel (0 to 1) past which a direction is pressed.</summary>
    public const float PressThreshold = 0.6f;

    /// <summary>Stick travel under which a pressed direction is released.</summary>
    public const float ReleaseThreshold = 0.35f;

    private readonly KeyboardInput _keys;
    private Key _stickX, _stickY;

    public GamepadKeys(KeyboardInput keys) => _keys = keys;

    public void Button(PadButton button, bool down)
    {
        switch (button)
        {
            case PadButton.South:
                _keys.Inject(Key.Space, down);
                _keys.Inject(Key.Enter, down);
                break;
            case PadButton.East:
                _keys.Inject(Key.Back, down);
                break;
            case PadButton.Start:
                _keys.Inject(Key.R, down);
                break;
            case PadButton.DpadUp:
                _keys.Inject(Key.Up, down);
                break;
            case PadButton.DpadDown:
                _keys.Inject(Key.Down, down);
                break;
            case PadButton.DpadLeft:
                _keys.Inject(Key.Left, down);
                break;
            case PadButton.DpadRight:
                _keys.Inject(Key.Right, down);
                break;
            case PadButton.West:
                _keys.Inject(Key.Z, down);
                break;
            case PadButton.North:
                _keys.Inject(Key.H, down);
                break;
            case PadButton.RightShoulder:
                _keys.Inject(Key.Tab, down);
                break;
            case PadButton.LeftShoulder:
                // Shift is held around the Tab, so the press reads as Shift+Tab.
                if (down)
                {
                    _keys.Inject(Key.Shift, true);
                    _keys.Inject(Key.Tab, true);
                }
                else
                {
                    _keys.Inject(Key.Tab, false);
                    _keys.Inject(Key.Shift, false);
                }
                break;
        }
    }

    /// <summary>The left stick's horizontal travel, −1 (left) to 1 (right).</summary>
    public void StickX(float value) => _stickX = Stick(_stickX, value, Key.Left, Key.Right);

    /// <summary>The left stick's vertical travel, −1 (up) to 1 (down), as gamepads report it.</summary>
    public void StickY(float value) => _stickY = Stick(_stickY, value, Key.Up, Key.Down);

    /// <summary>Releases whatever the stick holds (the pad was unplugged).</summary>
    public void ReleaseAll()
    {
        StickX(0);
        StickY(0);
    }

    private Key Stick(Key held, float value, Key negative, Key positive)
    {
        Key wanted = held;
        float travel = MathF.Abs(value);
        if (held == Key.None || (held == negative ? value > -ReleaseThreshold : value < ReleaseThreshold))
        {
            wanted = travel >= PressThreshold ? (value < 0 ? negative : positive) : Key.None;
        }
        if (wanted != held)
        {
            if (held != Key.None)
            {
                _keys.Inject(held, false);
            }
            if (wanted != Key.None)
            {
                _keys.Inject(wanted, true);
            }
        }
        return wanted;
    }
}
