/*
 * Checks what a level file turns into on the board, what a reset gives back and what a second
 * build reuses. Each test writes its levels into a BoardWorld, launches the play scene, and then
 * reads the cells of PlayPanel and the lists of PoolManager. Levels must be written before the
 * launch or before the StartPlay that loads them. Panel, pools and game state are static, so the
 * class joins the board collection, which turns parallel runs off, and disposes its world after
 * each test.
 */
using Acorn.Engine.Scene;
using Acorn.Game.board;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.board;

/// <summary>A level record becomes cells, walls, items and enemies from the pools; reset returns them; rebuilding creates nothing new.</summary>
[Collection(BoardCollection.Name)]
public sealed class BoardBuildTests : IDisposable
{
    /// <summary>
    /// Pools are looked up by type name, so CountInstances compares only the kinds listed here.
    /// </summary>
    private static readonly string[] PoolKeys =
        [nameof(Tile), nameof(WallNode), nameof(ItemNode), nameof(EnemyNode), nameof(PaceObject), nameof(DealAppleEff), nameof(GetItemEff), nameof(ItemObject)];

    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Adds idle and in-use objects. Handing an object out or back moves it between the two lists
    /// and leaves the sum alone, so a changed sum means the pool's stock itself changed.
    /// </summary>
    private static int Instances(string key)
    {
        PoolManager.PoolObject pool = PoolManager.GetPool(key);
        return pool.idelObject.Count + pool.userObject.Count;
    }

    private static Dictionary<string, int> CountInstances() => PoolKeys.ToDictionary(k => k, Instances);

    /// <summary>
    /// Counts in-use objects whose own active flag is set, whatever the state of their parents.
    /// </summary>
    private static int Shown(string key) => PoolManager.GetPool(key).userObject.Count(o => o.ActiveSelf);

    [Fact]
    public void Cells_are_laid_out_by_index_and_one_object_stands_on_a_cell_by_precedence()
    {
        // Cells are listed row by row, index = y * 5 + x, so 7 is (2,1), 8 is (3,1), 9 is (4,1)
        // and 10 is (0,2). Cells 7 and 8 ask for several things at once to show which one wins:
        // enemy before wall, wall before item. The negative item in cell 10 must produce nothing.
        _w.WriteFile(Path.Combine("Map", "Ordinary", "0.map"),
            "{\"width\":5,\"height\":4,\"maxMove\":5,\"star\":[1,2,1],\"startX\":0,\"startY\":0,\"endX\":4,\"endY\":3,\"data\":["
            + string.Join(",", Enumerable.Range(0, 20).Select(i => i switch
            {
                7 => "{\"monster\":2,\"wall\":1,\"item\":1002}",
                8 => "{\"wall\":1,\"item\":1004}",
                9 => "{\"item\":1003}",
                10 => "{\"item\":-4}",
                _ => "{}",
            })) + "]}");
        _w.LaunchOrdinary();
        PlayPanel panel = _w.Panel;

        Tile t = panel.GetTile(2, 1);
        Assert.Equal((2, 1, 7), (t.x, t.y, t.id));
        // GetTileIndex is static and works from the current board's width: 1 * 5 + 2 = 7.
        Assert.Equal(7, PlayPanel.GetTileIndex(2, 1));
        Assert.Equal("2,1", t.label!.Text);
        Assert.True(panel.GetPoint(2, 1).X > panel.GetPoint(1, 1).X);
        // Rows count downwards while world Y grows upwards, so row 1 lies below row 0 with a
        // smaller Y.
        Assert.True(panel.GetPoint(2, 1).Y < panel.GetPoint(2, 0).Y);
        Assert.Equal(88f, panel.GetPoint(3, 1).X - panel.GetPoint(2, 1).X, 3);

        Assert.IsType<EnemyNode>(t.node);
        Assert.IsType<WallNode>(panel.GetTile(3, 1).node);
        Assert.Equal("1003", Assert.IsType<ItemNode>(panel.GetTile(4, 1).node).id);
        Assert.Null(panel.GetTile(0, 2).node);
        // Only cell 9 yields an item object; the items asked for in cells 7 and 8 are dropped, not
        // hidden beneath the winner.
        Assert.Equal(1, Shown(nameof(ItemNode)));
        Assert.Single(panel.wallDir);
        Assert.Equal("x1", panel.direnNumberL!.Text);
        Assert.Equal("end", panel.GetTile(4, 3).image!.Sprite?.Name.Split('/')[^1]);

        // Everything outside the board counts as wall. Columns run 0 to 4 and rows 0 to 3, so 5
        // and 4 are the first values past the edge.
        Assert.True(panel.IsWall(-1, 0));
        Assert.True(panel.IsWall(5, 0));
        Assert.True(panel.IsWall(0, 4));
        Assert.True(panel.IsWall(3, 1));
        // Cell 7 asked for a wall too, but the enemy took the cell, so it does not block.
        Assert.False(panel.IsWall(2, 1));
        Assert.False(panel.IsWall(4, 1));
        // isWall with a small i is a different method from IsWall: it is true for the end cell
        // (4,3) and false for the empty cell beside it.
        Assert.True(panel.isWall(4, 3));
        Assert.False(panel.isWall(3, 3));
        // The cell pitch is 88, with 10 added once per axis: 450 by 362.
        Assert.Equal(new System.Numerics.Vector2(5 * 88 + 10, 4 * 88 + 10), panel.tileParent!.Size);
    }

