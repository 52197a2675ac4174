namespace Acorn.Rules;

/// <summary>
/// One action of a line: a swipe (optionally jumping over the exit, the one jump that can ever pay),
/// or the use of a held item (on <see cref="Target"/> for the hammer and the brick).
/// </summary>
public readonly record struct PlayAction(Step Step, bool JumpOverExit, int ItemId, int Target)
{
    public static PlayAction Swipe(Step step, bool jumpOverExit = false) => new(step, jumpOverExit, 0, -1);

    public static PlayAction Use(int itemId, int target = -1) => new(Step.Up, false, itemId, target);

    public bool IsSwipe => ItemId == 0;

    /// <summary>"R", "R^" (jump over the exit), "use 1002@17".</summary>
    public override string ToString() =>
        IsSwipe ? Steps.Letter(Step) + (JumpOverExit ? "^" : "") : $"use {ItemId}" + (Target >= 0 ? $"@{Target}" : "");

    /// <summary>Plays the action on a position; false when it could not be played.</summary>
    public bool PlayOn(PlayPosition position)
    {
        ArgumentNullException.ThrowIfNull(position);
        if (!IsSwipe)
        {
            return position.Use(ItemId, Target);
        }

        int exit = position.Layout.Exit;
        return position.Swipe(Step, JumpOverExit ? c => c == exit : null) is not null;
    }

    /// <summary>Plays a whole line from the level's start.</summary>
    public static PlayPosition Replay(LevelLayout layout, IEnumerable<PlayAction> line, IReadOnlyDictionary<int, int>? inventory = null)
    {
        ArgumentNullException.ThrowIfNull(line);
        var position = new PlayPosition(layout, inventory);
        foreach (PlayAction action in line)
        {
            if (position.Over)
            {
                break;
            }

            action.PlayOn(position);
        }

        return position;
    }
}
