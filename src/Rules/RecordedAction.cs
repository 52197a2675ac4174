namespace Acorn.Rules;

/// <summary>
/// One action of a recorded play: a swipe with the cells the squirrel passed in a jump (never
/// entered), or the use of a held item (on <see cref="Target"/> for the hammer and the brick).
/// </summary>
public sealed record RecordedAction(Step Step, IReadOnlyList<int> Passed, int ItemId, int Target)
{
    public static RecordedAction Swipe(Step step, IReadOnlyList<int>? passed = null) => new(step, passed ?? [], 0, -1);

    public static RecordedAction Use(int itemId, int target = -1) => new(Step.Up, [], itemId, target);

    /// <summary>The recorded form of a line's action: a jump over the exit passes the exit.</summary>
    public static RecordedAction From(PlayAction action, LevelLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return action.IsSwipe ? Swipe(action.Step, action.JumpOverExit ? [layout.Exit] : []) : Use(action.ItemId, action.Target);
    }

    public bool IsSwipe => ItemId == 0;

    /// <summary>Plays the action on a position; false when it could not be played as recorded.</summary>
    public bool PlayOn(PlayPosition position)
    {
        ArgumentNullException.ThrowIfNull(position);
        if (!IsSwipe)
        {
            return position.Use(ItemId, Target);
        }

        return position.Swipe(Step, Passed.Count == 0 ? null : Passed.Contains) is not null;
    }
}
