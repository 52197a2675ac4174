/*
 * Finds the shortest wins of a level by breadth-first search over packed states, then measures the
 * level from the states it met. SolveFrom turns a play in progress into a level of its own, so
 * Hint and CanStillWin rest on the same search as Solve. A Search serves one Run: its constructor
 * numbers prey and items, Run expands layer after layer through Uses and Stop, and both register
 * states in Reach. Line reads the lists filled there to rebuild action lines, and DistancesToWin
 * uses the recorded edges to find dead states. Trap, planning and random-play figures come from a
 * BoardGraph of the layout.
 */
using System.Numerics;

namespace Acorn.Rules;

/// <summary>
/// The exact solver of a level under every rule: slides with jumps over the exit (the one jump that
/// can pay: entering a cell never hurts), prey, items lying on the board (extra moves count from the
/// stop after their pick-up, hammers and bricks are used when they pay) and items held at the start.
/// A state is (stop, prey eaten, items taken, hammers and bricks held, walls changed); a breadth-first
/// search by stops, with item uses inside a layer, finds the fewest swipes to a win, to two and to
/// three stars, counts the optimal lines, and measures how the level plays (<see cref="LevelSolution"/>).
///
/// API: <see cref="Solve"/> for a level from its start; <see cref="Hint"/> and <see cref="CanStillWin"/>
/// for a play in progress; lines replay with <see cref="PlayAction.Replay"/>.
/// </summary>
public static class Solver
{
    /// <summary>
    /// The stop takes 8 bits of the key, and cells 0 to 254 fit there.
    /// </summary>
    public const int MaxCells = 255;
    /// <summary>
    /// Prey and items are masks of 16 bits each in the key. A 17th prey would set bit 8 + 16 = 24,
    /// which is the bit of the first taken item, so raising either limit means changing the key
    /// layout too.
    /// </summary>
    public const int MaxPrey = 16;
    public const int MaxItems = 16;

    /// <summary>
    /// A Search keeps the tables of a single run, so each call builds a new one. A board over the
    /// limits throws ArgumentException from the constructor.
    /// </summary>
    public static LevelSolution Solve(LevelLayout layout, SolverOptions? options = null) =>
        new Search(layout, options ?? SolverOptions.Default).Run();

    /// <summary>The next action of the best line from here (three stars first, then two, then any win); null when no win is left.</summary>
    public static PlayAction? Hint(PlayPosition position)
    {
        // The rest of the play is solved as a level that starts at the current stop, so the first
        // action of its best line is the one to play now; it may be an item use as well as a
        // swipe.
        LevelSolution solution = SolveFrom(position);
        return solution.Solvable && solution.BestLine.Count > 0 ? solution.BestLine[0] : null;
    }

    /// <summary>False when, from here, no line wins with the moves left: a dead end.</summary>
    public static bool CanStillWin(PlayPosition position) => !position.Over && SolveFrom(position).Solvable || position.Won;

    /// <summary>Solves the rest of a play: the board as it stands, the moves left, the items held, thresholds shifted by what is spent.</summary>
    public static LevelSolution SolveFrom(PlayPosition position, IReadOnlyDictionary<int, int>? itemAmounts = null)
    {
        ArgumentNullException.ThrowIfNull(position);
        LevelLayout from = position.Layout;
        var contents = new CellContent[from.CellCount];
        var items = new int[from.CellCount];
        for (int c = 0; c < contents.Length; c++)
        {
            contents[c] = position.ContentAt(c);
            items[c] = position.ItemAt(c);
        }

        // The new level counts its used moves from zero, so what is already spent comes off the
        // thresholds: with star[0] = 8 and 3 moves used, 5 remain for two stars. Used is negative
        // after extra moves, which raises the thresholds. Prey already eaten lowers the third one,
        // down to 0 at the least.
        int[] star = [from.Star[0] - position.Used, from.Star[1] - position.Used, Math.Max(0, from.Star[2] - position.Eaten)];
        var rest = new LevelLayout(from.Width, from.Height, contents, items, position.Cell, from.Exit, position.MovesLeft, star, from.Fogged);
        return Solve(rest, new SolverOptions { Inventory = position.HeldItems, ItemAmounts = itemAmounts ?? ItemRules.DefaultAmounts });
    }

