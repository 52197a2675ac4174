/*
 * Searches a precomputed SlideBoard breadth first, remembering for each state its predecessor and
 * the swipe that led there, so that winning lines can be rebuilt backwards. Two further passes
 * look at standing cells only: one finds the stops from which the exit is out of reach, the other
 * counts the optimal lines. The counting pass must come last because it needs the optimal length
 * from the search. All results are handed to a Solution, which turns "exactly n eaten" into "at
 * least n eaten".
 */
using System.Numerics;
using Acorn.Game.levels;

namespace Acorn.LevelTool;

/// <summary>
/// Exact solver of the sliding rules. A state is (standing cell, set of enemies eaten);
/// a breadth-first search over swipes finds, for every number of enemies eaten, the
/// shortest win. Jumps are not modelled: they only skip cells, so they never bring
/// the exit closer and never eat more.
/// </summary>
public static class Solver
{
    /// <summary>
    /// Building the board throws ArgumentException for an invalid level or more than 16 enemies.
    /// </summary>
    public static Solution Solve(MapModel level) => Solve(new SlideBoard(level));

    public static Solution Solve(SlideBoard board)
    {
        ArgumentNullException.ThrowIfNull(board);
        int enemies = board.EnemyCount;
        // A state packs both parts into one int, cell * masks + mask. With 2 enemies masks is 4,
        // so cell 7 with enemy 1 eaten (mask 2) is state 30, and 30 / 4 and 30 % 4 give 7 and 2
        // back.
        int masks = 1 << enemies;
        int states = board.CellCount * masks;
        var parent = new int[states];
        var via = new byte[states];
        // A parent of -1 marks a state not reached yet.
        Array.Fill(parent, -1);

        // First win found for each exact number eaten; breadth-first order makes it a shortest one.
        var winFrom = new int[enemies + 1];
        var winSwipe = new Swipe[enemies + 1];
        var winLength = new int[enemies + 1];
        Array.Fill(winLength, -1);

        int eatable = 0;
        // One slot per state is enough, because a state gets its parent when it is queued and is
        // not queued again.
        var queue = new int[states];
        int head = 0;
        int tail = 0;
        int origin = board.Start * masks;
        // The start is its own parent, which marks it as reached and gives Rebuild a state to stop
        // at.
        parent[origin] = origin;
        queue[tail++] = origin;
        int depth = 0;
        while (head < tail)
        {
            // Fixes the end of the current layer before new states are appended, so every swipe
            // tried in the inner loop is swipe number depth of its line.
            int layerEnd = tail;
            depth++;
            for (; head < layerEnd; head++)
            {
                int state = queue[head];
                int cell = state / masks;
                int mask = state % masks;
                foreach (Swipe swipe in SwipeText.All)
                {
                    SlideOutcome slide = board.Slide(cell, swipe);
                    // A bump spends a swipe and changes nothing, so no shortest line contains one.
                    if (slide.Bumped)
                    {
                        continue;
                    }

                    int eaten = mask | slide.EatenMask;
                    if (slide.Won)
                    {
                        // Collects the union over different wins, so its count can exceed what any
                        // single win eats.
                        eatable |= eaten;
                        int count = BitOperations.PopCount((uint)eaten);
                        // Depth never falls during the search, so the first win with this count is
                        // a shortest one and later ones must not replace it.
                        if (winLength[count] < 0)
                        {
                            winLength[count] = depth;
                            winFrom[count] = state;
                            winSwipe[count] = swipe;
                        }

                        // A win ends the play, so it is recorded but never queued as a state to
                        // continue from.
                        continue;
                    }

                    int next = slide.EndCell * masks + eaten;
                    if (parent[next] < 0)
                    {
                        parent[next] = state;
                        via[next] = (byte)swipe;
                        queue[tail++] = next;
                    }
                }
            }
        }

        var lines = new Swipe[]?[enemies + 1];
        for (int count = 0; count <= enemies; count++)
        {
            // Counts that no win hits exactly keep a null line.
            if (winLength[count] > 0)
            {
                lines[count] = Rebuild(parent, via, origin, winFrom[count], winSwipe[count], winLength[count]);
            }
        }

        (int reachable, int deadEnds) = CountTraps(board);
        int optimal = -1;
        foreach (Swipe[]? line in lines)
        {
            if (line is not null && (optimal < 0 || line.Length < optimal))
            {
                optimal = line.Length;
            }
        }

        long optimalLines = optimal > 0 ? CountLines(board, optimal) : 0;
        return new Solution(enemies, lines, BitOperations.PopCount((uint)eatable), reachable, deadEnds, optimalLines);
    }

