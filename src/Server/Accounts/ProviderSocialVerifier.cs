using System.Net.Http.Headers;
using System.Text.Json;
using System.Text.Json.Nodes;
using Acorn.Protocol;

namespace Acorn.Server.Accounts;

/// <summary>
/// Confirms a social login with the identity provider of its platform: the posted table's
/// "access_token" is shown to the provider's user-info address, and only the provider's answer says who
/// the user is: its "sub" (or "id") is the account's key, its "nickname" (or "name", "login") and
/// "picture" (or "avatar_url", "avatar") the new account's name and avatar. Anything else the client
/// posted is ignored. The token must have been issued to the game's own client id at that provider
/// (the "aud", "azp" or "client_id" of the provider's token-info reply, or of the user-info reply when
/// no token-info address is configured). No token, an unconfigured platform, a token the provider
/// refuses or issued to another client, a provider that cannot be reached, or one whose reply is larger
/// than <see cref="MaxReplyBytes"/> or slower than <see cref="ReplyTime"/>, is no confirmation. The
/// token is never logged.
/// </summary>
public sealed class ProviderSocialVerifier(IHttpClientFactory http, SocialOptions options, LimitsOptions limits, ILogger<ProviderSocialVerifier> log) : ISocialVerifier
{
    /// <summary>The name of the HTTP client that talks to the providers.</summary>
    public const string ClientName = "social-providers";

    /// <summary>The longest access token passed on to a provider.</summary>
    public const int MaxTokenLength = 4096;

    /// <summary>Name of a confirmed user whose provider gives none.</summary>
    public const string DefaultName = "玩家";

    private const int MaxNameLength = 64;
    private const int MaxAvatarLength = 1024;

    /// <summary>The largest reply read from a provider; a larger one is no confirmation.</summary>
    public const int MaxReplyBytes = 64 * 1024;

    /// <summary>The longest a provider's whole reply, body included, may take.</summary>
    public static readonly TimeSpan ReplyTime = TimeSpan.FromSeconds(10);

    public async Task<SocialIdentity?> VerifyAsync(int platform, string profileJson, CancellationToken ct)
    {
        SocialPlatformOptions? provider = options.Provider(platform);
        if (provider == null)
        {
            log.LogInformation("Social login refused: platform {Platform} has no identity provider with a client id configured", platform);
            return null;
        }
        string? token = AccessToken(profileJson);
        if (token == null)
        {
            log.LogInformation("Social login refused: the posted table of platform {Platform} holds no usable access token", platform);
            return null;
        }
        JsonObject? profile = await AskAsync(provider.UserInfo()!, token, platform, ct);
        JsonObject? issued = provider.TokenInfo() is { } tokenInfo ? await AskAsync(tokenInfo, token, platform, ct) : profile;
        if (profile == null || issued == null)
        {
            return null;
        }
        string? audience = Scalar(issued, "aud") ?? Scalar(issued, "azp") ?? Scalar(issued, "client_id");
        if (!string.Equals(audience, provider.ClientId, StringComparison.Ordinal))
        {
            log.LogWarning("Social login refused: the token shown for platform {Platform} was not issued to this game's client id", platform);
            return null;
        }
        string? id = profile == null ? null : Scalar(profile, "sub") ?? Scalar(profile, "id");
        if (string.IsNullOrEmpty(id) || id.Length > limits.MaxIdLength || id.Any(char.IsControl))
        {
            log.LogInformation("Social login refused: the provider of platform {Platform} named no usable user id", platform);
            return null;
        }
        string name = Scalar(profile!, "nickname") ?? Scalar(profile!, "name") ?? Scalar(profile!, "login") ?? "";
        name = new string([.. name.Where(c => !char.IsControl(c))]);
        if (name.Length > MaxNameLength)
        {
            name = name[..MaxNameLength];
        }
        string avatar = Scalar(profile!, "picture") ?? Scalar(profile!, "avatar_url") ?? Scalar(profile!, "avatar") ?? "";
        return new SocialIdentity(platform, id, name.Length == 0 ? DefaultName : name, IsWebAddress(avatar) ? avatar : "");
    }

    // The provider's JSON object answering the bearer token at one of its addresses; null when it
    // refuses the token, cannot be reached in time or answers more than MaxReplyBytes or no object.
    private async Task<JsonObject?> AskAsync(Uri address, string token, int platform, CancellationToken requestAborted)
    {
        using var bounded = CancellationTokenSource.CreateLinkedTokenSource(requestAborted);
        bounded.CancelAfter(ReplyTime);
        CancellationToken ct = bounded.Token;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            using HttpResponseMessage reply = await http.CreateClient(ClientName).SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct);
            if (!reply.IsSuccessStatusCode)
            {
                log.LogInformation("Social login refused: the provider of platform {Platform} answered {Status}", platform, (int)reply.StatusCode);
                return null;
            }
            if (reply.Content.Headers.ContentLength > MaxReplyBytes)
            {
                log.LogWarning("Social login refused: the provider of platform {Platform} answered {Bytes} bytes", platform, reply.Content.Headers.ContentLength);
                return null;
            }
            await using Stream body = await reply.Content.ReadAsStreamAsync(ct);
            byte[] buffer = new byte[MaxReplyBytes + 1];
            int length = 0, read;
            while (length < buffer.Length && (read = await body.ReadAsync(buffer.AsMemory(length), ct)) > 0)
            {
                length += read;
            }
            if (length > MaxReplyBytes)
            {
                log.LogWarning("Social login refused: the provider of platform {Platform} answered more than {Bytes} bytes", platform, MaxReplyBytes);
                return null;
            }
            return GameJson.Parse(System.Text.Encoding.UTF8.GetString(buffer, 0, length)) as JsonObject;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or FormatException or JsonException || (e is OperationCanceledException && !requestAborted.IsCancellationRequested))
        {
            log.LogWarning("Social login refused: the provider of platform {Platform} could not be asked ({Error})", platform, e.GetType().Name);
            return null;
        }
    }

    // The table's "access_token", when the table is a JSON object holding a plausible one.
    private static string? AccessToken(string profileJson)
    {
        try
        {
            return GameJson.Parse(profileJson) is JsonObject table
                && table["access_token"] is JsonValue value && value.TryGetValue(out string? token) && token.Length is > 0 and <= MaxTokenLength
                && !token.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))
                    ? token
                    : null;
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            return null;
        }
    }

    private static bool IsWebAddress(string text) =>
        text.Length <= MaxAvatarLength && Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static string? Scalar(JsonObject o, string key) => GameJson.Scalar(o[key]);
}
