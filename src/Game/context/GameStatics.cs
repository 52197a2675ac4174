namespace Acorn.Game.context;

/// <summary>Forgets what the game holds, so that a new world starts as a new run of the game would (tests, benchmarks).</summary>
public static class GameStatics
{
    /// <summary>The whole game context is replaced: every part of the old game, every published instance included, is left behind.</summary>
    public static void ResetAll() => GameContext.Reset();
}
