using System.Globalization;
using System.Text;

namespace Acorn.Rules;

/// <summary>
/// A recorded run as text, as the arena upload carries it. Levels are separated by ";"; a level is
/// its file, "1" (won) or "0", then its actions, all separated by spaces. A swipe is its letter (U, D,
/// L, R), followed by "&gt;" and the cells passed in a jump when there were any ("R&gt;12,13"); an item
/// use is "i", the item id and, for a target cell, "@" and the cell ("i1002@17").
/// Example: "1/1/2.map 1 R D&gt;7,8 i1002@12 L;1/1/1.map 0 U".
/// </summary>
public static class RunMovesText
{
    /// <summary>The form field of the arena upload that carries the record.</summary>
    public const string FormField = "moves";

    public static string Format(IEnumerable<RecordedLevel> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var text = new StringBuilder();
        foreach (RecordedLevel level in levels)
        {
            if (text.Length > 0)
            {
                text.Append(';');
            }

            text.Append(level.File).Append(level.Won ? " 1" : " 0");
            foreach (RecordedAction action in level.Actions)
            {
                text.Append(' ');
                if (action.IsSwipe)
                {
                    text.Append(Steps.Letter(action.Step));
                    if (action.Passed.Count > 0)
                    {
                        text.Append('>').AppendJoin(',', action.Passed);
                    }
                }
                else
                {
                    text.Append('i').Append(action.ItemId.ToString(CultureInfo.InvariantCulture));
                    if (action.Target >= 0)
                    {
                        text.Append('@').Append(action.Target.ToString(CultureInfo.InvariantCulture));
                    }
                }
            }
        }

        return text.ToString();
    }

    /// <summary>The run in <paramref name="text"/>; null when it is not in this form or exceeds the given bounds.</summary>
    public static IReadOnlyList<RecordedLevel>? Parse(string text, int maxLevels, int maxActionsPerLevel)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return null;
        }

        string[] parts = text.Split(';');
        if (parts.Length > maxLevels)
        {
            return null;
        }

        var levels = new List<RecordedLevel>(parts.Length);
        foreach (string part in parts)
        {
            string[] words = part.Split(' ');
            if (words.Length < 2 || words.Length - 2 > maxActionsPerLevel || words[0].Length == 0 || words[1] is not ("0" or "1"))
            {
                return null;
            }

            var actions = new List<RecordedAction>(words.Length - 2);
            for (int w = 2; w < words.Length; w++)
            {
                if (ParseAction(words[w]) is not { } action)
                {
                    return null;
                }

                actions.Add(action);
            }

            levels.Add(new RecordedLevel(words[0], words[1] == "1", actions));
        }

        return levels;
    }

    private static RecordedAction? ParseAction(string word)
    {
        if (word.Length == 0)
        {
            return null;
        }

        if (word[0] == 'i')
        {
            int at = word.IndexOf('@', StringComparison.Ordinal);
            string id = at < 0 ? word[1..] : word[1..at];
            if (Number(id) is not { } item || item == 0)
            {
                return null;
            }

            if (at < 0)
            {
                return RecordedAction.Use(item);
            }

            return Number(word[(at + 1)..]) is { } target ? RecordedAction.Use(item, target) : null;
        }

        int letter = "UDLR".IndexOf(word[0], StringComparison.Ordinal);
        if (letter < 0)
        {
            return null;
        }

        if (word.Length == 1)
        {
            return RecordedAction.Swipe((Step)letter);
        }

        if (word[1] != '>')
        {
            return null;
        }

        string[] cells = word[2..].Split(',');
        var passed = new List<int>(cells.Length);
        foreach (string cell in cells)
        {
            if (Number(cell) is not { } c)
            {
                return null;
            }

            passed.Add(c);
        }

        return RecordedAction.Swipe((Step)letter, passed);
    }

    // A non-negative decimal of at most six digits, nothing else.
    private static int? Number(string text) =>
        text.Length is > 0 and <= 6 && text.All(char.IsAsciiDigit) ? int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture) : null;
}
