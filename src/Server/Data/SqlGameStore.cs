using System.Data.Common;
using Acorn.Protocol;

namespace Acorn.Server.Data;

/// <summary>
/// The store's statements, shared by SQLite and PostgreSQL. New accounts and uploads of concurrent
/// requests are gathered per kind and written in batches: one write transaction of a few set-based
/// statements for all requests of a batch, each request answered on its own once it is durable. A
/// subclass says how a write transaction runs (SQLite: the single group-commit writer; PostgreSQL: a
/// transaction of its own, retried on conflicts), how a read connection is opened, how a batch's rows
/// reach a statement, and the few words where the two dialects differ.
/// </summary>
public abstract partial class SqlGameStore : IGameStore
{
    /// <summary>Runs <paramref name="work"/> inside a write transaction and completes once it is durably committed.</summary>
    protected abstract Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, CancellationToken, Task<T>> work, CancellationToken ct);

    /// <summary>Runs <paramref name="read"/> inside a read-only transaction that sees one committed state of the data.</summary>
    protected abstract Task<T> ReadAsync<T>(Func<DbConnection, DbTransaction, CancellationToken, Task<T>> read, CancellationToken ct);

    /// <summary>Appended to a SELECT of one player row inside a write, so that writes of one player wait for each other.</summary>
    protected abstract string LockRow { get; }

    public abstract Task MigrateAsync(CancellationToken ct);

    public abstract Task<string?> NotReadyReasonAsync(CancellationToken ct);

    public abstract ValueTask DisposeAsync();

    // ---------------------------------------------------------------- accounts

    // A known account is read without a write. A new one is made and read back inside one write
    // transaction: of several first logins of one device at once (on any instance), one inserts and
    // the others find its row in the same step, so no login ever comes back empty.
    public async Task<LoginData> LoginAsync(string loginKey, Func<NewAccount> newAccount, CancellationToken ct)
    {
        LoginData? known = await ReadAsync((c, tx, t) => ReadLoginAsync(c, tx, loginKey, t), ct);
        if (known != null)
        {
            return known;
        }
        return await Batches.Accounts.WriteAsync((loginKey, newAccount())).WaitAsync(ct);
    }

    // The new accounts of a batch in one write: every account whose login key is still free is
    // inserted with its level records and inventory; the unique login key decides, so of several
    // first logins of one device (in this batch, another batch or another instance) one inserts and
    // the others read its row in the same transaction.
    private Task<LoginData[]> CreateAccountsAsync(IReadOnlyList<(string Key, NewAccount Account)> batch, CancellationToken ct) =>
        WriteAsync(async (c, tx, t) =>
        {
            string created = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
            var players = new RowSet("players", RowSet.Kind.Text, RowSet.Kind.Text, RowSet.Kind.Text, RowSet.Kind.Text, RowSet.Kind.Integer, RowSet.Kind.Integer);
            foreach ((string key, NewAccount account) in batch.OrderBy(b => b.Key, StringComparer.Ordinal))
            {
                players.Add(account.Uid, key, account.NickName, account.HeadImg, account.Profile.hp, account.Profile.moneny);
            }
            RowSet rounds = RoundRows(batch.SelectMany(b => b.Account.Profile.Roundinfolist.Select(r => (b.Account.Uid, r.Roundindex, r.Star))));
            (RowSet items, _) = InventoryRows(batch.Select(b => (b.Account.Uid, (IReadOnlyList<PropertyInfo>)b.Account.Profile.Propertyinfolist)));
            var parameters = new List<(string, object?)> { ("@created", created) };
            HashSet<string> made = await RunForKnownAsync(c, tx, Uids(batch.Select(b => b.Account.Uid)),
            [
                $"""
                INSERT INTO players (uid, login_key, nickname, head_img, hp, moneny, created)
                SELECT n.column1, n.column2, n.column3, n.column4, n.column5, n.column6, @created FROM {From(players, "n")} WHERE true
                ON CONFLICT (login_key) DO NOTHING
                """,
                .. rounds.Count > 0 ? [MergeRoundsSql(rounds)] : Array.Empty<string>(),
                InsertPropertiesSql(items),
            ], [players, rounds, items], t, knownAfter: true, parameters);
            var logins = new LoginData[batch.Count];
            for (int i = 0; i < batch.Count; i++)
            {
                (string key, NewAccount account) = batch[i];
                logins[i] = made.Contains(account.Uid)
                    ? new LoginData
                    {
                        Userinfo = new UserInfo { Uid = account.Uid, NickName = account.NickName, HeadImg = account.HeadImg },
                        Gameinfo = account.Profile,
                    }
                    : await ReadLoginAsync(c, tx, key, t)
                        ?? throw new InvalidOperationException("an account whose login key refused the new one could not be read in the same transaction");
            }
            return logins;
        }, ct);

    // One command of four queries (one round trip): the account, its level records, its inventory
    // and its arena best.
    private static async Task<LoginData?> ReadLoginAsync(DbConnection c, DbTransaction tx, string loginKey, CancellationToken ct)
    {
        await using DbCommand cmd = Sql.Command(c, tx,
            """
            SELECT uid, nickname, head_img, hp, moneny FROM players WHERE login_key = @key;
            SELECT r.roundindex, r.star FROM rounds r JOIN players p ON p.uid = r.uid WHERE p.login_key = @key ORDER BY r.roundindex;
            SELECT i.pid, i.num FROM properties i JOIN players p ON p.uid = i.uid WHERE p.login_key = @key ORDER BY i.position;
            SELECT b.score, b.round, b.perfect, b.date FROM arena_bests b JOIN players p ON p.uid = b.uid WHERE p.login_key = @key
            """, ("@key", loginKey));
        await using DbDataReader r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct))
        {
            return null;
        }
        var user = new UserInfo { Uid = r.GetString(0), NickName = Sql.NullableString(r, 1), HeadImg = Sql.NullableString(r, 2) };
        var profile = new GameInfo { hp = r.GetInt32(3), moneny = r.GetInt32(4) };
        await r.NextResultAsync(ct);
        while (await r.ReadAsync(ct))
        {
            profile.Roundinfolist.Add(new RoundInfo(r.GetInt32(0), r.GetInt32(1)));
        }
        await r.NextResultAsync(ct);
        while (await r.ReadAsync(ct))
        {
            profile.Propertyinfolist.Add(new PropertyInfo(r.GetString(0), r.GetInt32(1)));
        }
        await r.NextResultAsync(ct);
        if (await r.ReadAsync(ct))
        {
            profile.RankInfo = new RankInfo { Score = r.GetInt32(0), Round = r.GetInt32(1), Perfect = r.GetInt32(2), Date = r.GetString(3) };
        }
        return new LoginData { Userinfo = user, Gameinfo = profile };
    }

    // ---------------------------------------------------------------- uploads

    public Task<bool> ReplaceProfileAsync(string uid, GameInfo profile, CancellationToken ct) =>
        Batches.Profiles.WriteAsync((uid, profile)).WaitAsync(ct);

    public Task<bool> StoreRoundAsync(string uid, RoundInfo round, CancellationToken ct) =>
        Batches.Rounds.WriteAsync((uid, round)).WaitAsync(ct);

    public Task<bool> ReplaceInventoryAsync(string uid, IReadOnlyList<PropertyInfo> items, CancellationToken ct) =>
        Batches.Inventories.WriteAsync((uid, items)).WaitAsync(ct);

    /// <summary>Parameters that hand <paramref name="rows"/> to a statement.</summary>
    private protected abstract void Bind(RowSet rows, List<(string, object?)> parameters);

    /// <summary>A table expression named <paramref name="alias"/> over <paramref name="rows"/>, with columns column1, column2, ….</summary>
    private protected abstract string From(RowSet rows, string alias);

    // ---------------------------------------------------------------- batched uploads

    private Batchers? batches;

    private Batchers Batches => batches ?? throw new InvalidOperationException("the store's write batches have not been started");

    private sealed record Batchers(
        WriteBatcher<(string Key, NewAccount Account), LoginData> Accounts,
        WriteBatcher<(string Uid, RoundInfo Round), bool> Rounds,
        WriteBatcher<(string Uid, IReadOnlyList<PropertyInfo> Items), bool> Inventories,
        WriteBatcher<(string Uid, GameInfo Profile), bool> Profiles);

    /// <summary>
    /// Starts gathering the uploads of concurrent requests into one write transaction and a few
    /// set-based statements per batch: at most <paramref name="maxBatch"/> uploads of one kind in a
    /// batch, <paramref name="concurrentBatches"/> batches of one kind written at once.
    /// </summary>
    protected void StartBatching(int maxBatch, int concurrentBatches, ServerMetrics? metrics)
    {
        StartArenaBatching(maxBatch, concurrentBatches, metrics);
        batches = new Batchers(
            new(CreateAccountsAsync, maxBatch, concurrentBatches, n => metrics?.Batched("account", n)),
            new(StoreRoundsAsync, maxBatch, concurrentBatches, n => metrics?.Batched("round", n)),
            new(ReplaceInventoriesAsync, maxBatch, concurrentBatches, n => metrics?.Batched("propertylist", n)),
            new(ReplaceProfilesAsync, maxBatch, concurrentBatches, n => metrics?.Batched("alldata", n)));
    }

    /// <summary>Takes no more uploads and waits for those queued to be written.</summary>
    protected async Task CompleteBatchingAsync()
    {
        if (batches != null)
        {
            await Task.WhenAll(CompleteArenaBatchingAsync(), batches.Accounts.CompleteAsync(), batches.Rounds.CompleteAsync(), batches.Inventories.CompleteAsync(), batches.Profiles.CompleteAsync());
        }
    }

    // The uids of a batch, each once, in one order, so that concurrent batches lock players in the same order.
    private static RowSet Uids(IEnumerable<string> uids)
    {
        var set = new RowSet("uids", RowSet.Kind.Text);
        foreach (string uid in uids.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal))
        {
            set.Add(uid);
        }
        return set;
    }

    // Each upload is answered "stored" exactly when its uid names an account, as when each was written alone.
    private static bool[] Known<T>(IReadOnlyList<T> items, Func<T, string> uid, HashSet<string> known) =>
        [.. items.Select(i => known.Contains(uid(i)))];

    // Level records of the batch, the higher stars per player and level, in one order (a row may be
    // changed once per statement, and concurrent batches then change rows in the same order).
    private static RowSet RoundRows(IEnumerable<(string Uid, int Index, int Star)> rounds)
    {
        var best = new SortedDictionary<(string, int), int>(Comparer<(string Uid, int Index)>.Create((a, b) =>
        {
            int byUid = string.CompareOrdinal(a.Uid, b.Uid);
            return byUid != 0 ? byUid : a.Index.CompareTo(b.Index);
        }));
        foreach ((string uid, int index, int star) in rounds)
        {
            best[(uid, index)] = best.TryGetValue((uid, index), out int stored) ? Math.Max(stored, star) : star;
        }
        var set = new RowSet("rounds", RowSet.Kind.Text, RowSet.Kind.Integer, RowSet.Kind.Integer);
        foreach (((string uid, int index), int star) in best)
        {
            set.Add(uid, index, star);
        }
        return set;
    }

    // A record is rewritten only when it raises the stars: a profile upload that repeats what is
    // stored (the usual case) writes no level rows at all.
    private string MergeRoundsSql(RowSet rounds) =>
        $"""
        INSERT INTO rounds (uid, roundindex, star)
        SELECT r.column1, r.column2, r.column3 FROM {From(rounds, "r")} WHERE EXISTS (SELECT 1 FROM players p WHERE p.uid = r.column1)
        ON CONFLICT (uid, roundindex) DO UPDATE SET star = excluded.star WHERE excluded.star > rounds.star
        """;

    // Inventories of the batch: the last list of each player wins, as if they were written one after another.
    private (RowSet Items, RowSet Coins) InventoryRows(IEnumerable<(string Uid, IReadOnlyList<PropertyInfo> Items)> lists)
    {
        var last = new Dictionary<string, IReadOnlyList<PropertyInfo>>(StringComparer.Ordinal);
        foreach ((string uid, IReadOnlyList<PropertyInfo> items) in lists)
        {
            last[uid] = items;
        }
        var rows = new RowSet("items", RowSet.Kind.Text, RowSet.Kind.Integer, RowSet.Kind.Text, RowSet.Kind.Integer);
        var coins = new RowSet("coins", RowSet.Kind.Text, RowSet.Kind.Integer);
        foreach ((string uid, IReadOnlyList<PropertyInfo> items) in last.OrderBy(l => l.Key, StringComparer.Ordinal))
        {
            for (int i = 0; i < items.Count; i++)
            {
                rows.Add(uid, i, items[i].Pid!, items[i].num);
            }
            if (items.FirstOrDefault(p => p.Pid == "1000") is { } money)
            {
                coins.Add(uid, money.num);
            }
        }
        return (rows, coins);
    }

    private string ReplaceInventoriesSql(RowSet uids, RowSet items) =>
        $"DELETE FROM properties WHERE uid IN (SELECT u.column1 FROM {From(uids, "u")});\n" + InsertPropertiesSql(items);

    private string InsertPropertiesSql(RowSet items) =>
        $"""
        INSERT INTO properties (uid, position, pid, num)
        SELECT i.column1, i.column2, i.column3, i.column4 FROM {From(items, "i")} WHERE EXISTS (SELECT 1 FROM players p WHERE p.uid = i.column1)
        """;

    private string SetCoinsSql(RowSet coins) =>
        $"UPDATE players SET moneny = m.column2 FROM {From(coins, "m")} WHERE players.uid = m.column1";

    // One command (one round trip): the statements, and a query naming which of the batch's uids
    // exist; run first it also locks those players (in uid order) for the statements after it, run
    // last (knownAfter) it names the players the statements made.
    private async Task<HashSet<string>> RunForKnownAsync(DbConnection c, DbTransaction tx, RowSet uids, IEnumerable<string> statements,
        IEnumerable<RowSet> rows, CancellationToken ct, bool knownAfter = false, List<(string, object?)>? parameters = null)
    {
        parameters ??= [];
        foreach (RowSet set in rows.Prepend(uids))
        {
            Bind(set, parameters);
        }
        string known = $"SELECT p.uid FROM players p WHERE p.uid IN (SELECT u.column1 FROM {From(uids, "u")}) ORDER BY p.uid{LockRow}";
        string sql = string.Join(";\n", knownAfter ? statements.Append(known) : statements.Prepend(known));
        (DbCommand cmd, bool owned) = BatchCommand(c, tx, sql, parameters);
        try
        {
            // Only the query has columns; the statements' results are empty.
            var found = new HashSet<string>(StringComparer.Ordinal);
            await using DbDataReader r = await cmd.ExecuteReaderAsync(ct);
            do
            {
                while (await r.ReadAsync(ct))
                {
                    found.Add(r.GetString(0));
                }
            }
            while (await r.NextResultAsync(ct));
            return found;
        }
        finally
        {
            if (owned)
            {
                await cmd.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// The command for one batch statement; <c>Owned</c> false when the store keeps it (prepared once,
    /// reused by the next batches of the same text) and the caller must not dispose it.
    /// </summary>
    private protected virtual (DbCommand Command, bool Owned) BatchCommand(DbConnection c, DbTransaction tx, string sql, List<(string, object?)> parameters) =>
        (Sql.Command(c, tx, sql, [.. parameters]), true);

    private Task<bool[]> StoreRoundsAsync(IReadOnlyList<(string Uid, RoundInfo Round)> batch, CancellationToken ct) =>
        WriteAsync(async (c, tx, t) =>
        {
            RowSet rounds = RoundRows(batch.Select(b => (b.Uid, b.Round.Roundindex, b.Round.Star)));
            HashSet<string> known = await RunForKnownAsync(c, tx, Uids(batch.Select(b => b.Uid)), [MergeRoundsSql(rounds)], [rounds], t);
            return Known(batch, b => b.Uid, known);
        }, ct);

    private Task<bool[]> ReplaceInventoriesAsync(IReadOnlyList<(string Uid, IReadOnlyList<PropertyInfo> Items)> batch, CancellationToken ct) =>
        WriteAsync(async (c, tx, t) =>
        {
            RowSet uids = Uids(batch.Select(b => b.Uid));
            (RowSet items, RowSet coins) = InventoryRows(batch);
            HashSet<string> known = await RunForKnownAsync(c, tx, uids,
                [ReplaceInventoriesSql(uids, items), .. coins.Count > 0 ? [SetCoinsSql(coins)] : Array.Empty<string>()], [items, coins], t);
            return Known(batch, b => b.Uid, known);
        }, ct);

    // Whole profiles: stamina and coins of the last profile of each player, every level record merged
    // (the higher stars win), the inventory of the last profile.
    private Task<bool[]> ReplaceProfilesAsync(IReadOnlyList<(string Uid, GameInfo Profile)> batch, CancellationToken ct) =>
        WriteAsync(async (c, tx, t) =>
        {
            RowSet uids = Uids(batch.Select(b => b.Uid));
            var last = new Dictionary<string, GameInfo>(StringComparer.Ordinal);
            foreach ((string uid, GameInfo profile) in batch)
            {
                last[uid] = profile;
            }
            var accounts = new RowSet("accounts", RowSet.Kind.Text, RowSet.Kind.Integer, RowSet.Kind.Integer);
            foreach ((string uid, GameInfo profile) in last.OrderBy(l => l.Key, StringComparer.Ordinal))
            {
                // The account's coins are item "1000" of the inventory, as on an inventory upload.
                accounts.Add(uid, profile.hp, profile.Propertyinfolist.FirstOrDefault(p => p.Pid == "1000")?.num ?? profile.moneny);
            }
            RowSet rounds = RoundRows(batch.SelectMany(b => b.Profile.Roundinfolist.Select(r => (b.Uid, r.Roundindex, r.Star))));
            (RowSet items, _) = InventoryRows(batch.Select(b => (b.Uid, (IReadOnlyList<PropertyInfo>)b.Profile.Propertyinfolist)));
            HashSet<string> known = await RunForKnownAsync(c, tx, uids,
            [
                $"UPDATE players SET hp = a.column2, moneny = a.column3 FROM {From(accounts, "a")} WHERE players.uid = a.column1",
                .. rounds.Count > 0 ? [MergeRoundsSql(rounds)] : Array.Empty<string>(),
                ReplaceInventoriesSql(uids, items),
            ], [accounts, rounds, items], t);
            return Known(batch, b => b.Uid, known);
        }, ct);

    // ---------------------------------------------------------------- arena (writes and counts: SqlGameStore.Arena.cs)

    public Task<IReadOnlyList<RankListItem>> TopAsync(int count, CancellationToken ct) =>
        ReadAsync((c, tx, t) => ReadTopAsync(c, tx, count, t), ct);

    private static async Task<IReadOnlyList<RankListItem>> ReadTopAsync(DbConnection c, DbTransaction tx, int count, CancellationToken ct)
    {
        await using DbCommand cmd = Sql.Command(c, tx,
            """
            SELECT b.score, b.round, b.perfect, b.date, p.nickname, p.head_img
            FROM arena_bests b JOIN players p ON p.uid = b.uid
            ORDER BY b.round DESC, b.perfect DESC, b.date ASC, b.uid ASC
            LIMIT @count
            """, ("@count", count));
        await using DbDataReader r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<RankListItem>();
        while (await r.ReadAsync(ct))
        {
            list.Add(new RankListItem
            {
                RankInfo = new RankInfo { Score = r.GetInt32(0), Round = r.GetInt32(1), Perfect = r.GetInt32(2), Date = r.GetString(3) },
                UserInfo = new UserInfo { Uid = null, NickName = Sql.NullableString(r, 4), HeadImg = Sql.NullableString(r, 5) },
            });
        }
        return list;
    }
}
