using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Acorn.Game.social;

/// <summary>
/// The address the browser returns to after the player signs in: a listener on 127.0.0.1 at a port the
/// system picks, path "/callback". It answers the browser with a short page and hands the query of the
/// first request for that path to the sign-in; requests for other paths get 404 and are forgotten.
/// </summary>
internal sealed class LoopbackRedirect : IDisposable
{
    public const string CallbackPath = "/callback";

    private const int MaxHeadBytes = 16 * 1024;

    private readonly TcpListener listener;

    public LoopbackRedirect()
    {
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    public int Port { get; }

    /// <summary>The redirect address to give the provider.</summary>
    public string RedirectUri => "http://127.0.0.1:" + Port.ToString(System.Globalization.CultureInfo.InvariantCulture) + CallbackPath;

    /// <summary>
    /// Waits for the browser's redirect and returns its query parameters; <paramref name="answer"/> gives
    /// the status and page for them (so a wrong state can be told to the browser too).
    /// </summary>
    public async Task<Dictionary<string, string>> WaitAsync(Func<Dictionary<string, string>, (int Status, string Page)> answer, CancellationToken ct)
    {
        while (true)
        {
            using TcpClient client = await listener.AcceptTcpClientAsync(ct);
            NetworkStream stream = client.GetStream();
            string? target = await ReadTargetAsync(stream, ct);
            if (target == null)
            {
                continue;
            }
            int q = target.IndexOf('?', StringComparison.Ordinal);
            string path = q < 0 ? target : target[..q];
            if (path != CallbackPath)
            {
                await WriteAsync(stream, 404, "Not found", ct);
                continue;
            }
            Dictionary<string, string> query = ParseQuery(q < 0 ? "" : target[(q + 1)..]);
            (int status, string page) = answer(query);
            await WriteAsync(stream, status, page, ct);
            return query;
        }
    }

    /// <summary>The request target of a GET ("/callback?code=…"), or null when the request is not one.</summary>
    private static async Task<string?> ReadTargetAsync(NetworkStream stream, CancellationToken ct)
    {
        var head = new MemoryStream();
        var buffer = new byte[2048];
        using var slow = CancellationTokenSource.CreateLinkedTokenSource(ct);
        slow.CancelAfter(TimeSpan.FromSeconds(10));
        try
        {
            while (head.Length < MaxHeadBytes)
            {
                int n = await stream.ReadAsync(buffer, slow.Token);
                if (n == 0)
                {
                    break;
                }
                head.Write(buffer, 0, n);
                if (EndsHead(head))
                {
                    break;
                }
            }
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            return null;
        }
        catch (IOException)
        {
            return null;
        }
        string text = Encoding.ASCII.GetString(head.GetBuffer(), 0, (int)head.Length);
        int lineEnd = text.IndexOf("\r\n", StringComparison.Ordinal);
        string[] parts = (lineEnd < 0 ? text : text[..lineEnd]).Split(' ');
        return parts.Length == 3 && parts[0] == "GET" && parts[1].StartsWith('/') ? parts[1] : null;
    }

    private static bool EndsHead(MemoryStream head)
    {
        if (head.Length < 4)
        {
            return false;
        }
        ReadOnlySpan<byte> tail = head.GetBuffer().AsSpan((int)head.Length - 4, 4);
        return tail.SequenceEqual("\r\n\r\n"u8);
    }

    private static async Task WriteAsync(NetworkStream stream, int status, string page, CancellationToken ct)
    {
        byte[] body = Encoding.UTF8.GetBytes("<!doctype html><meta charset=\"utf-8\"><title>橡果</title><p>" + WebUtility.HtmlEncode(page) + "</p>");
        string reason = status switch { 200 => "OK", 400 => "Bad Request", _ => "Not Found" };
        string head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: text/html; charset=utf-8\r\nContent-Length: {body.Length}\r\nCache-Control: no-store\r\nConnection: close\r\n\r\n";
        try
        {
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
            await stream.WriteAsync(body, ct);
        }
        catch (IOException)
        {
            // The browser went away; the sign-in goes on with what it sent.
        }
    }

    private static Dictionary<string, string> ParseQuery(string query)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=', StringComparison.Ordinal);
            string key = Decode(eq < 0 ? pair : pair[..eq]);
            string value = eq < 0 ? "" : Decode(pair[(eq + 1)..]);
            values.TryAdd(key, value);
        }
        return values;
    }

    private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));

    public void Dispose() => listener.Stop();
}
