/*
 * Checks how SocialSettings.Load turns a JSON file into platforms, how PkceSignIn derives its
 * challenge, and what the test panel shows. The loading tests write their JSON into a temporary
 * folder through the Load helper and look at the platforms that survive: a broken entry or file
 * leads to fewer platforms, not to an exception. The panel test builds its scene in a MenuWorld,
 * presses buttons and reads the label.
 */
using Acorn.Game.scene;
using Acorn.Game.social;
using Acorn.Game.startup;

namespace Acorn.Game.Tests.social;

/// <summary>The social settings file, the PKCE challenge, and the developer's test panel behind "--social-test".</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class SocialSettingsTests : IDisposable
{
    /// <summary>
    /// Twelve random hex digits keep the folders of parallel or aborted runs apart; each test case
    /// creates its own and deletes it afterwards.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "acorn-social-settings-" + Guid.NewGuid().ToString("N")[..12]);

    public SocialSettingsTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The fields a platform needs besides its code, without braces, so that a test can put its own
    /// fields before and after them.
    /// </summary>
    private const string Good = "\"authorize\":\"https://id.example/auth\",\"token\":\"https://id.example/token\",\"userInfo\":\"https://id.example/me\",\"clientId\":\"acorn\"";

    private SocialSettings Load(string json)
    {
        string path = Path.Combine(folder, SocialSettings.FileName);
        File.WriteAllText(path, json);
        return SocialSettings.Load(path);
    }

    [Fact]
    public void Without_the_file_no_platform_is_configured_and_a_sign_in_waits_two_minutes()
    {
        // The file does not exist: the defaults come back and nothing is thrown.
        SocialSettings settings = SocialSettings.Load(Path.Combine(folder, "missing.json"));

        Assert.Empty(settings.Platforms);
        Assert.Equal(TimeSpan.FromMinutes(2), settings.SignInTimeout);
        Assert.Equal("", settings.ShareLink);
    }

    [Fact]
    public void A_complete_platform_is_read_with_its_addresses_and_share_address()
    {
        SocialSettings settings = Load("{\"shareLink\":\"https://acorn.example\",\"signInTimeoutSeconds\":30,\"platforms\":[{\"code\":22,\"name\":\"微信\"," + Good
            + ",\"scopes\":\"openid\",\"share\":\"https://share.example/?u={url}&t={text}&i={image}\"}]}");

        SocialPlatform p = Assert.Single(settings.Platforms);
        Assert.Equal((22, "微信", "https://id.example/token", "openid"), (p.Code, p.Name, p.TokenUrl.AbsoluteUri, p.Scopes));
        Assert.Equal(TimeSpan.FromSeconds(30), settings.SignInTimeout);
        // Each value is escaped before it replaces its placeholder, so "a b&c" becomes a%20b%26c
        // and its "&" cannot start a new parameter.
        Assert.Equal("https://share.example/?u=https%3A%2F%2Facorn.example&t=a%20b%26c&i=http%3A%2F%2Fimg.example%2Fs.png",
            p.ShareAddress(new ShareContent { Text = "a b&c", Url = "https://acorn.example", ImageUrl = "http://img.example/s.png" }));
    }

    /// <summary>
    /// In order: the guest's code, no code, an authorize address that is not a web address, no
    /// client id, and no authorize address.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":100," + Good + "}")]
    [InlineData("{\"name\":\"no code\"," + Good + "}")]
    [InlineData("{\"code\":22,\"authorize\":\"file:///etc/passwd\",\"token\":\"https://id.example/token\",\"userInfo\":\"https://id.example/me\",\"clientId\":\"acorn\"}")]
    [InlineData("{\"code\":22,\"authorize\":\"https://id.example/auth\",\"token\":\"https://id.example/token\",\"userInfo\":\"https://id.example/me\"}")]
    [InlineData("{\"code\":22,\"token\":\"https://id.example/token\",\"userInfo\":\"https://id.example/me\",\"clientId\":\"acorn\"}")]
    public void A_platform_entry_that_is_incomplete_unsafe_or_the_guests_is_left_out(string entry)
    {
        // A good entry with code 23 follows the bad one, which shows that only the bad entry is
        // dropped and reading goes on after it.
        SocialSettings settings = Load("{\"platforms\":[" + entry + ",{\"code\":23," + Good + "}]}");

        Assert.Equal([23], settings.Platforms.Select(p => p.Code));
    }

    /// <summary>
    /// The second text is valid JSON, but its root is an array and not an object.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    public void A_file_that_is_not_a_json_object_configures_nothing(string text) => Assert.Empty(Load(text).Platforms);

    [Fact]
    public void A_repeated_code_keeps_the_first_entry_and_a_non_web_share_address_is_dropped()
    {
        // The second entry is complete, so only its repeated code can be the reason it is left
        // out. The bad share address costs the first entry that address, not its place in the
        // list.
        SocialSettings settings = Load("{\"platforms\":[{\"code\":22,\"name\":\"one\"," + Good + ",\"share\":\"javascript:alert(1)\"},{\"code\":22,\"name\":\"two\"," + Good + "}]}");

        SocialPlatform p = Assert.Single(settings.Platforms);
        Assert.Equal("one", p.Name);
        Assert.Null(p.ShareUrl);
    }

    /// <summary>
    /// The challenge is the SHA-256 of the verifier's ASCII bytes in base64url without padding, so
    /// its 32 bytes give 43 characters.
    /// </summary>
    [Fact]
    public void The_challenge_is_the_s256_of_the_verifier()
    {
        // The worked example of the PKCE standard.
        Assert.Equal("E9Melhoa2OwvFrEMTJguCHaoeK1t8URWbuGJSstw-cM", PkceSignIn.Challenge("dBjftJeZ4CVP-mB92K27uhbUJU1p1r_wW1gFWFOEjXk"));
    }

    [Fact]
    public void The_test_panel_shows_each_step_and_the_state_of_its_result()
    {
        // The test writes no social settings, which is why the authorize step below reports that
        // the platform is not configured.
        using var m = new Acorn.Game.Tests.screens.MenuWorld(1);
        GameScene.Build(m.Host.World, GameLaunchOptions.Parse(["--social-test"]));
        m.Host.RunFrames(3);
        GameObjectPress(m, "Canvas/MianSDK/Authorize");
        // The label holds the step's name on the first line, then the state and its reason on the
        // second.
        Assert.Equal("授权登录\nfail: platform not configured", Label(m));

        GameObjectPress(m, "Canvas/MianSDK/Friends");
        Assert.Equal("获取朋友列表\nfail: " + DesktopSocialSdk.NotOfferedText, Label(m));
    }

    /// <summary>
    /// The two frames after the press give the step's result time to reach the label before it is
    /// read.
    /// </summary>
    private static void GameObjectPress(Acorn.Game.Tests.screens.MenuWorld m, string path)
    {
        m.Press(m.Host.Get(path));
        m.Host.RunFrames(2);
    }

    private static string Label(Acorn.Game.Tests.screens.MenuWorld m) => m.Host.World.FindComponent<MianSDK>()!.ShowLabel!.Text;
}
