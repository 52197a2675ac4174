/*
 * Wins a good level and moves on to one whose map file is cut short, then checks the play panel's
 * title, message box and item bar. The damaged file and a profile that owns items are written
 * before the level starts, and the failure comes only when the win panel's next button is pressed.
 */
using Acorn.Game.board;
using Acorn.Game.screens;
using LevelText = Acorn.Game.Tests.board.LevelText;

namespace Acorn.Game.Tests.screens;

/// <summary>A good level won, then the next one cannot be loaded: what the player then sees on the play screen.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class BrokenNextLevelTests : IDisposable
{
    private readonly ScreenPlay _p = new();

    public void Dispose() => _p.Dispose();

    [Fact]
    public void The_box_of_a_broken_next_level_carries_that_level_s_title_and_no_item_bar()
    {
        // Two of item 1001 are owned, so a press that still worked would have something to use up.
        _p.W.WriteFile(Path.Combine("Data", "GameData.json"),
            "{\"hp\":5,\"moneny\":10,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":0}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":10},{\"Pid\":\"1001\",\"num\":2}],\"RankInfo\":null}");
        // The text breaks off after "height", so it cannot be parsed. Level files count from 0,
        // which makes 1.map the second level, 第2关.
        _p.W.WriteFile(Path.Combine("Map", "Ordinary", "1.map"), "{\"width\":5,\"height\":");
        _p.StartOrdinary(count: 1);
        PlayPanel panel = _p.W.Panel;
        Assert.Equal("第1关", panel.sceneNumberL!.Text);
        Assert.True(panel.itemParent!.ActiveInHierarchy);

        _p.SlideRight();
        _p.Wait(2);
        _p.Press(ScreenPlay.Screen<WinPanel>().nextScenBen!);
        _p.Wait(0.5);

        Assert.True(panel.messageBox!.ActiveInHierarchy);
        Assert.Equal("第2关", panel.sceneNumberL.Text);
        Assert.False(panel.itemParent.ActiveInHierarchy);
        // Presses the place of the hidden item: the count must stay the same, so hiding the bar
        // also has to stop its clicks.
        int held = Acorn.Game.profile.GameDataManager.GetItemNumber("1001");
        _p.Press(panel.itemAry["1001"].GameObject);
        Assert.Equal(held, Acorn.Game.profile.GameDataManager.GetItemNumber("1001"));
    }
}
