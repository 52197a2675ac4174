using Acorn.Protocol;

namespace Acorn.Server.Data;

/// <summary>
/// Everything the endpoints keep: accounts, profiles, level records, inventories and arena bests.
/// Every write is durable when its task completes. A method that names an unknown uid changes
/// nothing and answers false or null.
/// </summary>
public interface IGameStore : IAsyncDisposable
{
    /// <summary>Brings the schema up to the newest version; safe to run from several instances at once.</summary>
    Task MigrateAsync(CancellationToken ct);

    /// <summary>Null when the database answers and can take writes; otherwise why not (it may also throw).</summary>
    Task<string?> NotReadyReasonAsync(CancellationToken ct);

    /// <summary>The account of <paramref name="loginKey"/>, created from <paramref name="newAccount"/> when there is none yet.</summary>
    Task<LoginData> LoginAsync(string loginKey, Func<NewAccount> newAccount, CancellationToken ct);

    /// <summary>Replaces the stamina, coins and inventory and merges the level records (every stored level kept, the higher stars win); the arena best is kept.</summary>
    Task<bool> ReplaceProfileAsync(string uid, GameInfo profile, CancellationToken ct);

    /// <summary>Stores one level record, keeping the higher star count.</summary>
    Task<bool> StoreRoundAsync(string uid, RoundInfo round, CancellationToken ct);

    /// <summary>Replaces the inventory; the coin balance follows item "1000".</summary>
    Task<bool> ReplaceInventoryAsync(string uid, IReadOnlyList<PropertyInfo> items, CancellationToken ct);

    /// <summary>
    /// Keeps <paramref name="result"/> when it beats the player's best, and with it the change of the
    /// counts per best, tagged <paramref name="changeId"/>; answers the best after the write, null for an unknown uid.
    /// </summary>
    Task<ArenaKept?> KeepArenaAsync(string uid, ArenaResult result, string changeId, CancellationToken ct);

    /// <summary>
    /// The counts per best from one snapshot: the folded counts (none when they are still those of
    /// <paramref name="knownPass"/>, only those changed since when that can be told) and the changes not yet folded.
    /// </summary>
    Task<ArenaCounts> ReadArenaCountsAsync(long? knownPass, CancellationToken ct);

    /// <summary>
    /// Adds the written changes named by <paramref name="changeIds"/> to the folded counts and drops
    /// counts nobody has held for <paramref name="keepPasses"/> folds; false when another instance was folding meanwhile.
    /// </summary>
    Task<bool> FoldArenaChangesAsync(IReadOnlyCollection<string> changeIds, int keepPasses, CancellationToken ct);

    /// <summary>The best <paramref name="count"/> players' bests in rank order, without uids.</summary>
    Task<IReadOnlyList<RankListItem>> TopAsync(int count, CancellationToken ct);
}

/// <summary>A new account as it is first stored.</summary>
public sealed record NewAccount(string Uid, string NickName, string HeadImg, GameInfo Profile);

/// <summary>An arena run as it is ranked: levels cleared, the perfect ones among them, the reported score and the server's date.</summary>
public readonly record struct ArenaResult(int Score, int Round, int Perfect, string Date)
{
    /// <summary>True when this result ranks above a best of <paramref name="round"/> levels and <paramref name="perfect"/> perfect ones.</summary>
    public bool Beats(int round, int perfect) => Round > round || (Round == round && Perfect > perfect);
}
