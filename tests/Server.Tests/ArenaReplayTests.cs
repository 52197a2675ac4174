/*
 * Checks that the server accepts an arena run only when replaying its recorded moves bears it out.
 * ArenaRuns builds runs of won levels from the shipped tree, RunMovesText turns them into text,
 * and the shared Replay answers with the wins and perfect wins it could prove, or null when it
 * refuses. The other tests cover what that rests on: both level readers must agree on each shipped
 * map, a broken map must stop the tree from loading, and the dealing order must hold on a small
 * hand-made tree.
 */
using Acorn.Game.levels;
using Acorn.Rules;
using Acorn.Server.Arena;
using Acorn.Server.Tests.Fixtures;

namespace Acorn.Server.Tests;

/// <summary>The replay of a recorded arena run against the shipped tree: what it proves, and what it refuses.</summary>
public sealed class ArenaReplayTests
{
    /// <summary>
    /// One replay serves the whole class. It reads the game content from the folder beside the test
    /// binaries and runs with the limits at their defaults.
    /// </summary>
    private static readonly ArenaReplay Replay = new(ArenaRuns.Shipped, new LimitsOptions(),
        GameContent.FromFolder(Path.Combine(AppContext.BaseDirectory, "GameContent")));

    [Fact]
    public void The_server_reads_every_shipped_arena_level_as_the_game_does()
    {
        string root = Path.Combine(AppContext.BaseDirectory, "GameContent", "Map", "Arena");
        // The fixed count keeps the loop below from passing on an empty or partly copied tree.
        Assert.Equal(80, ArenaRuns.Shipped.Files.Count);
        foreach (string file in ArenaRuns.Shipped.Files)
        {
            LevelLayout game = ReadMapData.ReadLevelFile(Path.Combine(root, file))!.ToLayout();
            LevelLayout server = ArenaRuns.Shipped.Level(file)!;
            Assert.Equal((game.Width, game.Height, game.Start, game.Exit, game.MaxMove, game.Fogged), (server.Width, server.Height, server.Start, server.Exit, server.MaxMove, server.Fogged));
            Assert.Equal(game.Star, server.Star);
            // Each side lists its own cells in index order, so a differing cell count fails as
            // surely as a differing content or item.
            Assert.Equal(Enumerable.Range(0, game.CellCount).Select(c => (game.ContentAt(c), game.ItemAt(c))), Enumerable.Range(0, server.CellCount).Select(c => (server.ContentAt(c), server.ItemAt(c))));
        }
    }

