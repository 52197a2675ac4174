using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Acorn.Server.Tests.EndToEnd;

/// <summary>
/// A server in trouble for part of its requests: while <see cref="Refusing"/> is set, every request to a
/// path starting with <paramref name="pathPrefix"/> is answered 503 before it reaches its endpoint.
/// </summary>
public sealed class RefusedReplies(string pathPrefix) : IStartupFilter
{
    private volatile bool _refusing;

    public bool Refusing
    {
        get => _refusing;
        set => _refusing = value;
    }

    public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
    {
        app.Use(async (HttpContext context, RequestDelegate endpoint) =>
        {
            if (_refusing && context.Request.Path.StartsWithSegments(pathPrefix, StringComparison.Ordinal))
            {
                context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                return;
            }
            await endpoint(context);
        });
        next(app);
    };
}
