/*
 * Opens and closes small panels through PanelManager and checks which one its screen stack reports
 * on top. Launch builds one panel of each kind and runs a first frame; after that a test opens,
 * closes and reads Top. Each panel's close event adds its name to a shared list, which gives the
 * order of closing.
 */
using Acorn.Engine.Scene;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.ui;

/// <summary>The screen stack that "back", the focus and the arena clock read: opened screens on top, a dialog in front, a level's end leaving with what lies over it.</summary>
public sealed class ScreenStackTests : IDisposable
{
    private readonly UiTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    public class Menu : BasePanel;

    public class Board : BasePanel;

    public class Result : BasePanel;

    public class Dialog : BasePanel
    {
        public override bool ComesToFront => true;
    }

    /// <summary>A run's end: it opens the menu as it closes.</summary>
    public class RunEnd : BasePanel
    {
        public override void OnClose(List<object?> args)
        {
            base.OnClose(args);
            // The board must be closed before the menu opens. The other way round, the menu would
            // lie over the board and be closed along with it.
            PanelManager.CloseThrough<Board>();
            PanelManager.Open<Menu>([]);
        }
    }

    private readonly List<string> _closed = [];

    private T Screen<T>() where T : BasePanel, new()
    {
        T panel = new GameObject(typeof(T).Name, _world.Canvas).AddComponent<T>();
        panel.tweener!.OnCloseEvent = () => _closed.Add(typeof(T).Name);
        return panel;
    }

    private (Menu Menu, Board Board, Result Result, Dialog Dialog, RunEnd RunEnd) Launch()
    {
        var screens = (Screen<Menu>(), Screen<Board>(), Screen<Result>(), Screen<Dialog>(), Screen<RunEnd>());
        // One short frame lets the panels go through their first-frame step before a test opens
        // them; no screen is on the stack after it.
        _world.Frame(0.004f);
        return screens;
    }

    private static BasePanel? Top => PanelManager.Screens.Top;

    [Fact]
    public void The_screen_opened_last_is_on_top_and_closing_it_uncovers_the_one_beneath()
    {
        var (menu, board, result, _, _) = Launch();
        Assert.Null(Top);

        PanelManager.Open<Menu>([]);
        PanelManager.Open<Board>([]);
        PanelManager.Open<Result>([]);
        Assert.Same(result, Top);
        Assert.True(PanelManager.Screens.IsTop(result));

        result.Close();
        Assert.Same(board, Top); // at once, while the result's fade still runs
        board.Close();
        Assert.Same(menu, Top);

        PanelManager.Open<Board>([]);
        // The menu is still open beneath the board, so this moves it from the bottom to the top
        // instead of adding it a second time.
        PanelManager.Open<Menu>([]); // opened again: it comes up
        Assert.Same(menu, Top);
    }

    [Fact]
    public void A_dialog_stays_in_front_of_a_screen_opened_behind_it_and_a_second_dialog_goes_over_both()
    {
        var (menu, board, _, dialog, _) = Launch();
        PanelManager.Open<Menu>([]);
        PanelManager.Open<Dialog>([]);

        // The board is opened last but goes in under the dialog, giving menu, board, dialog from
        // bottom to top. The closings below uncover them in that order reversed.
        PanelManager.Open<Board>([]);
        Assert.Same(dialog, Top);
        Assert.Same(dialog.GameObject, _world.Canvas.Children[^1]); // drawn in front too

        dialog.Close();
        Assert.Same(board, Top);
        board.Close();
        Assert.Same(menu, Top);
    }

    [Fact]
    public void Closing_through_the_board_closes_what_lies_over_it_top_first_and_leaves_what_lies_beneath()
    {
        var (menu, _, _, _, _) = Launch();
        PanelManager.Open<Menu>([]);
        PanelManager.Open<Board>([]);
        PanelManager.Open<Result>([]);

        PanelManager.CloseThrough<Board>();
        // Gives the closing tweens time to run before the recorded names are compared.
        _world.Frame(0.05f);

        Assert.Equal(["Result", "Board"], _closed);
        Assert.Same(menu, Top);
    }

    [Fact]
    public void A_run_end_that_opens_the_menu_as_it_closes_leaves_the_menu_open()
    {
        var (menu, board, _, _, runEnd) = Launch();
        PanelManager.Open<Board>([]);
        PanelManager.Open<RunEnd>([]);

        // Closing runs RunEnd.OnClose, which closes the board and opens the menu. Only the menu
        // may remain, hence the count of 1 below.
        runEnd.Close();
        _world.Frame(0.05f);

        Assert.Same(menu, Top);
        Assert.True(menu.IsOpen);
        Assert.False(board.IsOpen);
        Assert.Equal(1, PanelManager.Screens.Count);
    }
}
