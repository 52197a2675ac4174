using Acorn.Engine.Drawing;

namespace Acorn.Engine.SDL3;

/// <summary>
/// The parts of the window a frame must draw again: the old and new places of the items that changed,
/// as a few separate rectangles of whole pixels (two swelling prey in opposite corners of a board are two
/// small regions, not the large box around both). Rectangles that touch or overlap are joined, as are
/// near ones when joining adds little area; past <see cref="MaxRegions"/> the pair that joins with the
/// least waste is joined. Nothing here allocates after the first frames.
/// </summary>
public sealed class DirtyRegions(int maxRegions = DirtyRegions.DefaultMaxRegions)
{
    /// <summary>At most this many regions are drawn by default; each costs a walk of the draw list.</summary>
    public const int DefaultMaxRegions = 8;

    /// <summary>Two rectangles are joined when the box around both covers at most this many pixels more than the two.</summary>
    public const float JoinSlack = 2048;

    private readonly List<RectF> _regions = new(Math.Max(maxRegions, 1) + 1);

    public int MaxRegions { get; } = Math.Max(maxRegions, 1);

    public int Count => _regions.Count;

    public RectF this[int index] => _regions[index];

    public void Clear() => _regions.Clear();

    /// <summary>Adds a window rectangle, grown to whole pixels with one more on each side and cut to <paramref name="within"/>.</summary>
    public void Add(RectF rect, RectF within)
    {
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }
        // Whole pixels around the change, so the edges of what is kept are drawn exactly once.
        float x0 = MathF.Floor(rect.X) - 1, y0 = MathF.Floor(rect.Y) - 1;
        RectF grown = new RectF(x0, y0, MathF.Ceiling(rect.XMax) + 1 - x0, MathF.Ceiling(rect.YMax) + 1 - y0).Intersect(within);
        if (grown.Width <= 0 || grown.Height <= 0)
        {
            return;
        }
        _regions.Add(grown);
        JoinNear();
        while (_regions.Count > MaxRegions)
        {
            JoinCheapestPair();
        }
    }

    /// <summary>True when <paramref name="rect"/> shares pixels with any region.</summary>
    public bool Overlaps(RectF rect)
    {
        for (int i = 0; i < _regions.Count; i++)
        {
            if (Overlap(_regions[i], rect))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Joins the newest region with every region it overlaps or lies near, until none is left to join.</summary>
    private void JoinNear()
    {
        bool joined = true;
        while (joined)
        {
            joined = false;
            int last = _regions.Count - 1;
            for (int i = 0; i < last; i++)
            {
                if (Overlap(_regions[i], _regions[last]) || Waste(_regions[i], _regions[last]) <= JoinSlack)
                {
                    _regions[i] = Union(_regions[i], _regions[last]);
                    _regions.RemoveAt(last);
                    // The joined region moves to the end, to be checked against the others in turn.
                    RectF moved = _regions[i];
                    _regions.RemoveAt(i);
                    _regions.Add(moved);
                    joined = true;
                    break;
                }
            }
        }
    }

    private void JoinCheapestPair()
    {
        int bestA = 0, bestB = 1;
        float best = float.MaxValue;
        for (int a = 0; a < _regions.Count; a++)
        {
            for (int b = a + 1; b < _regions.Count; b++)
            {
                float waste = Waste(_regions[a], _regions[b]);
                if (waste < best)
                {
                    (best, bestA, bestB) = (waste, a, b);
                }
            }
        }
        _regions[bestA] = Union(_regions[bestA], _regions[bestB]);
        _regions.RemoveAt(bestB);
        JoinOverlapping(bestA);
    }

    /// <summary>After a join the grown region may cover others: they are taken into it.</summary>
    private void JoinOverlapping(int index)
    {
        for (int i = _regions.Count - 1; i >= 0; i--)
        {
            if (i != index && Overlap(_regions[i], _regions[index]))
            {
                _regions[index] = Union(_regions[index], _regions[i]);
                _regions.RemoveAt(i);
                if (i < index)
                {
                    index--;
                }
                i = _regions.Count;
            }
        }
    }

    private static float Waste(RectF a, RectF b)
    {
        RectF u = Union(a, b);
        return u.Width * u.Height - a.Width * a.Height - b.Width * b.Height;
    }

    private static RectF Union(RectF a, RectF b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    private static bool Overlap(RectF a, RectF b) =>
        a.Width > 0 && a.Height > 0 && b.Width > 0 && b.Height > 0 && a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
