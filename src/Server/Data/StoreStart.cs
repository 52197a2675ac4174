namespace Acorn.Server.Data;

/// <summary>
/// Brings the database schema up to date when the server starts. A database that cannot be reached
/// yet does not stop the server: it starts without it (every game request answered 503 meanwhile,
/// "/ready" false) and tries again every few seconds until the schema is in place. A database the
/// server must not run on (<see cref="StoreSetupException"/>) stops the server with its message,
/// at the start or when it is first reached later.
/// </summary>
internal sealed class StoreStart(IGameStore store, StoreReadiness readiness, IHostApplicationLifetime lifetime, ILogger<StoreStart> log) : BackgroundService
{
    /// <summary>The pause between two attempts to reach the database.</summary>
    public static readonly TimeSpan RetryPause = TimeSpan.FromSeconds(2);

    public override async Task StartAsync(CancellationToken cancellationToken)
    {
        // The first attempt is made before the server listens, so a reachable database is ready at once.
        if (await TryMigrateAsync(cancellationToken))
        {
            return;
        }
        await base.StartAsync(cancellationToken);
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(RetryPause, stoppingToken);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            try
            {
                if (await TryMigrateAsync(stoppingToken))
                {
                    return;
                }
            }
            catch (StoreSetupException e)
            {
                log.LogCritical("The database cannot be used: {Reason}", e.Message);
                Environment.ExitCode = 1;
                lifetime.StopApplication();
                return;
            }
        }
    }

    private async Task<bool> TryMigrateAsync(CancellationToken ct)
    {
        try
        {
            await store.MigrateAsync(ct);
            readiness.Migrated = true;
            return true;
        }
        catch (Exception e) when (e is not StoreSetupException && e is not OperationCanceledException)
        {
            log.LogWarning("The database cannot be reached yet ({Error}: {Message}); trying again every {Seconds} s", e.GetType().Name, e.Message, RetryPause.TotalSeconds);
            return false;
        }
    }
}

/// <summary>Whether the schema is in place, so that the store may take requests.</summary>
public sealed class StoreReadiness
{
    private volatile bool migrated;

    public bool Migrated
    {
        get => migrated;
        set => migrated = value;
    }
}
