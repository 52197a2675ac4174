using Acorn.Protocol;
using Acorn.Server.Data;

namespace Acorn.Server.Arena;

/// <summary>
/// Keeps an arena result and answers its place: the write touches only the player's own rows, and
/// the place is counted in this instance's <see cref="ArenaStandings"/>, never in the database.
/// </summary>
public sealed class ArenaPlaces(IGameStore store, ArenaStandings standings, ArenaStandingsRefresh refresh)
{
    /// <summary>The place and share beaten of <paramref name="result"/>, kept when it beats the player's best; null for an unknown uid.</summary>
    public async Task<ArenaEndData?> SubmitAsync(string uid, ArenaResult result, CancellationToken ct)
    {
        // Read before the first write, so that the write is either in the first read or counted after it.
        await refresh.LoadAsync(ct);
        string changeId = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(12));
        if (await store.KeepArenaAsync(uid, result, changeId, ct) is not { } kept)
        {
            return null;
        }
        standings.Record(kept.ChangeId, kept.Changes);
        return standings.Place(result, kept.Round, kept.Perfect);
    }
}
