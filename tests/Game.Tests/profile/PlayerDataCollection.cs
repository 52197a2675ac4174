namespace Acorn.Game.Tests.profile;

/// <summary>
/// Tests that use the game's process-wide player data (profile, catalogue, storage folders, stored
/// settings, screen registry). They run one at a time, after the tests that can run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayerDataCollection
{
    public const string Name = "Player data";
}
