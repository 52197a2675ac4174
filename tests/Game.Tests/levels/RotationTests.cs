/*
 * Checks the order in which ReadMapData.GetArenaMap deals levels. Each test writes small folders
 * of level files into its own storage, then StartRun picks the mode, seeds the generator and
 * restarts the rotation, and Deal draws levels one after another. The rotation is static state
 * that outlives a test instance, so Dispose resets it before the storage is removed.
 */
using Acorn.Engine.Randomness;
using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.Tests.board;
using Acorn.Game.Tests.profile;

namespace Acorn.Game.Tests.levels;

/// <summary>
/// The dealing order of arena and adventure runs on small folder trees. Every level file carries a
/// distinct id, so the dealt ids show which file came when; the shared random generator is seeded.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class RotationTests : IDisposable
{
    private readonly PlayerDataSandbox _box = new();

    public void Dispose()
    {
        ReadMapData.ResetRotation();
        _box.Dispose();
    }

    // Writes level files with these ids into a folder below the mode's root ("1/2" is stage 1, group 2).
    private void Files(string mode, string folder, params int[] ids)
    {
        foreach (int id in ids)
        {
            _box.WriteStorageFile(Path.Combine("Map", mode, folder, id + ".map"), new LevelText("S.E") { Id = id }.ToJson());
        }
    }

    /// <summary>
    /// Throws when nothing can be dealt, since a null map is dereferenced; the empty-tree test
    /// therefore calls GetArenaMap itself.
    /// </summary>
    private static int[] Deal(int count) => [.. Enumerable.Range(0, count).Select(_ => ReadMapData.GetArenaMap()!.id)];

    private static void StartRun(int mode, int seed)
    {
        // ReStartArena takes no mode, so gameType has to be set first. Seeding before the restart
        // makes a draw during the restart repeatable too.
        GameManager.gameType = mode;
        GameRandom.Shared.Seed(seed);
        ReadMapData.ReStartArena();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Stages_and_groups_are_dealt_in_numeric_order_two_levels_a_group_then_the_endless_final_pool(int seed)
    {
        Files("Arena", "1/0", 100, 101, 102);
        Files("Arena", "1/1", 110);
        Files("Arena", "2/0", 200, 201, 202);
        Files("Arena", "2/1", 210);
        // As text "10" would sort before "2"; as a number it is the last stage. Its group 0 and
        // the stage folder itself carry different ids, to show which of them feeds the final pool.
        Files("Arena", "10/0", 1000);
        Files("Arena", "10", 1001, 1002);
        StartRun(GameManager.ArenaMode, seed);

        int[] dealt = Deal(10);

        // Which two of the three levels come up depends on the seed, so only membership and
        // difference are checked.
        Assert.Subset(new HashSet<int> { 100, 101, 102 }, new HashSet<int>(dealt[..2]));
        Assert.NotEqual(dealt[0], dealt[1]);
        Assert.Equal(110, dealt[2]);
        // Stage 2 is the last but one: its group 0 is dealt whole, three levels instead of two,
        // and 210 from its group 1 does not come up.
        Assert.Equal([200, 201, 202], dealt[3..6].Order());
        // The pool refills once it is used up, so each pair of deals holds both levels; 1000 from
        // 10/0 is not among them.
        Assert.Equal([1001, 1002], dealt[6..8].Order());
        Assert.Equal([1001, 1002], dealt[8..10].Order());

        // A new run starts again at the first group with a full pool.
        ReadMapData.ReStartArena();
        int[] again = Deal(3);
        Assert.Subset(new HashSet<int> { 100, 101, 102 }, new HashSet<int>(again[..2]));
        Assert.NotEqual(again[0], again[1]);
        Assert.Equal(110, again[2]);
    }

    [Fact]
    public void With_one_or_two_stages_the_run_starts_with_the_whole_first_group()
    {
        Files("Adventure", "1/0", 100, 101);
        Files("Adventure", "1", 150);
        StartRun(GameManager.AdventureMode, 3);
        int[] oneStage = Deal(4);
        Assert.Equal([100, 101], oneStage[..2].Order());
        // The single file directly in the stage folder is the whole final pool, so it repeats.
        Assert.Equal([150, 150], oneStage[2..]);

        // With a second stage the final pool moves there: 150 is no longer dealt, and 110 is
        // skipped because the run goes from 1/0 straight to 250.
        Files("Adventure", "1/1", 110);
        Files("Adventure", "2", 250);
        StartRun(GameManager.AdventureMode, 3);
        int[] twoStages = Deal(4);
        Assert.Equal([100, 101], twoStages[..2].Order());
        Assert.Equal([250, 250], twoStages[2..]);
    }

    [Fact]
    public void Groups_and_stages_without_level_files_are_passed_over()
    {
        // Three kinds of gap are laid out: an empty group (1/0), a stage without groups (2) and a
        // stage whose only group is empty (3/0).
        Directory.CreateDirectory(Path.Combine(_box.Storage, "Map", "Arena", "1", "0"));
        Files("Arena", "1/1", 110, 111);
        Directory.CreateDirectory(Path.Combine(_box.Storage, "Map", "Arena", "2"));
        Directory.CreateDirectory(Path.Combine(_box.Storage, "Map", "Arena", "3", "0"));
        Files("Arena", "4", 400);
        StartRun(GameManager.ArenaMode, 5);

        int[] dealt = Deal(4);

        Assert.Equal([110, 111], dealt[..2].Order());
        Assert.Equal([400, 400], dealt[2..]);
    }

    [Fact]
    public void A_tree_with_nothing_to_deal_gives_no_level_and_says_why()
    {
        Directory.CreateDirectory(Path.Combine(_box.Storage, "Map", "Arena", "1", "0"));
        Directory.CreateDirectory(Path.Combine(_box.Storage, "Map", "Arena", "x"));
        StartRun(GameManager.ArenaMode, 1);

        Assert.Null(ReadMapData.GetArenaMap());
        // Asking again after a failed deal must give null again, not throw.
        Assert.Null(ReadMapData.GetArenaMap());
        Assert.True(_box.Logged("没有可发的关卡"));
        Assert.True(_box.Logged("关卡目录名不是数字"));

        // No Adventure folder was created, so this covers a missing mode root, as opposed to one
        // with nothing usable in it.
        GameManager.gameType = GameManager.AdventureMode;
        ReadMapData.ReStartArena();
        Assert.Null(ReadMapData.GetArenaMap());
        Assert.True(_box.Logged("关卡目录不存在：" + ReadMapData.adventureMapPath.TrimEnd('/')));
    }
}
