using System.Globalization;
using Acorn.Engine.UI;
using Acorn.Game.levels;

namespace Acorn.Game.board;

// What the player plays for, in a line under the counters: in an ordinary level the star targets and
// how the player stands against them; in an arena or adventure run the levels cleared so far.
public partial class PlayPanel
{

    /// <summary>The star targets of <paramref name="level"/> against <paramref name="used"/> moves spent and <paramref name="eaten"/> prey eaten.</summary>
    public static string StarTargetText(MapModel level, int used, int eaten)
    {
        ArgumentNullException.ThrowIfNull(level);
        int[] star = level.star ?? [0, 0, 0];
        // Moves added by items count as not spent, so the count can go below 0; a player reads that as nothing spent yet.
        // Two lines, so the line reads at the size of the counters' neighbours.
        return string.Format(CultureInfo.InvariantCulture, "两星≤{0}步 一星≤{1}步 已用{2}步\n吃{3}只加一星 已吃{4}只",
            star[0], star[1], Math.Max(0, used), star[2], eaten);
    }

    /// <summary>The levels an arena or adventure run has cleared so far.</summary>
    public static string RunClearedText(int cleared) =>
        string.Format(CultureInfo.InvariantCulture, "本轮已过{0}关", cleared);

    /// <summary>Shows the line for the current board and mode.</summary>
    public void UpdateGoals()
    {
        if (model == null)
        {
            return;
        }
        switch (GameManager.gameType)
        {
            case GameManager.OrdinaryMode:
                goalL.Text = StarTargetText(model, model.maxMove - curMove, EnemyManager.Instance.dieOutEmeny);
                break;
            case GameManager.ArenaMode:
            case GameManager.AdventureMode:
                goalL.Text = RunClearedText(GameManager.arenaFraction);
                break;
            default:
                goalL.Text = "";
                break;
        }
    }
}
