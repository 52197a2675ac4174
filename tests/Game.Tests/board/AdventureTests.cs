/*
 * Plays one adventure run of two levels from start to restart on a BoardWorld. The test writes the
 * level files first, since launching reads them, then wins the first level, loses the second and
 * starts over. Along the way it checks the fog mask, the item tally and the score in GameManager's
 * static state.
 */
using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.startup;

namespace Acorn.Game.Tests.board;

/// <summary>Adventure runs: every level under the fog mask, the run's item tally, and the result screen at the end.</summary>
[Collection(BoardCollection.Name)]
public sealed class AdventureTests : IDisposable
{
    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_run_plays_under_the_mask_tallies_pick_ups_and_ends_in_the_adventure_result()
    {
        // Two stages: the first group of the first stage, then the files lying in the last stage.
        _w.WriteLevel(Path.Combine("Map", "Adventure", "1", "1", "a.map"), new LevelText(
            "Sii",
            "...",
            "..E"));
        _w.WriteLevel(Path.Combine("Map", "Adventure", "2", "b.map"), new LevelText(
            "S....",
            ".....",
            ".....",
            "....E") { MaxMove = 1 });
        _w.Launch(new GameLaunchOptions { Mode = LaunchMode.Adventure }, withResultScreens: true);
        MaskImage mask = _w.Panel.mask!;

        Assert.Equal(GameState.play, GameManager.state);
        Assert.Equal(1, _w.Panel.model!.mask);
        Assert.True(mask.GameObject.ActiveSelf);
        Assert.Equal(_w.Panel.tileParent!.Size, mask.GameObject.Size);
        // Right passes both "i" cells, giving the tally of 2, and down reaches the exit.
        _w.SwipeAndSettle(DrageDirection.righ);
        _w.SwipeAndSettle(DrageDirection.down);
        Assert.Equal(GameState.end, GameManager.state);
        Assert.Equal(2, GameManager.AdventureItemDir["1003"]);
        Assert.Equal(1, GameManager.arenaFraction);

        GameManager.NextRunLevel();
        // The mask is hidden at once and returns only with the next frame, so it needs a further
        // frame before its bounds are checked.
        Assert.False(mask.GameObject.ActiveSelf);
        _w.Host.RunFrames();
        Assert.True(mask.GameObject.ActiveSelf);
        _w.Host.RunFrames();
        // The new board is 5 by 4 cells, so the mask must span 450 by 362, centred on zero.
        float w = 5 * 88 + 10, h = 4 * 88 + 10;
        Assert.Equal(new System.Numerics.Vector4(-w / 2, -h / 2, w / 2, h / 2), mask.Bounds);

        // One swipe ends in the corner above the exit and uses up the single move, so the run is
        // lost.
        _w.SwipeAndSettle(DrageDirection.righ);
        Assert.Equal(GameState.end, GameManager.state);
        Assert.Single(RecordingPanel.Get<AdventureFailPanel>().Opened);
        Assert.Equal(2, GameManager.AdventureItemDir["1003"]);

        ReadMapData.ReStartArena();
        GameManager.StartPlayArena();
        Assert.Empty(GameManager.AdventureItemDir);
        Assert.Equal(0, GameManager.arenaFraction);
        // A width of 3 shows that the first level is back.
        Assert.Equal(3, _w.Panel.model!.width);
    }
}
