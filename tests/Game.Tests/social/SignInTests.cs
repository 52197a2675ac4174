/*
 * Runs the browser sign-in from the login box to the game server, with SocialWorld holding the
 * game, the browser and the fake identity provider. A test first sets what should go wrong, such
 * as StateOverride, RefuseTokens or BrowserSignsIn, because the sign-in starts with the press.
 * RunUntil then turns frames until the dialog, a logged-in user or a log line shows the outcome.
 * After that the test checks the box, the uid in GameDataManager and what the provider recorded.
 */
using Acorn.Game.profile;
using Acorn.Game.screens;
using Acorn.Game.social;
using Acorn.Game.Tests.screens;
using Acorn.Tests.Shared;

namespace Acorn.Game.Tests.social;

/// <summary>Signing in with a social platform from the login box, through the browser and the fake identity provider, to a user of the real game server.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class SignInTests
{
    private static LoginGroup Box => SocialWorld.Box;

    [Fact]
    public async Task Signing_in_from_the_login_button_logs_into_the_servers_account_of_the_providers_user_and_logs_no_secret()
    {
        await using SocialWorld s = await SocialWorld.StartAsync();

        s.PressSocialLogin();
        // Checked before any waiting, because the text is hidden again once the sign-in is over.
        Assert.True(Box.loginIng!.GameObject.ActiveSelf, "the progress text runs while the browser is out");
        // Waits for the uid and for the user display, so the checks below do not run between the
        // two.
        s.RunUntil(() => !string.IsNullOrEmpty(GameDataManager.uid) && Box.userObj!.ActiveSelf, "the sign-in");

        Assert.Equal("松鼠侠", Box.nameText!.Text);
        Assert.False(Box.loginIng.GameObject.ActiveSelf);
        Assert.False(MenuWorld.Tips.GameObject.ActiveSelf);
        // Counted before the test itself asks the provider for another token further down.
        Assert.Equal(1, s.Provider.TokensIssued);
        Assert.Equal(0, s.Provider.PkceFailures);
        Assert.Equal(200, s.BrowserPageStatus);
        Dictionary<string, string> asked = Assert.Single(s.Provider.Authorizations);
        Assert.Equal("S256", asked["code_challenge_method"]);
        // The redirect goes to the loopback address, and the pattern accepts any port.
        Assert.Matches("^http://127\\.0\\.0\\.1:[0-9]+/callback$", asked["redirect_uri"]);
        Assert.Equal("openid profile", asked["scope"]);

        // The account is the provider user's: a new token of that user reaches the same uid, a forged table none.
        (_, string again) = await s.PostSocialAsync($"{{\"access_token\":\"{s.Provider.IssueToken(s.Provider.User)}\"}}");
        // A different token of the same user leads to the same uid, so the account hangs on the
        // user and not on the token.
        Assert.Equal(GameDataManager.uid, GameJson.Deserialize<LoginData>(again)!.Userinfo!.Uid);
        // The id and nickname in the table count for nothing when the token is made up.
        Assert.Equal("error", (await s.PostSocialAsync("{\"id\":\"prov-7\",\"nickname\":\"松鼠侠\",\"access_token\":\"made-up\"}")).Body);

        // Assert.All passes on an empty collection, so without this line the check for logged
        // secrets could succeed with nothing checked.
        Assert.NotEmpty(s.Provider.Secrets);
        Assert.All(s.Provider.Secrets, secret => Assert.False(s.M.W.Logged(secret), "the log holds a code, verifier or token"));
        Assert.True(s.M.W.Logged("授权登录成功"));
        Assert.True(s.M.W.Logged("登录测试"));
    }

    [Fact]
    public async Task A_redirect_with_another_state_is_refused_before_any_code_is_exchanged()
    {
        await using SocialWorld s = await SocialWorld.StartAsync();
        s.Provider.StateOverride = "someone-elses-state";

        s.PressSocialLogin();
        s.RunUntil(() => MenuWorld.Tips.GameObject.ActiveSelf, "the dialog");

        Assert.Equal("登录失败", MenuWorld.TipsText);
        Assert.False(Box.loginIng!.GameObject.ActiveSelf);
        // No token was issued, so the login stopped at the state comparison and the code was not
        // exchanged.
        Assert.Equal(0, s.Provider.TokensIssued);
        Assert.Equal(400, s.BrowserPageStatus);
        Assert.Equal("", GameDataManager.uid);
    }

    [Fact]
    public async Task A_code_the_provider_refuses_to_exchange_ends_the_login_as_failed()
    {
        await using SocialWorld s = await SocialWorld.StartAsync();
        // The redirect itself goes well here; the failure comes one step later, at the token
        // request.
        s.Provider.RefuseTokens = true;

        s.PressSocialLogin();
        s.RunUntil(() => MenuWorld.Tips.GameObject.ActiveSelf, "the dialog");

        Assert.Equal("登录失败", MenuWorld.TipsText);
        Assert.False(Box.loginIng!.GameObject.ActiveSelf);
        // A failed login must not leave a stored user behind.
        Assert.False(File.Exists(Config.userInfoPath));
    }

    [Fact]
    public async Task A_browser_that_never_comes_back_is_a_cancel_once_the_wait_is_over_and_the_frames_go_on_meanwhile()
    {
        // The short limit keeps the test quick; without a settings file the wait is two minutes.
        await using SocialWorld s = await SocialWorld.StartAsync(timeoutSeconds: 0.6);
        s.BrowserSignsIn = false;

        s.PressSocialLogin();
        var frames = 0;
        s.RunUntil(() => { frames++; return MenuWorld.Tips.GameObject.ActiveSelf; }, "the dialog");

        // The counter rises each time the condition is polled. More than 20 polls within a wait of
        // about 0.6 seconds rules out a loop that stood still until the timeout.
        Assert.True(frames > 20, "the frame loop went on while the sign-in waited");
        Assert.Equal("登录失败", MenuWorld.TipsText);
        Assert.False(Box.loginIng!.GameObject.ActiveSelf);
        Assert.Single(s.Opened);
        // The browser was asked to open once, yet the provider saw no visit, so the dialog can
        // only come from the wait running out.
        Assert.Empty(s.Provider.Authorizations);
    }

    [Fact]
    public async Task A_sign_in_that_times_out_after_a_later_guest_login_shows_nothing_and_the_player_stays_logged_in()
    {
        await using SocialWorld s = await SocialWorld.StartAsync(timeoutSeconds: 0.6);
        s.BrowserSignsIn = false;

        s.PressSocialLogin();
        // Starting the guest login while the browser is still out turns the social sign-in into
        // the earlier authorization whose result must be dropped.
        Box.OnLogin(LoginGroup.GuestPlat);
        // The timeout is awaited first; if the test ended with the guest login alone, the late
        // result might not have arrived and the checks below would prove nothing.
        s.RunUntil(() => s.M.W.Logged("the result of an earlier authorization is dropped"), "the sign-in to time out");
        s.RunUntil(() => GameDataManager.uid.Length > 0 && Box.userObj!.ActiveSelf, "the guest login");

        Assert.False(MenuWorld.Tips.GameObject.ActiveSelf);
        Assert.False(Box.loginIng!.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task A_token_the_game_server_cannot_confirm_is_refused_there_and_the_box_says_so()
    {
        await using SocialWorld s = await SocialWorld.StartAsync();
        // The provider forgets the token after the game has read the profile with it, before the server asks.
        MainSocialSDK bridge = MainSocialSDK.Instance!;
        DesktopSocialSdk sdk = bridge.GameObject.GetComponent<DesktopSocialSdk>()!;
        // The bridge's own subscription is removed first. Handlers run in the order they were
        // added, so it would otherwise post the token before RevokeAll has run.
        sdk.authHandler -= bridge.OnAuthResultHandler;
        sdk.authHandler += (id, state, type, table) =>
        {
            s.Provider.RevokeAll();
            bridge.OnAuthResultHandler(id, state, type, table);
        };

        s.PressSocialLogin();
        s.RunUntil(() => MenuWorld.Tips.GameObject.ActiveSelf, "the dialog");

        Assert.Equal("登录失败", MenuWorld.TipsText);
        // One token was issued, so the provider's part succeeded and the refusal came from the
        // game server.
        Assert.Equal(1, s.Provider.TokensIssued);
        Assert.Equal("", GameDataManager.uid);
    }

    [Fact]
    public async Task Without_a_configured_platform_the_box_offers_the_guest_login_only_and_a_social_login_fails()
    {
        await using SocialWorld s = await SocialWorld.StartAsync(configured: false);

        s.M.Press(SocialWorld.Start.logBtn!);
        Assert.NotNull(Box.loginObj!.FindChild("Guest"));
        // Only children with a Button are counted, so other objects in the box do not disturb the
        // list.
        Assert.Equal(["Guest"], Box.loginObj.Children.Where(c => c.GetComponent<Acorn.Engine.UI.Button>() != null).Select(c => c.Name));

        // Called directly, since the box has no button for this platform to press.
        Box.OnLogin(SocialWorld.Plat);
        s.RunUntil(() => MenuWorld.Tips.GameObject.ActiveSelf, "the dialog");
        Assert.Equal("登录失败", MenuWorld.TipsText);
        Assert.False(Box.loginIng!.GameObject.ActiveSelf);
        Assert.Empty(s.Opened);
    }
}
