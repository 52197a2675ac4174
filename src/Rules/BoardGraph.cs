namespace Acorn.Rules;

/// <summary>
/// The plain board as a graph of stops (no item used, nothing eaten counts): from each cell, where
/// each swipe stops or whether it wins, and, where a slide crosses the exit, where it stops when the
/// player jumps over the exit. The measures that model a player (traps, planning depth, the chance
/// of random swipes) are taken on it.
/// </summary>
internal sealed class BoardGraph
{
    public const int Win = -1;

    // [cell * 4 + step]: the stop, or Win; bumps stop where they started.
    private readonly int[] plain;

    // [cell * 4 + step]: the stop when jumping over the exit, or −2 when the slide does not cross it.
    private readonly int[] leap;

    public BoardGraph(LevelLayout layout)
    {
        Layout = layout;
        int cells = layout.CellCount;
        plain = new int[cells * 4];
        leap = new int[cells * 4];
        bool WallAt(int c) => layout.ContentAt(c) == CellContent.Wall;
        for (int cell = 0; cell < cells; cell++)
        {
            foreach (Step step in Steps.All)
            {
                SlideResult slide = SlideRules.Slide(layout.Width, layout.Height, WallAt, layout.Exit, cell, step);
                plain[cell * 4 + (int)step] = slide.MoveSpent ? slide.Stop : Win;
                leap[cell * 4 + (int)step] = -2;
                if (!slide.MoveSpent)
                {
                    SlideResult over = SlideRules.Slide(layout.Width, layout.Height, WallAt, layout.Exit, cell, step, c => c == layout.Exit);
                    if (!over.Won)
                    {
                        leap[cell * 4 + (int)step] = over.Stop;
                    }
                }
            }
        }
    }

    public LevelLayout Layout { get; }

    public int Plain(int cell, Step step) => plain[cell * 4 + (int)step];

    public int Leap(int cell, Step step) => leap[cell * 4 + (int)step];

    /// <summary>Every stop a swipe from the cell can end on (jumps over the exit included), and whether one wins.</summary>
    public IEnumerable<int> Stops(int cell)
    {
        foreach (Step step in Steps.All)
        {
            int stop = Plain(cell, step);
            if (stop != Win && stop != cell)
            {
                yield return stop;
            }

            int over = Leap(cell, step);
            if (over >= 0)
            {
                yield return over;
            }
        }
    }

    public bool WinsFrom(int cell) => Steps.All.Any(s => Plain(cell, s) == Win);

    /// <summary>Fewest swipes to win from each cell (int.MaxValue where the exit cannot be reached).</summary>
    public int[] SwipesToWin()
    {
        int cells = Layout.CellCount;
        var dist = new int[cells];
        Array.Fill(dist, int.MaxValue);
        bool changed = true;
        for (int c = 0; c < cells; c++)
        {
            if (WinsFrom(c))
            {
                dist[c] = 1;
            }
        }

        while (changed)
        {
            changed = false;
            for (int c = 0; c < cells; c++)
            {
                foreach (int stop in Stops(c))
                {
                    if (dist[stop] != int.MaxValue && dist[stop] + 1 < dist[c])
                    {
                        dist[c] = dist[stop] + 1;
                        changed = true;
                    }
                }
            }
        }

        return dist;
    }

    /// <summary>Stops reachable from the start (the start included), in order of discovery.</summary>
    public List<int> ReachableStops()
    {
        var seen = new bool[Layout.CellCount];
        var order = new List<int> { Layout.Start };
        seen[Layout.Start] = true;
        for (int i = 0; i < order.Count; i++)
        {
            foreach (int stop in Stops(order[i]))
            {
                if (!seen[stop])
                {
                    seen[stop] = true;
                    order.Add(stop);
                }
            }
        }

        return order;
    }

    /// <summary>
    /// The exact chance that uniformly random swipes (no jumps, no items) win within the budget:
    /// each of the four swipes with chance ¼, a bump spends its move like any stop.
    /// </summary>
    public double RandomWinChance()
    {
        int cells = Layout.CellCount;
        var here = new double[cells];
        here[Layout.Start] = 1;
        double won = 0;
        for (int move = 0; move < Layout.MaxMove; move++)
        {
            var next = new double[cells];
            for (int c = 0; c < cells; c++)
            {
                if (here[c] == 0)
                {
                    continue;
                }

                foreach (Step step in Steps.All)
                {
                    int stop = Plain(c, step);
                    if (stop == Win)
                    {
                        won += here[c] / 4;
                    }
                    else
                    {
                        next[stop] += here[c] / 4;
                    }
                }
            }

            // The stop of the last move fails the level.
            here = next;
        }

        return won;
    }

    /// <summary>
    /// Stops used by a player who looks <paramref name="horizon"/> swipes ahead: a win within sight is
    /// played by its shortest line; otherwise the swipe that leads, within sight, closest to the exit
    /// (by rows plus columns; ties: fewer swipes, then the swipe order). −1 when this player does not win
    /// within the budget.
    /// </summary>
    public int StopsOfPlanner(int horizon)
    {
        int exitX = Layout.Exit % Layout.Width;
        int exitY = Layout.Exit / Layout.Width;
        int cell = Layout.Start;
        int stops = 0;
        while (stops < Layout.MaxMove)
        {
            // Breadth-first over the horizon, remembering the first stop of each route.
            int bestFirst = -1, bestScore = int.MaxValue;
            int winDepth = -1, winFirst = -1;
            var starts = new List<(int Stop, int First)>();
            foreach (int stop in Stops(cell).Distinct())
            {
                starts.Add((stop, stop));
            }

            if (WinsFrom(cell))
            {
                return stops;
            }

            var seen = new HashSet<int> { cell };
            var layer = new List<(int Stop, int First)>();
            foreach ((int stop, int f) in starts)
            {
                if (seen.Add(stop))
                {
                    layer.Add((stop, f));
                }
            }

            for (int depth = 1; depth <= horizon && layer.Count > 0 && winDepth < 0; depth++)
            {
                var nextLayer = new List<(int Stop, int First)>();
                foreach ((int stop, int f) in layer)
                {
                    int score = Math.Abs(stop % Layout.Width - exitX) + Math.Abs(stop / Layout.Width - exitY);
                    if (score < bestScore)
                    {
                        (bestScore, bestFirst) = (score, f);
                    }

                    if (depth < horizon && WinsFrom(stop) && winDepth < 0)
                    {
                        (winDepth, winFirst) = (depth, f);
                    }

                    foreach (int onward in Stops(stop))
                    {
                        if (seen.Add(onward))
                        {
                            nextLayer.Add((onward, f));
                        }
                    }
                }

                layer = nextLayer;
            }

            int chosen = winFirst >= 0 ? winFirst : bestFirst;
            if (chosen < 0)
            {
                return -1;
            }

            cell = chosen;
            stops++;
        }

        return -1;
    }
}
