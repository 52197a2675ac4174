/*
 * Tests WebRequest against a small loopback HTTP server, local files and addresses that cannot
 * work. A request starts when Get or PostForm is called; most tests then poll it with WaitDone and
 * read its error, status, bytes, text or picture, while one awaits it inside a component and pumps
 * frames instead. The server picks its answer by path and logs what it was sent. It is shared by
 * the whole test class, so the log can hold requests from other tests, whereas each test has a
 * temporary folder of its own.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Text;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Tests.Shared;
using WebRequest = Acorn.Engine.Web.WebRequest;

namespace Acorn.Engine.Tests.Web;

/// <summary>A tiny HTTP server on 127.0.0.1 (random free port) that records what it receives.</summary>
public sealed class LocalServer : IDisposable
{
    private readonly LoopbackServer _server;

    /// <summary>
    /// The handler runs once for each request the loopback server accepts, apart from the test's
    /// own flow.
    /// </summary>
    public LocalServer() => _server = new LoopbackServer(HandleAsync);

    public string BaseUrl => _server.BaseUrl;

    /// <summary>Every request as (method, path, content type, raw body).</summary>
    public ConcurrentQueue<(string Method, string Path, string? ContentType, byte[] Body)> Received { get; } = new();

    /// <summary>
    /// Served as /avatar.png and also written to disk by a file test. The tests expect a picture 3
    /// wide and 2 high from these bytes, so change them together with those checks.
    /// </summary>
    public static readonly byte[] Png =
    [
        0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A,
        0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
        0, 0, 0, 3, 0, 0, 0, 2, 8, 6, 0, 0, 0, 0, 0, 0, 0,
    ];

    public static int FreePort() => LoopbackServer.FreePort();

    private async Task HandleAsync(HttpListenerContext context)
    {
        HttpListenerRequest request = context.Request;
        string path = request.Url!.AbsolutePath;
        // Logged before any answer goes out, so a test that has seen its request finish will find
        // the entry here.
        Received.Enqueue((request.HttpMethod, path, request.ContentType, await LoopbackServer.ReadBodyAsync(request)));
        HttpListenerResponse response = context.Response;
        switch (path)
        {
            case "/Handler.ashx/uploadgameinfo.ashx":
                await LoopbackServer.AnswerAsync(response, 200, "success");
                break;
            case "/text":
                await LoopbackServer.AnswerAsync(response, 200, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("松果 text")]);
                break;
            case "/avatar.png":
                await LoopbackServer.AnswerAsync(response, 200, Png, "image/png");
                break;
            case "/big":
                // 3 MiB, above the 2 MiB cap that the capped test sets.
                await LoopbackServer.AnswerAsync(response, 200, new byte[3 * 1024 * 1024]);
                break;
            case "/big-chunked":
                // Chunked sending carries no Content-Length, so a client learns the size only by
                // counting. It has to be set before the first write, which sends the headers.
                response.SendChunked = true;
                await response.OutputStream.WriteAsync(new byte[3 * 1024 * 1024]);
                break;
            case "/slow":
                // Long enough that a test can look at, or dispose of, a request that is still
                // running.
                await Task.Delay(3000);
                await LoopbackServer.AnswerAsync(response, 200, "late");
                break;
            case "/boom":
                await LoopbackServer.AnswerAsync(response, 500, "server exploded");
                break;
            default:
                await LoopbackServer.AnswerAsync(response, 404, "no such page");
                break;
        }
    }

    public void Dispose() => _server.Dispose();
}

public sealed class WebRequestTests : IClassFixture<LocalServer>, IDisposable
{
    private readonly LocalServer _server;
    /// <summary>
    /// The random part keeps apart the folders of tests, since xUnit creates a new instance of the
    /// class for each one.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "acorn-web-" + Guid.NewGuid().ToString("N"));

    public WebRequestTests(LocalServer server)
    {
        _server = server;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // Runs after the test method has ended, when its using declarations have already disposed
        // of the requests.
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Polls like a routine would, in small steps, for at most a few seconds.</summary>
    private static void WaitDone(WebRequest request, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        // Fails the test at the limit instead of hanging. The default of 10 s leaves ample room
        // for the 3 s answer of /slow.
        while (!request.IsDone)
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"the request did not finish within {seconds} s");
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void Posts_form_fields_url_encoded_as_utf8_in_list_order()
    {
        // A list rather than a dictionary, because the key "ac" occurs twice and order matters.
        // The other entries cover JSON quoting, a key outside ASCII, reserved characters and an
        // empty value.
        var fields = new List<KeyValuePair<string, string>>
        {
            new("ac", "round"),
            new("uid", "u7"),
            new("data", "{\"Roundindex\":12,\"Star\":3}"),
            new("体力", "5 & 6=7+松果"),
            new("empty", ""),
            new("ac", "again"),
        };
        using WebRequest request = WebRequest.PostForm(_server.BaseUrl + "/Handler.ashx/uploadgameinfo.ashx", fields);
        WaitDone(request);

        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("success", request.Text);
        // The log is shared, so the entry is found by path and by the start of its body. Single
        // also fails if the form was posted twice.
        var received = _server.Received.Single(r => r.Path == "/Handler.ashx/uploadgameinfo.ashx" && Encoding.ASCII.GetString(r.Body).StartsWith("ac=round", StringComparison.Ordinal));
        Assert.Equal("POST", received.Method);
        Assert.Equal("application/x-www-form-urlencoded", received.ContentType);
        // Form encoding turns a space into + and therefore has to escape a real plus: "5 & 6=7+"
        // becomes 5+%26+6%3D7%2B.
        Assert.Equal(
            "ac=round&uid=u7&data=%7B%22Roundindex%22%3A12%2C%22Star%22%3A3%7D&%E4%BD%93%E5%8A%9B=5+%26+6%3D7%2B%E6%9D%BE%E6%9E%9C&empty=&ac=again",
            Encoding.ASCII.GetString(received.Body));

        // Decoded the way a server does, the fields come back unchanged and in order.
        string[] pairs = Encoding.ASCII.GetString(received.Body).Split('&');
        // Splitting comes before decoding, since an & or = inside a value is still escaped at this
        // point. "empty=" splits into two parts, the second of them empty, so kv[1] exists.
        var decoded = pairs.Select(p => p.Split('=')).Select(kv => new KeyValuePair<string, string>(WebUtility.UrlDecode(kv[0]), WebUtility.UrlDecode(kv[1]))).ToList();
        Assert.Equal(fields, decoded);
    }

    [Fact]
    public void Returns_at_once_without_waiting_for_the_answer()
    {
        var clock = Stopwatch.StartNew();
        using WebRequest request = WebRequest.Get(_server.BaseUrl + "/slow");
        // The server holds this answer back for 3000 ms, so returning in under 1000 ms proves that
        // Get did not wait for it.
        Assert.True(clock.ElapsedMilliseconds < 1000, $"Get took {clock.ElapsedMilliseconds} ms to return");
        // A running request can already be read: it shows no error and empty results rather than
        // throwing or blocking.
        Assert.False(request.IsDone);
        Assert.Null(request.Error);
        Assert.Empty(request.Bytes);
        Assert.Equal("", request.Text);
        Assert.Null(request.Picture);
    }

    [Fact]
    public void Dispose_aborts_a_running_request()
    {
        WebRequest request = WebRequest.Get(_server.BaseUrl + "/slow");
        request.Dispose();
        // IsDone and Error must stay readable after Dispose, for the abort is reported through
        // them.
        WaitDone(request);
        Assert.Equal("Aborted", request.Error);
        // A second Dispose has to pass without an exception.
        request.Dispose();
    }

    [Fact]
    public void An_error_status_is_reported_with_the_body_kept()
    {
        using WebRequest missing = WebRequest.Get(_server.BaseUrl + "/nothing-here");
        using WebRequest boom = WebRequest.PostForm(_server.BaseUrl + "/boom", [new("a", "b")]);
        WaitDone(missing);
        WaitDone(boom);
        // The server did answer, so the status code and the body are kept beside the error, unlike
        // a refused connection, which leaves status 0 and no bytes.
        Assert.Equal("HTTP 404 Not Found", missing.Error);
        Assert.Equal(404, missing.StatusCode);
        Assert.Equal("no such page", missing.Text);
        Assert.Null(missing.Picture);
        Assert.Equal("HTTP 500 Internal Server Error", boom.Error);
        Assert.Equal("server exploded", boom.Text);
    }

    /// <summary>
    /// Empty because the test needs only the StartAsync it inherits from Component.
    /// </summary>
    private sealed class Asker : Component
    {
    }

    [Fact]
    public void An_awaited_request_resumes_in_a_frame_on_the_main_thread_with_its_reply_and_a_failure_as_its_error()
    {
        using var host = new HeadlessHost();
        Asker asker = new GameObject("asker").AddComponent<Asker>();
        // The test's thread is the one that calls RunFrames, so it counts as the main thread here.
        int main = Environment.CurrentManagedThreadId;
        var answers = new List<string>();
        // The second await gets a 404 and still returns normally, so the failure is read from
        // Error and needs no catch.
        asker.StartAsync(async () =>
        {
            using WebRequest reply = await WebRequest.Get(_server.BaseUrl + "/text");
            using WebRequest missing = await WebRequest.Get(_server.BaseUrl + "/nothing-here");
            answers.Add($"{reply.Text} | {missing.Error} | main: {Environment.CurrentManagedThreadId == main}");
        });
        var clock = Stopwatch.StartNew();
        // WaitDone would not do here: the awaiting code resumes only within a frame, so the loop
        // has to keep running frames until the answer is added.
        while (answers.Count == 0)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 10, "the awaited requests did not come back");
            host.RunFrames();
            Thread.Sleep(2);
        }

        Assert.Equal(["松果 text | HTTP 404 Not Found | main: True"], answers);
    }

    [Fact]
    public void A_refused_connection_is_a_transport_error()
    {
        // A port that was just found free has no listener, so the connection is refused.
        int port = LocalServer.FreePort();
        using WebRequest request = WebRequest.PostForm($"http://127.0.0.1:{port}/Handler.ashx/rank.ashx", [new("ac", "ranklist")]);
        WaitDone(request);
        Assert.NotNull(request.Error);
        Assert.StartsWith("Connection failed: ", request.Error, StringComparison.Ordinal);
        // Zero means that no HTTP response arrived.
        Assert.Equal(0, request.StatusCode);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void Get_reads_text_without_its_byte_order_mark_and_pictures()
    {
        using WebRequest text = WebRequest.Get(_server.BaseUrl + "/text");
        using WebRequest png = WebRequest.Get(_server.BaseUrl + "/avatar.png");
        WaitDone(text);
        WaitDone(png);
        Assert.Null(text.Error);
        // The server puts a byte order mark before this text, and Text must leave it out.
        Assert.Equal("松果 text", text.Text);
        Assert.Null(text.Picture);
        Assert.Null(png.Error);
        Assert.Equal(LocalServer.Png, png.Bytes);
        Assert.NotNull(png.Picture);
        Assert.Equal(3, png.Picture!.Width);
        Assert.Equal(2, png.Picture.Height);
        // A downloaded picture takes its full address as its name.
        Assert.Equal(_server.BaseUrl + "/avatar.png", png.Picture.Name);
    }

    [Theory]
    [InlineData("/big")]
    [InlineData("/big-chunked")]
    [InlineData("/avatar.png")]
    public void A_capped_get_refuses_a_longer_body_whether_or_not_its_length_is_announced(string path)
    {
        const long cap = 2 * 1024 * 1024;
        using WebRequest request = WebRequest.Get(_server.BaseUrl + path, cap);
        WaitDone(request);

        // The control case: a body far below the cap comes through whole, with no error.
        if (path == "/avatar.png")
        {
            Assert.Null(request.Error);
            Assert.Equal(LocalServer.Png, request.Bytes);
            return;
        }
        Assert.Equal($"Too large: {_server.BaseUrl + path} is over {cap} bytes", request.Error);
        // What was read before the cap was hit is discarded, not handed out as a partial body.
        Assert.Empty(request.Bytes);
        Assert.Null(request.Picture);
    }

    [Fact]
    public void A_capped_get_of_a_local_file_refuses_a_longer_file()
    {
        string path = Path.Combine(_dir, "big.bin");
        // One byte over the first cap and exactly at the second, which shows that a body equal to
        // the cap is still accepted.
        File.WriteAllBytes(path, new byte[1001]);
        using WebRequest over = WebRequest.Get(path, 1000);
        using WebRequest within = WebRequest.Get(path, 1001);
        WaitDone(over);
        WaitDone(within);
        Assert.StartsWith("Too large: ", over.Error, StringComparison.Ordinal);
        Assert.Empty(over.Bytes);
        Assert.Null(within.Error);
        Assert.Equal(1001, within.Bytes.Length);
    }

    [Fact]
    public void A_capped_get_of_a_device_without_a_length_counts_what_it_reads_and_stops_at_the_cap()
    {
        using WebRequest endless = WebRequest.Get("/dev/zero", 2 * 1024 * 1024);
        // This device never reaches an end, so the request finishes only because the bytes are
        // counted while reading. The cap of 2 × 1024 × 1024 is the 2097152 in the message.
        WaitDone(endless);

        Assert.Equal("Too large: /dev/zero is over 2097152 bytes", endless.Error);
        Assert.Empty(endless.Bytes);
    }

    [Fact]
    public void Reads_local_files_by_path_and_by_file_url()
    {
        // The space and the characters outside ASCII make the two URL forms differ: AbsoluteUri
        // escapes them, while the one joined by hand keeps them raw. Both must lead to the same
        // file.
        string folder = Path.Combine(_dir, "资产 dir");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "Data.zip");
        // The cast keeps the low eight bits, so the values run from 0 to 255 and start over.
        byte[] content = [.. Enumerable.Range(0, 70_000).Select(i => (byte)i)];
        File.WriteAllBytes(path, content);

        using WebRequest byPath = WebRequest.Get(path);
        using WebRequest byUrl = WebRequest.Get(new Uri(path).AbsoluteUri);
        using WebRequest byRawUrl = WebRequest.Get("file://" + path);
        foreach (WebRequest r in new[] { byPath, byUrl, byRawUrl })
        {
            WaitDone(r);
            Assert.Null(r.Error);
            Assert.Equal(content, r.Bytes);
            // No HTTP is involved, so the status stays 0 even on success; callers have to judge a
            // file by Error.
            Assert.Equal(0, r.StatusCode);
        }

        string picture = Path.Combine(_dir, "a.png");
        File.WriteAllBytes(picture, LocalServer.Png);
        using WebRequest pic = WebRequest.Get(picture);
        WaitDone(pic);
        Assert.Equal(3, pic.Picture!.Width);
    }

    [Fact]
    public void A_missing_file_is_an_error_naming_its_full_path()
    {
        // The folder "nope" is not created either, so the directory is missing as well as the
        // file.
        string path = Path.Combine(_dir, "nope", "Data.zip");
        using WebRequest request = WebRequest.Get(path);
        using WebRequest byUrl = WebRequest.Get(new Uri(path).AbsoluteUri);
        WaitDone(request);
        WaitDone(byUrl);
        Assert.Equal("File not found: " + path, request.Error);
        // The message for a file URL gives the plain path, not the URL that was asked for.
        Assert.Equal("File not found: " + path, byUrl.Error);
        Assert.Empty(request.Bytes);
        Assert.Null(request.Picture);

        using WebRequest folder = WebRequest.Get(_dir);
        // A folder exists but cannot be read as a file; only the presence of an error is checked,
        // not its wording.
        WaitDone(folder);
        Assert.NotNull(folder.Error);
    }

    [Fact]
    public void Bad_urls_finish_at_once_with_an_error()
    {
        using WebRequest ftp = WebRequest.Get("ftp://example.invalid/file");
        using WebRequest empty = WebRequest.Get("");
        using WebRequest postFile = WebRequest.PostForm("/tmp/x", [new("a", "b")]);
        // No WaitDone here: these addresses are rejected before Get or PostForm returns, so IsDone
        // must already be true.
        Assert.True(ftp.IsDone);
        Assert.True(empty.IsDone);
        Assert.True(postFile.IsDone);
        Assert.Contains("Unsupported URL scheme", ftp.Error, StringComparison.Ordinal);
        Assert.NotNull(empty.Error);
        // Get accepts a plain path, but PostForm does not, and its error mentions http.
        Assert.Contains("http", postFile.Error, StringComparison.Ordinal);
    }
}
