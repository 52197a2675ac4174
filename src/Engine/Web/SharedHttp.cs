using System.Net;

namespace Acorn.Engine.Web;

/// <summary>
/// The one HTTP client of the game, shared by every request (the server's, the avatars', the sign-in's):
/// its connections are pooled and renewed every two minutes, so a changed address is followed, and one
/// exchange gets <see cref="Timeout"/> in all.
/// </summary>
public static class SharedHttp
{
    /// <summary>Time allowed for one HTTP request, connection and body included.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    public static HttpClient Client { get; } = new(new SocketsHttpHandler
    {
        ConnectTimeout = Timeout,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        Timeout = Timeout,
    };
}
