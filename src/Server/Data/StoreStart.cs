namespace Acorn.Server.Data;

/// <summary>Brings the database schema up to date when the server starts, before it takes requests.</summary>
internal sealed class StoreStart(IGameStore store) : IHostedService
{
    public Task StartAsync(CancellationToken cancellationToken) => store.MigrateAsync(cancellationToken);

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
