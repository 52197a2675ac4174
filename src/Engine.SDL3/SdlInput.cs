/*
 * Turns each SDL event passed to Handle into calls on the world's pointer and keyboard, and tells
 * the caller whether the event was input. Mouse and touch meet in Press, which keeps one shared
 * pressed state, so the world sees a single pointer that goes down once and up once. Gamepad
 * events go to a GamepadKeys built over the same keyboard, so pads and keys end in one place.
 * PixelDensity, View and WindowSize have to be current before an event is handled, since positions
 * are converted with them on arrival. Opened gamepads are held until they are unplugged or Dispose
 * runs.
 */
using System.Numerics;
using System.Text;
using Acorn.Engine.Input;
using Acorn.Engine.Scene;
using SDL;
using static SDL.SDL3;

namespace Acorn.Engine.SDL3;

/// <summary>
/// Hands SDL's input events to the world one by one, in the order they came, so no press, release, key
/// or character is lost however short: the left button and touch fingers are the pointer (the first
/// finger down leads), the wheel scrolls, the right button is the platform's back, keys go down and up
/// (repeats are dropped), typed text goes to text input, and gamepads go through <see cref="GamepadKeys"/>.
/// Positions are turned into virtual points; a press on the bands beside the virtual screen hits nothing.
/// </summary>
internal sealed unsafe class SdlInput : IDisposable
{
    private readonly World _world;
    private readonly GamepadKeys _pad;
    /// <summary>
    /// Open gamepads by joystick id. The values are SDL_Gamepad pointers stored as nint, because a
    /// pointer type cannot be a generic argument; this class owns them and must close each one.
    /// </summary>
    private readonly Dictionary<uint, nint> _gamepads = [];
    /// <summary>
    /// True from a press handed to the world until its release, whether mouse or finger began it.
    /// </summary>
    private bool _pressed;
    /// <summary>
    /// True while the current press belongs to a finger; mouse moves and left clicks are then
    /// ignored. _leadFinger has meaning only while this is set.
    /// </summary>
    private bool _fingerLeads;
    private ulong _leadFinger;

    public SdlInput(World world)
    {
        _world = world;
        _pad = new GamepadKeys(world.Keyboard);
    }

    /// <summary>Window pixels per event coordinate (above 1 on high-density screens).</summary>
    public float PixelDensity { get; set; } = 1f;

    /// <summary>
    /// Read at each event by ToVirtual and OnScreen, so a value left over from an older window size
    /// would misplace presses.
    /// </summary>
    public ViewTransform View { get; set; }

    /// <summary>Window size in event coordinates, for touch positions (which come as shares of the window).</summary>
    public Vector2 WindowSize { get; set; }

    /// <summary>Called for F11 after it reaches the game.</summary>
    public Action? FullScreenToggle { get; set; }

    /// <summary>True when the event was input (the window should wake to full rate).</summary>
    public bool Handle(in SDL_Event e)
    {
        switch ((SDL_EventType)e.type)
        {
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                // SDL also reports touches as mouse events with this id; the finger events already
                // cover them, so taking both would count a touch twice.
                if (e.motion.which != SDL_TOUCH_MOUSEID && !_fingerLeads)
                {
                    _world.Pointer.InjectMove(ToVirtual(e.motion.x, e.motion.y));
                }
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                if (e.button.which != SDL_TOUCH_MOUSEID)
                {
                    MouseButton(e.button);
                }
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                // A flipped wheel reports its values with the sign reversed: y = -1 becomes 1
                // here, so both settings scroll alike.
                float wheel = e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED ? -e.wheel.y : e.wheel.y;
                Vector2 at = ToVirtual(e.wheel.mouse_x, e.wheel.mouse_y);
                if (wheel != 0 && OnScreen(at))
                {
                    _world.Pointer.InjectScroll(at, wheel);
                }
                return true;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
            case SDL_EventType.SDL_EVENT_FINGER_UP:
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                Finger((SDL_EventType)e.type, e.tfinger);
                return true;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                // Scancodes name physical places on the keyboard, so W, A, S and D keep their
                // positions on other layouts.
                if (!e.key.repeat && KeyOf(e.key.scancode) is var key and not Key.None)
                {
                    _world.Keyboard.Inject(key, e.key.down);
                    if (key == Key.F11 && e.key.down)
                    {
                        FullScreenToggle?.Invoke();
                    }
                }
                return true;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                Text(e.text.text);
                return true;
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                OpenGamepad(e.gdevice.which);
                return true;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                CloseGamepad(e.gdevice.which);
                return true;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                if (PadButtonOf((SDL_GamepadButton)e.gbutton.button) is { } button)
                {
                    _pad.Button(button, e.gbutton.down);
                }
                return true;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                // The axis runs from -32768 to 32767, so the lowest value divides to slightly
                // below -1 and is clamped.
                float value = Math.Clamp(e.gaxis.value / 32767f, -1f, 1f);
                if ((SDL_GamepadAxis)e.gaxis.axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX)
                {
                    _pad.StickX(value);
                }
                else if ((SDL_GamepadAxis)e.gaxis.axis == SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY)
                {
                    _pad.StickY(value);
                }
                return true;
            default:
                return false;
        }
    }

