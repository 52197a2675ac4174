using Acorn.Server.Data;

namespace Acorn.Server.Endpoints;

/// <summary>
/// "/health" is liveness: "ok" (GET and HEAD) while the process serves requests, whatever the
/// database does. "/ready" is readiness for a load balancer: "ready" once the schema is in place and
/// the database answers and can take writes, otherwise 503 with the reason.
/// </summary>
public static class Health
{
    public const string Path = "/health";

    public const string ReadyPath = "/ready";

    public static void MapHealth(this IEndpointRouteBuilder app)
    {
        app.MapMethods(Path, [HttpMethods.Get, HttpMethods.Head], () => Results.Text("ok", "text/plain; charset=utf-8"));
        app.MapMethods(ReadyPath, [HttpMethods.Get, HttpMethods.Head], ReadyAsync);
    }

    private static async Task<IResult> ReadyAsync(IGameStore store, StoreReadiness readiness, CancellationToken ct)
    {
        string? reason;
        if (!readiness.Migrated)
        {
            reason = "the database has not been reached since the start";
        }
        else
        {
            try
            {
                using var bounded = CancellationTokenSource.CreateLinkedTokenSource(ct);
                bounded.CancelAfter(TimeSpan.FromSeconds(5));
                reason = await store.NotReadyReasonAsync(bounded.Token);
            }
            catch (Exception e) when (e is not OperationCanceledException || !ct.IsCancellationRequested)
            {
                reason = "the database does not answer (" + e.GetType().Name + ")";
            }
        }
        return reason == null
            ? Results.Text("ready", "text/plain; charset=utf-8")
            : Results.Text("not ready: " + reason, "text/plain; charset=utf-8", statusCode: StatusCodes.Status503ServiceUnavailable);
    }
}
