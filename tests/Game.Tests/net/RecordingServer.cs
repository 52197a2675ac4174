using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Acorn.Game.Tests.net;

/// <summary>One request as the recording server received it: method, raw path and the form fields in their order.</summary>
public sealed record ReceivedRequest(string Method, string Path, IReadOnlyList<KeyValuePair<string, string>> Fields)
{
    /// <summary>The value of the first field called <paramref name="key"/>, or null.</summary>
    public string? Field(string key) => Fields.FirstOrDefault(f => f.Key == key).Value;

    /// <summary>The fields as "key=value" texts, in order.</summary>
    public IEnumerable<string> FieldTexts => Fields.Select(f => f.Key + "=" + f.Value);
}

/// <summary>What the recording server answers: a status, a body, and whether it is sent without a length (chunked).</summary>
public sealed record Reply(int Status, byte[] Body, bool Chunked = false)
{
    public static Reply Text(string body, int status = 200) => new(status, Encoding.UTF8.GetBytes(body));
}

/// <summary>
/// A small game server stand-in on 127.0.0.1 (a free port): it records every request and answers with
/// what <see cref="Respond"/> returns, which may also hold a reply back until the test releases it.
/// </summary>
public sealed class RecordingServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Task _loop;

    /// <summary>Starts on a free port, or on <paramref name="port"/> when given.</summary>
    public RecordingServer(int? fixedPort = null)
    {
        for (int attempt = 0; ; attempt++)
        {
            int port = fixedPort ?? FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                _listener = listener;
                Port = port;
                break;
            }
            catch (HttpListenerException) when (attempt < 5 && fixedPort is null)
            {
                listener.Close();
            }
        }
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>The game's base URL on this server.</summary>
    public string HandlerUrl => BaseUrl + "/Handler.ashx";

    /// <summary>Decides the answer to each request; "success" by default.</summary>
    public Func<ReceivedRequest, Task<Reply>> Respond { get; set; } = _ => Task.FromResult(Reply.Text("success"));

    private readonly ConcurrentQueue<ReceivedRequest> _received = new();

    /// <summary>Every request so far, in the order received.</summary>
    public IReadOnlyList<ReceivedRequest> Received => [.. _received];

    /// <summary>Answers every request with <paramref name="body"/>.</summary>
    public void AnswerAll(string body, int status = 200) => Respond = _ => Task.FromResult(Reply.Text(body, status));

    /// <summary>A port on which nothing listens (a server that is down).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => HandleAsync(context));
        }
    }

    private async Task HandleAsync(HttpListenerContext context)
    {
        try
        {
            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body);
            var request = new ReceivedRequest(context.Request.HttpMethod, context.Request.RawUrl ?? "", DecodeForm(Encoding.ASCII.GetString(body.ToArray())));
            _received.Enqueue(request);
            Reply reply = await Respond(request);
            HttpListenerResponse response = context.Response;
            response.StatusCode = reply.Status;
            if (reply.Chunked)
            {
                response.SendChunked = true;
            }
            else
            {
                response.ContentLength64 = reply.Body.Length;
            }
            await response.OutputStream.WriteAsync(reply.Body);
            response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or InvalidOperationException)
        {
            // The client went away, or the server is stopping.
        }
    }

    private static List<KeyValuePair<string, string>> DecodeForm(string body)
    {
        var fields = new List<KeyValuePair<string, string>>();
        if (body.Length == 0)
        {
            return fields;
        }
        foreach (string pair in body.Split('&'))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            string key = eq < 0 ? pair : pair[..eq];
            string value = eq < 0 ? "" : pair[(eq + 1)..];
            fields.Add(new(WebUtility.UrlDecode(key), WebUtility.UrlDecode(value)));
        }
        return fields;
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _ = _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