    /// <summary>
    /// Value equality of the two words is what makes two routes meet in the same state, so equal
    /// situations must be packed into equal bits.
    /// </summary>
    private readonly record struct Key(ulong A, ulong B);

    private sealed class Search
    {
        private readonly LevelLayout layout;
        private readonly SolverOptions options;
        /// <summary>
        /// Bit number of the prey on each cell in the eaten mask, −1 where there is none; itemIndex
        /// does the same for the taken mask.
        /// </summary>
        private readonly int[] preyIndex;
        private readonly int[] itemIndex;
        /// <summary>
        /// The cell of each item bit, the inverse of itemIndex.
        /// </summary>
        private readonly int[] itemCells;
        private readonly bool[] layoutWall;
        /// <summary>
        /// Extra moves from the starting inventory, credited in full from the first layer instead
        /// of being searched as item uses.
        /// </summary>
        private readonly int inventoryBonus;
        /// <summary>
        /// Maps a key to its state number. That number is the position in keys, parent, via,
        /// layerOf and count, which must grow together; Reach is where they do.
        /// </summary>
        private readonly Dictionary<Key, int> index = [];
        private readonly List<Key> keys = [];
        private readonly List<int> parent = [];
        private readonly List<PlayAction> via = [];
        private readonly List<int> layerOf = [];
        /// <summary>
        /// Number of shortest action lines that lead to each state, held at long.MaxValue when it
        /// would overflow.
        /// </summary>
        private readonly List<long> count = [];
        /// <summary>
        /// Moves between states, with cost 1 for a swipe that stops and 0 for an item use; they are
        /// followed backwards by DistancesToWin.
        /// </summary>
        private readonly List<(int From, int To, int Cost)> edges = [];
        /// <summary>
        /// States from which a swipe enters the exit at once.
        /// </summary>
        private readonly HashSet<int> winsDirectly = [];
        private bool capped;

        public Search(LevelLayout layout, SolverOptions options)
        {
            ArgumentNullException.ThrowIfNull(layout);
            this.layout = layout;
            this.options = options;
            if (layout.CellCount > MaxCells)
            {
                throw new ArgumentException($"{layout.CellCount} cells, the solver handles at most {MaxCells}");
            }

            preyIndex = new int[layout.CellCount];
            itemIndex = new int[layout.CellCount];
            layoutWall = new bool[layout.CellCount];
            var items = new List<int>();
            int prey = 0;
            // Bits are handed out in cell order, so a mask has meaning only together with this
            // layout.
            for (int c = 0; c < layout.CellCount; c++)
            {
                preyIndex[c] = -1;
                itemIndex[c] = -1;
                switch (layout.ContentAt(c))
                {
                    case CellContent.Prey:
                        preyIndex[c] = prey++;
                        break;
                    case CellContent.Wall:
                        layoutWall[c] = true;
                        break;
                    case CellContent.Item:
                        itemIndex[c] = items.Count;
                        items.Add(c);
                        break;
                }
            }

            if (prey > MaxPrey || items.Count > MaxItems)
            {
                throw new ArgumentException($"{prey} prey and {items.Count} items, the solver handles at most {MaxPrey} and {MaxItems}");
            }

            PreyCount = prey;
            itemCells = [.. items];
            foreach ((int id, int n) in options.Inventory)
            {
                if (ItemRules.KindOf(id) == ItemKind.ExtraMoves)
                {
                    // Two held items worth 3 moves each add 6; an id without an amount adds 0.
                    inventoryBonus += n * options.ItemAmounts.GetValueOrDefault(id);
                }
            }
        }

        private int PreyCount { get; }

        // Key layout. A: cell 8 bits, eaten 16, taken 16, hammers 4, bricks 4. B: changed cells, 9 bits each (cell + 1), sorted.
        private static int Cell(Key k) => (int)(k.A & 0xFF);

        private static int Eaten(Key k) => (int)((k.A >> 8) & 0xFFFF);

        private static int Taken(Key k) => (int)((k.A >> 24) & 0xFFFF);

        private static int Hammers(Key k) => (int)((k.A >> 40) & 0xF);

