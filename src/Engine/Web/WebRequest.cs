using System.Net.Sockets;
using System.Runtime.CompilerServices;
using System.Text;
using Acorn.Engine.Resources;

namespace Acorn.Engine.Web;

/// <summary>
/// An asynchronous web-style request: start one with <see cref="PostForm"/> or <see cref="Get"/>,
/// <c>await</c> it (in a frame, it resumes in a later frame on the main thread) or poll
/// <see cref="IsDone"/>, then read <see cref="Error"/> and the body. The work runs on the thread pool
/// (the game's one <see cref="SharedHttp.Client"/>, or an asynchronous file read) and never blocks the
/// caller. Every failure ends as a text in <see cref="Error"/>; nothing is thrown at the caller.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>Time allowed for one HTTP request, connection and body included.</summary>
    public static TimeSpan Timeout => SharedHttp.Timeout;

    private static HttpClient Http => SharedHttp.Client;

    private readonly CancellationTokenSource _abort = new();
    private readonly TaskCompletionSource<WebRequest> _finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly long _maxBytes;
    private volatile bool _isDone;
    private byte[] _bytes = [];
    private string? _error;
    private int _statusCode;
    private string? _text;
    private Sprite? _picture;
    private bool _pictureDecoded;

    private WebRequest(string url, long maxBytes = long.MaxValue)
    {
        Url = url;
        _maxBytes = maxBytes;
    }

    /// <summary>Lets <c>await request</c> wait for the end of the request; it gives the request back.</summary>
    public TaskAwaiter<WebRequest> GetAwaiter() => _finished.Task.GetAwaiter();

    /// <summary>The URL or path as given.</summary>
    public string Url { get; }

    /// <summary>True once the request has finished, successfully or not; then the other members are final.</summary>
    public bool IsDone => _isDone;

    /// <summary>
    /// Null on success (and while running). Otherwise a clear text: "HTTP 404 Not Found" for an error
    /// status (the body is still in <see cref="Bytes"/>), "Connection failed: …", "Timeout: …",
    /// "File not found: &lt;full path&gt;", "Aborted", and the like.
    /// </summary>
    public string? Error => _isDone ? _error : null;

    /// <summary>The HTTP status code; 0 for a file, a transport failure, or while running.</summary>
    public int StatusCode => _isDone ? _statusCode : 0;

    /// <summary>The body (response or file content); empty while running and after a transport failure.</summary>
    public byte[] Bytes => _isDone ? _bytes : [];

    /// <summary>The body decoded as UTF-8 (a leading byte order mark dropped); empty while running.</summary>
    public string Text
    {
        get
        {
            if (!_isDone)
            {
                return "";
            }
            return _text ??= DecodeUtf8(_bytes);
        }
    }

    /// <summary>The body as a picture (PNG or JPEG, see <see cref="Sprite.FromEncoded"/>); null when it is not one, on error, or while running.</summary>
    public Sprite? Picture
    {
        get
        {
            if (!_isDone || _error is not null)
            {
                return null;
            }
            if (!_pictureDecoded)
            {
                _picture = Sprite.FromEncoded(Url, _bytes);
                _pictureDecoded = true;
            }
            return _picture;
        }
    }

    /// <summary>
    /// Starts a POST of <paramref name="fields"/> to an http or https <paramref name="url"/>, as
    /// application/x-www-form-urlencoded, each name and value URL-encoded as UTF-8, in list order.
    /// </summary>
    public static WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var request = new WebRequest(url ?? "");
        if (!IsHttp(request.Url))
        {
            request.Fail($"Not an http or https URL: '{request.Url}'");
            return request;
        }
        // Copy now: the caller may change its list while the request runs.
        KeyValuePair<string, string>[] copy = [.. fields.Select(f => new KeyValuePair<string, string>(f.Key ?? "", f.Value ?? ""))];
        request.Start(() => request.RunHttpAsync(HttpMethod.Post, copy));
        return request;
    }

    /// <summary>
    /// Starts a GET: an http or https URL is fetched; a <c>file://</c> URL or a plain local path
    /// (absolute, or relative to the current folder) is read from the disk.
    /// </summary>
    public static WebRequest Get(string urlOrPath) => Get(urlOrPath, long.MaxValue);

    /// <summary>
    /// A GET (see <see cref="Get(string)"/>) that accepts at most <paramref name="maxBytes"/> of body: a
    /// longer answer or file ends with the error "Too large: …" and an empty body, and no more than the
    /// cap (plus one read buffer) is ever held in memory.
    /// </summary>
    public static WebRequest Get(string urlOrPath, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var request = new WebRequest(urlOrPath ?? "", maxBytes);
        string target = request.Url;
        if (target.Length == 0)
        {
            request.Fail("No URL or path given");
        }
        else if (IsHttp(target))
        {
            request.Start(() => request.RunHttpAsync(HttpMethod.Get, null));
        }
        else if (target.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            if (Uri.TryCreate(target, UriKind.Absolute, out Uri? uri) && uri.IsFile)
            {
                string path = uri.LocalPath;
                request.Start(() => request.RunFileAsync(path));
            }
            else
            {
                request.Fail($"Not a valid file URL: '{target}'");
            }
        }
        else if (target.Contains("://", StringComparison.Ordinal))
        {
            request.Fail($"Unsupported URL scheme: '{target}'");
        }
        else
        {
            request.Start(() => request.RunFileAsync(target));
        }
        return request;
    }

    /// <summary>Stops a request that is still running; it then ends with the error "Aborted".</summary>
    public void Dispose()
    {
        if (!_isDone)
        {
            try
            {
                _abort.Cancel();
            }
            catch (ObjectDisposedException)
            {
                // Finished meanwhile.
            }
        }
    }

    private static bool IsHttp(string url) =>
        (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        && Uri.TryCreate(url, UriKind.Absolute, out _);

    private void Start(Func<Task> work)
    {
        // Task.Run: even the synchronous start of the work (name resolution set-up, file open) stays off the caller's thread.
        _ = Task.Run(async () =>
        {
            try
            {
                await work().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                _error ??= e.Message;
            }
            finally
            {
                _abort.Dispose();
                _isDone = true;
                _finished.SetResult(this);
            }
        });
    }

    private void Fail(string error)
    {
        _error = error;
        _abort.Dispose();
        _isDone = true;
        _finished.SetResult(this);
    }

    private async Task RunHttpAsync(HttpMethod method, KeyValuePair<string, string>[]? fields)
    {
        try
        {
            using var message = new HttpRequestMessage(method, Url);
            if (fields is not null)
            {
                message.Content = new FormUrlEncodedContent(fields);
            }
            if (_maxBytes == long.MaxValue)
            {
                using HttpResponseMessage response = await Http.SendAsync(message, HttpCompletionOption.ResponseContentRead, _abort.Token).ConfigureAwait(false);
                _statusCode = (int)response.StatusCode;
                _bytes = await response.Content.ReadAsByteArrayAsync(_abort.Token).ConfigureAwait(false);
                SetStatusError(response);
            }
            else
            {
                // The body is read as it arrives, so the cap holds whatever the server claims; the client's
                // timeout covers only the headers here, so the whole exchange gets its own.
                using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_abort.Token);
                deadline.CancelAfter(Timeout);
                using HttpResponseMessage response = await Http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                _statusCode = (int)response.StatusCode;
                if (response.Content.Headers.ContentLength > _maxBytes)
                {
                    _bytes = [];
                    _error = TooLarge();
                    return;
                }
                using Stream body = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
                byte[]? bytes = await ReadCappedAsync(body, _maxBytes, deadline.Token).ConfigureAwait(false);
                if (bytes is null)
                {
                    _bytes = [];
                    _error = TooLarge();
                    return;
                }
                _bytes = bytes;
                SetStatusError(response);
            }
        }
        catch (OperationCanceledException) when (_abort.IsCancellationRequested)
        {
            _statusCode = 0;
            _bytes = [];
            _error = "Aborted";
        }
        catch (OperationCanceledException)
        {
            _statusCode = 0;
            _bytes = [];
            _error = $"Timeout: no complete answer from {Url} within {Timeout.TotalSeconds:0} s";
        }
        catch (HttpRequestException e)
        {
            _statusCode = 0;
            _bytes = [];
            _error = "Connection failed: " + Describe(e);
        }
    }

    private void SetStatusError(HttpResponseMessage response)
    {
        if (!response.IsSuccessStatusCode)
        {
            _error = $"HTTP {_statusCode} {ReasonPhrase(response)}";
        }
    }

    private string TooLarge() => $"Too large: {Url} is over {_maxBytes} bytes";

    // The whole stream, or null as soon as it holds more than `cap` bytes.
    private static async Task<byte[]?> ReadCappedAsync(Stream stream, long cap, CancellationToken token)
    {
        using var collected = new MemoryStream();
        byte[] buffer = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (read == 0)
            {
                return collected.ToArray();
            }
            if (collected.Length + read > cap)
            {
                return null;
            }
            collected.Write(buffer, 0, read);
        }
    }

    private async Task RunFileAsync(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            _error = $"Not a valid path: '{path}' ({e.Message})";
            return;
        }
        try
        {
            if (_maxBytes == long.MaxValue)
            {
                _bytes = await File.ReadAllBytesAsync(full, _abort.Token).ConfigureAwait(false);
                return;
            }
            if (new FileInfo(full) is { Exists: true } info && info.Length > _maxBytes)
            {
                _bytes = [];
                _error = TooLarge();
                return;
            }
            // A device or a pipe says nothing of its length: the bytes are counted as they are read, and the
            // read has the same deadline as a download.
            using var deadline = CancellationTokenSource.CreateLinkedTokenSource(_abort.Token);
            deadline.CancelAfter(Timeout);
            await using var file = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, 16 * 1024, useAsync: true);
            byte[]? bytes;
            try
            {
                bytes = await ReadCappedAsync(file, _maxBytes, deadline.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (!_abort.IsCancellationRequested)
            {
                _bytes = [];
                _error = $"Timeout: {full} was not read within {Timeout.TotalSeconds:0} s";
                return;
            }
            if (bytes is null)
            {
                _bytes = [];
                _error = TooLarge();
                return;
            }
            _bytes = bytes;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            _bytes = [];
            _error = "File not found: " + full;
        }
        catch (OperationCanceledException)
        {
            _bytes = [];
            _error = "Aborted";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _bytes = [];
            _error = Directory.Exists(full) ? "Not a file but a folder: " + full : $"Cannot read the file {full}: {e.Message}";
        }
    }

    private static string ReasonPhrase(HttpResponseMessage response)
    {
        if (!string.IsNullOrWhiteSpace(response.ReasonPhrase))
        {
            return response.ReasonPhrase;
        }
        // "NotFound" -> "Not Found"
        string name = response.StatusCode.ToString();
        var sb = new StringBuilder();
        foreach (char c in name)
        {
            if (char.IsUpper(c) && sb.Length > 0)
            {
                sb.Append(' ');
            }
            sb.Append(c);
        }
        return sb.ToString();
    }

    private static string Describe(HttpRequestException e)
    {
        string text = e.Message;
        if (e.InnerException is SocketException s && !text.Contains(s.Message, StringComparison.Ordinal))
        {
            text += " (" + s.Message + ")";
        }
        return text;
    }

    private static string DecodeUtf8(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }
        return Encoding.UTF8.GetString(span);
    }
}
