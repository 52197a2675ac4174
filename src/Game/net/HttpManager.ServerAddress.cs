using Acorn.Engine.Log;
using Acorn.Engine.Web;
using Acorn.Game.profile;

namespace Acorn.Game.net;

// Every request to the game server goes through one post: while the local server started beside this
// copy is still starting (its address not written yet), the request waits for it as for a slow server,
// and the frames go on meanwhile.
public partial class HttpManager
{
    /// <summary>How often a waiting request looks for the local server's address, in seconds of game time.</summary>
    public const float AddressPollSeconds = 0.1f;

    /// <summary>The looks a request makes before it gives up: as long as a request may wait for its answer (<see cref="WebRequest.Timeout"/>).</summary>
    public static int AddressPolls => (int)Math.Ceiling(WebRequest.Timeout.TotalSeconds / AddressPollSeconds);

    /// <summary>What came back from the game server: the transport error (null when <see cref="Body"/> is the reply) and the body.</summary>
    internal readonly record struct ServerReply(string? Error, string Body);

    /// <summary>
    /// Posts <paramref name="form"/> to the URL <paramref name="endpoint"/> gives, taken once the server's
    /// address is known (see <see cref="ServerAddressWait"/>); when it does not come, nothing is sent and
    /// the reply holds that wait's error. <paramref name="sent"/> is told the request while it is in flight
    /// and null after.
    /// </summary>
    internal static async Task<ServerReply> PostToServer(Func<string> endpoint, List<KeyValuePair<string, string>> form, Action<WebRequest?>? sent = null)
    {
        if (await ServerAddressWait() is { } notListening)
        {
            return new ServerReply(notListening, "");
        }
        using WebRequest request = WebRequest.PostForm(endpoint(), form);
        sent?.Invoke(request);
        await request;
        sent?.Invoke(null);
        string? error = TransportError(request);
        return new ServerReply(error, error is null ? request.Text : "");
    }

    /// <summary>
    /// Null once the server's address is known: at once, unless the local server started for this copy
    /// has not written it yet. Then its address file is looked at every <see cref="AddressPollSeconds"/>
    /// of game time, up to <see cref="AddressPolls"/> times; when the address has still not come, the
    /// error of a request that got no answer is given (and logged), and the next request waits again.
    /// </summary>
    internal static async Task<string?> ServerAddressWait()
    {
        if (Config.ServerAddressKnown)
        {
            return null;
        }
        HttpManager? clock = Instance;
        for (int polls = 0; clock is not null && polls < AddressPolls; polls++)
        {
            await clock.WaitSecondsAsync(AddressPollSeconds);
            if (Config.ServerAddressKnown)
            {
                return null;
            }
        }
        string? file = Config.LocalServerAddressFile;
        Debuger.Error("本地服务器尚未启动 / the local server has not started: no address in {0} (its log: server.log in that folder)", file);
        return $"Timeout: the local game server gave no address within {WebRequest.Timeout.TotalSeconds:0} s (its address file {file})";
    }
}
