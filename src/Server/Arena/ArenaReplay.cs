using Acorn.Rules;

namespace Acorn.Server.Arena;

/// <summary>
/// What a recorded arena run proves, replayed with the game's rules on the levels it names. The
/// run is refused when its levels are not ones the rotation can deal in that order, when an action
/// cannot be played as recorded, when a level it says was won is not won by its replay, or when a
/// level other than the last is not won (a run ends with its first loss). Otherwise it proves the
/// levels won, and as perfect the won levels whose replay earns three stars: the clock that rates
/// a perfect win in the game is the player's own and cannot be checked here.
/// Items give the amounts of the item table beside the server. The items a level's actions use are
/// taken as held: the player's inventory at the moment of the run is the game's own (its uploads
/// arrive on their own schedule).
/// </summary>
public sealed class ArenaReplay(ArenaTree tree, LimitsOptions limits, GameContent content)
{
    /// <summary>Most actions one level may record: far more than any budget with every item can use.</summary>
    public const int MaxActionsPerLevel = 500;

    /// <summary>Levels won and perfect levels proven by <paramref name="moves"/>; null when the record proves nothing (refused).</summary>
    public (int Won, int Perfect)? Prove(string moves)
    {
        if (RunMovesText.Parse(moves, limits.MaxArenaRound + 1, MaxActionsPerLevel) is not { } levels
            || !tree.CanDeal([.. levels.Select(l => l.File)]))
        {
            return null;
        }

        int won = 0, perfect = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            RecordedLevel level = levels[i];
            if (!level.Won && i < levels.Count - 1)
            {
                return null;
            }

            var position = new PlayPosition(tree.Level(level.File)!, level.ItemsUsed(), content.ItemAmounts);
            foreach (RecordedAction action in level.Actions)
            {
                if (!action.PlayOn(position))
                {
                    return null;
                }
            }

            if (!level.Won)
            {
                // The level that ended the run: the clock may have cut its last slide short, so what its replay reaches is not counted.
                continue;
            }

            if (!position.Won)
            {
                return null;
            }

            won++;
            perfect += position.Stars == 3 ? 1 : 0;
        }

        return (won, perfect);
    }
}
