using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using Acorn.Engine.Platform;
using Acorn.Game.screens;
using Acorn.Game.social;
using Acorn.Game.Tests.screens;
using Acorn.Tests.Shared;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Acorn.Game.Tests.social;

/// <summary>
/// The whole game on its start screen with the real game server (SQLite, on a free loopback port) and
/// a fake identity provider, configured as platform 22 ("测试") for both. The player's browser is an HTTP
/// client that follows the provider's redirect back to the game; a test can keep it from going at all.
/// </summary>
public sealed class SocialWorld : IAsyncDisposable
{
    public const int Plat = 22;

    private readonly WebApplication server;
    private readonly string database;

    private SocialWorld(MenuWorld menu, FakeIdentityProvider provider, WebApplication server, string database, string serverUrl)
    {
        M = menu;
        Provider = provider;
        this.server = server;
        this.database = database;
        ServerUrl = serverUrl;
    }

    public MenuWorld M { get; }

    public FakeIdentityProvider Provider { get; }

    /// <summary>The game server's base address (without the handler path).</summary>
    public string ServerUrl { get; }

    /// <summary>Whether the browser follows the sign-in page; when false nothing comes back, as when the player closes the browser.</summary>
    public bool BrowserSignsIn { get; set; } = true;

    /// <summary>Every address the game asked the browser to open.</summary>
    public ConcurrentQueue<string> Opened { get; } = new();

    /// <summary>The status of the page the game's redirect showed the browser, once it has.</summary>
    public int? BrowserPageStatus { get; private set; }

    public static StartPanel Start => MenuWorld.Start;

    public static LoginGroup Box => Start.loginObject!;

    public RecordingClipboard Clipboard => (RecordingClipboard)M.Host.World.Clipboard;

    /// <summary>Starts the server and the provider, writes the game's settings (platform 22 unless <paramref name="configured"/> is false) and launches the game.</summary>
    public static async Task<SocialWorld> StartAsync(bool configured = true, double timeoutSeconds = 120, string? shareUrl = null)
    {
        var provider = new FakeIdentityProvider();
        string database = Path.Combine(Path.GetTempPath(), "acorn-social-" + Guid.NewGuid().ToString("N")[..12] + ".db");
        WebApplication app = Acorn.Server.Program.Build(
        [
            "--urls=http://127.0.0.1:0",
            "--Limits:BurstPerClient=0",
            "--Logging:LogLevel:Default=Warning",
            "--Database:Sqlite=" + database,
            "--Social:Platforms:22:UserInfoUrl=" + provider.UserInfoUrl,
            "--Social:Platforms:22:ClientId=" + FakeIdentityProvider.ClientId,
        ]);
        await app.StartAsync();
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');

        var menu = new MenuWorld(3);
        menu.WriteConfig(url: address + "/Handler.ashx");
        var world = new SocialWorld(menu, provider, app, database, address);
        if (configured)
        {
            world.WriteSettings(timeoutSeconds, shareUrl);
        }
        menu.Launch();
        DesktopSocialSdk sdk = MainSocialSDK.Instance!.GameObject.GetComponent<DesktopSocialSdk>()!;
        sdk.OpenBrowser = world.OpenAsync;
        return world;
    }

    /// <summary>The game's Social.json for the fake provider as platform 22.</summary>
    private void WriteSettings(double timeoutSeconds, string? shareUrl)
    {
        var platform = new JsonObject
        {
            ["code"] = Plat,
            ["name"] = "测试",
            ["authorize"] = Provider.AuthorizeUrl,
            ["token"] = Provider.TokenUrl,
            ["userInfo"] = Provider.UserInfoUrl,
            ["clientId"] = FakeIdentityProvider.ClientId,
            ["scopes"] = "openid profile",
        };
        if (shareUrl != null)
        {
            platform["share"] = shareUrl;
        }
        var settings = new JsonObject
        {
            ["shareImage"] = "http://img.example/share.png",
            ["shareLink"] = "https://acorn.example/play",
            ["signInTimeoutSeconds"] = timeoutSeconds,
            ["platforms"] = new JsonArray(platform),
        };
        M.W.WriteFile(Path.Combine("Config", SocialSettings.FileName), GameJson.Write(settings));
    }

    // The browser: it opens the address and, when the player signs in, follows the provider's redirect back to the game.
    private Task<bool> OpenAsync(string address)
    {
        Opened.Enqueue(address);
        if (BrowserSignsIn && address.StartsWith(Provider.AuthorizeUrl, StringComparison.Ordinal))
        {
            _ = Task.Run(async () =>
            {
                using var browser = new HttpClient(new HttpClientHandler { AllowAutoRedirect = true });
                using HttpResponseMessage page = await browser.GetAsync(new Uri(address));
                BrowserPageStatus = (int)page.StatusCode;
            });
        }
        return Task.FromResult(true);
    }

    /// <summary>Runs frames (real time passing for the network) until <paramref name="done"/>.</summary>
    public void RunUntil(Func<bool> done, string what, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "waited in vain for " + what);
            M.Host.RunFrames();
            Thread.Sleep(2);
        }
        M.Host.Advance(0.3);
    }

    /// <summary>Opens the login box and presses the platform's button there.</summary>
    public void PressSocialLogin()
    {
        M.Press(Start.logBtn!);
        M.Press(Box, "Box/loginObj/Plat22");
    }

    /// <summary>A social login posted straight to the game server; its status and body.</summary>
    public async Task<(HttpStatusCode Status, string Body)> PostSocialAsync(string table)
    {
        using var http = new HttpClient();
        using var form = new FormUrlEncodedContent([new("Platform", "22"), new("data", table)]);
        using HttpResponseMessage reply = await http.PostAsync(new Uri(ServerUrl + "/Handler.ashx/RegAndLogin.ashx"), form);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    public async ValueTask DisposeAsync()
    {
        MainSocialSDK.Instance?.GameObject.GetComponent<DesktopSocialSdk>()?.StopAll();
        M.Dispose();
        Provider.Dispose();
        await server.StopAsync();
        await server.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        foreach (string file in Directory.GetFiles(Path.GetDirectoryName(database)!, Path.GetFileName(database) + "*"))
        {
            File.Delete(file);
        }
    }
}
