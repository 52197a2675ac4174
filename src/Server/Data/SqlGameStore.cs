using System.Data.Common;
using Acorn.Protocol;

namespace Acorn.Server.Data;

/// <summary>
/// The store's statements, shared by SQLite and PostgreSQL. New accounts and uploads of concurrent
/// requests are gathered per kind and written in batches: one write transaction of a few set-based
/// statements for all requests of a batch, each request answered on its own once it is durable. A
/// subclass says how a write transaction runs (SQLite: the single group-commit writer; PostgreSQL: a
/// transaction of its own, retried on conflicts, and a batch of one command sent as that command
/// alone), how a read connection is opened, how a batch's rows reach a statement, and the few words
/// where the two dialects differ. Uploads and logins that change nothing are answered from reads.
/// </summary>
public abstract partial class SqlGameStore : IGameStore
{
    /// <summary>Runs <paramref name="work"/> inside a write transaction and completes once it is durably committed.</summary>
    protected abstract Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, CancellationToken, Task<T>> work, CancellationToken ct);

    /// <summary>
    /// Runs <paramref name="work"/>, which sends exactly one command, as one write transaction and
    /// completes once it is durably committed. By default the same as <see cref="WriteAsync"/>; a store
    /// whose database runs a command of several statements as one transaction of its own may send it
    /// without a transaction around it (the transaction argument is then null).
    /// </summary>
    protected virtual Task<T> WriteCommandAsync<T>(Func<DbConnection, DbTransaction?, CancellationToken, Task<T>> work, CancellationToken ct) =>
        WriteAsync((c, tx, t) => work(c, tx, t), ct);

    /// <summary>Runs <paramref name="read"/> inside a read-only transaction that sees one committed state of the data.</summary>
    protected abstract Task<T> ReadAsync<T>(Func<DbConnection, DbTransaction, CancellationToken, Task<T>> read, CancellationToken ct);

    /// <summary>
    /// Runs <paramref name="read"/>, a read of one statement, outside any transaction: a single
    /// statement sees one committed state of the data by itself.
    /// </summary>
    protected abstract Task<T> ReadStatementAsync<T>(Func<DbConnection, CancellationToken, Task<T>> read, CancellationToken ct);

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
        LoginData? known = await ReadStatementAsync((c, t) => ReadLoginAsync(c, null, loginKey, t), ct);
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
    private Task<LoginData[]> CreateAccountsAsync(IReadOnlyList<(string Key, NewAccount Account)> batch, CancellationToken ct)
    {
        string created = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        var players = new RowSet("players", RowSet.Kind.Text, RowSet.Kind.Text, RowSet.Kind.Text, RowSet.Kind.Text, RowSet.Kind.Integer, RowSet.Kind.Integer);
        foreach ((string key, NewAccount account) in batch.OrderBy(b => b.Key, StringComparer.Ordinal))
        {
            players.Add(account.Uid, key, account.NickName, account.HeadImg, account.Profile.hp, account.Profile.moneny);
        }
        RowSet rounds = RoundRows(batch.SelectMany(b => b.Account.Profile.Roundinfolist.Select(r => (b.Account.Uid, r.Roundindex, r.Star))));
        (RowSet items, _, _) = InventoryRows(batch.Select(b => (b.Account.Uid, (IReadOnlyList<PropertyInfo>)b.Account.Profile.Propertyinfolist)));
        BatchCommandText command = ForKnown(Uids(batch.Select(b => b.Account.Uid)),
        [
            $"""
            INSERT INTO players (uid, login_key, nickname, head_img, hp, moneny, created)
            SELECT n.column1, n.column2, n.column3, n.column4, n.column5, n.column6, @created FROM {From(players, "n")} WHERE true
            ON CONFLICT (login_key) DO NOTHING
            """,
            .. rounds.Count > 0 ? [MergeRoundsSql(rounds)] : Array.Empty<string>(),
            InsertPropertiesSql(items),
        ], [players, rounds, items], knownAfter: true, [("@created", created)]);
        return WriteAsync(async (c, tx, t) =>
        {
            HashSet<string> made = await RunForKnownAsync(c, tx, command, t);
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
    }

    // One statement (one round trip, one committed state of the data, so no transaction around it):
    // the account, then its level records in level order, its inventory in its order and its arena
    // best, told apart by the first column.
    private const string ReadLoginSql =
        """
        SELECT 0 AS part, p.uid AS t1, p.nickname AS t2, p.head_img AS t3, p.hp AS n1, p.moneny AS n2, 0 AS n3 FROM players p WHERE p.login_key = @key
        UNION ALL
        SELECT 1, NULL, NULL, NULL, r.roundindex, r.star, 0 FROM rounds r JOIN players p ON p.uid = r.uid WHERE p.login_key = @key
        UNION ALL
        SELECT 2, i.pid, NULL, NULL, i.position, i.num, 0 FROM properties i JOIN players p ON p.uid = i.uid WHERE p.login_key = @key
        UNION ALL
        SELECT 3, b.date, NULL, NULL, b.score, b.round, b.perfect FROM arena_bests b JOIN players p ON p.uid = b.uid WHERE p.login_key = @key
        ORDER BY part, n1
        """;

    private Task<LoginData?> ReadLoginAsync(DbConnection c, DbTransaction? tx, string loginKey, CancellationToken ct) =>
        WithKeptCommandAsync(c, tx, ReadLoginSql, [("@key", loginKey)], cmd => ReadLoginAsync(cmd, ct));

    private static async Task<LoginData?> ReadLoginAsync(DbCommand cmd, CancellationToken ct)
    {
        await using DbDataReader r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct) || r.GetInt32(0) != 0)
        {
            return null;
        }
        var user = new UserInfo { Uid = r.GetString(1), NickName = Sql.NullableString(r, 2), HeadImg = Sql.NullableString(r, 3) };
        var profile = new GameInfo { hp = r.GetInt32(4), moneny = r.GetInt32(5) };
        while (await r.ReadAsync(ct))
        {
            switch (r.GetInt32(0))
            {
                case 1:
                    profile.Roundinfolist.Add(new RoundInfo(r.GetInt32(4), r.GetInt32(5)));
                    break;
                case 2:
                    profile.Propertyinfolist.Add(new PropertyInfo(r.GetString(1), r.GetInt32(5)));
                    break;
                default:
                    profile.RankInfo = new RankInfo { Score = r.GetInt32(4), Round = r.GetInt32(5), Perfect = r.GetInt32(6), Date = r.GetString(1) };
                    break;
            }
        }
        return new LoginData { Userinfo = user, Gameinfo = profile };
    }

    // ---------------------------------------------------------------- uploads

    public Task<bool> ReplaceProfileAsync(string uid, GameInfo profile, CancellationToken ct) =>
        Batches.Profiles.WriteAsync((uid, profile)).WaitAsync(ct);

    // A record already stored with at least these stars (an upload sent again, or one the player
    // beat elsewhere) is answered without a write: what a read finds is committed, so already durable,
    // and the upload would change nothing. What this instance has read or committed of a record is
    // remembered (stars only rise, so it stays true on every instance), and an upload it covers is
    // answered without asking the database. Only a record that raises the stars waits for a batch.
    public async Task<bool> StoreRoundAsync(string uid, RoundInfo round, CancellationToken ct)
    {
        if (knownRecords.Holds(uid, round.Roundindex, round.Star))
        {
            return true;
        }
        if (await ReadStatementAsync((c, t) => StoredStarsAsync(c, uid, round.Roundindex, t), ct) is int stored)
        {
            knownRecords.Learn(uid, round.Roundindex, stored);
            if (stored >= round.Star)
            {
                return true;
            }
        }
        if (!await Batches.Rounds.WriteAsync((uid, round)).WaitAsync(ct))
        {
            return false;
        }
        knownRecords.Learn(uid, round.Roundindex, round.Star);
        return true;
    }

    private readonly KnownStoredRecords knownRecords = new();

    private const string StoredStarsSql = "SELECT star FROM rounds WHERE uid = @uid AND roundindex = @index";

    // The stars stored for the record, or null when none is stored (or the player is unknown).
    private Task<int?> StoredStarsAsync(DbConnection c, string uid, int index, CancellationToken ct) =>
        WithKeptCommandAsync(c, null, StoredStarsSql, [("@uid", uid), ("@index", index)],
            async cmd => await cmd.ExecuteScalarAsync(ct) is { } stars and not DBNull ? Convert.ToInt32(stars, System.Globalization.CultureInfo.InvariantCulture) : (int?)null);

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
        var best = new Dictionary<(string Uid, int Index), int>();
        foreach ((string uid, int index, int star) in rounds)
        {
            best[(uid, index)] = best.TryGetValue((uid, index), out int stored) ? Math.Max(stored, star) : star;
        }
        var ordered = new List<KeyValuePair<(string Uid, int Index), int>>(best);
        ordered.Sort(static (a, b) =>
        {
            int byUid = string.CompareOrdinal(a.Key.Uid, b.Key.Uid);
            return byUid != 0 ? byUid : a.Key.Index.CompareTo(b.Key.Index);
        });
        var set = new RowSet("rounds", RowSet.Kind.Text, RowSet.Kind.Integer, RowSet.Kind.Integer);
        foreach (((string uid, int index), int star) in ordered)
        {
            set.Add(uid, index, star);
        }
        return set;
    }

    // A record is rewritten only when it raises the stars: a profile upload that repeats what is
    // stored (the usual case) writes no level rows at all. A record already stored with as many stars
    // is left out before the insert, so that it is not even locked: a batch that raises nothing
    // writes nothing, and its commit has nothing to make durable (what it found stored was committed,
    // so durable, before it could be read).
    private string MergeRoundsSql(RowSet rounds) =>
        $"""
        INSERT INTO rounds (uid, roundindex, star)
        SELECT r.column1, r.column2, r.column3 FROM {From(rounds, "r")}
        WHERE EXISTS (SELECT 1 FROM players p WHERE p.uid = r.column1)
            AND NOT EXISTS (SELECT 1 FROM rounds s WHERE s.uid = r.column1 AND s.roundindex = r.column2 AND s.star >= r.column3)
        ON CONFLICT (uid, roundindex) DO UPDATE SET star = excluded.star WHERE excluded.star > rounds.star
        """;

    // Inventories of the batch: the last list of each player wins, as if they were written one after
    // another; with each player's item count.
    private (RowSet Items, RowSet Coins, RowSet Counts) InventoryRows(IEnumerable<(string Uid, IReadOnlyList<PropertyInfo> Items)> lists)
    {
        var last = new Dictionary<string, IReadOnlyList<PropertyInfo>>(StringComparer.Ordinal);
        foreach ((string uid, IReadOnlyList<PropertyInfo> items) in lists)
        {
            last[uid] = items;
        }
        var rows = new RowSet("items", RowSet.Kind.Text, RowSet.Kind.Integer, RowSet.Kind.Text, RowSet.Kind.Integer);
        var coins = new RowSet("coins", RowSet.Kind.Text, RowSet.Kind.Integer);
        var counts = new RowSet("counts", RowSet.Kind.Text, RowSet.Kind.Integer);
        foreach ((string uid, IReadOnlyList<PropertyInfo> items) in last.OrderBy(l => l.Key, StringComparer.Ordinal))
        {
            for (int i = 0; i < items.Count; i++)
            {
                rows.Add(uid, i, items[i].Pid!, items[i].num);
            }
            counts.Add(uid, items.Count);
            if (items.FirstOrDefault(p => p.Pid == "1000") is { } money)
            {
                coins.Add(uid, money.num);
            }
        }
        return (rows, coins, counts);
    }

    // An inventory is stored as rows by position: the rows past the new list's length go, each other
    // position is rewritten only when its item or count changed (in place: no index entry changes),
    // so the usual upload, where only the coins changed, rewrites one row.
    private string ReplaceInventoriesSql(RowSet counts, RowSet items) =>
        $"""
        DELETE FROM properties WHERE (uid, position) IN (
            SELECT p.uid, p.position FROM {From(counts, "n")} JOIN properties p ON p.uid = n.column1 AND p.position >= n.column2);
        {InsertPropertiesSql(items)}
        ON CONFLICT (uid, position) DO UPDATE SET pid = excluded.pid, num = excluded.num
            WHERE properties.pid <> excluded.pid OR properties.num <> excluded.num
        """;

    private string InsertPropertiesSql(RowSet items) =>
        $"""
        INSERT INTO properties (uid, position, pid, num)
        SELECT i.column1, i.column2, i.column3, i.column4 FROM {From(items, "i")} WHERE EXISTS (SELECT 1 FROM players p WHERE p.uid = i.column1)
        """;

    private string SetCoinsSql(RowSet coins) =>
        $"UPDATE players SET moneny = m.column2 FROM {From(coins, "m")} WHERE players.uid = m.column1 AND players.moneny <> m.column2";

    // One command (one round trip): the statements, and a query naming which of the batch's uids
    // exist; run first it also locks those players (in uid order) for the statements after it, unless
    // the statements need no lock (lockPlayers false: each row they change is decided by its own
    // upsert); run last (knownAfter) it names the players the statements made. The text and the rows'
    // parameters are made before the write starts, so that SQLite's single writer only runs them.
    private BatchCommandText ForKnown(RowSet uids, IEnumerable<string> statements, IEnumerable<RowSet> rows,
        bool knownAfter = false, List<(string, object?)>? parameters = null, bool lockPlayers = true)
    {
        parameters ??= [];
        foreach (RowSet set in rows.Prepend(uids))
        {
            Bind(set, parameters);
        }
        string known = $"SELECT p.uid FROM players p WHERE p.uid IN (SELECT u.column1 FROM {From(uids, "u")}) ORDER BY p.uid{(lockPlayers ? LockRow : "")}";
        return new BatchCommandText(string.Join(";\n", knownAfter ? statements.Append(known) : statements.Prepend(known)), parameters);
    }

    private sealed record BatchCommandText(string Sql, List<(string, object?)> Parameters);

    // Runs a batch's command; answers the uids its query named.
    private Task<HashSet<string>> RunForKnownAsync(DbConnection c, DbTransaction? tx, BatchCommandText batch, CancellationToken ct) =>
        WithKeptCommandAsync(c, tx, batch.Sql, batch.Parameters, async cmd =>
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
        });

    // Runs a kept command (see KeptCommand) and disposes it afterwards only when the store does not keep it.
    private async Task<T> WithKeptCommandAsync<T>(DbConnection c, DbTransaction? tx, string sql, List<(string, object?)> parameters, Func<DbCommand, Task<T>> run)
    {
        (DbCommand cmd, bool owned) = KeptCommand(c, tx, sql, parameters);
        try
        {
            return await run(cmd);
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
    /// The command for a text that comes back again and again (a batch statement, the login's read);
    /// <c>Owned</c> false when the store keeps it (prepared once on that connection, reused by the
    /// next command of the same text there) and the caller must not dispose it.
    /// </summary>
    private protected virtual (DbCommand Command, bool Owned) KeptCommand(DbConnection c, DbTransaction? tx, string sql, List<(string, object?)> parameters) =>
        (Sql.Command(c, tx, sql, [.. parameters]), true);

    private Task<bool[]> StoreRoundsAsync(IReadOnlyList<(string Uid, RoundInfo Round)> batch, CancellationToken ct)
    {
        RowSet rounds = RoundRows(batch.Select(b => (b.Uid, b.Round.Roundindex, b.Round.Star)));
        // No player lock: a batch of records that raise nothing stays a read, with no commit to wait for.
        BatchCommandText command = ForKnown(Uids(batch.Select(b => b.Uid)), [MergeRoundsSql(rounds)], [rounds], lockPlayers: false);
        return WriteCommandAsync(async (c, tx, t) => Known(batch, b => b.Uid, await RunForKnownAsync(c, tx, command, t)), ct);
    }

    private Task<bool[]> ReplaceInventoriesAsync(IReadOnlyList<(string Uid, IReadOnlyList<PropertyInfo> Items)> batch, CancellationToken ct)
    {
        (RowSet items, RowSet coins, RowSet counts) = InventoryRows(batch);
        BatchCommandText command = ForKnown(Uids(batch.Select(b => b.Uid)),
            [ReplaceInventoriesSql(counts, items), .. coins.Count > 0 ? [SetCoinsSql(coins)] : Array.Empty<string>()], [counts, items, coins]);
        return WriteCommandAsync(async (c, tx, t) => Known(batch, b => b.Uid, await RunForKnownAsync(c, tx, command, t)), ct);
    }

    // Whole profiles: stamina and coins of the last profile of each player, every level record merged
    // (the higher stars win), the inventory of the last profile.
    private Task<bool[]> ReplaceProfilesAsync(IReadOnlyList<(string Uid, GameInfo Profile)> batch, CancellationToken ct)
    {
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
        (RowSet items, _, RowSet counts) = InventoryRows(batch.Select(b => (b.Uid, (IReadOnlyList<PropertyInfo>)b.Profile.Propertyinfolist)));
        BatchCommandText command = ForKnown(Uids(batch.Select(b => b.Uid)),
        [
            $"UPDATE players SET hp = a.column2, moneny = a.column3 FROM {From(accounts, "a")} WHERE players.uid = a.column1 AND (players.hp <> a.column2 OR players.moneny <> a.column3)",
            .. rounds.Count > 0 ? [MergeRoundsSql(rounds)] : Array.Empty<string>(),
            ReplaceInventoriesSql(counts, items),
        ], [accounts, rounds, counts, items]);
        return WriteCommandAsync(async (c, tx, t) => Known(batch, b => b.Uid, await RunForKnownAsync(c, tx, command, t)), ct);
    }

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
