using System.ComponentModel;
using System.Diagnostics;

namespace Acorn.Game.social;

/// <summary>Opens a web address in the desktop's browser with xdg-open; false when that cannot be done.</summary>
public static class SystemBrowser
{
    public static async Task<bool> OpenAsync(string address)
    {
        var start = new ProcessStartInfo("xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(address);
        try
        {
            using Process? process = Process.Start(start);
            if (process == null)
            {
                return false;
            }
            using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            Task drainOut = process.StandardOutput.ReadToEndAsync(wait.Token);
            Task drainErr = process.StandardError.ReadToEndAsync(wait.Token);
            await process.WaitForExitAsync(wait.Token);
            await Task.WhenAll(drainOut, drainErr);
            return process.ExitCode == 0;
        }
        catch (Win32Exception)
        {
            return false;
        }
        catch (OperationCanceledException)
        {
            // xdg-open handed over to a browser that is still starting: count it as opened.
            return true;
        }
    }
}
