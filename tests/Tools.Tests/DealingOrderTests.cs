/*
 * Checks the order in which DealingOrder.DealtFolders lists the folders of a stage/group tree, and
 * that it reports a folder whose name is not a number. The tests work on real, empty folders below
 * a temporary root. xUnit makes a new instance for each test, so each one gets its own root, which
 * Dispose removes.
 */
using Acorn.LevelTool;

namespace Acorn.Tools.Tests;

public sealed class DealingOrderTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), $"acorn-tree-{Guid.NewGuid():N}");

    /// <summary>
    /// Directory.Delete throws when the root does not exist, so a test must create at least one
    /// folder below it.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    private List<string> Dealt(params string[] folders)
    {
        foreach (string folder in folders)
        {
            Directory.CreateDirectory(Path.Combine(root, folder));
        }

        var problems = new List<string>();
        List<string> dealt = DealingOrder.DealtFolders(root, problems);
        Assert.Empty(problems);
        return dealt.Select(d => Path.GetRelativePath(root, d).Replace('\\', '/')).ToList();
    }

    [Fact]
    public void Stages_and_groups_go_by_number_and_the_stage_before_the_last_gives_its_first_group()
    {
        List<string> dealt = Dealt("1/1", "1/2", "2/10", "2/9", "10/1", "10/2", "20/1");

        // Sorted as text, "10" would come before "9". Stage 10 gives only 10/1, and the last
        // stage, 20, is listed as a whole folder.
        Assert.Equal(["1/1", "1/2", "2/9", "2/10", "10/1", "20"], dealt);
    }

    [Theory]
    [InlineData(new[] { "1/1", "1/2", "2/1" }, new[] { "1/1", "2" })]
    [InlineData(new[] { "1/1", "1/2" }, new[] { "1/1", "1" })]
    public void Short_trees_deal_the_first_group_then_the_last_stage(string[] folders, string[] expected)
    {
        Assert.Equal(expected, Dealt(folders));
    }

    [Fact]
    public void A_folder_that_is_not_a_number_is_reported()
    {
        Directory.CreateDirectory(Path.Combine(root, "1", "1"));
        Directory.CreateDirectory(Path.Combine(root, "extra"));
        var problems = new List<string>();

        DealingOrder.DealtFolders(root, problems);

        Assert.Single(problems);
        Assert.Contains("extra", problems[0], StringComparison.Ordinal);
    }
}
