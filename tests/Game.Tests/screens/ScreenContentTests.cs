/*
 * Opens the screens over a running ordinary level and inspects the pictures and labels that are
 * active. Open prepares a panel before showing it and waits two seconds, so the checks see the
 * settled screen; Shown then gathers its active components. The rules screen has a further test
 * for its pictures, line counts, version text and way back.
 */
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.scene;
using Acorn.Game.screens;
using Acorn.Game.startup;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.screens;

/// <summary>What the player sees on the dialog, the shop and the result screens: every picture drawn, every text Chinese and inside its box, the rules complete.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class ScreenContentTests : IDisposable
{
    private readonly ScreenPlay _p = new();

    public ScreenContentTests()
    {
        _p.StartOrdinary();
        GameManager.AddAdventureItem("1001", 2);
        GameManager.arenaPerfect = 1;
    }

    public void Dispose() => _p.Dispose();

    public static TheoryData<string> Screens =>
        ["TipsPanel", "WinPanel", "FailPanel", "ArenaNextPanel", "NextSceneArenaPanel", "ArenaWinPanel", "AdventureFailPanel", "ShopPanel", "ExplainPanel"];

    private BasePanel Open(string screen)
    {
        if (screen == "ArenaNextPanel")
        {
            // Shown without moving the run on.
            PanelManager.GetPanel(screen).tweener!.OnOpenEndEvent = null;
        }
        // The request is replaced before the panel opens, so a call to it completes at once.
        if (screen == "ArenaWinPanel")
        {
            ((Acorn.Game.screens.ArenaWinPanel)PanelManager.GetPanel(screen)).arenaRequest = static (_, _) => Task.CompletedTask;
        }
        List<object?> args = screen switch
        {
            "WinPanel" => [new RoundInfo(11, 3), new RoundInfo(11, 3)],
            "TipsPanel" => ["体力不足", null, new Action(() => { })],
            _ => [],
        };
        PanelManager.Open(screen, args);
        _p.Wait(2);
        return PanelManager.GetPanel(screen);
    }

    /// <summary>
    /// GetComponentsInChildren fills the list and the filter then drops components whose object or
    /// an ancestor is inactive. T is only known to be a class, so the cast goes through object; a T
    /// that is not a Component would throw.
    /// </summary>
    private static IEnumerable<T> Shown<T>(GameObject root) where T : class
    {
        var all = new List<T>();
        root.GetComponentsInChildren(all);
        return all.Where(c => ((Component)(object)c).GameObject.ActiveInHierarchy);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_picture_shown_is_drawn_and_every_text_is_chinese_and_fits_its_box(string screen)
    {
        BasePanel panel = Open(screen);

        // Only the veil and the scroll area are plain colour.
        Assert.All(Shown<Image>(panel.GameObject).Where(i => i.GameObject.Name is not ("Veil" or "List")), i => Assert.NotNull(i.Sprite));
        // Empty labels are left out, as they have no text to judge; at least one must remain, or
        // the loop below would pass without checking anything.
        List<Label> labels = [.. Shown<Label>(panel.GameObject).Where(l => l.Text.Length > 0)];
        Assert.NotEmpty(labels);
        foreach (Label label in labels)
        {
            // The rules screen's foot line names the log's folder, a path in Latin letters.
            if (label.GameObject.Name != "about")
            {
                // The pattern leaves out lower-case x, so "x3" passes while "X3" or "hp" fails.
                Assert.DoesNotMatch("[A-Za-wyz]", label.Text);
            }
            TextFit.AssertFits(label);
        }
    }

    [Fact]
    public void The_rules_show_the_squirrel_the_stumps_the_prey_the_burrow_and_the_items_each_with_its_picture()
    {
        BasePanel panel = Open("ExplainPanel");
        GameObject rules = panel.GameObject.FindDeep("Rules")!;

        // A rule without a picture child, an image or a sprite fails here with a null reference.
        string[] pictures = [.. rules.Children.Select(r => r.FindChild("picture")!.GetComponent<Image>()!.Sprite!.Name)];
        foreach (string shown in new[] { "squirrel_right", "wall", "enemy", "end", "Item/1001" })
        {
            Assert.Contains(pictures, p => p.EndsWith(shown, StringComparison.Ordinal));
        }
        // Line breaks plus one give the number of lines, so a rule that wraps to four lines fails
        // and shows its text as the message.
        Assert.All(ExplainScreenBuilder.Rules, r => Assert.True(TextWrap.Wrap(r.Text, ExplainScreenBuilder.RuleFontSize, ExplainScreenBuilder.RuleWidth).Split('\n').Length <= 3, r.Text));
        // Line breaks are removed first, because a wrapped label could split the version or the
        // path being looked for.
        string about = panel.GameObject.FindDeep("about")!.GetComponent<Label>()!.Text.Replace("\n", "", StringComparison.Ordinal);
        Assert.Contains("版本 " + GameVersion.Number, about, StringComparison.Ordinal);
        Assert.Contains(Acorn.Engine.Storage.AppFolders.Storage + "/log.txt", about, StringComparison.Ordinal);
        Assert.Matches(@"^\d+\.\d+", GameVersion.Number);
        Assert.True(_p.Reachable(panel.backButton!));
        _p.Press(panel.backButton);
        // The panel stays active while it fades out, so the check needs this wait.
        _p.Wait(0.3);
        Assert.False(panel.GameObject.ActiveSelf);
    }
}
