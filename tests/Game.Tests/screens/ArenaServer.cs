using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Acorn.Game.Tests.screens;

/// <summary>A game server on a free loopback port that answers every request with one body and remembers the forms it was sent.</summary>
public sealed class ArenaServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly string _body;

    public ArenaServer(string body)
    {
        _body = body;
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _ = Serve();
    }

    public int Port { get; }

    /// <summary>The game's base URL for this server.</summary>
    public string Url => $"http://127.0.0.1:{Port}/Handler.ashx";

    public List<string> Forms { get; } = [];

    /// <summary>A loopback port nothing listens on, for a transport failure.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
            {
                return;
            }
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8))
            {
                string form = await reader.ReadToEndAsync();
                lock (Forms)
                {
                    Forms.Add(WebUtility.UrlDecode(form));
                }
            }
            byte[] bytes = Encoding.UTF8.GetBytes(_body);
            context.Response.ContentType = "text/plain; charset=utf-8";
            context.Response.ContentLength64 = bytes.Length;
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }

    public void Dispose() => _listener.Close();
}
