using Acorn.Engine.Storage;
using Acorn.Game.board;
using Acorn.Game.profile;

namespace Acorn.Game.Tests.board;

/// <summary>A won level reaches the profile file in one write, and a win that changes nothing writes nothing.</summary>
[Collection(BoardCollection.Name)]
public sealed class WinWriteTests : IDisposable
{
    private readonly BoardWorld _w = new();

    public void Dispose()
    {
        AtomicFile.BeforeDiskStep = null;
        _w.Dispose();
    }

    /// <summary>
    /// Level 1 is one slide to the exit without prey: the slide is within the two-star moves, and the third
    /// star needs no prey when the level asks for none. A win without a new best is the second win of it.
    /// </summary>
    [Theory]
    [InlineData("a first win with two stars", 1, 1, 2, 1)]
    [InlineData("a first win with three stars", 0, 1, 3, 1)]
    [InlineData("a win without a new best", 1, 2, 2, 0)]
    public void A_win_replaces_GameData_json_once_or_not_at_all(string what, int preyForThirdStar, int wins, int stars, int replaced)
    {
        _w.WriteOrdinary(0, new LevelText("S..E") { Star = [1, 2, preyForThirdStar] });
        _w.WriteOrdinary(1, new LevelText("S...E"));
        _w.LaunchOrdinary();
        string profile = Path.GetFullPath(Config.gameDataPath);
        int replacements = 0;
        for (int win = 1; win <= wins; win++)
        {
            if (win > 1)
            {
                // The same level again from its win screen.
                Acorn.Game.ui.PanelManager.Close("WinPanel", []);
                GameManager.StartPlay(0);
                _w.Host.RunFrames(30);
            }
            replacements = 0;
            AtomicFile.BeforeDiskStep = path => replacements += path == profile ? 1 : 0;
            _w.SwipeAndSettle(DrageDirection.righ);
            AtomicFile.BeforeDiskStep = null;
            Assert.Equal(GameState.end, GameManager.state);
        }

        Assert.True(replaced == replacements, $"{what}: GameData.json replaced {replacements} times, not {replaced}");
        Assert.Equal(stars, Acorn.Game.levels.ReadMapData.GetSaveSceneModel(0)!.Star);
        Assert.Contains("{\"Roundindex\":0,\"Star\":" + stars + "}", Acorn.Game.Tests.profile.SavedProfile.Body(profile), StringComparison.Ordinal);
    }
}
