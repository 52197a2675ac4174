using Acorn.Engine.Hosting;
using Acorn.Engine.Log;
using Acorn.Engine.Scene;
using Acorn.Game.net;
using Acorn.Game.profile;
using BenchmarkDotNet.Attributes;

namespace Acorn.Bench;

/// <summary>
/// Queueing uploads as the player data does it, for a logged-in player whose queue already holds the
/// records of 60 levels and the inventory (a send is marked in flight, so nothing leaves the queue): a
/// level record that replaces its queued one, the whole inventory, and one frame of the scene with the
/// connection in it against the same scene without.
/// </summary>
[MemoryDiagnoser]
public class UploadQueueBenchmarks
{
    private string _root = "";
    private HeadlessHost _host = null!;
    private HeadlessHost _bare = null!;
    private int _level;

    [GlobalSetup]
    public void Setup()
    {
        Debuger.EchoToConsole = false;
        _root = BenchFolders.NewGameStorage("uploads");
        _bare = new HeadlessHost();
        _bare.RunFrames(10);
        _host = new HeadlessHost();
        HttpManager http = new GameObject("HttpManager", _host.World.Canvas).AddComponent<HttpManager>();
        http.uploadIng = true;
        GameDataManager.Init();
        GameDataManager.userInfo = new UserInfo { Uid = "0123456789abcdef0123456789abcdef" };
        foreach (string id in GameDataManager.itemData.Keys)
        {
            GameDataManager.ChangeItemNumber(id, 3, write: false);
        }
        for (int level = 0; level < 60; level++)
        {
            HttpManager.OnUploadRound(new RoundInfo(level, 1 + level % 3));
        }
        _host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _bare.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Description = "OnUploadRound replacing a queued level record (queue of 61)")]
    public void ReplaceLevelRecord()
    {
        _level = (_level + 1) % 60;
        HttpManager.OnUploadRound(new RoundInfo(_level, 3));
    }

    [Benchmark(Description = "OnUploadPropertyList of the whole inventory")]
    public void QueueInventory() => HttpManager.OnUploadPropertyList(GameDataManager.m_gameData!.Propertyinfolist);

    [Benchmark(Description = "One frame with the connection and a full queue")]
    public void FrameWithConnection() => _host.RunFrames(1);

    [Benchmark(Baseline = true, Description = "One frame of an empty scene")]
    public void FrameWithout() => _bare.RunFrames(1);
}
