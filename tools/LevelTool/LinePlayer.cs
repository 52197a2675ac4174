using System.Numerics;
using Acorn.Game.levels;
using Acorn.Rules;

namespace Acorn.LevelTool;

/// <summary>Plays a line on a level by the rules core (<see cref="PlayPosition"/>), from its start with an empty inventory.</summary>
public static class LinePlayer
{
    public static PlayResult Play(MapModel level, IEnumerable<Swipe> line) =>
        Play(level, line.Select(s => PlayAction.Swipe((Step)s)));

    public static PlayResult Play(MapModel level, IEnumerable<PlayAction> line)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(line);
        var position = new PlayPosition(level.ToLayout());
        foreach (PlayAction action in line)
        {
            if (position.Over || (action.IsSwipe && !MoveRules.CanSwipe(position.MovesLeft)))
            {
                break;
            }

            action.PlayOn(position);
        }

        return new PlayResult(position.Won, position.Failed, position.Swipes, position.Used, position.Eaten, position.MovesLeft, position.Cell);
    }
}
