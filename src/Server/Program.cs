using Acorn.Server.Accounts;
using Acorn.Server.Arena;
using Acorn.Server.Data;
using Acorn.Server.Endpoints;
using OpenTelemetry.Metrics;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Acorn.Server;

/// <summary>
/// The game server. A request passes, in this order: the forwarded client address (from trusted
/// proxies only), the request log (one line per request with its final status: Debug, Warning for a
/// client's fault, Error for the server's; with the client address and trace id), the exception handler
/// (problem replies, never a stack trace), the per-client rate limiter (429 with Retry-After), the wait for the database
/// (503 with Retry-After until the schema is in place; "/health", "/ready" and "/metrics" always
/// answer), then its endpoint, where Kestrel's body limit answers 413 while the form is read.
/// </summary>
public static class Program
{
    public static async Task Main(string[] args)
    {
        await using WebApplication app = Build(args);
        await RunAsync(app);
    }

    /// <summary>
    /// Runs <paramref name="app"/> until it is stopped. A stop that comes while it is still starting (the
    /// local server of a game that quit at once) is an ordinary stop too, not a failure to start.
    /// </summary>
    public static async Task RunAsync(WebApplication app)
    {
        // Taken now: once the run has ended, the application's services are gone.
        CancellationToken stopping = app.Lifetime.ApplicationStopping;
        ILogger log = app.Logger;
        try
        {
            await app.RunAsync();
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested)
        {
            log.LogInformation("Stopped while starting");
        }
    }

    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        configure?.Invoke(builder);
        IConfiguration config = builder.Configuration;
        ServerOptions server = config.GetSection(ServerOptions.Section).Get<ServerOptions>() ?? new();
        DatabaseOptions database = config.GetSection(DatabaseOptions.Section).Get<DatabaseOptions>() ?? new();
        LimitsOptions limits = config.GetSection(LimitsOptions.Section).Get<LimitsOptions>() ?? new();
        SocialOptions social = config.GetSection(SocialOptions.Section).Get<SocialOptions>() ?? new();

        if (string.IsNullOrEmpty(config[WebHostDefaults.ServerUrlsKey]))
        {
            builder.WebHost.UseUrls(server.Address);
        }
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = limits.MaxBodyBytes);
        builder.Services.AddSingleton(limits);
        string content = server.Content.Length > 0 ? server.Content : Path.Combine(AppContext.BaseDirectory, "GameContent");
        builder.Services.AddSingleton(GameContent.FromFolder(content));
        builder.Services.AddSingleton(ArenaTree.FromFolder(Path.Combine(content, "Map", "Arena")));
        builder.Services.AddSingleton<ArenaReplay>();
        builder.Services.AddSingleton<ProfileChecks>();
        builder.Services.AddSingleton<LeaderboardCache>();
        builder.Services.AddSingleton<ArenaStandings>();
        builder.Services.AddSingleton<ArenaStandingsRefresh>();
        builder.Services.AddHostedService(sp => sp.GetRequiredService<ArenaStandingsRefresh>());
        builder.Services.AddSingleton<ArenaPlaces>();
        builder.Services.AddSingleton(social);
        builder.Services.AddHttpClient(ProviderSocialVerifier.ClientName, c => c.Timeout = ProviderSocialVerifier.ReplyTime);
        builder.Services.TryAddSingleton<ISocialVerifier, ProviderSocialVerifier>();
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(NewAccounts.FromGameConfig(server.GameConfig.Length > 0 ? server.GameConfig : Path.Combine(AppContext.BaseDirectory, "GameConfig.txt")));
        builder.Services.AddSingleton<IGameStore>(sp => database.Postgres.Length > 0
            ? new PostgresGameStore(database.Postgres, database.PoolSize, database.MaxBatch, sp.GetRequiredService<ILogger<PostgresGameStore>>(), sp.GetRequiredService<ServerMetrics>())
            : new SqliteGameStore(database.SqlitePath(), database.MaxBatch, sp.GetRequiredService<ILogger<SqliteGameStore>>(), sp.GetRequiredService<ServerMetrics>()));
        builder.Services.AddSingleton<StoreReadiness>();
        builder.Services.AddHostedService<StoreStart>();
        builder.Services.AddSingleton(server);
        builder.Services.AddHostedService<LocalServerDuties>();
        builder.Services.AddProblemDetails();
        builder.Services.AddSingleton<ServerMetrics>();
        builder.Services.AddOpenTelemetry().WithMetrics(m => m
            .AddMeter(ServerMetrics.MeterName, "Microsoft.AspNetCore.Hosting", "Microsoft.AspNetCore.Server.Kestrel", "Microsoft.AspNetCore.RateLimiting", "Npgsql")
            .AddPrometheusExporter());
        builder.Services.AddClientLimits(server, limits);

        WebApplication app = builder.Build();
        // With no proxy configured the middleware would trust every peer's header: it runs only for configured proxies.
        if (server.TrustedProxies.Length > 0)
        {
            app.UseForwardedHeaders();
        }
        app.UseRequestLog();
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            StatusCodeSelector = e => e is BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status500InternalServerError,
            // A body over the cap or a client too slow is the client's fault: the request line says so, as a warning.
            SuppressDiagnosticsCallback = c => c.Exception is BadHttpRequestException,
        });
        app.UseStatusCodePages();
        app.UseRateLimiter();
        app.UseWhen(c => !IsHealthPath(c.Request.Path), a => a.Use(WaitForTheDatabase));
        app.MapPrometheusScrapingEndpoint(MetricsPath);
        app.MapHealth();
        RouteGroupBuilder game = app.MapGroup(Wire.BasePath);
        game.MapLogin();
        game.MapUploads();
        game.MapRank();
        return app;
    }

    /// <summary>Where Prometheus scrapes the metrics.</summary>
    public const string MetricsPath = "/metrics";

    private static bool IsHealthPath(PathString path) =>
        path.Equals(Health.Path, StringComparison.OrdinalIgnoreCase) || path.Equals(Health.ReadyPath, StringComparison.OrdinalIgnoreCase)
        || path.Equals(MetricsPath, StringComparison.OrdinalIgnoreCase);

    // Until the schema is in place the store cannot serve: the game retries later.
    private static Task WaitForTheDatabase(HttpContext context, RequestDelegate next)
    {
        if (context.RequestServices.GetRequiredService<StoreReadiness>().Migrated)
        {
            return next(context);
        }
        context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
        context.Response.Headers.RetryAfter = ((int)Math.Ceiling(StoreStart.RetryPause.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Task.CompletedTask;
    }
}
