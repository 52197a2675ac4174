namespace Acorn.Rules;

/// <summary>
/// How a slide runs: cell by cell in the swipe's direction until the next cell blocks; every
/// arrival enters its cell unless a jump is under way at that moment; entering the exit ends the
/// slide at once. A tap starts a jump that passes the one cell the squirrel is heading for, so a
/// player can pass any cells of the path, the exit too; a jump never crosses a wall.
/// </summary>
public static class SlideRules
{
    /// <summary>
    /// The slide from <paramref name="from"/>. <paramref name="wallAt"/> says where a wall stands now;
    /// <paramref name="jumpsOver"/> (optional) marks the path cells the player jumps over.
    /// </summary>
    public static SlideResult Slide(int width, int height, Func<int, bool> wallAt, int exit, int from, Step step, Func<int, bool>? jumpsOver = null)
    {
        ArgumentNullException.ThrowIfNull(wallAt);
        (int dx, int dy) = Steps.Offset(step);
        int x = from % width;
        int y = from / width;
        var entered = new List<int>();
        var passed = new List<int>();
        while (true)
        {
            int nx = x + dx;
            int ny = y + dy;
            bool onBoard = nx >= 0 && nx < width && ny >= 0 && ny < height;
            if (CellRules.Blocks(onBoard, onBoard && wallAt(nx + ny * width)))
            {
                break;
            }

            x = nx;
            y = ny;
            int here = x + y * width;
            bool jumping = jumpsOver?.Invoke(here) ?? false;
            if (!CellRules.EntersOnArrival(jumping))
            {
                passed.Add(here);
                continue;
            }

            entered.Add(here);
            if (here == exit)
            {
                return new SlideResult(here, true, false, false, entered, passed);
            }
        }

        int stop = x + y * width;
        bool late = passed.Count > 0 && passed[^1] == stop;
        return new SlideResult(stop, late && stop == exit, true, late, entered, passed);
    }

    /// <summary>The cells a slide moves through, stop last, on a board where nothing is entered (no exit).</summary>
    public static List<int> Path(int width, int height, Func<int, bool> wallAt, int from, Step step) =>
        [.. Slide(width, height, wallAt, -1, from, step).Entered];
}
