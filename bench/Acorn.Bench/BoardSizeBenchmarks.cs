using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.startup;
using BenchmarkDotNet.Attributes;

namespace Acorn.Bench;

/// <summary>
/// A board reset and build of open square boards of growing side, far beyond what a level file may hold,
/// to show that building stays linear in the cell count: the time per cell should stay flat across the
/// sides (the benchmark reports the whole build; divide by <see cref="Side"/>² for the figure per cell).
/// </summary>
[MemoryDiagnoser]
public class BoardSizeBenchmarks
{
    private BenchWorld _world = null!;

    [Params(16, 64, 128)]
    public int Side { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The shipped first level opens the play screen; a hidden play screen builds nothing.
        _world = new BenchWorld("board-size", withLevels: true);
        _world.Start(new GameLaunchOptions { Mode = LaunchMode.Ordinary, Level = 0 });

        // Any mode code other than the three keeps the current level record and only rebuilds it.
        GameManager.gameType = 0;
        PlayPanel.Instance!.model = OpenBoard(Side);
        Build();
        Tile[,] tiles = PlayPanel.Instance.tiles;
        if (tiles.GetLength(0) != Side || tiles.GetLength(1) != Side || tiles[Side - 1, Side - 1] == null)
        {
            throw new InvalidOperationException($"the {Side}x{Side} board was not built, so there is nothing to measure");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>Reset and build of a Side × Side board with warm pools.</summary>
    [Benchmark]
    public void Build()
    {
        GameManager.onReset();
        PlayPanel.Instance!.Init();
    }

    private static MapModel OpenBoard(int side) => new()
    {
        width = side,
        height = side,
        data = [.. Enumerable.Range(0, side * side).Select(_ => new NodeData())],
        star = [1, 2, 3],
        maxMove = 10,
        endX = side - 1,
        endY = side - 1,
    };
}