    private void MouseButton(in SDL_MouseButtonEvent b)
    {
        Vector2 at = ToVirtual(b.x, b.y);
        if (b.button == SDL_BUTTON_RIGHT)
        {
            _world.Keyboard.Inject(Key.Back, b.down);
            return;
        }
        // A finger can lead only if no press was under way, so no release of an accepted mouse
        // press is lost here.
        if (b.button != SDL_BUTTON_LEFT || _fingerLeads)
        {
            return;
        }
        Press(at, b.down);
    }

    /// <summary>
    /// A press must begin on the virtual screen, but its release is passed on from anywhere, so a
    /// drag that ends on the bands still lets go. A press refused here leaves _pressed false, and
    /// its release is dropped too.
    /// </summary>
    private void Press(Vector2 at, bool down)
    {
        if (down && !_pressed && OnScreen(at))
        {
            _pressed = true;
            // A touch has no hover before it, so the pointer is moved to the spot before it goes
            // down.
            _world.Pointer.InjectMove(at);
            _world.Pointer.InjectDown(at);
        }
        else if (!down && _pressed)
        {
            _pressed = false;
            _world.Pointer.InjectUp(at);
        }
    }

    private void Finger(SDL_EventType type, in SDL_TouchFingerEvent f)
    {
        // Finger positions are shares of the window: 0.5 of a width of 540 is 270 event units, the
        // same measure as mouse positions.
        Vector2 at = ToVirtual(f.x * WindowSize.X, f.y * WindowSize.Y);
        ulong id = (ulong)f.fingerID;
        if (type == SDL_EventType.SDL_EVENT_FINGER_DOWN)
        {
            // Refuses a second finger, and also a finger that lands while the mouse button is
            // held. Having passed both checks, the Press below always succeeds.
            if (!_pressed && OnScreen(at))
            {
                _fingerLeads = true;
                _leadFinger = id;
                Press(at, true);
            }
            return;
        }
        if (!_fingerLeads || id != _leadFinger)
        {
            return;
        }
        if (type == SDL_EventType.SDL_EVENT_FINGER_MOTION)
        {
            _world.Pointer.InjectMove(at);
            return;
        }
        // Lifting and cancelling end alike, as a release at the last reported position.
        Press(at, false);
        _fingerLeads = false;
    }

    private void Text(byte* utf8)
    {
        if (utf8 == null)
        {
            return;
        }
        // The length is not known yet, so the span is only a window for finding the terminating
        // zero, which must exist.
        var bytes = new ReadOnlySpan<byte>(utf8, int.MaxValue);
        bytes = bytes[..bytes.IndexOf((byte)0)];
        Span<char> units = stackalloc char[2];
        // The "is var" pattern always matches and only captures the status; the loop ends when the
        // bytes run out.
        while (!bytes.IsEmpty && Rune.DecodeFromUtf8(bytes, out Rune rune, out int used) is var status)
        {
            // Malformed bytes are skipped rather than typed as replacement characters.
            if (status == System.Buffers.OperationStatus.Done)
            {
                int n = rune.EncodeToUtf16(units);
                // A character above U+FFFF goes in as two units, high surrogate first: U+1F600
                // gives D83D, then DE00.
                for (int i = 0; i < n; i++)
                {
                    _world.Keyboard.InjectText(units[i]);
                }
            }
            // Moving on by at least one byte guarantees that the loop ends.
            bytes = bytes[Math.Max(used, 1)..];
        }
    }

