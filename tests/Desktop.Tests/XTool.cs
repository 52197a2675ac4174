using System.Diagnostics;

namespace Acorn.Desktop.Tests;

/// <summary>Runs an X tool (xdotool, xwd) of the test machine and returns what it printed.</summary>
internal static class XTool
{
    public static void Require(string tool)
    {
        // Looks for the file in each directory of the colon-separated search path; an unset
        // variable counts as empty.
        bool found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));
        Assert.True(found, $"{tool} is not installed; ./test.sh installs it (apt package {(tool == "xwd" ? "x11-apps" : tool)}).");
    }

    /// <summary>
    /// Gives the keyboard focus to <paramref name="window"/> once it is on screen: a window found by a
    /// search may not be mapped yet, and the X server refuses the focus of an unmapped window.
    /// </summary>
    public static void Focus(string window)
    {
        DateTime end = DateTime.UtcNow.AddSeconds(30);
        while (!Run("xwininfo", "-id", window).Contains("Map State: IsViewable", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < end, $"window {window} never came on screen");
            Thread.Sleep(50);
        }
        Run("xdotool", "windowfocus", "--sync", window);
    }

    public static string Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        using Process process = Process.Start(start)!;
        // Output is read to its end before waiting, because a tool blocked on a full pipe would
        // never exit.
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(30_000))
        {
            process.Kill();
            Assert.Fail($"{tool} {string.Join(' ', args)} did not finish");
        }
        Assert.True(process.ExitCode == 0, $"{tool} {string.Join(' ', args)} failed: {process.StandardError.ReadToEnd()}");
        return output.Trim();
    }
}
