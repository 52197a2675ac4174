using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.profile;
using Acorn.Rules;

namespace Acorn.Game.Tests.board;

/// <summary>
/// The aids that ask the solver: the hint shows the next swipe of a best line (following the hints from
/// anywhere earns what the solver says is still possible), and the dead-end notice shows exactly when no
/// win is left.
/// </summary>
[Collection(BoardCollection.Name)]
public sealed class HintAndDeadEndTests : IDisposable
{
    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    private void GiveHints(int count) => _w.WriteFile(Path.Combine("Data", "GameData.json"),
        "{\"hp\":5,\"moneny\":10,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":0}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":10},{\"Pid\":\"1008\",\"num\":" + count + "}],\"RankInfo\":null}");

    // Follows hints until the level ends; the stars of the win, or none.
    private int? FollowHints()
    {
        for (int swipe = 0; swipe < 40 && GameManager.state == GameState.play; swipe++)
        {
            Assert.False(_w.Panel.DeadEndShown, "no dead end on the way of the hints");
            Assert.True(_w.Panel.ShowHint(), "a hint is given while a win is left");
            _w.SwipeAndSettle(_w.Panel.shownHint!.Value);
        }
        return GameManager.state == GameState.end && _w.Panel.model != null && !_w.Panel.IsFail() ? _w.Panel.GetStarNumber() : null;
    }

    [Theory]
    // From the start, and after first swipes that give up stars or prey.
    [InlineData(new[] { "S.m.", "#...", "...E" }, new DrageDirection[0])]
    [InlineData(new[] { "S.m.", "....", "...E" }, new[] { DrageDirection.down })]
    [InlineData(new[] { "S...m", ".#...", "m...E" }, new DrageDirection[0])]
    [InlineData(new[] { "S...m", ".#...", "m...E" }, new[] { DrageDirection.down, DrageDirection.righ })]
    [InlineData(new[] { "..m..", "S.#.E", "....." }, new[] { DrageDirection.up })]
    public void Following_the_hints_wins_with_the_most_stars_still_possible(string[] rows, DrageDirection[] first)
    {
        _w.WriteOrdinary(0, new LevelText(rows) { MaxMove = 8, Star = [3, 5, 1] });
        _w.LaunchOrdinary();
        foreach (DrageDirection d in first)
        {
            _w.SwipeAndSettle(d);
        }
        LevelSolution rest = Solver.Solve(BoardLayout.Now(_w.Panel)!);
        Assert.True(rest.Solvable);

        int? stars = FollowHints();

        Assert.Equal(rest.BestStars, stars);
    }

    // The first line of two swipes (in the order up, down, left, right) after which the solver finds no win; none when every such line still wins.
    private static (DrageDirection, DrageDirection)? FirstHopelessPair(LevelLayout start)
    {
        foreach (Step a in Steps.All)
        {
            foreach (Step b in Steps.All)
            {
                var p = new PlayPosition(start);
                p.Swipe(a);
                if (p.Over || !Solver.CanStillWin(p))
                {
                    continue;
                }
                p.Swipe(b);
                if (!p.Over && !Solver.CanStillWin(p))
                {
                    return ((DrageDirection)(int)a, (DrageDirection)(int)b);
                }
            }
        }
        return null;
    }

    [Fact]
    public void A_shipped_level_says_at_once_when_two_swipes_leave_no_win_and_undo_and_restart_take_it_back()
    {
        _w.CopyData("Map");
        // The first shipped level from 第8关 on where a first swipe still wins and a second leaves no win.
        (int level, (DrageDirection first, DrageDirection second)) = Enumerable.Range(7, 40)
            .Select(i => (Level: i, Pair: ReadMapData.GetMapData(i) is { } map ? FirstHopelessPair(map.ToLayout()) : null))
            .Where(x => x.Pair != null)
            .Select(x => (x.Level, x.Pair!.Value))
            .FirstOrDefault((-1, default));
        Assert.True(level >= 0, "no shipped level from 第8关 on has a two-swipe dead end");
        _w.LaunchOrdinary(level);
        Assert.False(_w.Panel.DeadEndShown);

        _w.SwipeAndSettle(first);
        Assert.False(_w.Panel.DeadEndShown, "after the first swipe a win is still left");
        Assert.True(_w.Panel.ShowHint());
        _w.SwipeAndSettle(second);
        Assert.Equal(GameState.play, GameManager.state);
        Assert.True(_w.Panel.DeadEndShown, "the board says at once that no win is left");
        Assert.False(_w.Panel.hintMarker!.ActiveSelf);
        Assert.Contains(PlayPanel.DeadEndText, _w.Panel.deadEndNotice!.FindChild("text")!.GetComponent<Acorn.Engine.UI.Label>()!.Text, StringComparison.Ordinal);

        _w.TapOn(_w.Panel.deadEndNotice.FindChild("Undo")!);
        Assert.False(_w.Panel.DeadEndShown);
        Assert.Equal(_w.Panel.model!.maxMove - 1, _w.Panel.curMove);

        _w.SwipeAndSettle(second);
        Assert.True(_w.Panel.DeadEndShown);
        _w.TapOn(_w.Panel.deadEndNotice.FindChild("Restart")!);
        _w.Host.Advance(0.5);
        Assert.False(_w.Panel.DeadEndShown);
        Assert.Equal(_w.Panel.model!.maxMove, _w.Panel.curMove);
    }

    [Fact]
    public void A_hammer_lying_on_the_board_counts_so_level_8_as_first_shipped_still_wins_after_a_swipe_left()
    {
        // Left stops at (0, 2) under the hammer: up takes it, the hammer opens the wall at (1, 4), down, right, up win.
        LevelLayout afterLeft = LayoutText.Parse([".....", "x..E.", "S....", "..m.#", ".#..#"], 5, [1, 3, 1]);
        LevelSolution rest = Solver.Solve(afterLeft);
        Assert.True(rest.Solvable);
        Assert.Contains(rest.FewestLine, a => a.ItemId == ItemRules.Hammer);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(12)]
    [InlineData(25)]
    public void The_notice_never_shows_on_a_winnable_position_of_a_shipped_level(int level)
    {
        _w.CopyData("Map");
        _w.LaunchOrdinary(level);
        // Every first swipe: the notice shows exactly when the solver finds no win from there.
        foreach (DrageDirection d in new[] { DrageDirection.up, DrageDirection.down, DrageDirection.left, DrageDirection.righ })
        {
            _w.SwipeAndSettle(d);
            if (GameManager.state != GameState.play)
            {
                break;
            }
            bool winnable = Solver.Solve(BoardLayout.Now(_w.Panel)!).Solvable;
            Assert.Equal(!winnable, _w.Panel.DeadEndShown);
            _w.Panel.onClickUndo();
        }
    }

    [Fact]
    public void The_hint_item_shows_the_hand_and_is_paid_only_when_a_swipe_is_shown()
    {
        GiveHints(2);
        _w.WriteOrdinary(0, new LevelText("S...", "#..E") { MaxMove = 3 });
        _w.LaunchOrdinary();
        ItemObject button = _w.Panel.itemAry["1008"];

        _w.TapOn(button.GameObject);
        _w.Host.Advance(0.5);
        Assert.Equal(DrageDirection.righ, _w.Panel.shownHint);
        Assert.True(_w.Panel.hintMarker!.ActiveInHierarchy);
        Assert.Equal(1, GameDataManager.GetItemNumber("1008"));

        _w.SwipeAndSettle(DrageDirection.righ);
        Assert.False(_w.Panel.hintMarker.ActiveSelf);
    }

    [Fact]
    public void A_hinted_swipe_that_must_jump_over_the_exit_says_so()
    {
        // Three stars need the prey beyond the exit: right, jumping over the exit, then back left.
        _w.WriteOrdinary(0, new LevelText("S.E.m", ".....") { MaxMove = 4, Star = [1, 2, 1] });
        _w.LaunchOrdinary();

        Assert.True(_w.Panel.ShowHint());
        Assert.Equal(DrageDirection.righ, _w.Panel.shownHint);
        Assert.True(_w.Panel.shownHintJumps);
        Assert.True(_w.Panel.hintJumpNote!.ActiveInHierarchy);

        _w.SwipeAndSettle(DrageDirection.down);
        Assert.False(_w.Panel.hintJumpNote.ActiveSelf);
    }

    [Fact]
    public void When_only_an_item_held_opens_a_way_the_hint_names_the_item_and_the_board_is_no_dead_end()
    {
        _w.WriteFile(Path.Combine("Data", "GameData.json"),
            "{\"hp\":5,\"moneny\":10,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":0}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":10},{\"Pid\":\"1002\",\"num\":1}],\"RankInfo\":null}");
        // The wall shuts the exit off: only the hammer held opens it.
        _w.WriteOrdinary(0, new LevelText("S#E", "###") { MaxMove = 3 });
        _w.LaunchOrdinary();
        Assert.False(_w.Panel.DeadEndShown);

        Assert.True(_w.Panel.ShowHint());
        Assert.Equal("1002", _w.Panel.shownHintItem);
        Assert.Null(_w.Panel.shownHint);
        Assert.Equal(string.Format(PlayPanel.UseItemFirstFormat, GameDataManager.GetItemData("1002")!.name), _w.Panel.hintNoteLabel!.Text);
        Assert.True(_w.Panel.hintJumpNote!.ActiveInHierarchy);
    }

    [Fact]
    public void A_hint_asked_in_a_dead_end_costs_nothing_and_shows_the_notice()
    {
        GiveHints(1);
        // Up first: the squirrel then has one move and no way to the exit.
        _w.WriteOrdinary(0, new LevelText("....", "S..#", "##.E") { MaxMove = 2 });
        _w.LaunchOrdinary();
        _w.SwipeAndSettle(DrageDirection.up);
        Assert.True(_w.Panel.DeadEndShown);

        _w.TapOn(_w.Panel.itemAry["1008"].GameObject);
        _w.Host.Advance(0.5);
        Assert.Null(_w.Panel.shownHint);
        Assert.Equal(1, GameDataManager.GetItemNumber("1008"));
        Assert.True(_w.Panel.DeadEndShown);
    }
}
