/*
 * Runs the shell functions of build-stamp.sh in bash over a temporary tree and reads their
 * verdicts from standard output. The constructor writes the tree, Bash sources the script and
 * appends a test's commands, and each Check prints fresh or stale. Tests compare these words in
 * order, so one bash run can cover a whole sequence of builds and changes.
 */
namespace Acorn.Package.Tests;

/// <summary>
/// The build check of play.sh (scripts/build-stamp.sh) on a small tree of sources: an unchanged tree is up
/// to date, and every kind of change to what the game is built from makes it rebuild, whatever the
/// change does to the file's times; the build's own folders do not count.
/// </summary>
public sealed class BuildStampTests : IDisposable
{
    /// <summary>
    /// The random part keeps the trees of different cases apart, as each case creates and deletes
    /// its own.
    /// </summary>
    private readonly string _tree = Path.Combine(Path.GetTempPath(), "acorn-stamp-" + Guid.NewGuid().ToString("N")[..8]);

    public BuildStampTests()
    {
        foreach (string file in new[] { "src/Game/Board.cs", "src/Game/bin/Release/Acorn.Game.dll", "src/Game/obj/project.assets.json", "data/Map/0.map", "tools/DataPacker/Packer.cs", "Directory.Build.props", "README.md" })
        {
            string path = Path.Combine(_tree, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "one\n");
        }
    }

    public void Dispose() => Directory.Delete(_tree, recursive: true);

    /// <summary>
    /// With bash -c, the argument after the script text becomes $0 and the next one $1, so the path
    /// to source needs no quoting inside the text. Because of set -eu a failing command ends the
    /// run with a non-zero exit code, which the tests check first.
    /// </summary>
    private Shell.Result Bash(string script) =>
        Shell.Run("bash", ["-c", "set -eu; source \"$1\"; " + script, "stamp-test", Repository.PathOf("scripts", "build-stamp.sh")], TimeSpan.FromMinutes(1), _tree);

    /// <summary>
    /// Left unquoted in the commands so that the shell splits it into four arguments. README.md is
    /// not among them, so changing it must not matter.
    /// </summary>
    private const string Sources = "src data tools/DataPacker Directory.Build.props";

    /// <summary>
    /// A stale answer is a failing status; inside the if it does not trigger set -e.
    /// </summary>
    private const string Check = "if build_stamp_fresh out/stamp " + Sources + "; then echo fresh; else echo stale; fi";

    /// <summary>
    /// One case restores the old file time after changing the content, another changes only the
    /// time. Both must be stale, so neither time nor size alone can decide.
    /// </summary>
    [Theory]
    [InlineData("", "fresh")]
    [InlineData("echo two >>src/Game/Board.cs", "stale")]
    [InlineData("touch -d 2001-01-01 src/Game/Board.cs", "stale")]
    [InlineData("touch -r src/Game/Board.cs ref; printf 'two\\n' >src/Game/Board.cs; touch -r ref src/Game/Board.cs", "stale")]
    [InlineData("echo new >src/Game/Item.cs", "stale")]
    [InlineData("rm src/Game/Board.cs", "stale")]
    [InlineData("mv src/Game/Board.cs src/Game/Cell.cs", "stale")]
    [InlineData("mkdir src/Game/screens", "stale")]
    [InlineData("chmod +x data/Map/0.map", "stale")]
    [InlineData("echo two >>Directory.Build.props", "stale")]
    [InlineData("rm -r tools/DataPacker", "stale")]
    [InlineData("echo two >>src/Game/bin/Release/Acorn.Game.dll; echo two >>src/Game/obj/project.assets.json; mkdir src/Game/obj/x", "fresh")]
    [InlineData("echo two >>README.md", "fresh")]
    public void A_built_tree_is_up_to_date_until_something_it_is_built_from_changes(string change, string expected)
    {
        // The first Check must print fresh, so a later stale is due to the change. An empty change
        // adds no separator either, because two semicolons with nothing between them are a syntax
        // error in bash.
        Shell.Result run = Bash("build_stamp_begin out/stamp; build_stamp_done out/stamp; " + Check + "; " + (change.Length > 0 ? change + "; " : "") + Check);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal(["fresh", expected], run.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_change_made_while_the_build_runs_is_built_by_the_next_start_and_without_a_finished_build_nothing_is_up_to_date()
    {
        // Four checks: no stamp yet, a build begun but not done, a source changed between begin
        // and done, and a build with no change. The third is stale because the stamp stands for
        // the sources as they were at begin.
        Shell.Result run = Bash(Check + "; build_stamp_begin out/stamp; " + Check + "; echo two >>src/Game/Board.cs; build_stamp_done out/stamp; " + Check
            + "; build_stamp_begin out/stamp; build_stamp_done out/stamp; " + Check);

        Assert.True(run.ExitCode == 0, run.Describe());
        Assert.Equal(["stale", "stale", "stale", "fresh"], run.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the finished stamp may remain; what begin keeps until done must be gone.
        Assert.Equal(["stamp"], Directory.GetFiles(Path.Combine(_tree, "out")).Select(Path.GetFileName));
    }
}