    private void OpenGamepad(SDL_JoystickID id)
    {
        // A repeated added event must not open the pad again, as each open needs its own close.
        if (_gamepads.ContainsKey((uint)id))
        {
            return;
        }
        SDL_Gamepad* pad = SDL_OpenGamepad(id);
        if (pad != null)
        {
            _gamepads[(uint)id] = (nint)pad;
            Log.Debuger.Log("Input: gamepad {0} connected", SDL_GetGamepadName(pad) ?? "?");
        }
    }

    private void CloseGamepad(SDL_JoystickID id)
    {
        if (_gamepads.Remove((uint)id, out nint pad))
        {
            SDL_CloseGamepad((SDL_Gamepad*)pad);
            // _pad is shared by all gamepads and the call names none, so it is not limited to the
            // one removed.
            _pad.ReleaseAll();
            Log.Debuger.Log("Input: gamepad disconnected");
        }
    }

    /// <summary>
    /// Event coordinates become window pixels first, since View works from pixels.
    /// </summary>
    private Vector2 ToVirtual(float x, float y) => View.ToVirtual(new Vector2(x * PixelDensity, y * PixelDensity));

    /// <summary>
    /// The edges count as inside.
    /// </summary>
    private bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= View.VirtualWidth && p.Y <= View.VirtualHeight;

    private static PadButton? PadButtonOf(SDL_GamepadButton b) => b switch
    {
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH => PadButton.South,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST => PadButton.East,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START => PadButton.Start,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => PadButton.DpadUp,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => PadButton.DpadDown,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => PadButton.DpadLeft,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => PadButton.DpadRight,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST => PadButton.West,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH => PadButton.North,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER => PadButton.LeftShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER => PadButton.RightShoulder,
        _ => null,
    };

    /// <summary>
    /// Key.None marks a key the game has no use for, and Handle drops it.
    /// </summary>
    private static Key KeyOf(SDL_Scancode code) => code switch
    {
        SDL_Scancode.SDL_SCANCODE_UP => Key.Up,
        SDL_Scancode.SDL_SCANCODE_DOWN => Key.Down,
        SDL_Scancode.SDL_SCANCODE_LEFT => Key.Left,
        SDL_Scancode.SDL_SCANCODE_RIGHT => Key.Right,
        SDL_Scancode.SDL_SCANCODE_W => Key.W,
        SDL_Scancode.SDL_SCANCODE_A => Key.A,
        SDL_Scancode.SDL_SCANCODE_S => Key.S,
        SDL_Scancode.SDL_SCANCODE_D => Key.D,
        SDL_Scancode.SDL_SCANCODE_SPACE => Key.Space,
        SDL_Scancode.SDL_SCANCODE_RETURN or SDL_Scancode.SDL_SCANCODE_KP_ENTER => Key.Enter,
        SDL_Scancode.SDL_SCANCODE_ESCAPE => Key.Escape,
        SDL_Scancode.SDL_SCANCODE_R => Key.R,
        SDL_Scancode.SDL_SCANCODE_BACKSPACE => Key.Backspace,
        SDL_Scancode.SDL_SCANCODE_TAB => Key.Tab,
        SDL_Scancode.SDL_SCANCODE_F11 => Key.F11,
        SDL_Scancode.SDL_SCANCODE_PAGEUP => Key.PageUp,
        SDL_Scancode.SDL_SCANCODE_PAGEDOWN => Key.PageDown,
        SDL_Scancode.SDL_SCANCODE_HOME => Key.Home,
        SDL_Scancode.SDL_SCANCODE_END => Key.End,
        SDL_Scancode.SDL_SCANCODE_LSHIFT or SDL_Scancode.SDL_SCANCODE_RSHIFT => Key.Shift,
        SDL_Scancode.SDL_SCANCODE_Z => Key.Z,
        SDL_Scancode.SDL_SCANCODE_H => Key.H,
        SDL_Scancode.SDL_SCANCODE_AC_BACK => Key.Back,
        _ => Key.None,
    };

    /// <summary>
    /// Clearing the map after closing makes a second call harmless.
    /// </summary>
    public void Dispose()
    {
        foreach (nint pad in _gamepads.Values)
        {
            SDL_CloseGamepad((SDL_Gamepad*)pad);
        }
        _gamepads.Clear();
    }
}
