using System.Globalization;

namespace Acorn.Server.Accounts;

/// <summary>
/// The identity providers the server asks about social logins ("Social" section), by the game's
/// platform code: "Social:Platforms:22:UserInfoUrl" = the provider's user-info address, which answers
/// the holder of a bearer access token, and "Social:Platforms:22:ClientId" = the game's client id at
/// that provider, which the token must have been issued to. A platform without both is refused.
/// </summary>
public sealed class SocialOptions
{
    public const string Section = "Social";

    public Dictionary<string, SocialPlatformOptions> Platforms { get; set; } = [];

    /// <summary>The provider of <paramref name="platform"/>; null when it has no http(s) user-info address or no client id.</summary>
    public SocialPlatformOptions? Provider(int platform) =>
        Platforms.TryGetValue(platform.ToString(CultureInfo.InvariantCulture), out SocialPlatformOptions? p)
        && p.UserInfo() != null && p.ClientId.Length > 0
            ? p
            : null;
}

/// <summary>One identity provider of the server.</summary>
public sealed class SocialPlatformOptions
{
    public string UserInfoUrl { get; set; } = "";

    /// <summary>The game's client id at the provider: a token issued to any other client is refused.</summary>
    public string ClientId { get; set; } = "";

    /// <summary>
    /// Where the provider tells whom a token was issued to ("aud", "azp" or "client_id" of its JSON
    /// reply to the bearer token); empty: the user-info reply itself must say so.
    /// </summary>
    public string TokenInfoUrl { get; set; } = "";

    public Uri? UserInfo() => WebAddress(UserInfoUrl);

    public Uri? TokenInfo() => WebAddress(TokenInfoUrl);

    private static Uri? WebAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) ? uri : null;
}
