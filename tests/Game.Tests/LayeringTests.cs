using Acorn.Game.profile;
using NetArchTest.Rules;
using Xunit.Abstractions;

namespace Acorn.Game.Tests;

/// <summary>
/// The folders of the game stand in layers, each using only the ones below it: a change of a screen
/// never reaches into the profile, and nothing below the board knows the board.
/// </summary>
public sealed class LayeringTests(ITestOutputHelper output)
{
    /// <summary>The folders of src/Game, lowest first.</summary>
    public static readonly string[] Layers = ["context", "ui", "profile", "levels", "net", "social", "board", "screens", "startup", "scene"];

    /// <summary>Every use of a higher folder by a lower one, the three named in the plan first.</summary>
    public static TheoryData<string, string> ForbiddenUses()
    {
        var data = new TheoryData<string, string> { { "profile", "screens" }, { "net", "screens" }, { "levels", "board" } };
        for (int low = 0; low < Layers.Length; low++)
        {
            for (int high = low + 1; high < Layers.Length; high++)
            {
                if ((Layers[low], Layers[high]) is not ("profile", "screens") and not ("net", "screens") and not ("levels", "board"))
                {
                    data.Add(Layers[low], Layers[high]);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ForbiddenUses))]
    public void A_lower_folder_uses_nothing_of_a_higher_one(string lower, string higher)
    {
        IReadOnlyList<string> offenders = TypesUsing(lower, higher);
        Assert.True(offenders.Count == 0, $"{lower} uses {higher}: {string.Join(", ", offenders)}");
    }

    [Fact]
    public void Every_folder_of_the_game_has_its_layer()
    {
        string[] folders = [.. typeof(GameDataManager).Assembly.GetTypes()
            .Select(t => t.Namespace ?? "")
            .Where(n => n.StartsWith(GamePrefix, StringComparison.Ordinal))
            .Select(n => n[GamePrefix.Length..].Split('.')[0])
            .Distinct()
            .Order(StringComparer.Ordinal)];
        Assert.Equal(Layers.Order(StringComparer.Ordinal), folders);
    }

    /// <summary>The folder graph (who uses whom) for the record; no two folders use each other.</summary>
    [Fact]
    public void No_two_folders_use_each_other_and_the_graph_is_printed()
    {
        var uses = new HashSet<(string, string)>();
        foreach (string from in Layers)
        {
            string[] used = [.. Layers.Where(to => to != from && TypesUsing(from, to).Count > 0)];
            foreach (string to in used)
            {
                uses.Add((from, to));
            }
            output.WriteLine($"{from} -> {(used.Length == 0 ? "(nothing)" : string.Join(" ", used))}");
        }
        string[] bothWays = [.. uses.Where(u => u.Item1.CompareTo(u.Item2) < 0 && uses.Contains((u.Item2, u.Item1))).Select(u => u.Item1 + " <-> " + u.Item2)];
        Assert.Empty(bothWays);
    }

    private const string GamePrefix = "Acorn.Game.";

    // The types of folder `from` that use a type of folder `to` (no folder's name begins with another's).
    private static IReadOnlyList<string> TypesUsing(string from, string to)
    {
        TestResult result = Types.InAssembly(typeof(GameDataManager).Assembly)
            .That().ResideInNamespaceMatching("^" + System.Text.RegularExpressions.Regex.Escape(GamePrefix + from) + "$")
            .ShouldNot().HaveDependencyOn(GamePrefix + to)
            .GetResult();
        return result.IsSuccessful ? [] : [.. result.FailingTypeNames ?? []];
    }
}
