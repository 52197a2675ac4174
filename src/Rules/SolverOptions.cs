namespace Acorn.Rules;

/// <summary>
/// What the solver may use besides the board: items held at the start (id → count: extra moves are
/// used at once, hammers and bricks when they pay), the items' amounts, and a cap on the states it
/// explores (hammers and bricks multiply them).
/// </summary>
public sealed record SolverOptions
{
    public static SolverOptions Default { get; } = new();

    public IReadOnlyDictionary<int, int> Inventory { get; init; } = new Dictionary<int, int>();

    public IReadOnlyDictionary<int, int> ItemAmounts { get; init; } = ItemRules.DefaultAmounts;

    public int MaxStates { get; init; } = 2_000_000;

    /// <summary>Most wall changes (hammer or brick uses) one line may make.</summary>
    public int MaxWallChanges { get; init; } = 4;
}