        private static int Bricks(Key k) => (int)((k.A >> 44) & 0xF);

        /// <summary>
        /// Cell 5 with only prey bit 0 eaten gives A = 5 + 256 = 261. Held counts above 15 are
        /// stored as 15, so they cannot spill out of their 4 bits.
        /// </summary>
        private static Key Make(int cell, int eaten, int taken, int hammers, int bricks, ulong changes) =>
            new((ulong)(uint)cell | ((ulong)(uint)eaten << 8) | ((ulong)(uint)taken << 24) | ((ulong)Math.Min(hammers, 15) << 40) | ((ulong)Math.Min(bricks, 15) << 44), changes);

        private static List<int> Changes(ulong b)
        {
            var cells = new List<int>();
            // Entries are cell + 1, so cell 0 is stored as 1 and a zero remainder can only mean
            // the end of the list.
            for (; b != 0; b >>= 9)
            {
                cells.Add((int)(b & 0x1FF) - 1);
            }

            return cells;
        }

        /// <summary>
        /// Flips one cell in the set of changed walls: a brick placed and later hammered away
        /// cancels out and leads back to the earlier set. B has room for seven 9-bit entries, so
        /// the packing is exact up to seven changes.
        /// </summary>
        private static ulong Toggle(ulong b, int cell)
        {
            List<int> cells = Changes(b);
            if (!cells.Remove(cell))
            {
                cells.Add(cell);
            }

            // Sorting gives the same set the same bits whatever the order of changes. Packing runs
            // from the highest cell down, so the lowest ends in the low bits: cells 4 and 17
            // become 18 × 512 + 5 = 9221.
            cells.Sort();
            ulong packed = 0;
            for (int i = cells.Count - 1; i >= 0; i--)
            {
                packed = (packed << 9) | (uint)(cells[i] + 1);
            }

            return packed;
        }

        /// <summary>
        /// Extra moves available in a state, from the inventory and the items taken so far. It
        /// depends on the key alone, so moves left in layer k are MaxMove + Bonus − k.
        /// </summary>
        private int Bonus(Key k)
        {
            int bonus = inventoryBonus;
            int taken = Taken(k);
            for (int i = 0; i < itemCells.Length; i++)
            {
                int id = layout.ItemAt(itemCells[i]);
                if ((taken & (1 << i)) != 0 && ItemRules.KindOf(id) == ItemKind.ExtraMoves)
                {
                    bonus += options.ItemAmounts.GetValueOrDefault(id);
                }
            }

            return bonus;
        }

        private CellContent ContentNow(Key k, int cell, List<int> changes)
        {
            // Prey is tested before walls and items, in the same order as PlayPosition.ContentAt.
            if (preyIndex[cell] >= 0 && (Eaten(k) & (1 << preyIndex[cell])) == 0)
            {
                return CellContent.Prey;
            }

            // A change inverts the layout: a listed wall cell is now open, and a listed open cell
            // now holds a brick.
            if (layoutWall[cell] ^ changes.Contains(cell))
            {
                return CellContent.Wall;
            }

            return itemIndex[cell] >= 0 && (Taken(k) & (1 << itemIndex[cell])) == 0 ? CellContent.Item : CellContent.Empty;
        }

        // Adds a state or counts another route to it; returns its index.
        private int Reach(Key key, int from, PlayAction action, int layer)
        {
            if (index.TryGetValue(key, out int known))
            {
                // A second route counts only when it needs as many swipes as the first. A state
                // known from an earlier layer keeps its count, because this route is longer.
                if (layerOf[known] == layer && from >= 0)
                {
                    count[known] = SaturatingAdd(count[known], count[from]);
                }

                return known;
            }

            if (keys.Count >= options.MaxStates)
            {
                // At the cap new states are dropped while known ones are still found, so the
                // search runs on with what it has. Callers must test for −1 before using the
                // result as an index.
                capped = true;
                return -1;
            }

            int id = keys.Count;
            index[key] = id;
            keys.Add(key);
            parent.Add(from);
            via.Add(action);
            layerOf.Add(layer);
            // The start has no predecessor and counts as one line; the other states inherit the
            // count of the state they came from.
            count.Add(from >= 0 ? count[from] : 1);
            return id;
        }

