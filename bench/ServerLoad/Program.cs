using System.Collections.Concurrent;
using System.Globalization;
using Acorn.Server.Arena;
using Acorn.Server.Tests.Fixtures;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Acorn.ServerLoad;

/// <summary>
/// The game server under bounded load on loopback, on SQLite and on a throwaway PostgreSQL cluster:
/// each write kind's requests per second beside the health endpoint's in the same run, then, as the
/// seeded population grows, arena results (new bests, and runs that only read their place) and the
/// leaderboard under the same clients, each beside a health run. Prints Markdown tables.
/// Options: --db sqlite|postgres|both, --seconds S, --clients C[,C…] (each count in turn), --players
/// 10000,100000,1000000 (0: no population runs), --distinct D (the seeded bests spread over D distinct
/// results instead of about 1,800), --only TEXT (only the throughput runs whose names hold TEXT, e.g. "round"),
/// --postgres-options TEXT (added to the PostgreSQL connection string, e.g. "Multiplexing=true", to compare settings).
/// </summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        string db = Option(args, "--db", "both");
        TimeSpan duration = TimeSpan.FromSeconds(double.Parse(Option(args, "--seconds", "5"), CultureInfo.InvariantCulture));
        int[] clients = Option(args, "--clients", "32").Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        int[] populations = Option(args, "--players", "10000,100000,1000000").Split(',').Where(s => s.Length > 0 && s != "0").Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        Seeder.Distinct = int.Parse(Option(args, "--distinct", "0"), CultureInfo.InvariantCulture);
        Only = Option(args, "--only", "");
        string postgresOptions = Option(args, "--postgres-options", "");

        string folder = Path.Combine(Path.GetTempPath(), "acorn-load-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        PostgresCluster? cluster = null;
        try
        {
            Console.WriteLine($"{Environment.ProcessorCount} cores, {string.Join(" and ", clients)} clients, {duration.TotalSeconds} s per run");
            foreach (string kind in db == "both" ? new[] { "sqlite", "postgres" } : new[] { db })
            {
                string? sqlite = null, postgres = null;
                if (kind == "postgres")
                {
                    cluster ??= PostgresCluster.Start(durable: true);
                    postgres = cluster.NewDatabase() + (postgresOptions.Length > 0 ? ";" + postgresOptions : "");
                }
                else
                {
                    sqlite = Path.Combine(folder, "load.db");
                }
                await RunAsync(kind, sqlite, postgres, clients, duration, populations);
            }
            return 0;
        }
        finally
        {
            cluster?.Dispose();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    // Part of a name: only the throughput runs whose names hold it.
    private static string Only = "";

    // Accounts per client for the raising round uploads: enough for 60 × 4 × 32 uploads per client in one
    // run and the second before it.
    private const int RaisingAccounts = 32;

    private static async Task RunAsync(string kind, string? sqlite, string? postgres, int[] clientCounts, TimeSpan duration, int[] populations)
    {
        string[] args =
        [
            "--urls=http://127.0.0.1:0", "--Limits:BurstPerClient=0", "--Limits:NewAccountsBurstPerClient=0", "--Logging:LogLevel:Default=Warning",
            "--Logging:LogLevel:Acorn.Server.Requests=Error", "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Warning",
            postgres != null ? "--Database:Postgres=" + postgres : "--Database:Sqlite=" + sqlite, "--Database:PoolSize=64",
        ];
        await using WebApplication app = Acorn.Server.Program.Build(args);
        await app.StartAsync();
        var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clientCounts.Max() }) { BaseAddress = address };
        var wire = new Wire(http);

        // Warm-up; then each operation's throughput beside a health run made just before it, since
        // other work on the machine moves both.
        await Load.ThroughputAsync(clientCounts.Max(), TimeSpan.FromSeconds(1), (_, _) => wire.HealthAsync());
        ArenaMoves.Of(0);

        using var commits = new CommitTimes();
        foreach (int clients in clientCounts)
        {
            string[] uids = await Task.WhenAll(Enumerable.Range(0, clients).Select(c => wire.UidAsync($"{kind}-{clients}-uploader-{c}")));
            // Accounts whose level records each upload raises: per account, every level gets 0, 1, 2 and 3
            // stars in turn, so each upload is written (and made durable), as when a game wins a level.
            const int RaisesPerAccount = 60 * 4;
            string[][] raisers = await Task.WhenAll(Enumerable.Range(0, clients).Select(c =>
                Task.WhenAll(Enumerable.Range(0, RaisingAccounts).Select(k => wire.UidAsync($"{kind}-{clients}-raiser-{c}-{k}")))));
            // The measured run goes on where the second before it stopped, so that it raises records too.
            var raisesSent = new long[clients];
            (string Name, Func<int, long, Task> Request)[] operations =
            [
                ("first guest login (new account)", (c, i) => wire.GuestLoginAsync($"{kind}-{clients}-load-{c}-{i}")),
                ("guest login (known account)", (c, i) => wire.GuestLoginAsync($"{kind}-{clients}-load-{c}-{i % 50}")),
                ("round upload (repeating a stored record)", (c, i) => wire.RoundAsync(uids[c], (int)(i % 60), (int)(i % 4))),
                ("round upload raising a record", (c, _) =>
                {
                    long k = raisesSent[c]++;
                    return wire.RoundAsync(raisers[c][k / RaisesPerAccount % RaisingAccounts], (int)(k / 4 % 60), (int)(k % 4));
                }),
                ("item list upload", (c, i) => wire.InventoryAsync(uids[c], (int)(i % 1000))),
                ("whole profile upload (60 levels)", (c, i) => wire.AllDataAsync(uids[c], (int)(i % 100))),
                ("arena result", (c, i) => wire.ArenaAsync(uids[c], (int)(i % 60), 0)),
            ];
            Console.WriteLine();
            Console.WriteLine($"| {kind}, {clients} clients | requests/s | health requests/s just before | ratio to health | median ms | p99 ms | health median / p99 ms "
                + "| commits | commit median ms | transaction median ms | requests per batch | work per request µs | clients / commit, ratio to health |");
            Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
            foreach ((string name, Func<int, long, Task> request) in operations.Where(o => o.Name.Contains(Only, StringComparison.Ordinal)))
            {
                // A second of the operation first, so that its first run is not measured cold (code still compiling, connections opening).
                await Load.ThroughputAsync(clients, TimeSpan.FromSeconds(1), request);
                (double health, double healthMedian, double healthP99) = await Load.ThroughputAsync(clients, duration, (_, _) => wire.HealthAsync());
                commits.Reset();
                (double served, double median, double p99) = await Load.ThroughputAsync(clients, duration, request);
                (double commitMs, double transactionMs, int commitCount, double perBatch) = commits.Take();
                // Each client waits for its own durable commit: no batching gets past clients / commit time.
                string bound = commitMs > 0 ? $"{clients / (commitMs / 1000) / health:F2}" : "-";
                // A batch's own work before its commit, per request in it (where its commit is timed apart).
                string work = commitMs > 0 && perBatch > 0 ? $"{(transactionMs - commitMs) * 1000 / perBatch:F0}" : "-";
                Console.WriteLine($"| {name} | {served:F0} | {health:F0} | {served / health:F2} | {median:F2} | {p99:F2} | {healthMedian:F2} / {healthP99:F2} "
                    + $"| {commitCount} | {commitMs:F2} | {transactionMs:F2} | {perBatch:F1} | {work} | {bound} |");
            }
        }

        // Per population and client count: requests/s (ratio to health), median / p99 ms.
        var rows = new List<string>();
        ArenaStandingsRefresh refresh = app.Services.GetRequiredService<ArenaStandingsRefresh>();
        var raised = new ConcurrentDictionary<int, (int Round, int Perfect)>();
        (int Round, int Perfect) BestOf(int n) => raised.TryGetValue(n, out var best) ? best : Seeder.Best(n);
        int seeded = 0;
        foreach (int population in populations)
        {
            await Seeder.SeedAsync(sqlite, postgres, seeded, population);
            seeded = population;
            raised.Clear();
            await refresh.RefreshAsync(CancellationToken.None);
            foreach (int clients in clientCounts)
            {
                await Load.ThroughputAsync(clients, TimeSpan.FromSeconds(1), (_, _) => wire.RankListAsync());
                var health = await Load.ThroughputAsync(clients, duration, (_, _) => wire.HealthAsync());
                // A run that does not beat the player's best: nothing is written, the place is only read.
                // Runs of 0 to 29 levels on players holding at least 29, so that every population posts the same runs.
                var place = await Load.ThroughputAsync(clients, duration, (c, i) =>
                {
                    int n = (int)((c * 7919L + i * 104729L) % population);
                    while (BestOf(n).Round < 29)
                    {
                        n = (n + 1) % population;
                    }
                    return wire.ArenaAsync(Seeder.Uid(n), (int)(i % 30), 0);
                });
                // A new best every time: each client raises its own players' bests one level at a time.
                var next = new int[clients];
                var newBest = await Load.ThroughputAsync(clients, duration, (c, i) =>
                {
                    int n;
                    (int Round, int Perfect) best;
                    do
                    {
                        n = (int)((c + (long)clients * next[c]++) % population);
                        best = BestOf(n);
                    }
                    while (best.Round + 1 >= ArenaMoves.Longest);
                    raised[n] = (best.Round + 1, 0);
                    next[c]--;
                    return wire.ArenaAsync(Seeder.Uid(n), best.Round + 1, 0);
                });
                var board = await Load.ThroughputAsync(clients, duration, (_, _) => wire.RankListAsync());
                string Cell((double PerSecond, double Median, double P99) r) => $"{r.PerSecond:N0} ({r.PerSecond / health.PerSecond:F2}), {r.Median:F2} / {r.P99:F2}";
                rows.Add($"| {population:N0}{(Seeder.Distinct > 0 ? $" over {Seeder.Distinct:N0} distinct" : "")} | {clients} | {health.PerSecond:N0}, {health.Median:F2} / {health.P99:F2} | {Cell(newBest)} | {Cell(place)} | {Cell(board)} |");
            }
        }
        if (rows.Count > 0)
        {
            Console.WriteLine();
            Console.WriteLine($"| {kind} players | clients | health requests/s, median / p99 ms | arena new best | arena place only (no new best) | leaderboard |");
            Console.WriteLine("|---:|---:|---:|---:|---:|---:|");
            rows.ForEach(Console.WriteLine);
        }
        await app.StopAsync();
    }

    private static string Option(string[] args, string name, string fallback)
    {
        // Takes the argument after the first exact match of the name. A name that comes last, with
        // no value behind it, yields the fallback.
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}
