using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;
using Acorn.Game.context;

namespace Acorn.Game.social;

/// <summary>
/// The social settings of the game, from storage + "/Config/Social.json" when it exists: the identity
/// providers by platform code, the share picture address and the web page link of a share, and how long
/// a sign-in waits for the browser. The game ships without the file: no provider, guest login only.
/// <code>
/// {"shareImage": "https://…/share.png", "shareLink": "https://…", "signInTimeoutSeconds": 120,
///  "platforms": [{"code": 22, "name": "微信", "authorize": "https://…", "token": "https://…",
///                 "userInfo": "https://…", "clientId": "…", "scopes": "openid profile",
///                 "share": "https://…?u={url}&amp;t={text}"}]}
/// </code>
/// A platform entry that lacks an address or the client id, uses the guest code 100 or repeats a code is
/// left out and logged; a file that is not JSON is logged and counts as no file.
/// </summary>
public sealed class SocialSettings
{
    public const string FileName = "Social.json";

    /// <summary>The platform code of the guest login, never a provider's.</summary>
    public const int GuestCode = Acorn.Game.net.HttpManager.VisitorPlatform;

    public static readonly TimeSpan DefaultSignInTimeout = TimeSpan.FromMinutes(2);

    public IReadOnlyList<SocialPlatform> Platforms { get; init; } = [];

    /// <summary>The picture address of a share.</summary>
    public string ShareImage { get; init; } = "";

    /// <summary>The web page link of a share.</summary>
    public string ShareLink { get; init; } = "";

    /// <summary>How long a sign-in waits for the browser's redirect before it counts as cancelled.</summary>
    public TimeSpan SignInTimeout { get; init; } = DefaultSignInTimeout;

    /// <summary>The settings of this run, read from the storage folder at the first use.</summary>
    public static SocialSettings Current => GameContext.Part<Held>().Settings ??= Load(FilePath());

    /// <summary>The settings file in the storage folder.</summary>
    public static string FilePath() => AppFolders.Storage + "/Config/" + FileName;

    /// <summary>The provider of <paramref name="code"/>, or null when it is not configured.</summary>
    public SocialPlatform? Find(int code) => Platforms.FirstOrDefault(p => p.Code == code);

    /// <summary>Reads <paramref name="path"/>; a missing or unreadable file gives no provider.</summary>
    public static SocialSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            return new SocialSettings();
        }
        JsonNode? root;
        try
        {
            root = GameJson.Parse(BoundedFile.ReadAllText(path, 1024 * 1024));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or JsonException)
        {
            Debuger.Error("社交设置无法读取，只有游客登录 / the social settings cannot be read: {0}: {1}", path, e.Message);
            return new SocialSettings();
        }
        if (root is not JsonObject obj)
        {
            Debuger.Error("社交设置不是 JSON 对象，只有游客登录: {0}", path);
            return new SocialSettings();
        }
        var platforms = new List<SocialPlatform>();
        if (obj["platforms"] is JsonArray list)
        {
            foreach (JsonNode? entry in list)
            {
                SocialPlatform? platform = ReadPlatform(entry, out string? problem);
                if (platform == null)
                {
                    Debuger.Error("社交平台设置被忽略 / a social platform is left out: {0} ({1})", problem, path);
                }
                else if (platforms.Exists(p => p.Code == platform.Code))
                {
                    Debuger.Error("社交平台设置被忽略 / a social platform is left out: code {0} appears twice ({1})", platform.Code, path);
                }
                else
                {
                    platforms.Add(platform);
                }
            }
        }
        TimeSpan timeout = DefaultSignInTimeout;
        if (obj["signInTimeoutSeconds"] is JsonValue seconds && seconds.GetValueKind() == JsonValueKind.Number
            && double.TryParse(GameJson.Scalar(seconds), NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0)
        {
            timeout = TimeSpan.FromSeconds(s);
        }
        return new SocialSettings
        {
            Platforms = platforms,
            ShareImage = Text(obj, "shareImage") ?? "",
            ShareLink = Text(obj, "shareLink") ?? "",
            SignInTimeout = timeout,
        };
    }

    private static SocialPlatform? ReadPlatform(JsonNode? entry, out string? problem)
    {
        problem = null;
        if (entry is not JsonObject p || !GameJson.TryGetInt(p["code"], out int code))
        {
            problem = "no integer \"code\"";
            return null;
        }
        if (code == GuestCode)
        {
            problem = "code 100 is the guest login";
            return null;
        }
        Uri? authorize = Address(p, "authorize");
        Uri? token = Address(p, "token");
        Uri? userInfo = Address(p, "userInfo");
        string? clientId = Text(p, "clientId");
        if (authorize == null || token == null || userInfo == null || string.IsNullOrEmpty(clientId))
        {
            problem = $"platform {code} needs http(s) \"authorize\", \"token\" and \"userInfo\" addresses and a \"clientId\"";
            return null;
        }
        string name = Text(p, "name") is { Length: > 0 } n ? n : code.ToString(CultureInfo.InvariantCulture);
        string? share = Text(p, "share");
        if (share != null && !IsWebTemplate(share))
        {
            Debuger.Error("社交平台 {0} 的分享地址不是 http(s) 地址，已忽略", code);
            share = null;
        }
        return new SocialPlatform(code, name, authorize, token, userInfo, clientId, Text(p, "scopes") ?? "", string.IsNullOrEmpty(share) ? null : share);
    }

    private static string? Text(JsonObject o, string key) => GameJson.StringValue(o[key]);

    private static Uri? Address(JsonObject o, string key) =>
        Text(o, key) is { } text && Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) && IsWeb(uri) ? uri : null;

    // A share address with its {url}, {text}, {title} and {image} holes filled in must be an http(s) address.
    private static bool IsWebTemplate(string template) =>
        Uri.TryCreate(template.Replace("{", "", StringComparison.Ordinal).Replace("}", "", StringComparison.Ordinal), UriKind.Absolute, out Uri? uri) && IsWeb(uri);

    private static bool IsWeb(Uri uri) => uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps;

    // The settings read by one game.
    private sealed class Held
    {
        public SocialSettings? Settings;
    }
}
