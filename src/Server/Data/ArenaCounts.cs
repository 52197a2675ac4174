namespace Acorn.Server.Data;

/// <summary>One change of the number of players holding a best: +1 for a new best, -1 for the best it replaced.</summary>
public readonly record struct ArenaCountChange(int Round, int Perfect, int Delta);

/// <summary>
/// An arena result as the store answered it: the player's best after the write, and the changes of
/// the counts per best that the write made (none when the result did not beat the best), tagged with
/// the id the caller gave them.
/// </summary>
public sealed record ArenaKept(int Round, int Perfect, string ChangeId, IReadOnlyList<ArenaCountChange> Changes);

/// <summary>A change of the counts per best written with its result and not yet folded into the counts.</summary>
public readonly record struct PendingArenaChange(string ChangeId, ArenaCountChange Change);

/// <summary>A folded count: this many players hold the best (<paramref name="Round"/>, <paramref name="Perfect"/>).</summary>
public readonly record struct ArenaCount(int Round, int Perfect, long Players);

/// <summary>
/// The counts per best at one moment of the database: those folded so far, as of fold pass
/// <paramref name="Pass"/>, and the changes written since and not yet folded. Together they count
/// every player's durable best exactly once. <paramref name="Folded"/> is null when the caller already
/// holds that pass; otherwise every folded count (<paramref name="Whole"/>) or only the counts folds
/// have changed since the caller's pass, each with its new number of players (0 when nobody holds it any more).
/// </summary>
public sealed record ArenaCounts(long Pass, IReadOnlyList<ArenaCount>? Folded, bool Whole, IReadOnlyList<PendingArenaChange> Pending);
