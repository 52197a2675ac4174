using Acorn.Engine.Log;
using Acorn.Game.profile;
using BenchmarkDotNet.Attributes;

namespace Acorn.Bench;

/// <summary>
/// Profile writes as the game makes them: the whole GameData.json (temporary file flushed to the disk,
/// previous version kept as the backup through a flushed copy renamed into place, rename), a coin change
/// and a stamina change with their writes, for the largest profile: 120 level records and every item.
/// </summary>
public class ProfileWriteBenchmarks
{
    private string _root = "";
    private int _sign = 1;

    [GlobalSetup]
    public void Setup()
    {
        Debuger.EchoToConsole = false;
        _root = BenchFolders.NewGameStorage("profile");
        GameDataManager.Init();
        GameInfo profile = GameDataManager.m_gameData!;
        profile.Roundinfolist.Clear();
        for (int level = 0; level < 120; level++)
        {
            profile.Roundinfolist.Add(new RoundInfo(level, 1 + level % 3));
        }
        foreach (string id in GameDataManager.itemData.Keys)
        {
            GameDataManager.ChangeItemNumber(id, 3, write: false);
        }
        GameDataManager.WriteData();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark(Description = "WriteData (whole GameData.json)")]
    public void WriteProfile() => GameDataManager.WriteData();

    [Benchmark(Description = "ChangeMoney with write")]
    public bool CoinChangeWithWrite()
    {
        _sign = -_sign;
        return GameDataManager.ChangeMoney(_sign, write: true);
    }

    [Benchmark(Description = "ChangeHp (written)")]
    public bool StaminaChangeWithWrite()
    {
        _sign = -_sign;
        return GameDataManager.ChangeHp(_sign, overflow: true);
    }
}
