using System.Diagnostics;

namespace Acorn.Package.Tests;

/// <summary>
/// A virtual X display of the package tests' own, so that the installed game's windows never open over
/// the windows that other test assemblies click and type into on the shared test display. Started once,
/// at first use, and stopped when the test process ends.
/// </summary>
internal static class PrivateDisplay
{
    private static readonly Lazy<string> Name = new(Start);
    private static Process? _server;

    /// <summary>The display's name (":N").</summary>
    public static string Display => Name.Value;

    private static string Start()
    {
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd 1: Xvfb picks a free display number and writes it to its standard output when ready.
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            info.ArgumentList.Add(a);
        }
        try
        {
            _server = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Assert.Fail("Xvfb is needed for the installed game's window (./test.sh installs the xvfb package): " + e.Message);
        }
        _server!.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        Task<string?> line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            _server.Kill();
            Assert.Fail("Xvfb did not report a display within 30 seconds");
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        return ":" + line.Result!.Trim();
    }

    private static void Stop()
    {
        try
        {
            if (_server is { HasExited: false })
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }
}
