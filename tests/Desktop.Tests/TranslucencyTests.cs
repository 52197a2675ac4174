using StbImageSharp;

namespace Acorn.Desktop.Tests;

/// <summary>
/// Veils, the level select's guide and the board's hint strip are plain see-through rectangles: in the
/// window they are blended into what lies under them, so the screen below still shows through and no
/// pixel of the window is left see-through itself.
/// </summary>
public sealed class TranslucencyTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "acorn-translucency-" + Guid.NewGuid().ToString("N"));

    public TranslucencyTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void See_through_rectangles_on_the_board_are_blended_into_the_picture_under_them()
    {
        AcornProcess.RequireDisplay();
        string png = Path.Combine(_folder, "board.png");
        AcornProcess.Result run = AcornProcess.Run(
            "--level", "0", "--storage", Path.Combine(_folder, "storage"), "--screenshot", png, "--frames", "60", "--window", "540x960");
        Assert.True(run.ExitCode == 0, $"Exit code {run.ExitCode}. Output:\n{run.Output}");

        ImageResult shot = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        int seeThrough = 0;
        string? first = null;
        for (int i = 0; i < shot.Width * shot.Height; i++)
        {
            byte alpha = shot.Data[(i * 4) + 3];
            if (alpha != 255)
            {
                seeThrough++;
                first ??= $"({i % shot.Width}, {i / shot.Width}) has alpha {alpha}";
            }
        }
        Assert.True(seeThrough == 0, $"{seeThrough} window pixels were written with the rectangle's own transparency instead of blended, first {first}");
    }
}