        public LevelSolution Run()
        {
            int preyCount = PreyCount;
            int hammers0 = options.Inventory.GetValueOrDefault(ItemRules.Hammer);
            int bricks0 = options.Inventory.GetValueOrDefault(ItemRules.Brick);
            // The start becomes state 0, which the first layer below relies on.
            Reach(Make(layout.Start, 0, 0, hammers0, bricks0, 0), -1, default, 0);

            int fewest = -1, fewestTwo = -1, fewestThree = -1, mostEatenAtFewest = -1;
            (int From, PlayAction Last) fewestWin = default, twoWin = default, threeWin = default;
            var eatingWin = new (int From, PlayAction Last)?[preyCount + 1];
            var eatingSwipes = new int[preyCount + 1];
            Array.Fill(eatingSwipes, -1);
            long optimalLines = 0;

            var layer = new List<int> { 0 };
            // k is the number of swipes made before this layer. The first layer to reach a state
            // leaves it the most moves, so later arrivals need no second expansion; the loop ends
            // when a layer yields no new state.
            for (int k = 0; layer.Count > 0; k++)
            {
                // Item uses inside the layer, most items held first, so that every route into a state is counted before it moves on.
                var byHeld = new SortedDictionary<int, List<int>>(Comparer<int>.Create((a, b) => b.CompareTo(a)));
                foreach (int s in layer)
                {
                    Bucket(byHeld, s).Add(s);
                }

                var all = new List<int>();
                // Guards against expanding a state twice when several item uses lead to it.
                var placed = new HashSet<int>(layer);
                while (byHeld.Count > 0)
                {
                    // Each use lowers the hammers and bricks held by one, so its result lands in a
                    // lower bucket and never in the list being walked.
                    int held = byHeld.Keys.First();
                    List<int> bucket = byHeld[held];
                    byHeld.Remove(held);
                    foreach (int s in bucket)
                    {
                        all.Add(s);
                        foreach (int t in Uses(s, k))
                        {
                            // A use may lead back to a state of an earlier layer, which was
                            // expanded there with more moves left.
                            if (t >= 0 && layerOf[t] == k && placed.Add(t))
                            {
                                Bucket(byHeld, t).Add(t);
                            }
                        }
                    }
                }

                var next = new List<int>();
                foreach (int s in all)
                {
                    Key key = keys[s];
                    // Moves picked up during the coming slide are not included, since the key is
                    // the one from before it.
                    int budget = layout.MaxMove + Bonus(key);
                    List<int> changes = Changes(key.B);
                    bool Wall(int c) => layoutWall[c] ^ changes.Contains(c);
                    foreach (Step step in Steps.All)
                    {
                        SlideResult slide = SlideRules.Slide(layout.Width, layout.Height, Wall, layout.Exit, Cell(key), step);
                        // A blocked swipe would spend a move and leave the state as it was, so it
                        // cannot be part of a shortest win.
                        if (slide.Bumped)
                        {
                            continue;
                        }

                        if (!slide.MoveSpent)
                        {
                            (int eaten, _, _, _) = Enter(key, slide.Entered);
                            // Prey eaten on the winning slide counts too, so the count is taken
                            // after Enter and not from the key.
                            int eatenCount = BitOperations.PopCount((uint)eaten);
                            // The winning swipe is free, so k stops have been paid: with k = 3 and
                            // 2 extra moves, used is 3 − 2 = 1.
                            int used = k - Bonus(key);
                            int stars = MoveRules.Stars(used, eatenCount, layout.Star);
                            var win = (s, PlayAction.Swipe(step));
                            winsDirectly.Add(s);
                            if (fewest < 0)
                            {
                                (fewest, fewestWin) = (k + 1, win);
                            }

                            // Wins of the same layer tie for fewest. Each adds the lines into its
                            // state, and the one eating the most prey becomes the line shown; the
                            // maximum starts at −1 so that a win eating nothing registers.
                            if (fewest == k + 1)
                            {
                                optimalLines = SaturatingAdd(optimalLines, count[s]);
                                if (eatenCount > mostEatenAtFewest)
                                {
                                    (mostEatenAtFewest, fewestWin) = (eatenCount, win);
                                }
                            }

                            // This can come later than the fewest win, because extra moves lower
                            // the used count: with star[0] = 3, a win at k = 4 without bonus
                            // fails, while one at k = 5 with a bonus of 3 has used only 2.
                            if (fewestTwo < 0 && used <= layout.Star[0])
                            {
                                (fewestTwo, twoWin) = (k + 1, win);
                            }

                            if (fewestThree < 0 && stars == 3)
                            {
                                (fewestThree, threeWin) = (k + 1, win);
                            }

                            // Layers come in order of swipes, so the first win eating enough is a
                            // shortest one. A first win eating 2 prey fills the entries 0, 1 and
                            // 2.
                            for (int e = 0; e <= eatenCount; e++)
                            {
                                if (eatingSwipes[e] < 0)
                                {
                                    eatingSwipes[e] = k + 1;
                                    eatingWin[e] = win;
                                }
                            }

                            // Winning is not the only choice here: the same swipe may jump the
                            // exit to collect more. When the jump would stop on the exit itself,
                            // it is left out, as entering the exit directly wins without spending
                            // the move.
                            SlideResult over = SlideRules.Slide(layout.Width, layout.Height, Wall, layout.Exit, Cell(key), step, c => c == layout.Exit);
                            if (!over.Won)
                            {
                                Stop(s, key, over, PlayAction.Swipe(step, jumpOverExit: true), k, budget, next);
                            }

                            continue;
                        }

                        Stop(s, key, slide, PlayAction.Swipe(step), k, budget, next);
                    }
                }

                layer = next;
            }

            int[] dist = DistancesToWin();
            int dead = 0;
            for (int s = 0; s < keys.Count; s++)
            {
                int movesLeft = layout.MaxMove + Bonus(keys[s]) - layerOf[s];
                // Every stop costs a move and one must be left after the last. With 3 moves left,
                // a winning state 2 stops away is in reach; at 3 stops away the level has already
                // failed.
                if (dist[s] == int.MaxValue || dist[s] > movesLeft - 1)
                {
                    dead++;
                }
            }

            var graph = new BoardGraph(layout);
            (int stops, int traps, int firstIntoTraps, int itemsOnlyInTraps) = TrapFigures(graph);
            var lines = new IReadOnlyList<PlayAction>?[preyCount + 1];
            for (int e = 0; e <= preyCount; e++)
            {
                lines[e] = eatingWin[e] is { } w ? Line(w.From, w.Last) : null;
            }

            IReadOnlyList<PlayAction>? three = fewestThree > 0 ? Line(threeWin.From, threeWin.Last) : null;
            IReadOnlyList<PlayAction>? two = fewestTwo > 0 ? Line(twoWin.From, twoWin.Last) : null;
            IReadOnlyList<PlayAction> fewestLine = fewest > 0 ? Line(fewestWin.From, fewestWin.Last) : [];
            // The order must match LevelSolution.BestLine, since BestStars is measured on this
            // line.
            IReadOnlyList<PlayAction> best = three ?? two ?? fewestLine;
            return new LevelSolution
            {
                Layout = layout,
                FewestSwipes = fewest,
                FewestSwipesTwoStars = fewestTwo,
                FewestSwipesThreeStars = fewestThree,
                FewestLine = fewestLine,
                TwoStarLine = two,
                ThreeStarLine = three,
                BestStars = fewest > 0 ? PlayAction.Replay(layout, best, options.Inventory).Stars : 0,
                MostEatenAtFewest = mostEatenAtFewest,
                MinSwipesEating = MinimumsFrom(eatingSwipes),
                LinesEating = lines,
                PreyCount = preyCount,
                OptimalLineCount = optimalLines,
                ReachableStates = keys.Count,
                DeadStates = dead,
                ReachableStops = stops,
                Traps = traps,
                FirstSwipesIntoTraps = firstIntoTraps,
                ItemsOnlyInTraps = itemsOnlyInTraps,
                PlanningDepth = fewest > 0 ? PlanningDepth(graph, fewest) : -1,
                RandomWinChance = graph.RandomWinChance(),
                Capped = capped,
            };
        }

