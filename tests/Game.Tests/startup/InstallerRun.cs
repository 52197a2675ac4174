using System.Diagnostics;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Game.scene;
using Acorn.Game.startup;

namespace Acorn.Game.Tests.startup;

/// <summary>One start of the game's installer screen in a headless host, frame by frame, with the label text of every frame.</summary>
public sealed class InstallerRun : IDisposable
{
    public InstallerRun()
    {
        Host = new HeadlessHost();
        Panel = InstallerScreenBuilder.Build(Host.World.Canvas);
    }

    public HeadlessHost Host { get; }

    public CheckDataPanel Panel { get; }

    /// <summary>The installer's label after each frame run so far.</summary>
    public List<string> LabelTexts { get; } = [];

    public string Label => Panel.sliderText!.Text;

    public void RunFrame()
    {
        Host.RunFrames();
        LabelTexts.Add(Label);
    }

    /// <summary>
    /// Runs frames until the installer has handed over or the installation has ended and a failure is shown
    /// (the installation runs in real time, so the frames are spaced a little), at most for <paramref name="limit"/>.
    /// </summary>
    public void RunUntilSettled(TimeSpan? limit = null)
    {
        var watch = Stopwatch.StartNew();
        TimeSpan max = limit ?? TimeSpan.FromSeconds(30);
        while (watch.Elapsed < max)
        {
            RunFrame();
            bool workerDone = Panel.Installation is null || Panel.Installation.IsCompleted;
            if (Panel.HandedOver || (workerDone && Panel.Failure is not null))
            {
                // One more frame: nothing may change after the installer has settled.
                RunFrame();
                return;
            }
            Thread.Sleep(2);
        }
        throw new TimeoutException("The installer did not settle; label: " + Label);
    }

    /// <summary>The installer's caption above the percentage or the failure.</summary>
    public string Caption => Panel.captionText!.Text;

    /// <summary>Presses the quit button where it is drawn, if it is shown.</summary>
    public void PressQuit()
    {
        Assert.True(Panel.quitButton!.GameObject.ActiveInHierarchy, "the quit button is not shown");
        System.Numerics.Vector2 centre = Panel.quitButton.GameObject.WorldRect.Center;
        Host.Tap(centre.X, centre.Y);
        RunFrame();
    }

    public void Dispose() => Host.Dispose();
}
