namespace Acorn.Rules;

/// <summary>
/// One level of a recorded run: the level file as dealt (its path below the mode's level tree, such
/// as "1/2/3.map"), the actions played on it in order, and whether the player won it.
/// </summary>
public sealed record RecordedLevel(string File, bool Won, IReadOnlyList<RecordedAction> Actions)
{
    /// <summary>How many of each item the actions use (what the player must have held for them).</summary>
    public IReadOnlyDictionary<int, int> ItemsUsed()
    {
        var used = new Dictionary<int, int>();
        foreach (RecordedAction action in Actions)
        {
            if (!action.IsSwipe)
            {
                used[action.ItemId] = used.GetValueOrDefault(action.ItemId) + 1;
            }
        }

        return used;
    }
}
