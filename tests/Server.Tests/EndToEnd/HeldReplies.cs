using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Acorn.Server.Tests.EndToEnd;

/// <summary>
/// Makes the real server answer slowly: every request to a path starting with <paramref name="pathPrefix"/>
/// waits at the front of the pipeline until the test releases it, then goes on to its endpoint.
/// </summary>
public sealed class HeldReplies(string pathPrefix) : IStartupFilter
{
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _waiting;

    /// <summary>How many requests have reached the server and are (or were) held.</summary>
    public int Arrived => Volatile.Read(ref _waiting);

    /// <summary>Lets every held request, and every later one, through.</summary>
    public void Release() => _release.TrySetResult();

    public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
    {
        app.Use(async (HttpContext context, RequestDelegate endpoint) =>
        {
            if (context.Request.Path.StartsWithSegments(pathPrefix, StringComparison.Ordinal))
            {
                Interlocked.Increment(ref _waiting);
                await _release.Task.WaitAsync(context.RequestAborted);
            }
            await endpoint(context);
        });
        next(app);
    };
}
