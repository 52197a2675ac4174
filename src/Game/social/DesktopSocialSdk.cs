using Acorn.Engine.Log;
using Acorn.Engine.Scene;
using Acorn.Engine.Storage;
using Acorn.Game.ui;

namespace Acorn.Game.social;

/// <summary>
/// The social platform on the desktop. Sign-in goes through the system browser to the identity provider
/// configured for the platform code (<see cref="SocialSettings"/>); the share menu copies the share to the
/// clipboard, opens a platform's web share address, or saves the share picture. The network and the
/// browser are worked off the main thread, awaited by this component's own async work: every result
/// comes back in a later frame, so every handler is called on the main thread, never inside the call
/// that asked for it, and no frame waits for the network.
/// </summary>
public sealed class DesktopSocialSdk : Component, ISocialSdk
{
    /// <summary>Share targets of the share menu besides the platforms' web share ("web:" + code).</summary>
    public const string CopyTarget = "copy";
    public const string SaveTarget = "save";
    public const string WebTargetPrefix = "web:";

    public const string CopiedText = "已复制";

    /// <summary>Told when there is no share link to copy: the share's text was copied instead.</summary>
    public const string CopiedTextOnlyText = "没有分享链接，已复制分享文字";
    public const string SavedText = "分享图片已保存：";
    public const string TipsFailedText = "分享图片保存失败：";

    /// <summary>The reasons shown after <see cref="TipsFailedText"/> (the system's own message goes to the log).</summary>
    public const string NoPermissionText = "没有写入该文件夹的权限";

    public const string NotWrittenText = "文件无法写入";
    public const string NotOfferedText = "桌面版不提供此功能";

    /// <summary>The game picture the share picture is made from.</summary>
    public const string SharePictureSprite = "ui/title";

    private readonly Dictionary<int, string> tokens = [];
    private readonly CancellationTokenSource stopping = new();
    private int lastRequest;

    public SocialResultHandler? authHandler { get; set; }

    public SocialResultHandler? shareHandler { get; set; }

    public SocialResultHandler? showUserHandler { get; set; }

    public SocialResultHandler? getFriendHandler { get; set; }

    public SocialResultHandler? followFriendHandler { get; set; }

    /// <summary>Opens a web address for the player; the desktop's browser unless a test sets another.</summary>
    public Func<string, Task<bool>> OpenBrowser { get; set; } = SystemBrowser.OpenAsync;

    /// <summary>The settings used; those of the storage folder unless set.</summary>
    public SocialSettings? Settings { get; set; }

    private SocialSettings Current => Settings ?? SocialSettings.Current;

    /// <summary>Where the share picture is saved.</summary>
    public static string SharePicturePath => AppFolders.Storage + "/Share/acorn-share.png";

    public string PlatformName(int platform) => Current.Find(platform)?.Name ?? platform.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public int Authorize(int platform)
    {
        int id = ++lastRequest;
        SocialPlatform? provider = Current.Find(platform);
        if (provider == null)
        {
            Debuger.Error("Sign-in: platform {0} is not configured", platform);
            Deliver(() => authHandler, id, ResponseState.Fail, platform, Failure("platform not configured"));
            return id;
        }
        TimeSpan timeout = Current.SignInTimeout;
        Func<string, Task<bool>> open = OpenBrowser;
        CancellationToken ct = stopping.Token;
        StartAsync(async () =>
        {
            SignInOutcome outcome;
            try
            {
                outcome = await Task.Run(() => PkceSignIn.RunAsync(provider, open, timeout, ct), CancellationToken.None);
            }
            catch (Exception e)
            {
                // Whatever stops the sign-in, the login box hears of it rather than waiting for ever.
                outcome = new SignInOutcome(ResponseState.Fail, Failure(e.GetType().Name), e.GetType().Name);
            }
            Debuger.Log("Sign-in with {0}: {1}{2}", provider.Name, outcome.State, outcome.Reason.Length == 0 ? "" : " (" + outcome.Reason + ")");
            if (outcome.State == ResponseState.Success)
            {
                tokens[platform] = outcome.Table[PkceSignIn.AccessTokenKey];
            }
            authHandler?.Invoke(id, outcome.State, platform, outcome.Table);
        });
        return id;
    }

    public int ShowShareMenu(int[]? platforms, ShareContent content, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(content);
        int id = ++lastRequest;
        if (!PanelManager.HasPanel(nameof(ShareMenuPanel)))
        {
            Debuger.Error("{0} 界面不存在", nameof(ShareMenuPanel));
            Deliver(() => shareHandler, id, ResponseState.Fail, 0, Failure("no share menu"));
            return id;
        }
        Action<string> chosen = target => Share(id, target, content);
        ShareMenuPanel.Show(chosen);
        return id;
    }

