using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Acorn.Tests.Shared;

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
    private readonly LoopbackServer _server;

    /// <summary>Starts on a free port, or on <paramref name="fixedPort"/> when given.</summary>
    public RecordingServer(int? fixedPort = null) => _server = new LoopbackServer(HandleAsync, fixedPort);

    public int Port => _server.Port;

    public string BaseUrl => _server.BaseUrl;

    /// <summary>The game's base URL on this server.</summary>
    public string HandlerUrl => BaseUrl + "/Handler.ashx";

    /// <summary>Decides the answer to each request; "success" by default.</summary>
    public Func<ReceivedRequest, Task<Reply>> Respond { get; set; } = _ => Task.FromResult(Reply.Text("success"));

    private readonly ConcurrentQueue<ReceivedRequest> _received = new();

    /// <summary>Every request so far, in the order received.</summary>
    public IReadOnlyList<ReceivedRequest> Received => [.. _received];

    /// <summary>Answers every request with <paramref name="body"/>.</summary>
    public void AnswerAll(string body, int status = 200) => Respond = _ => Task.FromResult(Reply.Text(body, status));

    /// <summary>A server that answers every request with <paramref name="body"/>.</summary>
    public static RecordingServer Answering(string body)
    {
        var server = new RecordingServer();
        server.AnswerAll(body);
        return server;
    }

    /// <summary>A port on which nothing listens (a server that is down).</summary>
    public static int FreePort() => LoopbackServer.FreePort();

    /// <summary>The game's base URL on a port where nothing listens: a server that is down.</summary>
    public static string DownHandlerUrl() => $"http://127.0.0.1:{FreePort()}/Handler.ashx";

    private async Task HandleAsync(HttpListenerContext context)
    {
        byte[] body = await LoopbackServer.ReadBodyAsync(context.Request);
        var request = new ReceivedRequest(context.Request.HttpMethod, context.Request.RawUrl ?? "", LoopbackServer.DecodeForm(Encoding.ASCII.GetString(body)));
        _received.Enqueue(request);
        Reply reply = await Respond(request);
        HttpListenerResponse response = context.Response;
        if (reply.Chunked)
        {
            response.StatusCode = reply.Status;
            response.SendChunked = true;
            await response.OutputStream.WriteAsync(reply.Body);
        }
        else
        {
            await LoopbackServer.AnswerAsync(response, reply.Status, reply.Body);
        }
    }

    public void Dispose() => _server.Dispose();
}
