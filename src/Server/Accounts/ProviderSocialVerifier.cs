using System.Net.Http.Headers;
using Acorn.Engine.Json;

namespace Acorn.Server.Accounts;

/// <summary>
/// Confirms a social login with the identity provider of its platform: the posted table's
/// "access_token" is shown to the provider's user-info address, and only the provider's answer says who
/// the user is: its "sub" (or "id") is the account's key, its "nickname" (or "name", "login") and
/// "picture" (or "avatar_url", "avatar") the new account's name and avatar. Anything else the client
/// posted is ignored. No token, an unconfigured platform, a token the provider refuses, or a provider
/// that cannot be reached is no confirmation. The token is never logged.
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

    public async Task<SocialIdentity?> VerifyAsync(int platform, string profileJson, CancellationToken ct)
    {
        Uri? userInfo = options.UserInfoUrl(platform);
        if (userInfo == null)
        {
            log.LogInformation("Social login refused: platform {Platform} has no identity provider configured", platform);
            return null;
        }
        string? token = AccessToken(profileJson);
        if (token == null)
        {
            log.LogInformation("Social login refused: the posted table of platform {Platform} holds no usable access token", platform);
            return null;
        }
        JsonObject? profile;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, userInfo);
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
            using HttpResponseMessage reply = await http.CreateClient(ClientName).SendAsync(request, ct);
            if (!reply.IsSuccessStatusCode)
            {
                log.LogInformation("Social login refused: the provider of platform {Platform} answered {Status}", platform, (int)reply.StatusCode);
                return null;
            }
            profile = JsonTree.Parse(await reply.Content.ReadAsStringAsync(ct)) as JsonObject;
        }
        catch (Exception e) when (e is HttpRequestException or FormatException or JsonRecordException || (e is TaskCanceledException && !ct.IsCancellationRequested))
        {
            log.LogWarning("Social login refused: the provider of platform {Platform} could not be asked ({Error})", platform, e.GetType().Name);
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

    // The table's "access_token", when the table is a JSON object holding a plausible one.
    private static string? AccessToken(string profileJson)
    {
        try
        {
            return JsonTree.Parse(profileJson) is JsonObject table
                && table["access_token"] is JsonString { Value: { Length: > 0 and <= MaxTokenLength } token }
                && !token.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))
                    ? token
                    : null;
        }
        catch (Exception e) when (e is FormatException or JsonRecordException)
        {
            return null;
        }
    }

    private static bool IsWebAddress(string text) =>
        text.Length <= MaxAvatarLength && Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static string? Scalar(JsonObject o, string key) => o[key] switch
    {
        JsonString s => s.Value,
        JsonNumber n => n.Text,
        _ => null,
    };
}
