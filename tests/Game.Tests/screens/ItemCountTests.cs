/*
 * Measures how well item counts stand out from the picture beneath them, on the play panel and on
 * the adventure result. AssertReadable does the measuring with PictureColours, comparing the
 * label's colour with the image found under several points of the text. The test first gives the
 * profile and then the adventure run two of an item, so both labels read "x2".
 */
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.screens;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.screens;

/// <summary>An item's count ("x2") is read at a glance: on the play screen's item bar and on the adventure result.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class ItemCountTests : IDisposable
{
    private readonly ScreenPlay _p = new();

    public void Dispose() => _p.Dispose();

    // Readable text: at least the contrast asked of large text on screens, all along the text's width.
    private static void AssertReadable(Label count)
    {
        System.Numerics.Vector2 middle = PictureColours.TextMiddle(count);
        float half = PictureColours.TextWidth(count) / 2;
        // Nine points from -4/5 to +4/5 of the half width, which keeps them inside the text's
        // ends. With a width of 20, half is 10 and the offsets run from -8 to 8 in steps of 2.
        for (int i = -4; i <= 4; i++)
        {
            var at = middle with { X = middle.X + (half * i / 5) };
            // Looked up anew for each point, since different images may lie under different parts
            // of the text.
            Image under = PictureColours.Under(count.GameObject, at);
            double contrast = PictureColours.Contrast(count.Color, PictureColours.At(under, at));
            Assert.True(contrast >= 3, $"\"{count.Text}\" stands out {contrast:0.0}:1 on {under.Sprite!.Name} at {at}");
        }
    }

    [Fact]
    public void The_item_bar_and_the_adventure_result_show_each_count_in_a_colour_that_stands_out_from_what_is_under_it()
    {
        _p.W.WriteFile(Path.Combine("Data", "GameData.json"),
            "{\"hp\":5,\"moneny\":10,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":0}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":10},{\"Pid\":\"1001\",\"num\":2}],\"RankInfo\":null}");
        _p.StartOrdinary();
        _p.Wait(0.1);
        Label bar = PlayPanel.Instance!.itemAry["1001"].number!;
        Assert.Equal("x2", bar.Text);
        AssertReadable(bar);

        // Switches the ordinary session to adventure mode and adds the items before the panel
        // opens, so that they are there for it to list.
        GameManager.gameType = GameManager.AdventureMode;
        GameManager.AddAdventureItem("1007", 2);
        PanelManager.Open("AdventureFailPanel", []);
        _p.Wait(1);
        var result = ScreenPlay.Screen<AdventureFailPanel>();
        var listed = new List<ItemObject>();
        result.itemGrid!.GetComponentsInChildren(listed);
        // Hidden entries are left out; exactly one visible entry must remain for the one kind of
        // item collected.
        ItemObject pineCones = Assert.Single(listed, i => i.GameObject.ActiveInHierarchy);
        Assert.Equal("x2", pineCones.number!.Text);
        AssertReadable(pineCones.number);
    }
}
