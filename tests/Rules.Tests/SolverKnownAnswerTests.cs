/*
 * Solves small boards and compares the solver's counts, lines and chances with answers that can be
 * worked out on paper. A swipe slides the squirrel until a wall, the edge or the exit stops it,
 * and using an item costs no swipe. Several tests also replay the solver's line on the same
 * layout, which checks its claims against the play rules.
 */
using Acorn.Rules;

namespace Acorn.Rules.Tests;

/// <summary>Boards whose answers are known by hand: a leap over the exit, a hammer on the board, the prey route to three stars.</summary>
public sealed class SolverKnownAnswerTests
{
    [Fact]
    public void Three_stars_need_the_leap_over_the_exit_to_the_prey_beyond()
    {
        LevelLayout layout = LayoutText.Parse(["S.E.m"], maxMove: 5, star: [1, 3, 1]);

        LevelSolution solution = Solver.Solve(layout);

        Assert.Equal(1, solution.FewestSwipes);
        Assert.Equal(0, solution.MostEatenAtFewest);
        Assert.Equal(2, solution.FewestSwipesThreeStars);
        // R^ leaps the exit at cell 2 and eats the prey at cell 4, then L slides back into the
        // exit. A plain R wins in one swipe but eats nothing.
        Assert.Equal("R^ L", string.Join(" ", solution.ThreeStarLine!));
        Assert.True(solution.BestNeedsJump);
        Assert.Equal(3, PlayAction.Replay(layout, solution.BestLine).Stars);
    }

    [Fact]
    public void A_board_won_only_with_the_hammer_lying_on_it()
    {
        LevelLayout layout = LayoutText.Parse(["S#E", "x##"], maxMove: 5, star: [3, 4, 0]);

        LevelSolution solution = Solver.Solve(layout);

        Assert.True(solution.Solvable);
        // Down picks up the hammer, up returns to the start, the hammer opens cell 1 and right
        // reaches the exit.
        Assert.Equal(3, solution.FewestSwipes);
        Assert.True(solution.BestNeedsItem);
        Assert.Contains(PlayAction.Use(ItemRules.Hammer, 1), solution.BestLine);
        PlayPosition replay = PlayAction.Replay(layout, solution.BestLine);
        Assert.True(replay.Won);
        // Without the hammer the same walls keep the exit out of reach.
        Assert.False(Solver.Solve(LayoutText.Parse(["S#E", ".##"], maxMove: 5, star: [3, 4, 0])).Solvable);
    }

    [Fact]
    public void Three_stars_need_the_prey_route_while_the_fewest_swipes_earn_two()
    {
        LevelLayout layout = LayoutText.Parse(["S...E", ".....", "m...."], maxMove: 6, star: [2, 4, 1]);

        LevelSolution solution = Solver.Solve(layout);

        Assert.Equal(1, solution.FewestSwipes);
        Assert.Equal(1, solution.FewestSwipesTwoStars);
        Assert.Equal(3, solution.FewestSwipesThreeStars);
        Assert.Equal(2, PlayAction.Replay(layout, solution.FewestLine).Stars);
        Assert.Equal(3, PlayAction.Replay(layout, solution.BestLine).Stars);
        // The index is the prey eaten: none takes 1 swipe (right), one takes 3 (down, right, up).
        Assert.Equal([1, 3], solution.MinSwipesEating);
    }

    [Fact]
    public void Extra_moves_from_a_held_item_lower_the_moves_counted_for_the_stars()
    {
        LevelLayout layout = LayoutText.Parse(["S...#", "#...E"], maxMove: 3, star: [0, 2, 0]);
        var inventory = new Dictionary<int, int> { [ItemRules.MovesSmall] = 1 };

        LevelSolution bare = Solver.Solve(layout);
        LevelSolution helped = Solver.Solve(layout, new SolverOptions { Inventory = inventory });

        // -1 means that no line earns two stars. Right, down, right uses all 3 moves; the held
        // item gives 3 back, so the same swipes count as 0 used.
        Assert.Equal(-1, bare.FewestSwipesTwoStars);
        Assert.Equal(bare.FewestSwipes, helped.FewestSwipesTwoStars);
    }

    /// <summary>
    /// Each try draws one of four directions evenly, and a blocked one still uses up a try: 1/4 on
    /// the first, 3/4 * 1/4 on the second, 0.4375 in all.
    /// </summary>
    [Theory]
    [InlineData(new[] { "S...E" }, 2, 0.25 + 0.75 * 0.25)]
    [InlineData(new[] { "S#E" }, 3, 0.0)]
    public void The_chance_of_random_swipes_is_exact(string[] rows, int maxMove, double expected)
    {
        Assert.Equal(expected, Solver.Solve(LayoutText.Parse(rows, maxMove)).RandomWinChance, 12);
    }

    [Fact]
    public void Traps_and_first_swipes_into_them_are_counted()
    {
        // The wall cuts the squirrel's corner off from the exit: both of its stops are traps.
        LevelSolution cutOff = Solver.Solve(LayoutText.Parse(["S.#E"], maxMove: 6));
        // The cell below the start is no trap: the way up leads back to the start.
        LevelSolution pocket = Solver.Solve(LayoutText.Parse(["S..E", ".###", "####"], maxMove: 6));

        // Right is the only first swipe that moves, and it stops in the trap at cell 1; the start
        // is the other trap.
        Assert.Equal((2, 2, 1), (cutOff.ReachableStops, cutOff.Traps, cutOff.FirstSwipesIntoTraps));
        Assert.Equal(cutOff.ReachableStates, cutOff.DeadStates);
        Assert.Equal((0, 0), (pocket.Traps, pocket.FirstSwipesIntoTraps));
    }

    [Fact]
    public void A_hint_from_a_play_in_progress_is_the_next_action_of_the_best_line_and_a_dead_end_is_seen()
    {
        LevelLayout layout = LayoutText.Parse(["S.#", "..E", "#.."], maxMove: 4, star: [1, 3, 0]);
        var position = new PlayPosition(layout);

        Assert.True(Solver.CanStillWin(position));
        PlayAction hint = Solver.Hint(position)!.Value;
        hint.PlayOn(position);
        // Each hint is asked for from the position as it now stands. Running out of hints also
        // ends the loop, so the win must be checked afterwards.
        while (!position.Over && Solver.Hint(position) is { } next)
        {
            next.PlayOn(position);
        }

        Assert.True(position.Won);
        Assert.False(Solver.CanStillWin(new PlayPosition(LayoutText.Parse(["S#E"], maxMove: 3))));
    }
}