    public int GetUserInfo(int platform)
    {
        int id = ++lastRequest;
        SocialPlatform? provider = Current.Find(platform);
        if (provider == null || !tokens.TryGetValue(platform, out string? token))
        {
            Deliver(() => showUserHandler, id, ResponseState.Fail, platform, Failure(provider == null ? "platform not configured" : "not signed in"));
            return id;
        }
        CancellationToken ct = stopping.Token;
        StartAsync(async () =>
        {
            Dictionary<string, string>? user = null;
            string problem = "the user-info address gave no user id";
            try
            {
                user = await Task.Run(() => PkceSignIn.UserInfoAsync(provider.UserInfoUrl, token, ct), CancellationToken.None);
            }
            catch (Exception e)
            {
                problem = e.GetType().Name + " talking to the provider";
            }
            showUserHandler?.Invoke(id, user == null ? ResponseState.Fail : ResponseState.Success, platform, user ?? Failure(problem));
        });
        return id;
    }

    // Identity providers of the desktop give no friend list and no follow.
    public int GetFriendList(int platform, int count, int page)
    {
        int id = ++lastRequest;
        Deliver(() => getFriendHandler, id, ResponseState.Fail, platform, Failure(NotOfferedText));
        return id;
    }

    public int AddFriend(int platform, string account)
    {
        int id = ++lastRequest;
        Deliver(() => followFriendHandler, id, ResponseState.Fail, platform, Failure(NotOfferedText));
        return id;
    }

    /// <summary>Stops the sign-ins still waiting for their browser; for the end of a scene.</summary>
    public void StopAll() => stopping.Cancel();

    private void Share(int id, string target, ShareContent content)
    {
        if (target == CopyTarget)
        {
            // A link only when there is one; otherwise the text alone, and the player is told so.
            bool link = content.Url.Length > 0;
            World.Clipboard.SetText(content.Message);
            PanelManager.OpenTips([link ? CopiedText : CopiedTextOnlyText]);
            shareHandler?.Invoke(id, ResponseState.Success, 0, new Dictionary<string, string> { ["target"] = CopyTarget });
        }
        else if (target == SaveTarget)
        {
            SaveSharePicture(id, content);
        }
        else if (target.StartsWith(WebTargetPrefix, StringComparison.Ordinal)
            && int.TryParse(target.AsSpan(WebTargetPrefix.Length), System.Globalization.CultureInfo.InvariantCulture, out int code)
            && Current.Find(code)?.ShareAddress(content) is { } address)
        {
            Func<string, Task<bool>> open = OpenBrowser;
            StartAsync(async () =>
            {
                bool opened;
                string problem = "no browser could be opened";
                try
                {
                    opened = await Task.Run(() => open(address), CancellationToken.None);
                }
                catch (Exception e)
                {
                    problem = e.GetType().Name + " opening the browser";
                    opened = false;
                }
                shareHandler?.Invoke(id, opened ? ResponseState.Success : ResponseState.Fail, code,
                    opened ? new Dictionary<string, string> { ["target"] = target } : Failure(problem));
            });
        }
        else
        {
            shareHandler?.Invoke(id, ResponseState.Cancel, 0, null);
        }
    }

    private void SaveSharePicture(int id, ShareContent content)
    {
        byte[]? picture = ResourcesManager.GetSprite(SharePictureSprite)?.Encoded is { } art ? SharePicture.Make(art, content, World.PictureComposer) : null;
        if (picture == null)
        {
            Debuger.Error("The share picture cannot be made: {0} is missing or not a PNG", SharePictureSprite);
            shareHandler?.Invoke(id, ResponseState.Fail, 0, Failure("no share picture"));
            return;
        }
        string path = SharePicturePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, picture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.Error("The share picture cannot be saved: {0}: {1}", path, e.Message);
            PanelManager.OpenTips([TipsFailedText + (e is UnauthorizedAccessException ? NoPermissionText : NotWrittenText)]);
            shareHandler?.Invoke(id, ResponseState.Fail, 0, Failure(e.Message));
            return;
        }
        PanelManager.OpenTips([SavedText + path]);
        shareHandler?.Invoke(id, ResponseState.Success, 0, new Dictionary<string, string> { ["target"] = SaveTarget, ["path"] = path });
    }

    // A result known at once still comes in a later frame, as every other result does.
    private void Deliver(Func<SocialResultHandler?> handler, int id, ResponseState state, int platform, Dictionary<string, string>? table) =>
        StartAsync(async () =>
        {
            await Task.Yield();
            handler()?.Invoke(id, state, platform, table);
        });

    private static Dictionary<string, string> Failure(string message) => new(StringComparer.Ordinal) { ["msg"] = message, ["stack"] = "" };
}
