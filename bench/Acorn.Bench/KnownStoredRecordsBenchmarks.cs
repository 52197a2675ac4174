using Acorn.Server.Data;
using BenchmarkDotNet.Attributes;

namespace Acorn.Bench;

/// <summary>
/// The server's memory of stored level records: the check that answers a repeated round upload, the
/// learning after a read or a commit, and the memory a full table holds (the allocations of filling
/// every slot once, with uids as the game sends them).
/// </summary>
[MemoryDiagnoser]
public class KnownStoredRecordsBenchmarks
{
    private const int Slots = 1 << 16;

    private string[] _uids = [];
    private KnownStoredRecords _known = new();

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(19);
        _uids = [.. Enumerable.Range(0, 1024).Select(_ => Convert.ToHexStringLower(BitConverter.GetBytes(random.NextInt64())) + Convert.ToHexStringLower(BitConverter.GetBytes(random.NextInt64())))];
        _known = new KnownStoredRecords(Slots);
        for (int i = 0; i < _uids.Length; i++)
        {
            _known.Learn(_uids[i], i % 60, i % 4);
        }
    }

    /// <summary>1,024 repeated uploads checked one after another (the figure is per check).</summary>
    [Benchmark(OperationsPerInvoke = 1024)]
    public int Check()
    {
        int held = 0;
        for (int i = 0; i < _uids.Length; i++)
        {
            held += _known.Holds(_uids[i], i % 60, i % 4) ? 1 : 0;
        }
        return held;
    }

    /// <summary>A full table: every slot learnt once, with a uid string of its own each (the figure is per record).</summary>
    [Benchmark(OperationsPerInvoke = Slots)]
    public KnownStoredRecords Fill()
    {
        var known = new KnownStoredRecords(Slots);
        for (int i = 0; i < Slots; i++)
        {
            known.Learn(i.ToString("x32", System.Globalization.CultureInfo.InvariantCulture), i % 60, 3);
        }
        return known;
    }
}
