/*
 * Opens each screen listed in Screens, in a plain or a filled variant, and inspects what is
 * visible there. Open prepares files and settings, launches the game, taps its way to the screen
 * and returns its root object. The test then walks all active pictures and labels below that root,
 * so new content on these screens is checked without being named here.
 */
using Acorn.Engine.Scene;
using Acorn.Engine.Storage;
using Acorn.Engine.UI;
using Acorn.Game.profile;
using Acorn.Game.screens;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.screens;

/// <summary>What the player sees on the start screen, the login box, the level select and the leaderboard: every picture drawn, every text Chinese and inside its box.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class MenuContentTests : IDisposable
{
    /// <summary>
    /// Thirty levels make the level select build three pages.
    /// </summary>
    private readonly MenuWorld _m = new(30);

    public void Dispose() => _m.Dispose();

    /// <summary>
    /// The part before the comma selects the screen in Open; the rest only describes the case. The
    /// flag chooses the prepared variant.
    /// </summary>
    public static TheoryData<string, bool> Screens => new()
    {
        { "start, modes locked", false },
        { "start, modes open", true },
        { "login box, choices", false },
        { "login box, user", true },
        { "level select, guide", false },
        { "level select, stars", true },
        { "leaderboard", true },
    };

    /// <summary>
    /// The search may also return components on hidden objects, so these are filtered out. The cast
    /// goes through object because T is only known to be a class.
    /// </summary>
    private static IEnumerable<T> Shown<T>(GameObject root) where T : class
    {
        var all = new List<T>();
        root.GetComponentsInChildren(all);
        return all.Where(c => ((Component)(object)c).GameObject.ActiveInHierarchy);
    }

    private GameObject Open(string screen, bool variant)
    {
        // Everything here must happen before Launch, which reads it. The records give three won
        // levels and one open level, enough for both modes at limits 1 and 2.
        if (variant)
        {
            _m.WriteConfig(openArena: 1, openAdventure: 2);
            _m.WriteProfile(MenuWorld.Profile(10, (0, 3), (1, 2), (2, 1), (3, 0)));
            StoredSettings.Current.SetInt(ScenePanel.clickGuide, 1);
        }
        _m.Launch();
        switch (screen.Split(',')[0])
        {
            case "login box":
                if (variant)
                {
                    // Written after the launch but before the box opens, so it is the opening of
                    // the box that picks up the user.
                    _m.W.WriteFile(Path.Combine("Data", "userInfo.json"), "{\"Uid\":\"u1\",\"NickName\":\"松鼠大王\",\"HeadImg\":\"\"}");
                }
                _m.Press(MenuWorld.Start.logBtn!);
                return MenuWorld.Start.loginObject!.GameObject;
            case "level select":
                _m.OpenLevels();
                return MenuWorld.Levels.GameObject;
            case "leaderboard":
                _m.Press(MenuWorld.Start, "Rank");
                // Hands the reply straight to the panel, as the configured server does not answer.
                // The long nickname and six-digit score put the text boxes to the test.
                MenuWorld.Ranks.OnRankReply("[{\"RankInfo\":{\"Score\":123456},\"UserInfo\":{\"NickName\":\"松鼠大王的好朋友\",\"HeadImg\":null}}]");
                _m.Host.RunFrames();
                return MenuWorld.Ranks.GameObject;
            default:
                return MenuWorld.Start.GameObject;
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_picture_shown_is_drawn_and_every_text_is_chinese_and_fits_its_box(string screen, bool variant)
    {
        GameObject root = Open(screen, variant);
        // Lets fades and layout settle before anything is measured.
        _m.Host.Advance(0.5);

        // Only the veils, the scroll areas and the guide's dimming are plain colour.
        Assert.All(Shown<Image>(root).Where(i => i.GameObject.Name is not ("Veil" or "Scroll" or "scroll" or "Guide")), i => Assert.True(i.Sprite != null, i.GameObject.Name + " has no picture"));
        List<Label> labels = [.. Shown<Label>(root).Where(l => l.Text.Length > 0)];
        // A screen without any text would otherwise pass unnoticed.
        Assert.NotEmpty(labels);
        foreach (Label label in labels)
        {
            // Rejects every Latin letter except the small x; digits and punctuation are allowed.
            Assert.DoesNotMatch("[A-Za-wyz]", label.Text);
            TextFit.AssertFits(label);
        }
    }
}