        /// <summary>
        /// Groups states by hammers and bricks together, the figure that each item use lowers.
        /// </summary>
        private List<int> Bucket(SortedDictionary<int, List<int>> buckets, int state) => BucketOf(buckets, Hammers(keys[state]) + Bricks(keys[state]));

        private static List<int> BucketOf(SortedDictionary<int, List<int>> buckets, int held)
        {
            if (!buckets.TryGetValue(held, out List<int>? list))
            {
                list = [];
                buckets[held] = list;
            }

            return list;
        }

        // Index e: fewest swipes eating at least e (the found minimum may come from a win eating more).
        private static int[] MinimumsFrom(int[] exact)
        {
            var result = (int[])exact.Clone();
            // Walks from the most prey down, so a cheaper win that eats more replaces the entry
            // below it: 4, −1, 6 becomes 4, 6, 6. The copy leaves the caller's array as it was.
            for (int e = result.Length - 2; e >= 0; e--)
            {
                if (result[e + 1] > 0 && (result[e] < 0 || result[e + 1] < result[e]))
                {
                    result[e] = result[e + 1];
                }
            }

            return result;
        }

        /// <summary>
        /// Works out what a slide collects without changing the key. Extra moves show up only as a
        /// taken bit, which Bonus reads later, while hammers and bricks also raise the held counts.
        /// </summary>
        private (int Eaten, int Taken, int Hammers, int Bricks) Enter(Key key, IReadOnlyList<int> cells)
        {
            int eaten = Eaten(key), taken = Taken(key), hammers = Hammers(key), bricks = Bricks(key);
            foreach (int c in cells)
            {
                if (preyIndex[c] >= 0)
                {
                    eaten |= 1 << preyIndex[c];
                }

                // An item already taken must not be credited again when a later slide crosses its
                // cell.
                if (itemIndex[c] >= 0 && (taken & (1 << itemIndex[c])) == 0)
                {
                    taken |= 1 << itemIndex[c];
                    switch (ItemRules.KindOf(layout.ItemAt(c)))
                    {
                        case ItemKind.RemoveWall:
                            hammers++;
                            break;
                        case ItemKind.PlaceWall:
                            bricks++;
                            break;
                    }
                }
            }

            return (eaten, taken, hammers, bricks);
        }