    [Fact]
    public void A_reset_returns_every_board_object_but_leaves_the_enemies_to_their_registry()
    {
        _w.WriteOrdinary(0, new LevelText(
            "S.#.i",
            ".m...",
            "....E"));
        _w.LaunchOrdinary();
        // The slide stops at (1,0) before the wall and never enters row 1, so the enemy at (1,1)
        // is still alive when the reset comes.
        _w.SwipeAndSettle(DrageDirection.righ);

        _w.Panel.onReset();

        Assert.Empty(_w.Panel.wallDir);
        // EnemyNode is left out on purpose: a reset does not return enemies, and the registry
        // below still holds the one from this level.
        foreach (string key in new[] { nameof(Tile), nameof(WallNode), nameof(ItemNode), nameof(PaceObject) })
        {
            Assert.Equal(0, Shown(key));
        }
        Assert.Single(EnemyManager.Instance.direnDir);
    }

    [Fact]
    public void Rebuilding_reuses_the_pooled_objects_and_creates_no_new_ones()
    {
        _w.WriteOrdinary(0, new LevelText(
            "S..m.",
            "#.i..",
            "..m.E"));
        _w.WriteOrdinary(1, new LevelText(
            "S..m..#",
            "#.i....",
            "..m..i.",
            ".#...mE"));
        // The larger level goes first. Its 28 cells, 3 walls, 3 enemies and 2 items cover the 15
        // cells, 1 wall, 2 enemies and 1 item of level 0, so the smaller board can be built from
        // the pools alone.
        _w.LaunchOrdinary(1);
        _w.SwipeAndSettle(DrageDirection.righ);
        // Taken after the swipe, so that objects created during play are counted as well; each
        // later round repeats the same swipe.
        Dictionary<string, int> afterFirst = CountInstances();

        GameManager.StartPlay(0);
        // (4,2) is plain ground on level 1 and the end cell on level 0, so label and sprite must
        // be set again when a tile is reused.
        Tile reused = _w.Panel.GetTile(4, 2);
        Assert.Equal("4,2", reused.label!.Text);
        Assert.Equal("end", reused.image!.Sprite?.Name.Split('/')[^1]);
        Assert.Equal("ground", _w.Panel.GetTile(3, 2).image!.Sprite?.Name.Split('/')[^1]);
        Assert.Null(_w.Panel.GetTile(1, 0).node);
        for (int round = 0; round < 3; round++)
        {
            GameManager.StartPlay(1);
            _w.SwipeAndSettle(DrageDirection.righ);
        }

        Assert.Equal(afterFirst, CountInstances());
        // Level 1 is 7 by 4; more than 28 shown tiles would mean leftovers from an earlier board.
        Assert.Equal(28, Shown(nameof(Tile)));
    }

