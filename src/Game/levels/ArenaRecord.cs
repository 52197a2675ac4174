using System.Globalization;
using Acorn.Game.context;
using Acorn.Rules;

namespace Acorn.Game.levels;

/// <summary>
/// The record of the arena run being played, sent with its result so that the server can replay it:
/// each level as it is dealt (its file below the arena tree), the swipes with the cells passed in a
/// jump, the items used (with their target cell), and whether the level was won. Only arena runs are
/// recorded; a new run starts an empty record.
/// </summary>
public static class ArenaRecord
{
    private static List<Level> levels => GameContext.Part<Held>().Levels;

    /// <summary>The run's levels so far, in the order they were dealt.</summary>
    public static IReadOnlyList<RecordedLevel> Levels =>
        [.. levels.Select(l => new RecordedLevel(l.File, l.Won, [.. l.Actions.Select(a => a.ToRecorded())]))];

    /// <summary>The record as the arena upload carries it.</summary>
    public static string Text => RunMovesText.Format(Levels);

    /// <summary>A new run: nothing recorded yet.</summary>
    public static void Start() => levels.Clear();

    /// <summary>The run dealt <paramref name="file"/> and builds its board.</summary>
    public static void BeginLevel(string file) => levels.Add(new Level(file));

    /// <summary>A swipe began on the current level.</summary>
    public static void Swipe(Step step) => Current?.Actions.Add(new Move(step, [], 0, -1));

    /// <summary>The squirrel passed <paramref name="cell"/> in a jump during the current swipe.</summary>
    public static void Passed(int cell)
    {
        if (Current?.Actions is [.., { ItemId: 0 } swipe])
        {
            swipe.Passed.Add(cell);
        }
    }

    /// <summary>An item was used on the current level (on <paramref name="target"/> for the hammer and the brick).</summary>
    public static void Use(string itemId, int target = -1)
    {
        if (Current is { } level && int.TryParse(itemId, NumberStyles.None, CultureInfo.InvariantCulture, out int id) && id > 0)
        {
            level.Actions.Add(new Move(Step.Up, [], id, target));
        }
    }

    /// <summary>The current level was won.</summary>
    public static void Won()
    {
        if (Current is { } level)
        {
            level.Won = true;
        }
    }

    /// <summary>True while the game is in arena mode (the flow sets it with the mode): only arena play is recorded.</summary>
    public static bool Recording { get => GameContext.Part<Held>().Recording; set => GameContext.Part<Held>().Recording = value; }

    // Recording happens only in arena play, once a level has been dealt.
    private static Level? Current => Recording && levels.Count > 0 ? levels[^1] : null;

    private sealed class Level(string file)
    {
        public string File { get; } = file;

        public bool Won { get; set; }

        public List<Move> Actions { get; } = [];
    }

    private sealed record Move(Step Step, List<int> Passed, int ItemId, int Target)
    {
        public RecordedAction ToRecorded() =>
            ItemId == 0 ? RecordedAction.Swipe(Step, [.. Passed]) : RecordedAction.Use(ItemId, Target);
    }

    // The run's levels, one record per game.
    private sealed class Held
    {
        public readonly List<Level> Levels = [];

        // The game starts in arena mode.
        public bool Recording = true;
    }
}
