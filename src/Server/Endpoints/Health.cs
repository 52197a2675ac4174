namespace Acorn.Server.Endpoints;

/// <summary>"/health": answers "ok" while the server runs, for operators and for start scripts that wait for it.</summary>
public static class Health
{
    public const string Path = "/health";

    public static void MapHealth(this IEndpointRouteBuilder app) => app.MapGet(Path, () => Results.Text("ok", "text/plain; charset=utf-8"));
}
