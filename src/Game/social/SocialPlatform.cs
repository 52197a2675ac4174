namespace Acorn.Game.social;

/// <summary>
/// One configured identity provider, known to the game by its platform code: where the player
/// authorizes the game, where the code is exchanged, where the user's profile is read, the game's
/// client id and scopes there, and optionally a web share address with {url}, {text}, {title} and
/// {image} in it.
/// </summary>
public sealed record SocialPlatform(int Code, string Name, Uri AuthorizeUrl, Uri TokenUrl, Uri UserInfoUrl, string ClientId, string Scopes, string? ShareUrl)
{
    /// <summary>The web share address for <paramref name="content"/>, its link and text escaped; null when none is configured.</summary>
    public string? ShareAddress(ShareContent content) => ShareUrl?
        .Replace("{url}", Uri.EscapeDataString(content.Url), StringComparison.Ordinal)
        .Replace("{text}", Uri.EscapeDataString(content.Text), StringComparison.Ordinal)
        .Replace("{title}", Uri.EscapeDataString(content.Title), StringComparison.Ordinal)
        .Replace("{image}", Uri.EscapeDataString(content.ImageUrl), StringComparison.Ordinal);
}
