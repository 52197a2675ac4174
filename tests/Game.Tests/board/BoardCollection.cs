namespace Acorn.Game.Tests.board;

/// <summary>Tests that run the whole play scene over the game's process-wide state; one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BoardCollection
{
    public const string Name = "Board play";
}
