using System.Net;
using System.Text;

namespace Acorn.Tests.Shared;

/// <summary>
/// A small HTTP server for the tests on 127.0.0.1 at a free port: every request goes to the handler it is
/// given, on its own task, and the response is closed after it. A client that goes away or a server that
/// is stopping ends a request quietly.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Task _loop;
    private readonly Func<HttpListenerContext, Task> _handle;

    /// <summary>Starts on a free port, or on <paramref name="fixedPort"/> when given.</summary>
    public LoopbackServer(Func<HttpListenerContext, Task> handle, int? fixedPort = null)
    {
        _handle = handle;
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
                // Another process took the port between the probe and the start.
                listener.Close();
            }
        }
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>A loopback port nothing listens on at the moment (for a server that is down, or to start one on).</summary>
    public static int FreePort() => LoopbackPort.Free();

    /// <summary>The whole body of <paramref name="request"/>.</summary>
    public static async Task<byte[]> ReadBodyAsync(HttpListenerRequest request)
    {
        using var body = new MemoryStream();
        await request.InputStream.CopyToAsync(body);
        return body.ToArray();
    }

    /// <summary>Sends <paramref name="body"/> with its length, the status and, when given, the content type.</summary>
    public static async Task AnswerAsync(HttpListenerResponse response, int status, byte[] body, string? contentType = null)
    {
        response.StatusCode = status;
        if (contentType != null)
        {
            response.ContentType = contentType;
        }
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
    }

    /// <summary>Sends a UTF-8 text with its length.</summary>
    public static Task AnswerAsync(HttpListenerResponse response, int status, string body, string? contentType = null) =>
        AnswerAsync(response, status, Encoding.UTF8.GetBytes(body), contentType);

    /// <summary>The fields of a URL-encoded form or query, decoded, in their order.</summary>
    public static List<KeyValuePair<string, string>> DecodeForm(string text)
    {
        var fields = new List<KeyValuePair<string, string>>();
        foreach (string pair in text.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            string key = eq < 0 ? pair : pair[..eq];
            string value = eq < 0 ? "" : pair[(eq + 1)..];
            fields.Add(new(WebUtility.UrlDecode(key), WebUtility.UrlDecode(value)));
        }
        return fields;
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
            await _handle(context);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException or InvalidOperationException)
        {
            // The client went away, or the server is stopping.
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _ = _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
