using Acorn.Rules;

namespace Acorn.Game.board;

// Moves, counters and ratings: the move budget, the star rating of ordinary wins and the "perfect"
// rating of arena wins.
public partial class PlayPanel
{
    /// <summary>Moves left.</summary>
    public int curMove;

    /// <summary>Shows the moves left ("x3").</summary>
    public void UpdateMoveNumber()
    {
        moveNumebrL.Text = NumberText.Count(curMove);
        UpdateGoals();
    }

    /// <summary>Shows the enemies left ("x3").</summary>
    public void UpdatedirenNumber()
    {
        direnNumberL.Text = NumberText.Count(EnemyManager.Instance.Count);
        UpdateGoals();
    }

    /// <summary>True when no move is left.</summary>
    public bool IsFail() => MoveRules.IsOutOfMoves(curMove);

    /// <summary>Adds moves (an item).</summary>
    public void AddMove(int value)
    {
        curMove += value;
        UpdateMoveNumber();
    }

    /// <summary>Spends one move (a slide stopped).</summary>
    public void OnMove()
    {
        curMove -= MoveRules.StopCost;
        UpdateMoveNumber();
    }

    /// <summary>
    /// Stars of an ordinary win: 2 when the moves spent are at most the first threshold, 1 at most the
    /// second, else 0; one more when at least the third threshold of enemies was eaten.
    /// </summary>
    public int GetStarNumber()
    {
        if (model?.star is not { Length: >= 3 } star)
        {
            return 0;
        }
        return MoveRules.Stars(model.maxMove - curMove, EnemyManager.Instance.dieOutEmeny, star);
    }

    /// <summary>1 when the whole seconds used, as the clock showed them last, are at most the level's perfect time; else 0.</summary>
    public int GetFraction() => model != null && curTimer - laseTimer <= model.perfectTime ? 1 : 0;
}
