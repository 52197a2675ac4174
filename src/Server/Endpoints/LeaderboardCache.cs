using Acorn.Protocol;
using Acorn.Server.Data;

namespace Acorn.Server.Endpoints;

/// <summary>
/// The leaderboard as last read, answered again for <see cref="Lifetime"/> so that many players
/// opening the board at once cost one read; a run kept by this instance makes the next request read
/// anew (runs kept by other instances show within the lifetime).
/// </summary>
public sealed class LeaderboardCache(IGameStore store, TimeProvider clock)
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(2);

    private volatile Entry? last;

    public async Task<IReadOnlyList<RankListItem>> TopAsync(int count, CancellationToken ct)
    {
        Entry? entry = last;
        DateTimeOffset now = clock.GetUtcNow();
        if (entry != null && entry.Count == count && now - entry.Read < Lifetime && now >= entry.Read)
        {
            return entry.List;
        }
        IReadOnlyList<RankListItem> list = await store.TopAsync(count, ct);
        last = new Entry(list, count, now);
        return list;
    }

    public void Forget() => last = null;

    private sealed record Entry(IReadOnlyList<RankListItem> List, int Count, DateTimeOffset Read);
}
