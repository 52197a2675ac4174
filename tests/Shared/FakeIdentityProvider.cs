using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Acorn.Tests.Shared;

/// <summary>A user of the fake identity provider.</summary>
public sealed record ProviderUser(string Sub, string Name, string Picture);

/// <summary>
/// An identity provider of our own for the tests, on 127.0.0.1 at a free port: "/authorize" sends the
/// browser back to a loopback redirect with a one-time code, "/token" gives an access token for the
/// code only when the PKCE verifier matches the S256 challenge of the authorization, and "/userinfo"
/// answers the holder of a token. Tests can make it send a wrong state, refuse tokens, or issue tokens
/// themselves; it keeps what it was sent, so tests can check what never reached the log.
/// </summary>
public sealed class FakeIdentityProvider : IDisposable
{
    public const string ClientId = "acorn-desktop";

    private readonly LoopbackServer server;
    private readonly ConcurrentDictionary<string, (string Challenge, string Redirect, ProviderUser User)> codes = new();
    private readonly ConcurrentDictionary<string, (ProviderUser User, string Client)> tokens = new();
    private readonly ConcurrentQueue<string> secrets = new();

    public FakeIdentityProvider() => server = new LoopbackServer(HandleAsync);

    public string BaseUrl => server.BaseUrl;

    public string AuthorizeUrl => BaseUrl + "/authorize";

    public string TokenUrl => BaseUrl + "/token";

    public string UserInfoUrl => BaseUrl + "/userinfo";

    /// <summary>Who signs in at the authorization page.</summary>
    public ProviderUser User { get; set; } = new("prov-7", "松鼠侠", "http://img.example/prov-7.png");

    /// <summary>Sends the browser back with this state instead of the one it was given.</summary>
    public string? StateOverride { get; set; }

    /// <summary>Answers every token request with 400, as for a code it does not accept.</summary>
    public bool RefuseTokens { get; set; }

    /// <summary>Token requests whose PKCE verifier did not match the challenge.</summary>
    public int PkceFailures => pkceFailures;

    /// <summary>Token requests answered with a token.</summary>
    public int TokensIssued => tokensIssued;

    /// <summary>The query of each authorization request.</summary>
    public ConcurrentQueue<Dictionary<string, string>> Authorizations { get; } = new();

    /// <summary>Every code, verifier and token that passed through the provider.</summary>
    public IReadOnlyList<string> Secrets => [.. secrets];

    private int pkceFailures;
    private int tokensIssued;

    /// <summary>A valid access token of <paramref name="user"/>, as if it had signed in to the client <paramref name="client"/> (the game's by default).</summary>
    public string IssueToken(ProviderUser user, string client = ClientId)
    {
        string token = "tok-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
        tokens[token] = (user, client);
        secrets.Enqueue(token);
        return token;
    }

    /// <summary>Forgets every token issued, as when the player revokes the game's access.</summary>
    public void RevokeAll() => tokens.Clear();

    private async Task HandleAsync(HttpListenerContext context)
    {
        HttpListenerRequest request = context.Request;
        HttpListenerResponse response = context.Response;
        string path = request.Url!.AbsolutePath;
        if (path == "/authorize" && request.HttpMethod == "GET")
        {
            Authorize(Query(request.Url.Query.TrimStart('?')), response);
        }
        else if (path == "/token" && request.HttpMethod == "POST")
        {
            using var reader = new StreamReader(request.InputStream, Encoding.UTF8);
            await Token(Query(await reader.ReadToEndAsync()), response);
        }
        else if (path == "/userinfo" && request.HttpMethod == "GET")
        {
            string auth = request.Headers["Authorization"] ?? "";
            if (auth.StartsWith("Bearer ", StringComparison.Ordinal) && tokens.TryGetValue(auth["Bearer ".Length..], out var holder))
            {
                (ProviderUser user, string client) = holder;
                await Json(response, 200, $"{{\"sub\":\"{user.Sub}\",\"name\":\"{user.Name}\",\"picture\":\"{user.Picture}\",\"aud\":\"{client}\"}}");
            }
            else
            {
                await Json(response, 401, "{\"error\":\"invalid_token\"}");
            }
        }
        else
        {
            response.StatusCode = 404;
        }
    }

    private void Authorize(Dictionary<string, string> q, HttpListenerResponse response)
    {
        Authorizations.Enqueue(q);
        string redirect = q.GetValueOrDefault("redirect_uri", "");
        bool loopback = Uri.TryCreate(redirect, UriKind.Absolute, out Uri? back) && back.Scheme == "http" && back.Host == "127.0.0.1";
        if (q.GetValueOrDefault("response_type") != "code" || q.GetValueOrDefault("client_id") != ClientId || !loopback
            || q.GetValueOrDefault("code_challenge_method") != "S256" || string.IsNullOrEmpty(q.GetValueOrDefault("code_challenge")))
        {
            response.StatusCode = 400;
            return;
        }
        string code = "code-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));
        secrets.Enqueue(code);
        codes[code] = (q["code_challenge"], redirect, User);
        string state = StateOverride ?? q.GetValueOrDefault("state", "");
        response.StatusCode = 302;
        response.RedirectLocation = $"{redirect}?code={Uri.EscapeDataString(code)}&state={Uri.EscapeDataString(state)}";
    }

    private async Task Token(Dictionary<string, string> form, HttpListenerResponse response)
    {
        string verifier = form.GetValueOrDefault("code_verifier", "");
        if (verifier.Length > 0)
        {
            secrets.Enqueue(verifier);
        }
        if (RefuseTokens || form.GetValueOrDefault("grant_type") != "authorization_code" || form.GetValueOrDefault("client_id") != ClientId
            || !codes.TryRemove(form.GetValueOrDefault("code", ""), out var grant) || form.GetValueOrDefault("redirect_uri") != grant.Redirect)
        {
            await Json(response, 400, "{\"error\":\"invalid_grant\"}");
            return;
        }
        string challenge = Convert.ToBase64String(SHA256.HashData(Encoding.ASCII.GetBytes(verifier))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        if (challenge != grant.Challenge)
        {
            Interlocked.Increment(ref pkceFailures);
            await Json(response, 400, "{\"error\":\"invalid_grant\",\"error_description\":\"PKCE\"}");
            return;
        }
        Interlocked.Increment(ref tokensIssued);
        await Json(response, 200, $"{{\"access_token\":\"{IssueToken(grant.User)}\",\"token_type\":\"Bearer\",\"expires_in\":3600}}");
    }

    private static Task Json(HttpListenerResponse response, int status, string body) =>
        LoopbackServer.AnswerAsync(response, status, body, "application/json; charset=utf-8");

    private static Dictionary<string, string> Query(string text)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string key, string value) in LoopbackServer.DecodeForm(text))
        {
            values.TryAdd(key, value);
        }
        return values;
    }

    public void Dispose() => server.Dispose();
}
