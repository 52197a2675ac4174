/*
 * Turns raylib's polled input state into events on the world's pointer and keyboard. Poll is the
 * entry point and handles pointer, keys and text in that order, so a click reaches the world
 * before the frame's mapped keys and characters. Moves and presses are found by comparing with
 * _lastPosition and _pressed, kept from the previous poll. Key changes rely on raylib's own
 * per-frame pressed and released queries, so Poll must run once per raylib frame.
 */
using System.Numerics;
using Acorn.Engine.Input;
using Acorn.Engine.Scene;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Acorn.Engine.Raylib;

/// <summary>
/// Reads the window's mouse, touch and keyboard once per frame and injects them into the world in
/// virtual coordinates: the left button or the first touch point is the pointer, the wheel scrolls,
/// the game's keys go down and up, typed characters go to text input.
/// </summary>
internal sealed class RaylibInput
{
    /// <summary>
    /// A window key without a row here sends no key event, though it can still produce text.
    /// Several window keys may map to one game key, as the two Enter keys do.
    /// </summary>
    private static readonly (KeyboardKey Window, Key Game)[] KeyMap =
    [
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.R, Key.R),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
    ];

    private readonly World _world;
    private bool _pressed;
    /// <summary>
    /// NaN compares unequal to everything, so the first real position is sent as a move, even (0,
    /// 0).
    /// </summary>
    private Vector2 _lastPosition = new(float.NaN, float.NaN);

    public RaylibInput(World world) => _world = world;

    public void Poll(ViewTransform view)
    {
        PollPointer(view);
        PollKeys();
        PollText();
    }

    private void PollPointer(ViewTransform view)
    {
        bool touching = RL.GetTouchPointCount() > 0;
        Vector2 window = touching ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        // While a finger is down it supplies both position and button state, and the mouse
        // position is ignored.
        bool down = touching || RL.IsMouseButtonDown(MouseButton.Left);
        Vector2 position = view.ToVirtual(window);
        PointerInput pointer = _world.Pointer;

        // The move goes out before any press, so the pointer has the new position when the button
        // goes down.
        if (position != _lastPosition && !float.IsNaN(position.X))
        {
            pointer.InjectMove(position);
            _lastPosition = position;
        }
        if (down && !_pressed)
        {
            pointer.InjectDown(position);
        }
        else if (!down && _pressed)
        {
            pointer.InjectUp(position);
        }
        _pressed = down;

        // A right click is the platform's "back".
        if (RL.IsMouseButtonPressed(MouseButton.Right))
        {
            _world.Keyboard.Inject(Key.Back, true);
        }
        else if (RL.IsMouseButtonReleased(MouseButton.Right))
        {
            _world.Keyboard.Inject(Key.Back, false);
        }

        float wheel = RL.GetMouseWheelMove();
        if (wheel != 0)
        {
            pointer.InjectScroll(position, wheel);
        }
    }

    private void PollKeys()
    {
        foreach ((KeyboardKey window, Key game) in KeyMap)
        {
            if (RL.IsKeyPressed(window))
            {
                _world.Keyboard.Inject(game, true);
            }
            else if (RL.IsKeyReleased(window))
            {
                _world.Keyboard.Inject(game, false);
            }
        }
    }

    private void PollText()
    {
        // GetCharPressed takes one code point off raylib's queue and returns 0 once it is empty,
        // so the loop drains the queue.
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (c < 0x10000)
            {
                _world.Keyboard.InjectText((char)c);
            }
            else if (c <= 0x10FFFF)
            {
                // A code point beyond the basic plane is sent as two UTF-16 units: 0x1F600 becomes
                // 0xD83D, then 0xDE00. Values above 0x10FFFF are dropped because ConvertFromUtf32
                // throws on them.
                foreach (char unit in char.ConvertFromUtf32(c))
                {
                    _world.Keyboard.InjectText(unit);
                }
            }
        }
    }
}
