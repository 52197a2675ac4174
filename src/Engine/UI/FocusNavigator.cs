using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.Input;
using Acorn.Engine.Scene;

namespace Acorn.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus over the buttons a player can reach: shown, interactable, on screen and not
/// covered by anything drawn above them (where a click at their centre would land). Tab (Shift+Tab back)
/// walks them in the screen's order, reading order by default (rows from the top, each from the left); the
/// arrows move as <see cref="FocusArrows"/> says; Enter and Space press the focused button. The highlight
/// (<see cref="FocusFrame"/>) appears with the first focus key and hides at the next pointer press, so mouse
/// and keys mix: the first key after the mouse only shows where the focus is. The owner calls
/// <see cref="Enter"/> when another screen comes on top, and <see cref="Step"/> once per frame after input. An
/// up or down arrow with nothing more that way in a scrolling list scrolls the list on, so every item of
/// it can be reached.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>How far the highlight stands outside the focused button's box.</summary>
    public const float HighlightGap = 6f;

    private static readonly Comparison<Button> s_byHeight = (a, b) => b.GameObject.WorldRect.Center.Y.CompareTo(a.GameObject.WorldRect.Center.Y);
    private static readonly Comparison<Button> s_byX = (a, b) => a.GameObject.WorldRect.Center.X.CompareTo(b.GameObject.WorldRect.Center.X);

    private readonly World _world;
    private readonly List<Button> _all = [];
    private readonly List<Button> _reachable = [];
    private readonly Dictionary<object, Button> _remembered = [];
    private object? _context;
    private FocusArrows _arrows;
    private Comparison<Button>? _order;
    private Func<Button, bool>? _reveal;
    private Vector2 _lastAt;
    private FocusFrame? _frame;

    public FocusNavigator(World world) => _world = world;

    /// <summary>The focused button; none when nothing has focus.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Whether the player is on the keys: from a focus key to the next pointer press. The highlight shows meanwhile, also on the next screens.</summary>
    public bool Shown { get; private set; }

    /// <summary>The screen (or other owner) whose buttons are being walked.</summary>
    public object? Context => _context;

    /// <summary>
    /// Another screen is on top: the focus goes back to where it was when this screen was last left,
    /// else to <paramref name="first"/> (the button the player most likely wants), else to the first in order.
    /// With <see cref="FocusArrows.None"/> nothing is focused until Tab.
    /// </summary>
    /// <param name="reveal">Brings a focused button that is out of view into view (a page scrolled to it); true when it did.</param>
    public void Enter(object? context, Button? first, FocusArrows arrows = FocusArrows.All, Comparison<Button>? order = null, Func<Button, bool>? reveal = null)
    {
        if (_context != null && Focused != null)
        {
            _remembered[_context] = Focused;
        }
        _context = context;
        _arrows = arrows;
        _order = order;
        _reveal = reveal;
        Focused = null;
        if (context == null || arrows == FocusArrows.None)
        {
            return;
        }
        Focused = _remembered.TryGetValue(context, out Button? before) ? before : first;
    }

    /// <summary>Gives <paramref name="button"/> the focus (as a screen does when it opens on a chosen button).</summary>
    public void Focus(Button? button) => Focused = button;

    /// <summary>The buttons the focus can reach now, in the screen's order (filled again by each call).</summary>
    public IReadOnlyList<Button> Reachables()
    {
        Collect();
        return _reachable;
    }

    /// <summary>Reads this frame's keys and pointer; moves, shows or presses the focus.</summary>
    public void Step()
    {
        KeyboardInput keys = _world.Keyboard;
        if (_world.Pointer.IsPressed)
        {
            Shown = false;
        }
        if (_context == null)
        {
            Focused = null;
            PlaceHighlight();
            return;
        }
        bool onScreen = Focused != null && Reachable(Focused);
        if (onScreen)
        {
            _lastAt = Focused!.GameObject.WorldRect.Center;
        }
        if (keys.WasPressed(Key.Tab))
        {
            Walk(keys.IsHeld(Key.Shift) ? -1 : 1, wrap: true, onScreen);
        }
        else if (_arrows == FocusArrows.All)
        {
            Arrow(keys, Key.Up, new Vector2(0, 1), onScreen);
            Arrow(keys, Key.Down, new Vector2(0, -1), onScreen);
            Arrow(keys, Key.Left, new Vector2(-1, 0), onScreen);
            Arrow(keys, Key.Right, new Vector2(1, 0), onScreen);
        }
        else if (_arrows == FocusArrows.Sideways)
        {
            if (keys.WasPressed(Key.Left))
            {
                Walk(-1, wrap: false, onScreen);
            }
            else if (keys.WasPressed(Key.Right))
            {
                Walk(1, wrap: false, onScreen);
            }
        }
        else if (keys.WasPressed(Key.Up) || keys.WasPressed(Key.Down) || keys.WasPressed(Key.Left) || keys.WasPressed(Key.Right))
        {
            // The arrows are the screen's own: a focus given by Tab is given up, so Enter and A act on the screen again.
            Focused = null;
        }
        bool press = keys.WasPressed(Key.Enter) || (_arrows != FocusArrows.None && keys.WasPressed(Key.Space));
        if (press && Focused != null)
        {
            Shown = true;
            if (Reachable(Focused))
            {
                Button pressed = Focused;
                PlaceHighlight();
                pressed.Click();
                return;
            }
            // The focus was hidden, covered or scrolled away: this press only brings it back, into view
            // where the screen can scroll to it, else to the nearest button (it waits where it was while
            // nothing can take it, as on a screen whose buttons have not shown yet).
            if (_reveal?.Invoke(Focused) != true)
            {
                Focused = Nearest() ?? Focused;
            }
        }
        else if (press && _arrows != FocusArrows.None)
        {
            // Nothing had focus yet: this press shows the first button in order.
            Collect();
            Focused = _reachable.Count > 0 ? _reachable[0] : null;
            Shown = Focused != null;
        }
        PlaceHighlight();
    }

    // The reachable button nearest to where the focus last was on screen (the first in order when none was).
    private Button? Nearest()
    {
        Collect();
        Button? nearest = null;
        float best = float.MaxValue;
        foreach (Button b in _reachable)
        {
            float d = Vector2.DistanceSquared(b.GameObject.WorldRect.Center, _lastAt);
            if (d < best)
            {
                (best, nearest) = (d, b);
            }
        }
        return nearest;
    }

    private void Walk(int step, bool wrap, bool onScreen)
    {
        Collect();
        if (_reachable.Count == 0)
        {
            return;
        }
        if (Focused != null && !onScreen)
        {
            Focused = Nearest() ?? Focused;
            Shown = true;
            return;
        }
        int at = Focused == null ? -1 : _reachable.IndexOf(Focused);
        if (!Shown && at >= 0)
        {
            Shown = true;
            return;
        }
        Shown = true;
        int next;
        if (at < 0)
        {
            next = step > 0 ? 0 : _reachable.Count - 1;
        }
        else if (wrap)
        {
            next = (at + step + _reachable.Count) % _reachable.Count;
        }
        else
        {
            next = Math.Clamp(at + step, 0, _reachable.Count - 1);
        }
        Focused = _reachable[next];
    }

    private void Arrow(KeyboardInput keys, Key key, Vector2 direction, bool onScreen)
    {
        if (!keys.WasPressed(key))
        {
            return;
        }
        Collect();
        if (Focused == null || !onScreen)
        {
            Focused = Focused == null && _reachable.Count > 0 ? _reachable[0] : Nearest() ?? Focused;
            Shown = Focused != null;
            return;
        }
        if (!Shown)
        {
            Shown = true;
            return;
        }
        Vector2 from = Focused.GameObject.WorldRect.Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (Button b in _reachable)
        {
            if (b == Focused)
            {
                continue;
            }
            Vector2 d = b.GameObject.WorldRect.Center - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                (bestScore, best) = (score, b);
            }
        }
        if (best != null)
        {
            Focused = best;
        }
        else if (direction.X == 0 && Focused.GameObject.GetComponentInParent<ScrollView>() is { Interactable: true } list)
        {
            // Nothing more that way on screen: a list the focus is in scrolls on by the focused button's height.
            list.MoveBy(new Vector2(0, -direction.Y * Focused.GameObject.WorldRect.Height));
        }
    }

    // Every reachable button, in the screen's order.
    private void Collect()
    {
        _all.Clear();
        _reachable.Clear();
        _world.Canvas.GetComponentsInChildren(_all);
        foreach (Button b in _all)
        {
            if (Reachable(b))
            {
                _reachable.Add(b);
            }
        }
        if (_order != null)
        {
            _reachable.Sort(_order);
        }
        else
        {
            SortInReadingOrder(_reachable);
        }
    }

    /// <summary>Sorts buttons into rows from the top (a button joins a row whose first button's centre line runs through it), each row from the left.</summary>
    public static void SortInReadingOrder(List<Button> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        buttons.Sort(s_byHeight);
        int start = 0;
        while (start < buttons.Count)
        {
            RectF first = buttons[start].GameObject.WorldRect;
            float rowLine = first.Center.Y;
            int end = start + 1;
            while (end < buttons.Count)
            {
                RectF next = buttons[end].GameObject.WorldRect;
                if (rowLine < next.Y || rowLine > next.YMax)
                {
                    break;
                }
                end++;
            }
            buttons.Sort(start, end - start, Comparer<Button>.Create(s_byX));
            start = end;
        }
    }

    /// <summary>Whether a click at the button's centre would reach it: live, interactable, on screen and not covered.</summary>
    public bool Reachable(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.IsReachable;
    }

    private void PlaceHighlight()
    {
        bool show = Shown && Focused != null && Reachable(Focused);
        if (!show)
        {
            if (_frame != null && !Component.IsMissing(_frame))
            {
                _frame.GameObject.SetActive(false);
            }
            return;
        }
        if (_frame == null || Component.IsMissing(_frame))
        {
            _frame = new GameObject("Focus", Focused!.GameObject).AddComponent<FocusFrame>();
        }
        GameObject o = _frame.GameObject;
        if (o.Parent != Focused!.GameObject)
        {
            o.SetParent(Focused.GameObject);
        }
        o.Stretch(-HighlightGap);
        o.SetAsLastSibling();
        o.SetActive(true);
        _frame.SetDirty();
    }
}
