using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Acorn.Server.Tests.Fixtures;

/// <summary>
/// The game server started in the test on a free loopback port, spoken to over real HTTP the way the
/// game speaks to it: form POSTs under /Handler.ashx. Rate limits are lifted unless a test asks for them.
/// </summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private RunningServer(WebApplication app, Uri address)
    {
        this.app = app;
        Address = address;
        Http = new HttpClient { BaseAddress = address };
    }

    public Uri Address { get; }

    public HttpClient Http { get; }

    public IServiceProvider Services => app.Services;

    public static async Task<RunningServer> StartAsync(string[] database, string[]? settings = null, Action<IServiceCollection>? services = null)
    {
        string[] args =
        [
            "--urls=http://127.0.0.1:0",
            "--Limits:BurstPerClient=0",
            "--Limits:NewAccountsBurstPerClient=0",
            "--Logging:LogLevel:Default=Warning",
            "--Logging:LogLevel:Acorn.Server.Requests=Error",
            "--Logging:LogLevel:Microsoft.Hosting.Lifetime=Warning",
            .. database,
            .. settings ?? [],
        ];
        WebApplication app = Program.Build(args, b => services?.Invoke(b.Services));
        await app.StartAsync();
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new RunningServer(app, new Uri(address));
    }

    /// <summary>A form POST to the base path + <paramref name="endpoint"/>; the status and the body text.</summary>
    public async Task<(HttpStatusCode Status, string Body)> PostAsync(string endpoint, params (string Key, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using HttpResponseMessage reply = await Http.PostAsync("/Handler.ashx" + endpoint, content);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