    [Theory]
    [InlineData("not a level")]
    [InlineData("{\"width\":2}")]
    [InlineData("{\"width\":2,\"height\":1,\"data\":[{\"wall\":0}],\"maxMove\":3}")]
    public void A_broken_arena_level_stops_the_start_with_its_file_named(string text)
    {
        // A fresh name per case keeps the three broken maps apart, even when test runs overlap on
        // one machine.
        string root = Path.Combine(Path.GetTempPath(), "acorn-arena-" + Guid.NewGuid().ToString("N"));
        // The map lies two folders deep, as stage, group and file, the shape that the names in the
        // small tree below also have.
        Directory.CreateDirectory(Path.Combine(root, "1", "1"));
        File.WriteAllText(Path.Combine(root, "1", "1", "1.map"), text);
        try
        {
            InvalidDataException e = Assert.Throws<InvalidDataException>(() => ArenaTree.FromFolder(root));
            // The message has to name the file, so that whoever starts the server can find the
            // broken map among many.
            Assert.Contains("1.map", e.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    // Stages 1, 2 and 10 (ordered by number): stage 1 with groups of three files and of one, stage 2
    // with one group of two, and two files lying directly in stage 10.
    private static readonly ArenaTree Small = new(
        [
            [["1/1/a.map", "1/1/b.map", "1/1/c.map"], ["1/2/d.map"]],
            [["2/1/e.map", "2/1/f.map"]],
            [],
        ],
        ["10/x.map", "10/y.map"],
        new Dictionary<string, LevelLayout>());

    /// <summary>
    /// The long accepted order deals c and a from the first group of three, d from the group of
    /// one, both files of stage 2, then the final pool as y x, x y and y: each file of the pool
    /// comes once before any returns. A run may also end anywhere, so no files at all, or 1/1/b
    /// alone, are accepted.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("1/1/c 1/1/a 1/2/d 2/1/f 2/1/e 10/y 10/x 10/x 10/y 10/y", true)]
    [InlineData("1/1/b", true)]
    [InlineData("1/1/a 1/1/a", false)] // a group deals each file once
    [InlineData("1/1/a 1/1/b 1/1/c", false)] // two from a group, then the next group
    [InlineData("1/2/d", false)] // a later group first
    [InlineData("1/1/a 1/1/b 1/2/d 10/x", false)] // the stage before the last deals its first group whole
    [InlineData("1/1/a 1/1/b 1/2/d 2/1/e 2/1/f 10/x 10/x", false)] // the final pool is refilled only when used up
    [InlineData("1/1/a 1/1/b 1/2/d 2/1/e 2/1/f 9/x", false)] // no such file
    public void The_rotation_deals_named_levels_only_at_the_places_a_run_reaches_them(string order, bool dealt)
    {
        // Splitting an empty text gives one empty name, which would become ".map", so the run
        // without levels is made separately.
        string[] files = order.Length == 0 ? [] : [.. order.Split(' ').Select(f => f + ".map")];

        // The small tree holds no layouts, so the answer here comes from the file names and their
        // order alone.
        Assert.Equal(dealt, Small.CanDeal(files));
    }

    [Fact]
    public void A_run_of_solved_levels_proves_its_wins_and_the_three_star_ones_as_perfect()
    {
        List<RecordedLevel> run = ArenaRuns.Won(ArenaRuns.Shipped, 30);
        // The pair is wins, then perfect wins. With one win below three stars, the second
        // assertion expects 30 wins still but only 29 perfect.
        Assert.Equal((30, 30), Replay.Prove(RunMovesText.Format(run)));

        // The same run where one level is won by a line of fewer stars: a win without three stars is no proven perfect.
        Assert.Equal((30, 29), Replay.Prove(RunMovesText.Format(ArenaRuns.OneWinBelowThreeStars(ArenaRuns.Shipped, run))));
    }
    /// <summary>
    /// These texts are also the keys of the switch in the test below. One that matches no arm there
    /// falls to the last arm and tests the malformed text instead, so change both places together.
    /// </summary>
    public static TheoryData<string> Cheats() =>
    [
        "a won level whose replay stops short of the exit",
        "a won level with a swipe after its win",
        "a lost level before the last",
        "a level the rotation does not deal there",
        "a level twice from one group",
        "a level the tree does not hold",
        "a wall removed where none stands",
        "an item that cannot be used in play",
        "nothing recorded",
        "text in no recorded form",
    ];

    [Theory]
    [MemberData(nameof(Cheats))]
    public void A_forged_or_impossible_run_proves_nothing(string cheat)
    {
        // Four levels leave a later one to borrow a file from and make the second level one that
        // is not the last.
        List<RecordedLevel> run = ArenaRuns.Won(ArenaRuns.Shipped, 4);
        RecordedLevel first = run[0];
        LevelLayout layout = ArenaRuns.Shipped.Level(first.File)!;
        // A hammer aimed at this cell has no wall to remove. Start and exit are passed over, so
        // that an ordinary empty cell is meant.
        int empty = Enumerable.Range(0, layout.CellCount).First(c => layout.ContentAt(c) == CellContent.Empty && c != layout.Start && c != layout.Exit);
        // Each arm spoils one otherwise won run. The repeated level, for example, takes over the
        // first level's actions along with its file, so its moves still suit its map and the
        // repetition is what is wrong.
        string moves = cheat switch
        {
            "a won level whose replay stops short of the exit" => Format(run, 0, first with { Actions = [.. first.Actions.SkipLast(1)] }),
            "a won level with a swipe after its win" => Format(run, 0, first with { Actions = [.. first.Actions, RecordedAction.Swipe(Step.Up)] }),
            "a lost level before the last" => Format(run, 1, run[1] with { Won = false }),
            "a level the rotation does not deal there" => Format(run, 0, first with { File = run[3].File }),
            "a level twice from one group" => Format(run, 1, run[1] with { File = first.File, Actions = first.Actions }),
            "a level the tree does not hold" => Format(run, 0, first with { File = "../../Ordinary/0.map" }),
            "a wall removed where none stands" => Format(run, 0, first with { Actions = [RecordedAction.Use(ItemRules.Hammer, empty), .. first.Actions] }),
            "an item that cannot be used in play" => Format(run, 0, first with { Actions = [RecordedAction.Use(ItemRules.Stamina), .. first.Actions] }),
            "nothing recorded" => "",
            _ => "1/1/1.map 1 R>x;",
        };

        // One bad level refuses the run as a whole: the answer is null, not a count of the levels
        // that were sound.
        Assert.Null(Replay.Prove(moves));
    }

    /// <summary>
    /// Replaces the level in the caller's own list before writing it out. That is harmless here
    /// because only one arm of the switch runs per case.
    /// </summary>
    private static string Format(List<RecordedLevel> run, int at, RecordedLevel changed)
    {
        run[at] = changed;
        return RunMovesText.Format(run);
    }
}