    [Fact]
    public void Init_while_the_play_screen_is_hidden_changes_nothing()
    {
        _w.WriteOrdinary(0, new LevelText("S..E"));
        _w.WriteOrdinary(1, new LevelText("S....E"));
        _w.LaunchOrdinary();
        _w.Panel.Close();
        _w.Host.RunFrames(2);
        // Had Init gone ahead, it would have loaded the six-column level 1; both the model and the
        // static width must stay at 4.
        GameManager.sceneIndex = 1;

        _w.Panel.Init();

        Assert.Equal(4, _w.Panel.model!.width);
        Assert.Equal(4, PlayPanel.width);
    }

    // Swipes right and runs frames until the enemy is eaten; returns the time it was.
    private double SwipeUntilEaten()
    {
        _w.Swipe(DrageDirection.righ);
        // The cap of 120 frames ends the loop when the enemy is never reached, and the assertion
        // after it then fails the test.
        for (int i = 0; i < 120 && EnemyManager.Instance.Count > 0; i++)
        {
            _w.Host.RunFrames();
        }
        Assert.Equal(0, EnemyManager.Instance.Count);
        return _w.Host.World.Clock.Time;
    }

    [Fact]
    public void An_eat_effect_shows_for_1_3_seconds_and_one_returned_early_by_a_reset_keeps_no_pending_return()
    {
        // The slide eats the enemy at (1,0) and stops at (3,0), above the end cell, so the level
        // is not won and can be swiped again after the restart.
        _w.WriteOrdinary(0, new LevelText(
            "Sm..",
            "...E"));
        _w.LaunchOrdinary();

        double firstShown = SwipeUntilEaten();
        GameObject effect = Assert.Single(PoolManager.GetPool(nameof(DealAppleEff)).userObject);
        Assert.True(effect.ActiveSelf);
        _w.UntilStanding();

        _w.Panel.onClickRestart();
        Assert.False(effect.ActiveSelf);
        // Sets the two showings apart, so that the first one's return time falls clearly before
        // the second one's.
        _w.Host.Advance(0.5);
        double secondShown = SwipeUntilEaten();
        // The same object is shown again, which is what could let an old pending return hide it
        // too soon.
        Assert.True(effect.ActiveSelf);

        // 1.35 seconds after the first showing, a return left over from it would already have
        // fired. The wait is worked out from the absolute clock because the slides take time of
        // their own.
        _w.Host.Advance(firstShown + 1.35 - _w.Host.World.Clock.Time);
        Assert.True(effect.ActiveSelf);
        // The second showing must last past 1.25 seconds and be over 0.1 later, which brackets the
        // 1.3 seconds without depending on an exact frame.
        _w.Host.Advance(secondShown + 1.25 - _w.Host.World.Clock.Time);
        Assert.True(effect.ActiveSelf);
        _w.Host.Advance(0.1);
        Assert.False(effect.ActiveSelf);
        Assert.Empty(PoolManager.GetPool(nameof(DealAppleEff)).userObject);
    }

    [Fact]
    public void A_board_of_twelve_columns_and_sixteen_rows_is_shown_whole_and_the_squirrel_still_crosses_it()
    {
        string top = "S..........E";
        _w.WriteOrdinary(0, new LevelText([top, .. Enumerable.Repeat("............", 15)]));
        _w.LaunchOrdinary();

        Acorn.Engine.Drawing.RectF screen = _w.Host.World.Canvas.WorldRect;
        // If the four corner cells lie inside the canvas, the cells between them do too.
        foreach (var (x, y) in new[] { (0, 0), (11, 0), (0, 15), (11, 15) })
        {
            Acorn.Engine.Drawing.RectF cell = _w.Panel.GetTile(x, y).GameObject.WorldRect;
            Assert.True(cell.X >= screen.X && cell.XMax <= screen.XMax && cell.Y >= screen.Y && cell.YMax <= screen.YMax, $"cell {x},{y} at {cell} is off the screen {screen}");
        }

        _w.SwipeAndSettle(DrageDirection.righ);

        Assert.Equal(GameState.end, GameManager.state);
    }
}
