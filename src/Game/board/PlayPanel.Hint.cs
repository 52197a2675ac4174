using System.Numerics;
using Acorn.Engine.Resources;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.ui;
using Acorn.Rules;

namespace Acorn.Game.board;

// The aids of ordinary levels that ask the solver: the hint (the next swipe of a best line from here,
// paid with the "提示" item) and the dead-end notice (no win is left with the moves and items held).
public partial class PlayPanel
{
    public const string DeadEndText = "已无路可走";

    /// <summary>The hand's pictures for a swipe right and down, mirrored for left and up; the hand keeps its picture where they are missing.</summary>
    public Sprite? hintRightSprite;
    public Sprite? hintDownSprite;

    /// <summary>The hinted swipe shown now; none when no hint is shown.</summary>
    public DrageDirection? shownHint;

    /// <summary>Whether the hinted swipe jumps over the exit on its way (the hint then says so).</summary>
    public bool shownHintJumps;

    public const string JumpNoteText = "滑动中点一下，跳过出口";

    public const string UseItemFirstFormat = "先使用道具：{0}";

    /// <summary>The item a shown hint says to use first; none when the hint is a swipe.</summary>
    public string? shownHintItem;

    /// <summary>The swipe a best line makes next from here (three stars if still possible, else two, else any win), with the items held; none when no win is left.</summary>
    public DrageDirection? BestSwipe() => BestAction() is { IsSwipe: true } action ? (DrageDirection)(int)action.Step : null;

    /// <summary>The next action of a best line: a swipe (with whether it jumps over the exit) or the use of an item held; none when no win is left.</summary>
    public PlayAction? BestAction()
    {
        if (BoardLayout.Now(this) is not { } layout)
        {
            return null;
        }
        // A line of swipes alone is shown first; one that needs an item held only when no such line wins.
        LevelSolution plain = Solver.Solve(layout);
        LevelSolution solution = plain.Solvable ? plain : Solver.Solve(layout, new SolverOptions { Inventory = BoardLayout.Held() });
        return solution.Solvable && solution.BestLine.Count > 0 ? solution.BestLine[0] : null;
    }

    /// <summary>Whether a win is still possible from here with the moves left and the items held.</summary>
    public bool CanStillWin()
    {
        if (BoardLayout.Now(this) is not { } layout)
        {
            return true;
        }
        return Solver.Solve(layout).Solvable || Solver.Solve(layout, new SolverOptions { Inventory = BoardLayout.Held() }).Solvable;
    }

    /// <summary>Shows the next swipe of a best line; false (nothing shown) when no win is left, and the dead-end notice says so.</summary>
    public bool ShowHint()
    {
        if (BestAction() is not { } next)
        {
            ShowDeadEnd(true);
            return false;
        }
        if (!next.IsSwipe)
        {
            // The line needs an item held first (a hammer, a brick, more moves): the note names it.
            HideHint();
            string id = next.ItemId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            shownHintItem = id;
            ShowNote(string.Format(System.Globalization.CultureInfo.InvariantCulture, UseItemFirstFormat, Acorn.Game.profile.GameDataManager.GetItemData(id)?.name ?? id));
            return true;
        }
        var way = (DrageDirection)(int)next.Step;
        shownHint = way;
        shownHintItem = null;
        shownHintJumps = next.JumpOverExit;
        if (next.JumpOverExit)
        {
            ShowNote(JumpNoteText);
        }
        else
        {
            hintJumpNote.SetActive(false);
        }
        if (Player.Instance is { } squirrel)
        {
            Vector3 at = GetPoint(squirrel.X, squirrel.Y);
            CellPoint step = CellPoint.Offset(way);
            // Half a cell towards the swipe's way (the screen's y grows upward, the board's rows downward).
            hintMarker.WorldPosition = new Vector3(at.X + step.x * CellPitch * 0.6f, at.Y - step.y * CellPitch * 0.6f, 0);
            bool vertical = way is DrageDirection.up or DrageDirection.down;
            hintImage.Sprite = vertical ? hintDownSprite : hintRightSprite;
            hintMarker.LocalScale = way switch
            {
                DrageDirection.left => new Vector3(-1, 1, 1),
                DrageDirection.up => new Vector3(1, -1, 1),
                _ => Vector3.One,
            };
            hintMarker.SetAsLastSibling();
            hintMarker.SetActive(true);
        }
        return true;
    }

    /// <summary>The hint goes with the next swipe, undo or new board.</summary>
    public void HideHint()
    {
        shownHint = null;
        shownHintJumps = false;
        shownHintItem = null;
        hintMarker.SetActive(false);
        hintJumpNote.SetActive(false);
    }

    private void ShowNote(string text)
    {
        hintNoteLabel.Text = text;
        hintJumpNote.SetActive(true);
    }

    /// <summary>After a stop, an undo or an item use in ordinary play: the notice shows at once when no win is left.</summary>
    public void CheckDeadEnd()
    {
        if (GameManager.gameType != GameManager.OrdinaryMode || GameManager.state != GameState.play)
        {
            ShowDeadEnd(false);
            return;
        }
        ShowDeadEnd(!CanStillWin());
    }

    /// <summary>Whether the dead-end notice is shown.</summary>
    public bool DeadEndShown => deadEndNotice.ActiveSelf;

    public void ShowDeadEnd(bool shown)
    {
        if (shown)
        {
            deadEndNotice.SetAsLastSibling();
        }
        deadEndNotice.SetActive(shown);
    }

    /// <summary>The notice's 重新开始.</summary>
    public void onClickDeadEndRestart()
    {
        ShowDeadEnd(false);
        onClickRestart();
    }

    /// <summary>The notice's 撤销.</summary>
    public void onClickDeadEndUndo()
    {
        onClickUndo();
    }
}
