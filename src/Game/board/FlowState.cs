using Acorn.Game.profile;

namespace Acorn.Game.board;

/// <summary>
/// The flow of one game (a part of the game context): the mode, the level being played, the game state,
/// the running totals of a run and the items taken during a visit. <see cref="GameManager"/>'s static
/// names forward here. The state leaves <c>checkData</c> when the player data has started.
/// </summary>
internal sealed class FlowState
{
    public int gameType = GameManager.ArenaMode;
    public int sceneIndex;
    public GameState state;
    public int arenaFraction;
    public int arenaPerfect;
    public readonly Dictionary<string, int> adventureItemDir = [];
    public int visitLevel = -1;
    public readonly HashSet<int> takenThisVisit = [];
    public bool lastWinNewBest;

    public FlowState()
    {
        state = GameDataManager.HasStarted ? GameState.start : GameState.checkData;
        GameDataManager.Started -= OnPlayerDataStarted;
        GameDataManager.Started += OnPlayerDataStarted;
    }

    private void OnPlayerDataStarted() => state = GameState.start;
}
