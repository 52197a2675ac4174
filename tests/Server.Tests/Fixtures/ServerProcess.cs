/*
 * Runs the built server as a child process of the test, so that a test can end it abruptly and
 * start another on the same database. StartAsync launches it, collects both output streams and
 * completes only when the server has logged the address it listens on, which becomes Address. The
 * output handlers and the waiting caller meet in one task completion source: a listening line
 * completes it, an early end of the output fails it. The instance owns the process, and Dispose
 * kills it if it still runs.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Acorn.Server.Tests.Fixtures;

/// <summary>The game server as its own process (the build beside the tests), for tests that kill it.</summary>
public sealed partial class ServerProcess : IDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, Uri address)
    {
        this.process = process;
        Address = address;
    }

    public Uri Address { get; }

    public static async Task<ServerProcess> StartAsync(params string[] settings)
    {
        // An unset or empty variable falls back to the "dotnet" found on the PATH.
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The caller's settings come last because a later command-line value replaces an earlier
        // one: a restart can pass its own --urls to get the old port back instead of a free one.
        foreach (string a in (string[])[Path.Combine(AppContext.BaseDirectory, "Acorn.Server.dll"), "--urls=http://127.0.0.1:0", "--Limits:BurstPerClient=0", "--Limits:NewAccountsBurstPerClient=0",
            "--Logging:LogLevel:Acorn.Server.Requests=Error", .. settings])
        {
            start.ArgumentList.Add(a);
        }
        var process = Process.Start(start)!;
        // Continuations run asynchronously so that the awaiting test does not resume on the thread
        // that delivers the output.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                // The end of the output; the error stream may still be written meanwhile, so the text is read under the lock.
                if (!listening.Task.IsCompleted)
                {
                    lock (output)
                    {
                        listening.TrySetException(new InvalidOperationException("the server ended before it listened:\n" + output));
                    }
                }
                return;
            }
            // The two streams raise their events on different threads, and StringBuilder is not
            // thread-safe.
            lock (output)
            {
                output.AppendLine(e.Data);
            }
            if (ListeningLine().Match(e.Data) is { Success: true } m)
            {
                listening.TrySetResult(new Uri(m.Groups[1].Value));
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (output)
            {
                output.AppendLine(e.Data);
            }
        };
        // Reading goes on after the start has succeeded; with nobody emptying the redirected
        // pipes, a full one would block the server.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            // Sixty seconds without a listening line end in a TimeoutException, which, like an
            // early end, leaves no child process behind.
            return new ServerProcess(process, await listening.Task.WaitAsync(TimeSpan.FromSeconds(60)));
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    /// <summary>True when the process ends within <paramref name="time"/>.</summary>
    public bool EndsWithin(TimeSpan time) => process.WaitForExit(time);

    /// <summary>SIGKILL: the process ends at once, with no chance to flush or close anything.</summary>
    public void Kill()
    {
        process.Kill();
        // Kill only asks for the end; waiting for it lets a caller reuse the port and database
        // straight after.
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
        }
        process.Dispose();
    }

    [GeneratedRegex(@"Now listening on: (http://[0-9.]+:[0-9]+)")]
    private static partial Regex ListeningLine();
}
