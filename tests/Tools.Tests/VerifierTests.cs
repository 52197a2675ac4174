/*
 * Builds a small data tree with known faults in the temp folder, runs Verifier on it, and checks
 * the problem count and the report text.
 */
using Acorn.Game.levels;
using Acorn.LevelTool;

namespace Acorn.Tools.Tests;

public sealed class VerifierTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so each test gets its own folder.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), $"acorn-data-{Guid.NewGuid():N}");

    /// <summary>
    /// Delete throws if the folder is absent, so a test must write below dataDir first.
    /// </summary>
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void Reports_gaps_bad_scores_and_missing_trees()
    {
        string ordinary = Path.Combine(dataDir, "Map", "Ordinary");
        LevelFile.Write(Path.Combine(ordinary, "0.map"), HandLevels.Build(0));
        MapModel badlyScored = HandLevels.Build(2);
        badlyScored.star![0] += 1;
        LevelFile.Write(Path.Combine(ordinary, "2.map"), badlyScored);
        var output = new StringWriter();

        int problems = Verifier.Run(dataDir, output);

        string report = output.ToString();
        // One gap, one bad score and two missing trees make four.
        Assert.True(problems >= 4);
        Assert.Contains("1.map is missing", report, StringComparison.Ordinal);
        Assert.Contains("Ordinary/2.map: star[0]", report, StringComparison.Ordinal);
        Assert.Contains("Arena: missing", report, StringComparison.Ordinal);
        Assert.Contains("Adventure: missing", report, StringComparison.Ordinal);
        Assert.Matches(@"Ordinary/0\.map\s+5x5\s+2 1,3,2\s+19\s+2\s+ok", report);
    }
}