        private void Stop(int s, Key key, SlideResult slide, PlayAction action, int k, int budget, List<int> next)
        {
            // The stop takes a move; with none left the level fails there.
            if (MoveRules.IsOutOfMoves(budget - (k + 1)))
            {
                return;
            }

            (int eaten, int taken, int hammers, int bricks) = Enter(key, slide.Entered);
            Key onward = Make(slide.Stop, eaten, taken, hammers, bricks, key.B);
            // Has to be read before Reach, which adds the key to the index.
            bool known = index.ContainsKey(onward);
            int t = Reach(onward, s, action, k + 1);
            if (t < 0)
            {
                return;
            }

            // Recorded for known states as well, because a way to a win may lead through a state
            // found earlier.
            edges.Add((s, t, 1));
            if (!known)
            {
                next.Add(t);
            }
        }

        /// <summary>
        /// Tries each single hammer or brick use from a state and yields the states that result. It
        /// is lazy: states and edges are added as the caller enumerates, so the sequence must be
        /// walked to its end, and once.
        /// </summary>
        private IEnumerable<int> Uses(int s, int k)
        {
            Key key = keys[s];
            List<int> changes = Changes(key.B);
            if (changes.Count >= options.MaxWallChanges)
            {
                yield break;
            }

            int hammers = Hammers(key), bricks = Bricks(key);
            for (int c = 0; c < layout.CellCount; c++)
            {
                CellContent content = ContentNow(key, c, changes);
                int item;
                if (hammers > 0 && content == CellContent.Wall)
                {
                    item = ItemRules.Hammer;
                    hammers--;
                }
                else if (bricks > 0 && content == CellContent.Empty && c != Cell(key))
                {
                    item = ItemRules.Brick;
                    bricks--;
                }
                else
                {
                    continue;
                }

                // The held counts were lowered for this one use only; they are read from the key
                // again afterwards, so the next cell starts from the full number.
                Key after = Make(Cell(key), Eaten(key), Taken(key), hammers, bricks, Toggle(key.B, c));
                (hammers, bricks) = (Hammers(key), Bricks(key));
                // The use stays in layer k because it costs no swipe.
                int t = Reach(after, s, PlayAction.Use(item, c), k);
                if (t >= 0)
                {
                    edges.Add((s, t, 0));
                    yield return t;
                }
            }
        }

