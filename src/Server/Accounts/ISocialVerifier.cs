namespace Acorn.Server.Accounts;

/// <summary>
/// Confirms a social profile with its platform before an account is made or found for it; the server's
/// own is <see cref="ProviderSocialVerifier"/>, which asks the platform's identity provider. What it does
/// not confirm makes no account and is answered "error".
/// </summary>
public interface ISocialVerifier
{
    /// <summary>The platform's confirmed identity for <paramref name="profileJson"/>, or null when the platform does not confirm it.</summary>
    Task<SocialIdentity?> VerifyAsync(int platform, string profileJson, CancellationToken ct);
}

/// <summary>A confirmed social user: the platform's code, its id for the user, the name and avatar to show.</summary>
public sealed record SocialIdentity(int Platform, string UserId, string NickName, string HeadImg);
