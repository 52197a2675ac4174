/*
 * Checks how ReadMapData combines the level files on disk with the star records of the player's
 * profile. A sandbox folder holds thirty level files, and each test puts its own records in memory
 * before asking for, opening or updating levels. Afterwards the records in memory and those in the
 * profile file are compared separately, because several rules concern whether anything is written
 * at all. A star value of -1 marks a level that exists but is not open, and 0 one that is open
 * without a star.
 */
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Game.levels;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.Tests.profile;

namespace Acorn.Game.Tests.levels;

/// <summary>
/// The profile and the level index are static, and xUnit does not run classes of one collection in
/// parallel with each other.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class CatalogueTests : IDisposable
{
    private readonly PlayerDataSandbox _sandbox = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each starts from levels 0 to 29. The text file
    /// and the map in a subfolder are decoys that must not be counted.
    /// </summary>
    public CatalogueTests()
    {
        _sandbox.UseConfig();
        for (int i = 0; i < 30; i++)
        {
            _sandbox.WriteStorageFile(Path.Combine("Map", "Ordinary", i + ".map"), "{}");
        }
        _sandbox.WriteStorageFile(Path.Combine("Map", "Ordinary", "notes.txt"), "");
        _sandbox.WriteStorageFile(Path.Combine("Map", "Ordinary", "old", "30.map"), "{}");
    }

    public void Dispose() => _sandbox.Dispose();

    /// <summary>
    /// Replaces the profile in memory only, in the order given and with duplicates kept. Nothing
    /// reaches the file here, so a file found later was written by the code under test.
    /// </summary>
    private static void HaveRecords(params (int Level, int Stars)[] records) => GameDataManager.m_gameData = new GameInfo
    {
        Roundinfolist = [.. records.Select(r => new RoundInfo(r.Level, r.Stars))],
        Propertyinfolist = [new PropertyInfo("1000", 0)],
    };

    /// <summary>
    /// Evaluated anew each time it is enumerated, so it shows the current profile and not the one
    /// at the time of the call.
    /// </summary>
    private static IEnumerable<(int, int)> InMemory => GameDataManager.m_gameData!.Roundinfolist.Select(r => (r.Roundindex, r.Star));

    /// <summary>
    /// Null means the profile file does not exist, which the tests read as nothing having been
    /// stored.
    /// </summary>
    private IEnumerable<(int, int)>? InFile => File.Exists(_sandbox.GameDataPath)
        ? GameJson.Deserialize<GameInfo>(SavedProfile.Body(_sandbox.GameDataPath))!.Roundinfolist.Select(r => (r.Roundindex, r.Star))
        : null;

    [Fact]
    public void The_level_files_directly_in_the_folder_are_counted_and_levels_beyond_the_last_do_not_exist()
    {
        HaveRecords((0, 0));

        RoundInfo last = ReadMapData.GetSaveSceneModel(29)!;

        // Thirty files numbered from 0 make 29 the highest level. Level 29 has no record and comes
        // back as -1, while 30 has no file and gives null.
        Assert.Equal(29, ReadMapData.maxSceneNumber);
        Assert.Equal((29, -1), (last.Roundindex, last.Star));
        Assert.Null(ReadMapData.GetSaveSceneModel(30));
        Assert.False(ReadMapData.OpenNextLevel(30));
        Assert.Equal([(0, 0)], InMemory);
        Assert.Null(InFile);
    }

    [Fact]
    public void A_handed_out_record_is_a_copy()
    {
        HaveRecords((0, 2), (7, 1));

        RoundInfo copy = ReadMapData.GetSaveSceneModel(7)!;
        // Changing the returned object must not reach the profile. Asking for locked level 8 must
        // not add a record for it either.
        copy.Star = 3;
        RoundInfo locked = ReadMapData.GetSaveSceneModel(8)!;

        Assert.Equal([(0, 2), (7, 1)], InMemory);
        Assert.Equal((8, -1), (locked.Roundindex, locked.Star));
    }

    [Fact]
    public void Level_0_is_always_open_a_missing_record_for_it_is_created_and_stored()
    {
        HaveRecords();

        RoundInfo first = ReadMapData.GetSaveSceneModel(0)!;

        Assert.Equal((0, 0), (first.Roundindex, first.Star));
        Assert.Equal([(0, 0)], InMemory);
        Assert.Equal([(0, 0)], InFile);
    }

    /// <summary>
    /// The numbers are pairs of level and stars. In 0,3, 1,2, 2,0 level 2 is the first with no
    /// star. In 0,3, 1,2 each level has stars, so the highest opened, 1, is current.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 3, 1, 2, 2, 0 }, 2)]
    [InlineData(new[] { 0, 3, 1, 2 }, 1)]
    [InlineData(new[] { 0, 3, 1, 2, 2, 1, 3, 3 }, 3)]
    [InlineData(new[] { 0, 0, 1, 0 }, 0)]
    public void The_current_level_is_the_first_without_a_star_or_else_the_highest_opened(int[] pairs, int current)
    {
        HaveRecords([.. pairs.Chunk(2).Select(p => (p[0], p[1]))]);
        // Copied into a list at once; the lazy sequence itself would show any change on both sides
        // and the comparison could not fail.
        IEnumerable<(int, int)> before = [.. InMemory];

        Assert.Equal(current, ReadMapData.GetCurScene().Roundindex);
        Assert.Equal(before, InMemory);
        Assert.Null(InFile);
    }

    [Fact]
    public void Opening_a_level_that_is_already_open_changes_nothing()
    {
        HaveRecords((0, 3), (5, 0));

        Assert.True(ReadMapData.OpenNextLevel(5));

        Assert.Equal([(0, 3), (5, 0)], InMemory);
        // True tells the caller that the level is open, not that something was stored: no file
        // appears.
        Assert.Null(InFile);
    }

    [Fact]
    public void Opening_the_next_level_stores_it_and_sorts_the_list_after_the_write()
    {
        using var host = new HeadlessHost();
        // Opening a level also queues an upload, so an HttpManager must be present for the test to
        // inspect its queue.
        HttpManager http = new GameObject("HttpManager", host.World.Canvas).AddComponent<HttpManager>();
        HaveRecords((0, 3), (2, 1));
        GameDataManager.userInfo = new UserInfo { Uid = "u7" };

        Assert.True(ReadMapData.OpenNextLevel(1));

        Assert.Equal([(0, 3), (1, 0), (2, 1)], InMemory);
        // The file still has the new record at the end, while memory is sorted by level: the write
        // comes before the sort.
        Assert.Equal([(0, 3), (2, 1), (1, 0)], InFile);
        Assert.Equal(0, ReadMapData.GetSaveSceneModel(1)!.Star);
        // Exactly one upload is queued, and it carries the new level's record together with the
        // user's id.
        uploadAssetData queued = Assert.Single(http.uploadDataDic);
        Assert.Equal("scene1", queued.key);
        Assert.Equal(["ac=round", "uid=u7", "data={\"Roundindex\":1,\"Star\":0}"], queued.dataList.Select(f => f.key + "=" + f.data));
    }

    /// <summary>
    /// Only a better result counts: 3 stars stored against 2 won stays 3, 1 against 3 becomes 3 and
    /// is written, and an equal 2 against 2 writes nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3, false)]
    [InlineData(1, 3, 3, true)]
    [InlineData(2, 2, 2, false)]
    public void A_result_is_stored_only_when_it_beats_the_record(int stored, int won, int after, bool written)
    {
        HaveRecords((0, 3), (4, stored));

        ReadMapData.UpdateSave(new RoundInfo(4, won));

        Assert.Equal([(0, 3), (4, after)], InMemory);
        Assert.Equal(after, ReadMapData.GetSaveSceneModel(4)!.Star);
        Assert.Equal(written, InFile is not null);
    }

    [Fact]
    public void A_result_for_a_level_without_a_record_becomes_its_record()
    {
        HaveRecords((0, 3));

        // Level 6 was never opened, yet its result is kept and stored instead of being dropped.
        ReadMapData.UpdateSave(new RoundInfo(6, 2));

        Assert.Equal([(0, 3), (6, 2)], InMemory);
        Assert.Equal([(0, 3), (6, 2)], InFile);
        Assert.Equal(2, ReadMapData.GetSaveSceneModel(6)!.Star);
    }

    [Fact]
    public void Of_two_records_for_one_level_the_one_with_more_stars_stays()
    {
        HaveRecords((0, 1), (3, 1), (3, 2), (0, 3), (4, 0));

        Assert.Equal(2, ReadMapData.GetSaveSceneModel(3)!.Star);
        Assert.Equal(3, ReadMapData.GetSaveSceneModel(0)!.Star);
        // The record with more stars survives at its own place in the list: (3, 2) replaces (3, 1)
        // and (0, 3) replaces (0, 1). That leaves level 4 as the only one without a star, hence
        // the current level.
        Assert.Equal([(3, 2), (0, 3), (4, 0)], InMemory);
        Assert.Equal(4, ReadMapData.GetCurScene().Roundindex);
    }

    [Fact]
    public void A_rebuilt_index_follows_a_replaced_profile()
    {
        HaveRecords((0, 3), (1, 0));
        // This read builds the index from the first profile, so the later checks would catch
        // entries left over from it.
        Assert.Equal(0, ReadMapData.GetSaveSceneModel(1)!.Star);

        HaveRecords((0, 0));
        // After the profile object is swapped, the index has to be rebuilt by this call. Level 1
        // then has no record and counts as locked again.
        ReadMapData.ReadSave();

        Assert.Equal(-1, ReadMapData.GetSaveSceneModel(1)!.Star);
        Assert.Equal(0, ReadMapData.GetSaveSceneModel(0)!.Star);
    }

    [Fact]
    public void A_missing_level_folder_is_logged_and_leaves_no_level()
    {
        Directory.Delete(Path.Combine(_sandbox.Storage, "Map", "Ordinary"), recursive: true);
        HaveRecords((0, 0));

        // Even level 0, otherwise always open, does not exist without its file, and the highest
        // level number is -1.
        Assert.Null(ReadMapData.GetSaveSceneModel(0));
        Assert.Equal(-1, ReadMapData.maxSceneNumber);
        Assert.True(_sandbox.Logged("关卡目录不存在："));
    }
}