        /// <summary>
        /// For each state, the fewest stops before a winning swipe can be made, int.MaxValue when
        /// no recorded edges lead to one.
        /// </summary>
        private int[] DistancesToWin()
        {
            var dist = new int[keys.Count];
            Array.Fill(dist, int.MaxValue);
            foreach (int s in winsDirectly)
            {
                dist[s] = 0;
            }

            bool changed = true;
            while (changed)
            {
                changed = false;
                // Edges were appended in search order, so going backwards carries distances far in
                // one pass. Edges into earlier states can still improve others, hence the repeat
                // until nothing changes.
                for (int i = edges.Count - 1; i >= 0; i--)
                {
                    (int from, int to, int cost) = edges[i];
                    // The test for int.MaxValue comes first, since adding the cost to it would
                    // overflow.
                    if (dist[to] != int.MaxValue && dist[to] + cost < dist[from])
                    {
                        dist[from] = dist[to] + cost;
                        changed = true;
                    }
                }
            }

            return dist;
        }

        private List<PlayAction> Line(int from, PlayAction last)
        {
            var line = new List<PlayAction> { last };
            // Follows the first route found into each state back to the start, whose parent is −1,
            // and then turns the list round. The start's own via entry is a placeholder and is
            // never added.
            for (int at = from; parent[at] >= 0; at = parent[at])
            {
                line.Add(via[at]);
            }

            line.Reverse();
            return line;
        }

        private (int Stops, int Traps, int FirstIntoTraps, int ItemsOnlyInTraps) TrapFigures(BoardGraph graph)
        {
            List<int> reachable = graph.ReachableStops();
            int[] toWin = graph.SwipesToWin();
            int traps = reachable.Count(c => toWin[c] == int.MaxValue);
            int firstIntoTraps = 0;
            foreach (Step step in Steps.All)
            {
                int stop = graph.Plain(layout.Start, step);
                // The win marker is ruled out before toWin is indexed, and a first swipe that
                // stays on the start is not counted.
                if (stop != BoardGraph.Win && stop != layout.Start && toWin[stop] == int.MaxValue)
                {
                    firstIntoTraps++;
                }
            }

            // An item counts as safe when a slide from a hopeful stop enters it and ends hopeful or wins.
            var safe = new bool[layout.CellCount];
            bool WallAt(int c) => layoutWall[c];
            foreach (int cell in reachable.Where(c => toWin[c] != int.MaxValue))
            {
                foreach (Step step in Steps.All)
                {
                    SlideResult slide = SlideRules.Slide(layout.Width, layout.Height, WallAt, layout.Exit, cell, step);
                    if (!slide.MoveSpent || toWin[slide.Stop] != int.MaxValue)
                    {
                        foreach (int c in slide.Entered)
                        {
                            safe[c] = true;
                        }
                    }
                }
            }

            // An item that no slide enters from a hopeful stop is counted as well.
            int onlyInTraps = itemCells.Count(c => !safe[c]);
            return (reachable.Count, traps, firstIntoTraps, onlyInTraps);
        }

        private int PlanningDepth(BoardGraph graph, int fewest)
        {
            // Tries look-aheads from 1 up to the fewest swipes and returns the first whose stops
            // fit star[0]; a negative result from the planner does not qualify.
            for (int horizon = 1; horizon <= Math.Max(fewest, 1); horizon++)
            {
                int stops = graph.StopsOfPlanner(horizon);
                if (stops >= 0 && stops <= layout.Star[0])
                {
                    return horizon;
                }
            }

            return -1;
        }

        /// <summary>
        /// Compares before adding, because the plain sum would wrap to a negative count. Both
        /// arguments must be non-negative.
        /// </summary>
        private static long SaturatingAdd(long a, long b) => a > long.MaxValue - b ? long.MaxValue : a + b;
    }
}
