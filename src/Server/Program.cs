/*
 * Builds and runs the web host: Build reads the option sections, registers the services the
 * endpoints take as parameters, then adds the middleware and maps the endpoints, and Main runs the
 * result. The options are read once into plain objects, so a later configuration change has no
 * effect on a running server. The configure callback runs before they are read, so a caller can
 * still change settings or register services.
 */
using System.Threading.RateLimiting;
using Acorn.Server.Accounts;
using Acorn.Server.Data;
using Acorn.Server.Endpoints;
using Microsoft.AspNetCore.HttpLogging;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Acorn.Server;

/// <summary>
/// The game server. A request passes, in this order: the exception handler (problem replies, never a
/// stack trace), the request log (method, path, status, duration), the per-client rate limiter (429),
/// then its endpoint, where Kestrel's body limit answers 413 while the form is read.
/// </summary>
public static class Program
{
    public static async Task Main(string[] args)
    {
        await using WebApplication app = Build(args);
        await app.RunAsync();
    }

    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        // Settings files are looked up beside the binaries, whatever the working directory is.
        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        configure?.Invoke(builder);
        IConfiguration config = builder.Configuration;
        // Get returns null when the section is missing; the class defaults then apply.
        ServerOptions server = config.GetSection(ServerOptions.Section).Get<ServerOptions>() ?? new();
        DatabaseOptions database = config.GetSection(DatabaseOptions.Section).Get<DatabaseOptions>() ?? new();
        LimitsOptions limits = config.GetSection(LimitsOptions.Section).Get<LimitsOptions>() ?? new();
        SocialOptions social = config.GetSection(SocialOptions.Section).Get<SocialOptions>() ?? new();

        // UseUrls would overwrite an address given by --urls or the environment, so the configured
        // one is used only when neither is set.
        if (string.IsNullOrEmpty(config[WebHostDefaults.ServerUrlsKey]))
        {
            builder.WebHost.UseUrls(server.Address);
        }
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = limits.MaxBodyBytes);
        builder.Services.AddSingleton(limits);
        builder.Services.AddSingleton(social);
        builder.Services.AddHttpClient(ProviderSocialVerifier.ClientName, c => c.Timeout = TimeSpan.FromSeconds(10));
        // TryAdd keeps a verifier or clock that configure has already registered.
        builder.Services.TryAddSingleton<ISocialVerifier, ProviderSocialVerifier>();
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(NewAccounts.FromGameConfig(server.GameConfig.Length > 0 ? server.GameConfig : Path.Combine(AppContext.BaseDirectory, "GameConfig.txt")));
        // The factory runs when the store is first resolved, not here; a non-empty PostgreSQL
        // string decides the kind.
        builder.Services.AddSingleton<IGameStore>(sp => database.Postgres.Length > 0
            ? new PostgresGameStore(database.Postgres)
            : new SqliteGameStore(database.SqlitePath(), database.MaxBatch, sp.GetRequiredService<ILogger<SqliteGameStore>>()));
        builder.Services.AddHostedService<StoreStart>();
        builder.Services.AddProblemDetails();
        builder.Services.AddHttpLogging(o =>
        {
            o.LoggingFields = HttpLoggingFields.RequestMethod | HttpLoggingFields.RequestPath | HttpLoggingFields.ResponseStatusCode | HttpLoggingFields.Duration;
            o.CombineLogs = true;
        });
        builder.Services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            // Each remote address has its own bucket. With the defaults, 60 requests may come at
            // once, then 20 per second, so an empty bucket is full again after 3 seconds. The
            // limiter rejects a refill of zero, hence the minimum of 1; with no queue, excess
            // requests are refused at once.
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context => limits.BurstPerClient <= 0
                ? RateLimitPartition.GetNoLimiter("")
                : RateLimitPartition.GetTokenBucketLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "", _ => new TokenBucketRateLimiterOptions
                {
                    TokenLimit = limits.BurstPerClient,
                    TokensPerPeriod = Math.Max(1, limits.PerSecondPerClient),
                    ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                    QueueLimit = 0,
                }));
        });

        WebApplication app = builder.Build();
        // A BadHttpRequestException carries its own status, such as 413 for an oversized body;
        // without the selector it would be answered 500.
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            StatusCodeSelector = e => e is BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status500InternalServerError,
        });
        app.UseStatusCodePages();
        // Logging wraps the limiter, so refused requests are logged too.
        app.UseHttpLogging();
        app.UseRateLimiter();
        app.MapHealth();
        app.MapLogin();
        app.MapUploads();
        app.MapRank();
        return app;
    }
}
