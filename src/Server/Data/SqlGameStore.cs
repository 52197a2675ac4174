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
/// A player is one row: its level records and inventory are texts on it (<see cref="LevelStars"/>,
/// and the game's own JSON list), so that any write of one player's upload changes one row.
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

    /// <summary>
    /// Creates the tables that the statements below use, so it has to finish before the first of
    /// them runs.
    /// </summary>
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

    // The new accounts of a batch in one command: every account whose login key is still free is
    // inserted as one row (its level records and inventory on it); the unique login key decides, so
    // of several first logins of one device (in this batch, another batch or another instance) one
    // inserts and the others read its row. That row was committed before the insert could give way
    // to it (or, on SQLite, is in the same write transaction), so what they read is durable.
    private Task<LoginData[]> CreateAccountsAsync(IReadOnlyList<(string Key, NewAccount Account)> batch, CancellationToken ct)
    {
        string created = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        var players = new RowSet("players", RowSet.Kind.Text, RowSet.Kind.Text, RowSet.Kind.Text, RowSet.Kind.Text, RowSet.Kind.Integer, RowSet.Kind.Integer,
            RowSet.Kind.Text, RowSet.Kind.Text);
        foreach ((string key, NewAccount account) in batch.OrderBy(b => b.Key, StringComparer.Ordinal))
        {
            GameInfo profile = account.Profile;
            players.Add(account.Uid, key, account.NickName, account.HeadImg, profile.hp, profile.moneny,
                LevelStars.Of(profile.Roundinfolist), GameJson.Serialize(profile.Propertyinfolist));
        }
        // The insert names the accounts it made itself.
        List<(string, object?)> parameters = [("@created", created)];
        Bind(players, parameters);
        var command = new BatchCommandText(
            $"""
            INSERT INTO players (uid, login_key, nickname, head_img, hp, moneny, created, stars, items)
            SELECT n.column1, n.column2, n.column3, n.column4, n.column5, n.column6, @created, n.column7, n.column8 FROM {From(players, "n")} WHERE true
            ON CONFLICT (login_key) DO NOTHING
            RETURNING uid
            """, parameters);
        return WriteCommandAsync(async (c, tx, t) =>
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
                        ?? throw new InvalidOperationException("an account whose login key refused the new one could not be read after it");
            }
            return logins;
        }, ct);
    }

    // One statement (one round trip, one committed state of the data, so no transaction around it):
    // the account's row, with its arena best when it has one.
    private const string ReadLoginSql =
        """
        SELECT p.uid, p.nickname, p.head_img, p.hp, p.moneny, p.stars, p.items, b.score, b.round, b.perfect, b.date
        FROM players p LEFT JOIN arena_bests b ON b.uid = p.uid WHERE p.login_key = @key
        """;

    private Task<LoginData?> ReadLoginAsync(DbConnection c, DbTransaction? tx, string loginKey, CancellationToken ct) =>
        WithKeptCommandAsync(c, tx, ReadLoginSql, [("@key", loginKey)], cmd => ReadLoginAsync(cmd, ct));

    private static async Task<LoginData?> ReadLoginAsync(DbCommand cmd, CancellationToken ct)
    {
        await using DbDataReader r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct))
        {
            return null;
        }
        var user = new UserInfo { Uid = r.GetString(0), NickName = Sql.NullableString(r, 1), HeadImg = Sql.NullableString(r, 2) };
        var profile = new GameInfo
        {
            hp = r.GetInt32(3),
            moneny = r.GetInt32(4),
            Roundinfolist = LevelStars.Records(r.GetString(5)),
            Propertyinfolist = GameJson.Deserialize<List<PropertyInfo>>(r.GetString(6)) ?? [],
        };
        if (!r.IsDBNull(7))
        {
            profile.RankInfo = new RankInfo { Score = r.GetInt32(7), Round = r.GetInt32(8), Perfect = r.GetInt32(9), Date = r.GetString(10) };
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

    // The level's place in the player's stars: a digit, '-' where the player holds no record, nothing
    // past the end; no row for an unknown player.
    private const string StoredStarsSql = "SELECT substr(stars, @place, 1) FROM players WHERE uid = @uid";

    // The stars stored for the record, or null when none is stored (or the player is unknown).
    private Task<int?> StoredStarsAsync(DbConnection c, string uid, int index, CancellationToken ct) =>
        WithKeptCommandAsync(c, null, StoredStarsSql, [("@uid", uid), ("@place", index + 1)],
            async cmd => await cmd.ExecuteScalarAsync(ct) is string { Length: 1 } mark && mark[0] is >= '0' and <= '3' ? mark[0] - '0' : (int?)null);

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

    // One command (one round trip): a query naming which of the batch's uids exist, which also locks
    // those players (in uid order) for the statements after it, then the statements (whose changed
    // rows are fewer than the players named: a row that would not change is left alone). The text and
    // the rows' parameters are made before the write starts, so that SQLite's single writer only runs them.
    private BatchCommandText ForKnown(RowSet uids, IEnumerable<string> statements, IEnumerable<RowSet> rows)
    {
        List<(string, object?)> parameters = [];
        foreach (RowSet set in rows.Prepend(uids))
        {
            Bind(set, parameters);
        }
        string known = $"SELECT p.uid FROM players p WHERE p.uid IN (SELECT u.column1 FROM {From(uids, "u")}) ORDER BY p.uid{LockRow}";
        return new BatchCommandText(string.Join(";\n", statements.Prepend(known)), parameters);
    }

    private sealed record BatchCommandText(string Sql, List<(string, object?)> Parameters);

    // Runs a batch's command; answers the uids its query (or a statement returning them) named.
    private Task<HashSet<string>> RunForKnownAsync(DbConnection c, DbTransaction? tx, BatchCommandText batch, CancellationToken ct) =>
        WithKeptCommandAsync(c, tx, batch.Sql, batch.Parameters, async cmd =>
        {
            // Only what names uids has columns; the other statements' results are empty.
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

    // Level stars of the batch, each player's records merged into one text, in uid order (a row may
    // be changed once per statement, and concurrent batches then change rows in the same order).
    private static RowSet StarRows(IEnumerable<(string Uid, RoundInfo Round)> rounds)
    {
        var set = new RowSet("stars", RowSet.Kind.Text, RowSet.Kind.Text);
        foreach (IGrouping<string, (string Uid, RoundInfo Round)> player in rounds.GroupBy(r => r.Uid, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            set.Add(player.Key, LevelStars.Of(player.Select(r => r.Round)));
        }
        return set;
    }

    // Only records that raised the stars when the upload read them reach a batch, so each player's row
    // is rewritten without asking again (the merge costs as much as the question). The merge reads
    // the row it writes, so concurrent writers of one player each merge into what the other left.
    // Every player it names that exists is rewritten, so the update itself names the known ones: no
    // query for them, and no player lock (each row is decided by its own update).
    private Task<bool[]> StoreRoundsAsync(IReadOnlyList<(string Uid, RoundInfo Round)> batch, CancellationToken ct)
    {
        RowSet stars = StarRows(batch);
        List<(string, object?)> parameters = [];
        Bind(stars, parameters);
        var command = new BatchCommandText(
            $"UPDATE players SET stars = merge_stars(players.stars, s.column2) FROM {From(stars, "s")} WHERE players.uid = s.column1 RETURNING players.uid", parameters);
        return WriteCommandAsync(async (c, tx, t) => Known(batch, b => b.Uid, await RunForKnownAsync(c, tx, command, t)), ct);
    }

    // The coins an inventory sets: item "1000"'s count, or -1 (the stored balance kept) when it has none.
    private static int CoinsOf(IReadOnlyList<PropertyInfo> items) => items.FirstOrDefault(p => p.Pid == GameContent.CoinsId)?.num ?? -1;

    // Inventories of the batch: the last list of each player wins, as if they were written one after
    // another; the coins follow item "1000". A row is rewritten only where the list or coins changed.
    private Task<bool[]> ReplaceInventoriesAsync(IReadOnlyList<(string Uid, IReadOnlyList<PropertyInfo> Items)> batch, CancellationToken ct)
    {
        var last = new Dictionary<string, IReadOnlyList<PropertyInfo>>(StringComparer.Ordinal);
        foreach ((string uid, IReadOnlyList<PropertyInfo> items) in batch)
        {
            last[uid] = items;
        }
        var lists = new RowSet("items", RowSet.Kind.Text, RowSet.Kind.Text, RowSet.Kind.Integer);
        foreach ((string uid, IReadOnlyList<PropertyInfo> items) in last.OrderBy(l => l.Key, StringComparer.Ordinal))
        {
            lists.Add(uid, GameJson.Serialize(items.ToList()), CoinsOf(items));
        }
        BatchCommandText command = ForKnown(Uids(last.Keys),
        [
            $"""
            UPDATE players SET items = i.column2, moneny = CASE WHEN i.column3 < 0 THEN players.moneny ELSE i.column3 END FROM {From(lists, "i")}
            WHERE players.uid = i.column1 AND (players.items <> i.column2 OR (i.column3 >= 0 AND players.moneny <> i.column3))
            """,
        ], [lists]);
        return WriteCommandAsync(async (c, tx, t) => Known(batch, b => b.Uid, await RunForKnownAsync(c, tx, command, t)), ct);
    }

    // Whole profiles: stamina, coins and inventory of the last profile of each player, every level
    // record of all of them merged into the stored ones (the higher stars win); one row per player,
    // rewritten only when something changed (the stars, the dearest to compare, asked last).
    private Task<bool[]> ReplaceProfilesAsync(IReadOnlyList<(string Uid, GameInfo Profile)> batch, CancellationToken ct)
    {
        var last = new Dictionary<string, GameInfo>(StringComparer.Ordinal);
        foreach ((string uid, GameInfo profile) in batch)
        {
            last[uid] = profile;
        }
        Dictionary<string, string> stars = batch.GroupBy(b => b.Uid, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => LevelStars.Of(g.SelectMany(b => b.Profile.Roundinfolist)), StringComparer.Ordinal);
        var accounts = new RowSet("accounts", RowSet.Kind.Text, RowSet.Kind.Integer, RowSet.Kind.Integer, RowSet.Kind.Text, RowSet.Kind.Text);
        foreach ((string uid, GameInfo profile) in last.OrderBy(l => l.Key, StringComparer.Ordinal))
        {
            // The account's coins are item "1000" of the inventory, as on an inventory upload.
            int coins = CoinsOf(profile.Propertyinfolist);
            accounts.Add(uid, profile.hp, coins >= 0 ? coins : profile.moneny, GameJson.Serialize(profile.Propertyinfolist), stars[uid]);
        }
        BatchCommandText command = ForKnown(Uids(last.Keys),
        [
            $"""
            UPDATE players SET hp = a.column2, moneny = a.column3, items = a.column4, stars = merge_stars(players.stars, a.column5) FROM {From(accounts, "a")}
            WHERE players.uid = a.column1
                AND (players.hp <> a.column2 OR players.moneny <> a.column3 OR players.items <> a.column4 OR merge_stars(players.stars, a.column5) <> players.stars)
            """,
        ], [accounts]);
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
