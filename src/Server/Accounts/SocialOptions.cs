using System.Globalization;

namespace Acorn.Server.Accounts;

/// <summary>
/// The identity providers the server asks about social logins ("Social" section), by the game's
/// platform code: "Social:Platforms:22:UserInfoUrl" = the provider's user-info address, which answers
/// the holder of a bearer access token. A platform without an entry is refused.
/// </summary>
public sealed class SocialOptions
{
    public const string Section = "Social";

    public Dictionary<string, SocialPlatformOptions> Platforms { get; set; } = [];

    /// <summary>The user-info address of <paramref name="platform"/>; null when it is not configured as an http(s) address.</summary>
    public Uri? UserInfoUrl(int platform) =>
        Platforms.TryGetValue(platform.ToString(CultureInfo.InvariantCulture), out SocialPlatformOptions? p)
        && Uri.TryCreate(p.UserInfoUrl, UriKind.Absolute, out Uri? uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            ? uri
            : null;
}

/// <summary>One identity provider of the server.</summary>
public sealed class SocialPlatformOptions
{
    public string UserInfoUrl { get; set; } = "";
}
