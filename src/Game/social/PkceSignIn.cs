using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Acorn.Game.social;

/// <summary>How a sign-in ended, with the table a success hands on and a reason for the log otherwise.</summary>
internal sealed record SignInOutcome(ResponseState State, Dictionary<string, string> Table, string Reason);

/// <summary>
/// Signing in through the system browser as native apps do: authorization code with PKCE (S256) and a
/// loopback redirect. In order: a random verifier and state are made, the provider's authorization page
/// is opened with the challenge and the redirect address, the redirect's state is checked, the code is
/// exchanged with the verifier at the token address, and the user's profile is read with the access
/// token. Nothing of the code, the verifier or the token is written to the log. No redirect within the
/// time allowed, or the player refusing at the provider, is a cancel.
/// </summary>
internal static class PkceSignIn
{
    /// <summary>Table keys of a successful sign-in.</summary>
    public const string IdKey = "id";
    public const string NicknameKey = "nickname";
    public const string AvatarKey = "avatar";
    public const string AccessTokenKey = "access_token";

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };

    public static async Task<SignInOutcome> RunAsync(SocialPlatform platform, Func<string, Task<bool>> openBrowser, TimeSpan timeout, CancellationToken ct)
    {
        string verifier = RandomText(32);
        string state = RandomText(16);
        using var redirect = new LoopbackRedirect();
        string address = AuthorizationAddress(platform, redirect.RedirectUri, state, Challenge(verifier));
        if (!await openBrowser(address))
        {
            Console.WriteLine("请在浏览器中打开以登录 / open this address in a browser to sign in: " + address);
        }

        Dictionary<string, string> query;
        using (var wait = CancellationTokenSource.CreateLinkedTokenSource(ct))
        {
            wait.CancelAfter(timeout);
            try
            {
                query = await redirect.WaitAsync(q => AnswerBrowser(q, state), wait.Token);
            }
            catch (OperationCanceledException)
            {
                return Ended(ResponseState.Cancel, "no sign-in came back from the browser in time");
            }
        }
        if (!query.TryGetValue("state", out string? returned) || !CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(returned), Encoding.UTF8.GetBytes(state)))
        {
            return Ended(ResponseState.Fail, "the redirect's state is not the one sent");
        }
        if (query.TryGetValue("error", out string? error))
        {
            return error == "access_denied"
                ? Ended(ResponseState.Cancel, "the player refused at the provider")
                : Ended(ResponseState.Fail, "the provider answered " + error);
        }
        if (!query.TryGetValue("code", out string? code) || code.Length == 0)
        {
            return Ended(ResponseState.Fail, "the redirect has no code");
        }

        try
        {
            string? token = await ExchangeAsync(platform, code, verifier, redirect.RedirectUri, ct);
            if (token == null)
            {
                return Ended(ResponseState.Fail, "the token address gave no access token");
            }
            Dictionary<string, string>? user = await UserInfoAsync(platform.UserInfoUrl, token, ct);
            if (user == null)
            {
                return Ended(ResponseState.Fail, "the user-info address gave no user id");
            }
            user[AccessTokenKey] = token;
            return new SignInOutcome(ResponseState.Success, user, "");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or FormatException or JsonException)
        {
            return Ended(ResponseState.Fail, e.GetType().Name + " talking to the provider");
        }
    }

    /// <summary>The provider's profile of the holder of <paramref name="token"/>: id, nickname and avatar address; null when it has no id.</summary>
    public static async Task<Dictionary<string, string>?> UserInfoAsync(Uri userInfoUrl, string token, CancellationToken ct)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, userInfoUrl);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        using HttpResponseMessage reply = await Http.SendAsync(request, ct);
        if (!reply.IsSuccessStatusCode)
        {
            return null;
        }
        if (GameJson.Parse(await reply.Content.ReadAsStringAsync(ct)) is not JsonObject profile)
        {
            return null;
        }
        string? id = Scalar(profile, "sub") ?? Scalar(profile, "id");
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }
        return new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [IdKey] = id,
            [NicknameKey] = Scalar(profile, "nickname") ?? Scalar(profile, "name") ?? Scalar(profile, "login") ?? "",
            [AvatarKey] = Scalar(profile, "picture") ?? Scalar(profile, "avatar_url") ?? Scalar(profile, "avatar") ?? "",
        };
    }

    internal static string AuthorizationAddress(SocialPlatform platform, string redirectUri, string state, string challenge)
    {
        var query = new StringBuilder();
        void Add(string key, string value)
        {
            query.Append(query.Length == 0 ? "" : "&").Append(key).Append('=').Append(Uri.EscapeDataString(value));
        }
        Add("response_type", "code");
        Add("client_id", platform.ClientId);
        Add("redirect_uri", redirectUri);
        if (platform.Scopes.Length > 0)
        {
            Add("scope", platform.Scopes);
        }
        Add("state", state);
        Add("code_challenge", challenge);
        Add("code_challenge_method", "S256");
        string baseAddress = platform.AuthorizeUrl.AbsoluteUri;
        return baseAddress + (string.IsNullOrEmpty(platform.AuthorizeUrl.Query) ? "?" : "&") + query;
    }

    /// <summary>The S256 challenge of <paramref name="verifier"/>: its SHA-256 in URL-safe base64 without padding.</summary>
    internal static string Challenge(string verifier) => Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));

    private static async Task<string?> ExchangeAsync(SocialPlatform platform, string code, string verifier, string redirectUri, CancellationToken ct)
    {
        using var form = new FormUrlEncodedContent(
        [
            new("grant_type", "authorization_code"),
            new("code", code),
            new("redirect_uri", redirectUri),
            new("client_id", platform.ClientId),
            new("code_verifier", verifier),
        ]);
        using var request = new HttpRequestMessage(HttpMethod.Post, platform.TokenUrl) { Content = form };
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        using HttpResponseMessage reply = await Http.SendAsync(request, ct);
        if (!reply.IsSuccessStatusCode)
        {
            return null;
        }
        return GameJson.Parse(await reply.Content.ReadAsStringAsync(ct)) is JsonObject answer && GameJson.StringValue(answer["access_token"]) is { Length: > 0 } token
            ? token
            : null;
    }

    private static (int Status, string Page) AnswerBrowser(Dictionary<string, string> query, string state) =>
        query.TryGetValue("state", out string? s) && s == state && query.ContainsKey("code")
            ? (200, "登录完成，请回到游戏。Signed in: you can close this page and return to the game.")
            : (400, "登录失败，请回到游戏。The sign-in failed: return to the game.");

    private static SignInOutcome Ended(ResponseState state, string reason) =>
        new(state, new Dictionary<string, string>(StringComparer.Ordinal) { ["msg"] = reason, ["stack"] = "" }, reason);

    private static string? Scalar(JsonObject o, string key) => GameJson.Scalar(o[key]);

    private static string RandomText(int bytes) => Base64Url(RandomNumberGenerator.GetBytes(bytes));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
