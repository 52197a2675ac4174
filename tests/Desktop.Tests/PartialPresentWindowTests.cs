using System.Globalization;
using System.Text.RegularExpressions;

namespace Acorn.Desktop.Tests;

/// <summary>
/// The real window draws a frame only where it changed, over what it kept from the frames before: the
/// last frame of a scripted run, drawn that way, must be exactly the pixels of the same frame drawn whole.
/// </summary>
[Collection(AloneOnTheDisplay.Name)]
public sealed partial class PartialPresentWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "acorn-kept-" + Guid.NewGuid().ToString("N"));

    public PartialPresentWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    // The first board: its two prey swell in opposite corners, two small regions.
    [InlineData("--level 0", "540x960", 90, 2)]
    // The same board in a wide window, with bands beside the screen.
    [InlineData("--level 0", "1000x700", 75, 2)]
    // The engine's demo: a turning star, fading panels, a label, rotated and translucent pictures.
    [InlineData("--demo", "540x960", 45, 1)]
    public void A_frame_drawn_where_it_changed_is_the_same_pixels_as_the_frame_drawn_whole(string scene, string window, int frames, int fewestRegions)
    {
        AcornProcess.RequireDisplay();
        string storage = Path.Combine(_folder, "storage");
        Directory.CreateDirectory(storage);
        File.WriteAllText(Path.Combine(storage, "settings.json"), "{\"playGuideIndex\":1}");
        string whole = Path.Combine(_folder, "whole.png"), kept = Path.Combine(_folder, "kept.png");
        var args = new List<string>(scene.Split(' '))
        {
            "--storage", storage, "--window", window, "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--screenshot", whole, "--screenshot-kept", kept,
        };
        AcornProcess.Result run = AcornProcess.Run([.. args]);
        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}. Output:\n{run.Output}");

        Match m = KeptFrame().Match(run.Output);
        Assert.True(m.Success, "the window did not say how it drew the kept frame:\n" + run.Output);
        int regions = int.Parse(m.Groups["regions"].Value, CultureInfo.InvariantCulture);
        double drawn = double.Parse(m.Groups["drawn"].Value, CultureInfo.InvariantCulture);
        double all = double.Parse(m.Groups["all"].Value, CultureInfo.InvariantCulture);
        Assert.True(regions >= fewestRegions, $"the kept frame was drawn in {regions} regions ({m.Groups["target"].Value}), expected at least {fewestRegions}");
        Assert.True(drawn < all / 2, $"the kept frame redrew {drawn} of {all} pixels: that is no partial frame");

        var a = new Screenshot(File.ReadAllBytes(kept));
        var b = new Screenshot(File.ReadAllBytes(whole));
        Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
        int differing = 0;
        (int X, int Y)? first = null;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (a.At(x, y) != b.At(x, y))
                {
                    differing++;
                    first ??= (x, y);
                }
            }
        }
        Assert.True(differing == 0, $"{differing} pixels of the frame drawn where it changed ({m.Groups["target"].Value}) differ from the frame drawn whole, the first at {first}");
    }

    [GeneratedRegex(@"the kept frame was drawn in (?<regions>\d+) regions, (?<drawn>[\d.]+) of (?<all>\d+) pixels, (?<target>[a-z ]+)")]
    private static partial Regex KeptFrame();
}
