using System.Globalization;

namespace Acorn.LevelTool;

/// <summary>
/// Which folders of an arena or adventure tree a run deals from, in order, following the
/// game's rotation: every group of the stages before the last two, the first group of the
/// stage before the last, then the level files lying directly in the last stage.
/// </summary>
public static class DealingOrder
{
    public static List<string> DealtFolders(string root, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        List<string> stages = NumberedFolders(root, problems);
        var dealt = new List<string>();
        if (stages.Count == 0)
        {
            problems.Add($"{root}: no stage folders");
            return dealt;
        }

        int last = stages.Count - 1;
        for (int s = 0; s < last; s++)
        {
            List<string> groups = NumberedFolders(stages[s], problems);
            if (groups.Count == 0)
            {
                problems.Add($"{stages[s]}: no group folders");
                continue;
            }

            // The stage before the last is left after its first group.
            dealt.AddRange(s == last - 1 ? groups.Take(1) : groups);
        }

        if (stages.Count == 1)
        {
            List<string> groups = NumberedFolders(stages[0], problems);
            dealt.AddRange(groups.Take(1));
        }

        dealt.Add(stages[last]);
        return dealt;
    }

    public static List<string> NumberedFolders(string parent, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        var numbered = new List<(int Number, string Path)>();
        foreach (string folder in Directory.GetDirectories(parent))
        {
            string name = Path.GetFileName(folder);
            if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            {
                numbered.Add((number, folder));
            }
            else
            {
                problems.Add($"{folder}: folder name is not a decimal number");
            }
        }

        return numbered.OrderBy(f => f.Number).Select(f => f.Path).ToList();
    }
}
