/*
 * Puts running servers through outages, bad settings, load, limits and shutdown, and checks what a
 * client or operator would see. Settings go in as command-line arguments of the form
 * --Section:Key=value, next to those that name the database. Tests that halt PostgreSQL or cap its
 * connections start a PostgresCluster of their own, and the rest take a database from the injected
 * Databases. Two tests do without RunningServer: one runs Program's application directly to watch
 * its run task, the other needs a separate process that can end. RecordedLog and
 * StoppedWhileStarting are plugged into the server's services to observe it or to interfere with
 * its start.
 */
using System.Net;
using Acorn.Server.Tests.Fixtures;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace Acorn.Server.Tests;

/// <summary>What an operator relies on: liveness and readiness, the database's outages, several instances on one PostgreSQL, clients behind a proxy.</summary>
[Collection(ServerCollection.Name)]
public sealed class OperationsTests(Databases databases)
{
    [Fact]
    public async Task Health_stays_ok_while_readiness_follows_the_database_down_and_back()
    {
        using PostgresCluster cluster = PostgresCluster.Start();
        await using RunningServer server = await RunningServer.StartAsync(["--Database:Postgres=" + cluster.NewDatabase()]);
        // Liveness is asked with HEAD here and with GET further down, so both methods have to be
        // answered.
        using var head = new HttpRequestMessage(HttpMethod.Head, "/health");

        Assert.Equal(HttpStatusCode.OK, (await server.Http.SendAsync(head)).StatusCode);
        Assert.Equal("ready", await server.Http.GetStringAsync("/ready"));

        cluster.Halt();
        // Health must not depend on the database: a supervisor that restarts on failed liveness
        // would otherwise kill a working server because of an outage elsewhere.
        Assert.Equal("ok", await server.Http.GetStringAsync("/health"));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await server.Http.GetAsync("/ready")).StatusCode);

        cluster.Resume();
        // Ready is expected on the first request after Resume, with no polling. The next test does
        // poll, because its server has yet to finish its start.
        Assert.Equal("ready", await server.Http.GetStringAsync("/ready"));
        // A first login has to store an account, so it shows that writes work again and not only
        // the readiness check.
        Assert.NotNull((await new GameClient(server).GuestLoginAsync("back")).Userinfo!.Uid);
    }

    [Fact]
    public async Task A_server_started_before_its_database_waits_answering_503_and_serves_once_the_database_is_up()
    {
        using PostgresCluster cluster = PostgresCluster.Start();
        // The order matters: the database is created while the cluster runs, and only then is the
        // cluster halted. The server so meets a database that exists but cannot be reached.
        string connection = cluster.NewDatabase();
        cluster.Halt();
        // StartAsync has to return although the database is down. The counterpart is a wrong
        // schema or pool size, which makes it throw in the tests below.
        await using RunningServer server = await RunningServer.StartAsync(["--Database:Postgres=" + connection]);

        Assert.Equal("ok", await server.Http.GetStringAsync("/health"));
        (HttpStatusCode waiting, _) = await server.PostAsync("/regandlogin.ashx", ("platform", "100"), ("did", "early"));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, waiting);

        cluster.Resume();
        await WaitForReadyAsync(server);
        // The same device that was turned away with 503 now gets its account.
        Assert.NotNull((await new GameClient(server).GuestLoginAsync("early")).Userinfo!.Uid);
    }

    [Fact]
    public async Task A_schema_newer_than_the_server_stops_the_start_with_a_clear_message()
    {
        string[] database = databases.NewDatabase(Databases.Sqlite);
        // Started and disposed only so that the server creates its schema, since the insert below
        // needs the schema_version table.
        await using (RunningServer first = await RunningServer.StartAsync(database))
        {
        }
        // The slice cuts the option name off the first argument and leaves the file path:
        // "--Database:Sqlite=/tmp/a.db" gives "/tmp/a.db". Pooling is off so that closing the
        // connection really releases the file before the server opens it again.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + database[0]["--Database:Sqlite=".Length..] + ";Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Adds a row beside the versions already recorded, so the server must go by the
            // highest one.
            cmd.CommandText = "INSERT INTO schema_version (version) VALUES (99)";
            cmd.ExecuteNonQuery();
        }

        var refused = await Assert.ThrowsAsync<Data.StoreSetupException>(() => RunningServer.StartAsync(database));

        Assert.Contains("version 99, newer than this server knows", refused.Message);
    }

    /// <summary>
    /// The pool size of 30 exceeds the cluster's 20 connections. Both numbers must be in the
    /// message, so that an operator can see which setting to change and how far.
    /// </summary>
    [Fact]
    public async Task A_pool_larger_than_the_database_allows_stops_the_start_with_the_numbers()
    {
        using PostgresCluster cluster = PostgresCluster.Start(maxConnections: 20);

        var refused = await Assert.ThrowsAsync<Data.StoreSetupException>(() =>
            RunningServer.StartAsync(["--Database:Postgres=" + cluster.NewDatabase(), "--Database:PoolSize=30"]));

        Assert.Contains("Database:PoolSize is 30", refused.Message);
        Assert.Contains("max_connections 20", refused.Message);
    }

    /// <summary>
    /// 400 logins are spread over 150 devices, so devices 0 to 99 log in three times and the others
    /// twice. As 150 is even, a device's requests all go to one server: "crowd-1" comes from 1, 151
    /// and 301, all odd. What the two servers contend for is connections, not accounts.
    /// </summary>
    [Fact]
    public async Task Two_instances_under_load_share_a_database_of_few_connections_without_a_fault()
    {
        using PostgresCluster cluster = PostgresCluster.Start(maxConnections: 20);
        string connection = cluster.NewDatabase();
        // Two pools of 8 take at most 16 of the 20 connections, which leaves room for the
        // administrator's connection at the end. Raise the pool sizes only together with
        // maxConnections.
        await using RunningServer one = await RunningServer.StartAsync(["--Database:Postgres=" + connection, "--Database:PoolSize=8"]);
        await using RunningServer two = await RunningServer.StartAsync(["--Database:Postgres=" + connection, "--Database:PoolSize=8"]);

        (HttpStatusCode Status, string Body)[] replies = await Task.WhenAll(Enumerable.Range(0, 400).Select(i =>
            (i % 2 == 0 ? one : two).PostAsync("/regandlogin.ashx", ("platform", "100"), ("did", "crowd-" + i % 150))));

        // Waiting for a free connection is fine, but running out of them must not reach a client
        // as an error status.
        Assert.All(replies, r => Assert.Equal(HttpStatusCode.OK, r.Status));
        // An administrator still gets in beside both full pools.
        await using var admin = new Npgsql.NpgsqlConnection(cluster.AdminConnectionString);
        await admin.OpenAsync();
    }

    [Fact]
    public async Task Clients_behind_a_trusted_proxy_have_buckets_of_their_own_and_a_refusal_says_when_to_come_back()
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(Databases.Sqlite),
            ["--Limits:BurstPerClient=3", "--Limits:PerSecondPerClient=1", "--Server:TrustedProxies:0=127.0.0.1"]);
        async Task<HttpResponseMessage> Ask(string client)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "/health");
            request.Headers.Add("X-Forwarded-For", client);
            return await server.Http.SendAsync(request);
        }

        // Sent together so that the burst is spent before the refill of one per second can hand
        // much back. The fourth request follows at once for the same reason.
        HttpStatusCode[] first = [.. await Task.WhenAll(Enumerable.Range(0, 3).Select(async _ => (await Ask("203.0.113.7")).StatusCode))];
        HttpResponseMessage fourth = await Ask("203.0.113.7");
        HttpResponseMessage other = await Ask("198.51.100.20");

        Assert.All(first, s => Assert.Equal(HttpStatusCode.OK, s));
        Assert.Equal(HttpStatusCode.TooManyRequests, fourth.StatusCode);
        // Fails on a missing header too, because a comparison with null is false.
        Assert.True(fourth.Headers.RetryAfter?.Delta >= TimeSpan.FromSeconds(1));
        // Same connection peer, different forwarded address: a bucket kept per peer would be empty
        // by now and refuse this one.
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
    }

    [Fact]
    public async Task A_forwarded_address_from_an_untrusted_peer_is_ignored()
    {
        // The arguments differ from the test above in that no proxy is trusted, so the limit must
        // count the peer itself.
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(Databases.Sqlite),
            ["--Limits:BurstPerClient=2", "--Limits:PerSecondPerClient=1"]);
        var answers = new List<HttpStatusCode>();
        // Each request claims another address. If the header were believed, all three would pass;
        // counted as one peer with a burst of 2, the third is refused. They go one after another
        // so that the order of the answers is fixed.
        for (int i = 0; i < 3; i++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "/health");
            request.Headers.Add("X-Forwarded-For", "203.0.113." + i);
            answers.Add((await server.Http.SendAsync(request)).StatusCode);
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], answers);
    }

    /// <summary>
    /// Asks every 50 ms and returns only on a 200. Any other status, such as the 503 of a waiting
    /// server, means another round.
    /// </summary>
    private static async Task WaitForReadyAsync(RunningServer server)
    {
        while ((await server.Http.GetAsync("/ready")).StatusCode != HttpStatusCode.OK)
        {
            await Task.Delay(50);
        }
    }

    [Fact]
    public async Task Requests_are_logged_by_fault_and_measured_for_Prometheus()
    {
        var lines = new RecordedLog();
        // The limit of 4096 bytes makes the 8000-character upload below too large. The log levels
        // are lowered because a successful request is logged at Debug and would otherwise be
        // filtered out before it reached RecordedLog.
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(Databases.Sqlite),
            ["--Limits:MaxBodyBytes=4096", "--Logging:LogLevel:Acorn.Server.Requests=Debug", "--Logging:LogLevel:Microsoft.AspNetCore.Diagnostics=Debug"],
            services: s => s.AddSingleton<Microsoft.Extensions.Logging.ILoggerProvider>(lines));
        var game = new GameClient(server);
        string uid = (await game.GuestLoginAsync("measured")).Userinfo!.Uid!;
        Assert.Equal("success", await game.UploadRoundAsync(uid, 1, 2));
        (HttpStatusCode tooLarge, _) = await server.PostAsync("/uploadgameinfo.ashx", ("ac", "round"), ("uid", uid), ("data", new string('x', 8000)));

        // Read after a login and a round upload have succeeded, so that there are writes to have
        // been measured.
        string metrics = await server.Http.GetStringAsync("/metrics");

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, tooLarge);
        (Microsoft.Extensions.Logging.LogLevel Level, string Text, Exception? Error) refused = Assert.Single(lines.Entries, e => e.Text.Contains(" 413 "));
        // A body that is too large is the client's fault, so it is a warning without an exception
        // and not a server error.
        Assert.Equal(Microsoft.Extensions.Logging.LogLevel.Warning, refused.Level);
        Assert.Null(refused.Error);
        Assert.Contains("from 127.0.0.1, trace ", refused.Text);
        // Covers just the two categories RecordedLog keeps. The second is the framework's
        // exception handler, which would log an error if the oversized body escaped as an
        // unhandled exception.
        Assert.DoesNotContain(lines.Entries, e => e.Level >= Microsoft.Extensions.Logging.LogLevel.Error);
        Assert.Contains(lines.Entries, e => e.Level == Microsoft.Extensions.Logging.LogLevel.Debug && e.Text.StartsWith("POST /Handler.ashx/regandlogin.ashx 200", StringComparison.Ordinal));
        Assert.Contains("http_server_request_duration_seconds", metrics);
        Assert.Contains("acorn_write_batch_size", metrics);
        Assert.Contains("acorn_write_queue_length", metrics);
        Assert.Contains("acorn_write_uploads_per_batch", metrics);
        Assert.Contains("acorn_write_commit_duration_seconds", metrics);
        Assert.Contains("acorn_write_transaction_duration_seconds", metrics);
        Assert.Contains("kind=\"round\"", metrics);
    }

    private sealed class RecordedLog : Microsoft.Extensions.Logging.ILoggerProvider
    {
        /// <summary>
        /// Requests are logged from several threads while the test reads, hence a concurrent queue.
        /// </summary>
        public System.Collections.Concurrent.ConcurrentQueue<(Microsoft.Extensions.Logging.LogLevel Level, string Text, Exception? Error)> Entries { get; } = new();

        /// <summary>
        /// Other categories get a logger that drops everything, so unrelated framework messages
        /// cannot upset the assertions on Entries.
        /// </summary>
        public Microsoft.Extensions.Logging.ILogger CreateLogger(string categoryName) =>
            categoryName is "Acorn.Server.Requests" or "Microsoft.AspNetCore.Diagnostics.ExceptionHandlerMiddleware" ? new Logger(this) : Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;

        public void Dispose()
        {
        }

        private sealed class Logger(RecordedLog log) : Microsoft.Extensions.Logging.ILogger
        {
            public IDisposable? BeginScope<TState>(TState state)
                where TState : notnull => null;

            /// <summary>
            /// Filtering has already been done by the logging framework from the configured levels,
            /// so whatever arrives here is kept.
            /// </summary>
            public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => true;

            public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, Microsoft.Extensions.Logging.EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                log.Entries.Enqueue((logLevel, formatter(state, exception), exception));
        }
    }

    [Fact]
    public async Task A_server_stopped_while_it_is_still_starting_ends_as_an_ordinary_stop()
    {
        // Port 0 lets the system pick a free port, so parallel runs do not collide.
        WebApplication app = Program.Build([.. databases.NewDatabase(Databases.Sqlite), "--urls=http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning"],
            b => b.Services.AddHostedService<StoppedWhileStarting>());
        await using (app)
        {
            // A cancelled start that came out of the run would be an unhandled exception: the process would abort.
            Task run = Program.RunAsync(app);
            // If the application never ended, the delay would win after a minute and the test
            // would fail instead of hanging.
            Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromMinutes(1))));
            // Awaiting again rethrows a failure or cancellation of the run, which WhenAny alone
            // would hide.
            await run;
        }
    }

    // Stops the application in the middle of its start, as a TERM signal does there, and goes on starting until cancelled.
    private sealed class StoppedWhileStarting(IHostApplicationLifetime lifetime) : IHostedService
    {
        public async Task StartAsync(CancellationToken cancellationToken)
        {
            // StopApplication makes the host cancel the token of the start in progress. The
            // endless delay then ends with a cancellation exception, which leaves StartAsync and
            // is what the run has to absorb.
            lifetime.StopApplication();
            await Task.Delay(Timeout.Infinite, cancellationToken);
        }

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    [Fact]
    public async Task A_local_server_tells_its_address_in_its_file_and_ends_with_the_process_that_started_it()
    {
        string file = Path.Combine(Path.GetTempPath(), "acorn-address-" + Guid.NewGuid().ToString("N"));
        // A process that does nothing for ten minutes stands in as the owner whose end the server
        // must notice.
        using var owner = System.Diagnostics.Process.Start("sleep", "600");
        try
        {
            using ServerProcess server = await ServerProcess.StartAsync([.. databases.NewDatabase(Databases.Sqlite),
                "--Server:AddressFile=" + file, "--Server:ExitWithProcess=" + owner.Id]);
            // The file is awaited separately, as nothing here ties its appearance to the return of
            // StartAsync.
            while (!File.Exists(file))
            {
                await Task.Delay(20);
            }

            Assert.Equal(server.Address, new Uri(File.ReadAllText(file).Trim()));
            owner.Kill();
            Assert.True(server.EndsWithin(TimeSpan.FromSeconds(30)), "the server outlived the process that started it");
            // Checked only after the process has ended, because the file may rightly exist until
            // then.
            Assert.False(File.Exists(file), "the address of a server that has ended is still there");
        }
        finally
        {
            // Delete does nothing when the file is already gone, which is the normal case here.
            File.Delete(file);
        }
    }
}

