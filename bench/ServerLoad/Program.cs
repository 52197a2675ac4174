using System.Globalization;
using Acorn.Server.Tests.Fixtures;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Acorn.ServerLoad;

/// <summary>
/// The game server under bounded load on loopback, on SQLite and on a throwaway PostgreSQL cluster:
/// guest logins and round uploads per second beside the health endpoint's in the same run, then
/// arena upload and leaderboard latency as the seeded population grows. Prints a Markdown table.
/// Options: --db sqlite|postgres|both, --seconds S, --clients C, --requests N, --players 10000,100000,1000000
/// (0: no latency runs), --distinct D (the seeded bests spread over D distinct results instead of about 1,800),
/// --only TEXT (only the throughput runs whose names hold TEXT, e.g. "round").
/// </summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        string db = Option(args, "--db", "both");
        TimeSpan duration = TimeSpan.FromSeconds(double.Parse(Option(args, "--seconds", "5"), CultureInfo.InvariantCulture));
        int clients = int.Parse(Option(args, "--clients", "32"), CultureInfo.InvariantCulture);
        int requests = int.Parse(Option(args, "--requests", "2000"), CultureInfo.InvariantCulture);
        int[] populations = Option(args, "--players", "10000,100000,1000000").Split(',').Where(s => s.Length > 0 && s != "0").Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        Seeder.Distinct = int.Parse(Option(args, "--distinct", "0"), CultureInfo.InvariantCulture);
        Only = Option(args, "--only", "");

        string folder = Path.Combine(Path.GetTempPath(), "acorn-load-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        PostgresCluster? cluster = null;
        try
        {
            Console.WriteLine($"{Environment.ProcessorCount} cores, {clients} clients, {duration.TotalSeconds} s per throughput run, {requests} sequential requests per latency run");
            foreach (string kind in db == "both" ? new[] { "sqlite", "postgres" } : new[] { db })
            {
                string? sqlite = null, postgres = null;
                if (kind == "postgres")
                {
                    cluster ??= PostgresCluster.Start(durable: true);
                    postgres = cluster.NewDatabase();
                }
                else
                {
                    sqlite = Path.Combine(folder, "load.db");
                }
                await RunAsync(kind, sqlite, postgres, clients, duration, requests, populations);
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

    // Accounts per client for the raising round uploads: enough for 60 × 4 × 16 uploads per client in one run.
    private const int RaisingAccounts = 16;

    private static async Task RunAsync(string kind, string? sqlite, string? postgres, int clients, TimeSpan duration, int requests, int[] populations)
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
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients }) { BaseAddress = address };
        var wire = new Wire(http);

        // Warm-up; then each operation's throughput beside a health run made just before it, since
        // other work on the machine moves both.
        await Load.ThroughputAsync(clients, TimeSpan.FromSeconds(1), (_, _) => wire.HealthAsync());

        string[] uids = await Task.WhenAll(Enumerable.Range(0, clients).Select(c => wire.UidAsync($"{kind}-uploader-{c}")));
        // Accounts whose level records each upload raises: per account, every level gets 0, 1, 2 and 3
        // stars in turn, so each upload is written (and made durable), as when a game wins a level.
        const int RaisesPerAccount = 60 * 4;
        string[][] raisers = await Task.WhenAll(Enumerable.Range(0, clients).Select(c =>
            Task.WhenAll(Enumerable.Range(0, RaisingAccounts).Select(k => wire.UidAsync($"{kind}-raiser-{c}-{k}")))));
        (string Name, Func<int, long, Task> Request)[] operations =
        [
            ("first guest login (new account)", (c, i) => wire.GuestLoginAsync($"{kind}-load-{c}-{i}")),
            ("guest login (known account)", (c, i) => wire.GuestLoginAsync($"{kind}-load-{c}-{i % 50}")),
            ("round upload (repeating a stored record)", (c, i) => wire.RoundAsync(uids[c], (int)(i % 60), (int)(i % 4))),
            ("round upload raising a record", (c, i) => wire.RoundAsync(raisers[c][i / RaisesPerAccount % RaisingAccounts], (int)(i / 4 % 60), (int)(i % 4))),
            ("item list upload", (c, i) => wire.InventoryAsync(uids[c], (int)(i % 1000))),
            ("whole profile upload (60 levels)", (c, i) => wire.AllDataAsync(uids[c], (int)(i % 100))),
            ("arena result", (c, i) => wire.ArenaAsync(uids[c], (int)(i % 60), 0)),
        ];
        Console.WriteLine();
        Console.WriteLine($"| {kind}, {clients} clients | requests/s | health requests/s just before | ratio to health | median ms | p99 ms | health median / p99 ms "
            + "| commits | commit median ms | transaction median ms | requests per batch | clients / commit, ratio to health |");
        Console.WriteLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        using var commits = new CommitTimes();
        foreach ((string name, Func<int, long, Task> request) in operations.Where(o => o.Name.Contains(Only, StringComparison.Ordinal)))
        {
            (double health, double healthMedian, double healthP99) = await Load.ThroughputAsync(clients, duration, (_, _) => wire.HealthAsync());
            commits.Reset();
            (double served, double median, double p99) = await Load.ThroughputAsync(clients, duration, request);
            (double commitMs, double transactionMs, int commitCount, double perBatch) = commits.Take();
            // Each client waits for its own durable commit: no batching gets past clients / commit time.
            string bound = commitMs > 0 ? $"{clients / (commitMs / 1000) / health:F2}" : "-";
            Console.WriteLine($"| {name} | {served:F0} | {health:F0} | {served / health:F2} | {median:F2} | {p99:F2} | {healthMedian:F2} / {healthP99:F2} "
                + $"| {commitCount} | {commitMs:F2} | {transactionMs:F2} | {perBatch:F1} | {bound} |");
        }

        Console.WriteLine();
        Console.WriteLine($"| {kind} players | arena upload median ms | arena upload p99 ms | leaderboard median ms | leaderboard p99 ms |");
        Console.WriteLine("|---:|---:|---:|---:|---:|");
        int seeded = 0;
        var random = new Random(7);
        foreach (int population in populations)
        {
            await Seeder.SeedAsync(sqlite, postgres, seeded, population);
            seeded = population;
            await Load.LatencyAsync(200, _ => wire.RankListAsync());
            (double arenaMedian, double arenaP99) = await Load.LatencyAsync(requests, _ =>
            {
                int cleared = random.Next(0, 60);
                return wire.ArenaAsync(Seeder.Uid(random.Next(population)), cleared, random.Next(0, cleared + 1));
            });
            (double listMedian, double listP99) = await Load.LatencyAsync(requests, _ => wire.RankListAsync());
            Console.WriteLine($"| {population:N0} | {arenaMedian:F2} | {arenaP99:F2} | {listMedian:F2} | {listP99:F2} |");
        }
        await app.StopAsync();
    }

    private static string Option(string[] args, string name, string fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : fallback;
    }
}
