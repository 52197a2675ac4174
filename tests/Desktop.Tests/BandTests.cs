using Acorn.Engine.Drawing;
using Acorn.Engine.SDL3;

namespace Acorn.Desktop.Tests;

/// <summary>
/// The game's board in windows taller and wider than the portrait screen: the bands beside the screen
/// hold nothing but their one colour (the title bar that play moves out of view does not show there),
/// while the screen's own edge rows are drawn.
/// </summary>
public sealed class BandTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "acorn-bands-" + Guid.NewGuid().ToString("N"));

    public BandTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(540, 1300)]
    [InlineData(1000, 700)]
    public void The_bands_hold_one_colour_and_the_screen_reaches_them(int width, int height)
    {
        AcornProcess.RequireDisplay();
        string png = Path.Combine(_folder, "board.png");
        AcornProcess.Result run = AcornProcess.Run(
            "--level", "0", "--storage", Path.Combine(_folder, "storage"), "--screenshot", png, "--frames", "60", "--window", $"{width}x{height}");
        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}. Output:\n{run.Output}");
        var shot = new Screenshot(File.ReadAllBytes(png));
        Assert.Equal((width, height), (shot.Width, shot.Height));
        RectF screen = ViewTransform.Fit(width, height, 720, 1280).ScreenArea;
        int x0 = (int)MathF.Ceiling(screen.X), x1 = (int)MathF.Floor(screen.XMax);
        int y0 = (int)MathF.Ceiling(screen.Y), y1 = (int)MathF.Floor(screen.YMax);
        Assert.True(x0 > 0 || y0 > 0, "this window size leaves no bands");

        int stray = 0;
        string? first = null;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                bool inBand = x < x0 - 1 || x > x1 || y < y0 - 1 || y > y1;
                if (inBand && shot.At(x, y) != SdlHost.BandColor)
                {
                    stray++;
                    first ??= $"({x}, {y}) is {shot.At(x, y)}";
                }
            }
        }
        Assert.True(stray == 0, $"{stray} band pixels are not the band colour {SdlHost.BandColor}, first {first}");

        // The screen's outermost rows and columns are the scene's, not the band's.
        int drawn = 0, edge = 0;
        for (int x = x0 + 1; x < x1 - 1; x++)
        {
            edge += 2;
            drawn += (shot.At(x, y0 + 1) != SdlHost.BandColor ? 1 : 0) + (shot.At(x, y1 - 2) != SdlHost.BandColor ? 1 : 0);
        }
        Assert.True(drawn > edge * 9 / 10, $"only {drawn} of {edge} pixels along the screen's top and bottom edges are drawn");
    }
}