    /// <summary>
    /// The winning swipe is passed separately because a win creates no state and so has no entry in
    /// via. The other length - 1 swipes are read backwards from the state before the win; a
    /// one-swipe win skips the loop and must start at the origin.
    /// </summary>
    private static Swipe[] Rebuild(int[] parent, byte[] via, int origin, int from, Swipe last, int length)
    {
        var line = new Swipe[length];
        line[length - 1] = last;
        int at = from;
        for (int i = length - 2; i >= 0; i--)
        {
            line[i] = (Swipe)via[at];
            at = parent[at];
        }

        return at == origin ? line : throw new InvalidOperationException("broken search tree");
    }

    /// <summary>Stops reachable from the start, and how many of them can no longer reach the exit.</summary>
    private static (int Reachable, int DeadEnds) CountTraps(SlideBoard board)
    {
        // Cells are enough here, without the eaten set, because enemies never stop or divert a
        // slide.
        int cells = board.CellCount;
        var reached = new bool[cells];
        var canWin = new bool[cells];
        // Serves as both the work queue and the final list of reached stops; it grows while the
        // loop walks it.
        var order = new List<int> { board.Start };
        reached[board.Start] = true;
        for (int i = 0; i < order.Count; i++)
        {
            foreach (Swipe swipe in SwipeText.All)
            {
                SlideOutcome slide = board.Slide(order[i], swipe);
                if (slide.Won)
                {
                    canWin[order[i]] = true;
                }
                else if (!reached[slide.EndCell])
                {
                    reached[slide.EndCell] = true;
                    order.Add(slide.EndCell);
                }
            }
        }

        // A stop can win when some slide from it wins or lands on a stop that can.
        bool changed = true;
        // Repeats until a pass changes nothing, since a stop checked early may lead to one marked
        // only later. Flags only turn from false to true, so the loop ends.
        while (changed)
        {
            changed = false;
            foreach (int cell in order)
            {
                if (canWin[cell])
                {
                    continue;
                }

                foreach (Swipe swipe in SwipeText.All)
                {
                    SlideOutcome slide = board.Slide(cell, swipe);
                    if (!slide.Won && canWin[slide.EndCell])
                    {
                        canWin[cell] = true;
                        changed = true;
                        break;
                    }
                }
            }
        }

        return (order.Count, order.Count(cell => !canWin[cell]));
    }

    /// <summary>Number of swipe lines that win exactly at swipe <paramref name="length"/>.</summary>
    private static long CountLines(SlideBoard board, int length)
    {
        // Holds, per cell, the number of lines that stand there after the swipes so far without
        // having won.
        var ways = new long[board.CellCount];
        ways[board.Start] = 1;
        long total = 0;
        for (int step = 1; step <= length; step++)
        {
            var next = new long[board.CellCount];
            for (int cell = 0; cell < ways.Length; cell++)
            {
                if (ways[cell] == 0)
                {
                    continue;
                }

                foreach (Swipe swipe in SwipeText.All)
                {
                    SlideOutcome slide = board.Slide(cell, swipe);
                    if (slide.Won)
                    {
                        // Wins at an earlier step are dropped, not carried on. The caller passes
                        // the optimal length, for which no earlier win exists.
                        if (step == length)
                        {
                            total = SaturatingAdd(total, ways[cell]);
                        }
                    }
                    else if (!slide.Bumped)
                    {
                        next[slide.EndCell] = SaturatingAdd(next[slide.EndCell], ways[cell]);
                    }
                }
            }

            ways = next;
        }

        return total;
    }

    /// <summary>
    /// Expects non-negative values. Comparing by subtraction avoids the overflow it tests for, and
    /// a huge count sticks at long.MaxValue instead of turning negative.
    /// </summary>
    private static long SaturatingAdd(long a, long b) => a > long.MaxValue - b ? long.MaxValue : a + b;
}
