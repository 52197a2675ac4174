using System.Text.Json;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace Acorn.Bench;

/// <summary>
/// The game's JSON per level file and per profile, read and written as the game does it: a level file
/// (the largest shipped ordinary level) read to its record and written back; the largest profile
/// (120 level records, every item, the rank) read as the save reader does (the tree, whose level records
/// its checks walk, then the record from the text), read as a record alone (as
/// the server reads an upload and the game a login reply) and written. The README keeps the figures of
/// the hand-written layer the game used before, measured with these same cases.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class JsonBenchmarks
{
    private string _levelText = "";
    private MapModel _level = new();
    private string _profileText = "";
    private GameInfo _profile = new();

    [GlobalSetup]
    public void Setup()
    {
        string largest = new DirectoryInfo(Path.Combine(BenchFolders.Data, "Map", "Ordinary")).GetFiles("*.map").MaxBy(f => f.Length)!.FullName;
        _levelText = File.ReadAllText(largest);
        _level = GameJson.Deserialize<MapModel>(_levelText)!;
        _profile = new GameInfo { hp = 20, moneny = 340, RankInfo = new RankInfo { Score = 12, Round = 12, Perfect = 3, Date = "2027-01-04 10:00:00" } };
        for (int level = 0; level < 120; level++)
        {
            _profile.Roundinfolist.Add(new RoundInfo(level, 1 + level % 3));
        }
        _profile.Propertyinfolist.Add(new PropertyInfo("1000", 340));
        for (int id = 1001; id <= 1007; id++)
        {
            _profile.Propertyinfolist.Add(new PropertyInfo(id.ToString(System.Globalization.CultureInfo.InvariantCulture), 3));
        }
        _profileText = GameJson.Serialize(_profile);
    }

    [BenchmarkCategory("level read"), Benchmark(Description = "level file read")]
    public MapModel? LevelRead() => GameJson.Deserialize<MapModel>(_levelText);

    [BenchmarkCategory("level write"), Benchmark(Description = "level file write")]
    public string LevelWrite() => GameJson.Serialize(_level);

    [BenchmarkCategory("profile read"), Benchmark(Description = "profile read (tree and record)")]
    public GameInfo? ProfileRead()
    {
        using JsonDocument tree = GameJson.ParseDocument(_profileText);
        int stars = 0;
        foreach (JsonElement round in tree.RootElement.GetProperty("Roundinfolist").EnumerateArray())
        {
            stars += round.GetProperty("Star").GetInt32() + round.GetProperty("Roundindex").GetInt32();
        }
        return stars < 0 ? null : GameJson.Deserialize<GameInfo>(_profileText);
    }

    [BenchmarkCategory("profile record read"), Benchmark(Description = "profile record read (a login reply, an upload)")]
    public GameInfo? ProfileRecordRead() => GameJson.Deserialize<GameInfo>(_profileText);

    [BenchmarkCategory("profile write"), Benchmark(Description = "profile write")]
    public string ProfileWrite() => GameJson.Serialize(_profile);
}
