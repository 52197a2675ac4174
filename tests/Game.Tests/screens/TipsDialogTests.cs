/*
 * Checks the message dialog through a play screen that the constructor starts on an ordinary level
 * and Dispose tears down. Tests open the dialog with PanelManager.OpenTips, whose value list holds
 * the message, the refusing action and the agreeing action in that order. They then press a button
 * or key, let time pass so that closing can finish, and read the panel back. The last tests cover
 * stacking above the board, reopening from within an action, line breaking and the smaller font
 * for long text.
 */
using Acorn.Engine.Input;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.ui;
using TipsPanel = Acorn.Game.screens.TipsPanel;

namespace Acorn.Game.Tests.screens;

/// <summary>The message dialog over the play screen: one button for a message, two for a question, Enter, and nothing below it reachable.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class TipsDialogTests : IDisposable
{
    private readonly ScreenPlay _p = new();

    public TipsDialogTests() => _p.StartOrdinary();

    public void Dispose() => _p.Dispose();

    private static TipsPanel Tips => ScreenPlay.Screen<TipsPanel>();

    private static Button Sure => Tips.sureButton!;

    private static Button Refuse => Tips.refuseBtn!.GetComponent<Button>()!;

    [Fact]
    public void A_message_shows_one_button_that_closes_the_dialog()
    {
        PanelManager.OpenTips(["体力不足"]);

        Assert.True(ScreenPlay.IsUp<TipsPanel>());
        Assert.Equal("体力不足", Tips.msgLabel!.Text);
        Assert.True(_p.Reachable(Sure));
        Assert.False(Tips.refuseBtn!.ActiveSelf);

        _p.Press(Sure);
        _p.Wait(0.3);
        Assert.False(ScreenPlay.IsUp<TipsPanel>());
    }

    [Fact]
    public void A_question_shows_two_buttons_refusing_calls_nothing_and_sure_calls_the_action_once()
    {
        int sure = 0;
        int refused = 0;
        // Null in second place still gives a refuse button; the action in third place is what
        // makes this a question. Refusing then only closes the dialog.
        PanelManager.OpenTips(["是否花费8金币购买步数+3", null, () => { sure++; }]);

        Assert.True(_p.Reachable(Refuse));
        Assert.True(_p.Reachable(Sure));
        _p.Press(Refuse);
        _p.Wait(0.3);
        Assert.Equal(0, sure);
        Assert.False(ScreenPlay.IsUp<TipsPanel>());

        PanelManager.OpenTips(["再来一次？", () => { refused++; }, () => { sure++; }]);
        _p.Press(Sure);
        _p.Wait(0.3);
        Assert.Equal((1, 0), (sure, refused));
        Assert.False(ScreenPlay.IsUp<TipsPanel>());
    }

    [Fact]
    public void Values_of_the_wrong_kind_count_as_absent()
    {
        int called = 0;
        // The number 42 yields an empty message, and the string in second place does not stop the
        // third value, an action, from bringing up the refuse button.
        PanelManager.OpenTips([42, "not an action", () => { called++; }]);
        Assert.Equal("", Tips.msgLabel!.Text);
        Assert.True(Tips.refuseBtn!.ActiveSelf);

        // The reverse case: an action in second place alone makes no question, so there is one
        // button, and pressing it must not run that refusing action.
        PanelManager.OpenTips(["只有消息", () => { called++; }, "not an action"]);
        Assert.False(Tips.refuseBtn.ActiveSelf);
        _p.Press(Sure);
        Assert.Equal(0, called);
    }

    [Fact]
    public void Enter_presses_sure_but_the_Enter_that_opened_the_dialog_does_not_answer_it()
    {
        int sure = 0;
        var opener = new Acorn.Engine.Scene.GameObject("Opener", _p.Host.World.Canvas).AddComponent<EnterOpensQuestion>();
        // Puts the opener first among the canvas's children, ahead of the dialog. The dialog then
        // opens while the same Enter still counts as pressed, which is the case under test.
        opener.GameObject.SetAsFirstSibling();
        opener.Sure = () => { sure++; };

        _p.Host.PressKey(Key.Enter);
        Assert.True(ScreenPlay.IsOpen<TipsPanel>());
        Assert.Equal(0, sure);

        // Without this the second Enter would also reach the opener, which would ask its question
        // anew instead of leaving the dialog closed.
        opener.GameObject.SetActive(false);
        _p.Host.PressKey(Key.Enter);
        Assert.Equal(1, sure);
        Assert.False(ScreenPlay.IsOpen<TipsPanel>());
    }

    // A screen whose own Enter key asks a question, as a login box might.
    private sealed class EnterOpensQuestion : Acorn.Engine.Scene.Component
    {
        public Action? Sure;

        protected override void OnFrame()
        {
            if (World.Keyboard.WasPressed(Key.Enter))
            {
                PanelManager.OpenTips(["继续？", null, Sure]);
            }
        }
    }

    [Fact]
    public void The_dialog_covers_every_screen_so_a_tap_on_the_board_button_below_does_nothing()
    {
        Button restart = _p.W.Panel.resetBtn!.GetComponent<Button>()!;
        Assert.True(_p.Reachable(restart));
        PanelManager.OpenTips(["体力不足"]);

        // The dialog must be the last of its parent's children, so no sibling screen comes after
        // it.
        Assert.Same(Tips.GameObject, Tips.GameObject.Parent!.Children[^1]);
        Assert.False(_p.Reachable(restart));
        // The swipe goes to the board's world directly, not through a button; a state still at
        // play shows that it did not end the level.
        _p.W.SwipeAndSettle(DrageDirection.righ);
        Assert.Equal(GameState.play, GameManager.state);
    }

    [Fact]
    public void An_action_that_opens_the_dialog_again_leaves_its_new_message_on_screen()
    {
        // The agreeing action reopens the same panel while its own button press is being handled.
        // A close carried out after the action would take the new message away, and the wait gives
        // a late one time to show.
        PanelManager.OpenTips(["购买？", null, () => PanelManager.OpenTips(["金币不足！"])]);

        _p.Press(Sure);
        _p.Wait(0.3);

        Assert.True(ScreenPlay.IsOpen<TipsPanel>());
        Assert.Equal("金币不足！", Tips.msgLabel!.Text);
        Assert.False(Tips.refuseBtn!.ActiveSelf);
    }

    /// <summary>
    /// A line holds 14 full-width characters: the second row breaks after its 14th, a comma. The
    /// third row breaks at the space, which is dropped, and the last keeps a 15th character on the
    /// line because it is punctuation.
    /// </summary>
    [Theory]
    [InlineData("体力不足", "体力不足")]
    [InlineData("登录后将使用服务器上的存档，本机进度将被替换，是否继续？", "登录后将使用服务器上的存档，\n本机进度将被替换，是否继续？")]
    [InlineData("获取排名数据失败：timeout after 30 s", "获取排名数据失败：timeout\nafter 30 s")]
    [InlineData("一二三四五六七八九十一二三四，", "一二三四五六七八九十一二三四，")]
    public void Long_messages_are_broken_into_lines_that_fit_the_box(string message, string shown)
    {
        PanelManager.OpenTips([message]);
        Assert.Equal(shown, Tips.msgLabel!.Text);
        // One font size of extra width is allowed for a closing mark that hangs over the edge, as
        // in the 15-character row.
        Assert.All(shown.Split('\n'), line => Assert.True(TextWrap.Width(line, TipsPanel.MessageFontSize) <= TipsPanel.MessageWidth + TipsPanel.MessageFontSize));
    }

    [Fact]
    public void A_message_too_long_for_the_box_is_set_smaller_and_still_fits()
    {
        string notices = string.Join("\n", Enumerable.Repeat("存档文件损坏，已从备份恢复：GameData.json", 4));
        PanelManager.OpenTips([notices]);
        Label label = Tips.msgLabel!;

        Assert.Equal(TipsPanel.LongMessageFontSize, label.FontSize);
        TextFit.AssertFits(label, slack: 0);

        // The label is the same object as before, so the reduced font size must be undone for a
        // short message.
        PanelManager.OpenTips(["体力不足"]);
        Assert.Equal(TipsPanel.MessageFontSize, label.FontSize);
    }
}
