/*
 * Starts a child process without a shell, gathers its two output streams as they arrive, and hands
 * back the exit code with the text. Run closes the child's input, reads both streams through
 * Append on background callbacks, and kills the whole process tree on a timeout. Those callbacks
 * share the builders with the waiting thread, so one lock guards them. Check wraps Run for
 * commands whose nonzero exit should fail the test.
 */
using System.Diagnostics;
using System.Text;

namespace Acorn.Package.Tests;

/// <summary>Runs a program to its end and collects what it printed.</summary>
public static class Shell
{
    public sealed record Result(int ExitCode, string StandardOutput, string Output)
    {
        public string Describe() => $"exit code {ExitCode}; output:\n{Output}";
    }

    /// <summary>
    /// Runs <paramref name="program"/>; with <paramref name="environment"/> the child sees exactly those
    /// variables, otherwise this process's own. Fails the test when it outlives <paramref name="timeout"/>.
    /// </summary>
    public static Result Run(string program, IEnumerable<string> args, TimeSpan timeout,
        string? workingDirectory = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program)
        {
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        if (environment != null)
        {
            // ProcessStartInfo.Environment begins as a copy of this process's variables, so
            // without clearing it the test run's own PATH would leak into the child.
            start.Environment.Clear();
            foreach ((string key, string value) in environment)
            {
                start.Environment[key] = value;
            }
        }

        var output = new StringBuilder();
        var standardOutput = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Append(e.Data, output, standardOutput);
        process.ErrorDataReceived += (_, e) => Append(e.Data, output, null);
        process.Start();
        // Closing standard input gives a child that reads it an end of file instead of leaving it
        // blocked until the timeout.
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"{program} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s. Output so far:\n{Snapshot(output)}");
        }
        // The timed wait can return before the last output callbacks have run; this one also waits
        // for both streams to end.
        process.WaitForExit();
        lock (output)
        {
            return new Result(process.ExitCode, standardOutput.ToString(), output.ToString());
        }
    }

    /// <summary>Runs a command that must succeed, and returns its standard output.</summary>
    public static string Check(string program, params string[] args)
    {
        Result result = Run(program, args, TimeSpan.FromMinutes(2));
        Assert.True(result.ExitCode == 0, $"{program} {string.Join(' ', args)}: {result.Describe()}");
        return result.StandardOutput;
    }

    private static void Append(string? line, StringBuilder all, StringBuilder? own)
    {
        // A null line marks the end of a stream and carries no text.
        if (line == null)
        {
            return;
        }
        lock (all)
        {
            all.AppendLine(line);
            own?.AppendLine(line);
        }
    }

    private static string Snapshot(StringBuilder all)
    {
        lock (all)
        {
            return all.ToString();
        }
    }
}
