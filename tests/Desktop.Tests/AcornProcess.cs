using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Acorn.Desktop.Tests;

/// <summary>Runs the built desktop executable (Acorn.dll from the Desktop project's output) and collects what it prints.</summary>
internal static class AcornProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    public sealed record Result(int ExitCode, string Output);

    /// <summary>The executable for the configuration these tests were built in.</summary>
    public static string ExecutablePath()
    {
        // The SDK writes the build configuration into the assembly, so Release tests look for a
        // Release game.
        string configuration = typeof(AcornProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        // Climbs from the test output to the folder that holds the solution file. The search stops
        // there even when the game is not built, and the copy beside the tests is tried next.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Acorn.slnx")))
            {
                string built = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, "net10.0", "Acorn.dll");
                if (File.Exists(built))
                {
                    return built;
                }
                break;
            }
        }
        string beside = Path.Combine(AppContext.BaseDirectory, "Acorn.dll");
        Assert.True(File.Exists(beside), $"Acorn.dll was found neither in the Desktop project's {configuration} output nor beside the tests; build the solution first.");
        return beside;
    }

    public static Result Run(params string[] args) => Start(args).Finish();

    /// <summary>Starts the game and returns at once; <see cref="Running.Finish"/> waits for it to end.</summary>
    public static Running Start(params string[] args)
    {
        string dll = ExecutablePath();
        // The dotnet command line sets this variable to its own host, so the game runs on the same
        // installation; otherwise dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            WorkingDirectory = Path.GetDirectoryName(dll)!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The host expects the dll first; what follows is passed to the game, and ArgumentList
        // quotes each argument itself.
        start.ArgumentList.Add(dll);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        return new Running(start);
    }

    /// <summary>A started game and what it has printed so far.</summary>
    public sealed class Running : IDisposable
    {
        private readonly StringBuilder _output = new();
        private readonly Process _process;

        internal Running(ProcessStartInfo start)
        {
            _process = new Process { StartInfo = start };
            // Both streams are read as they arrive, so the game cannot block on a full pipe. Lines
            // from the two streams may interleave in a different order than they were written.
            _process.OutputDataReceived += (_, e) => Append(_output, e.Data);
            _process.ErrorDataReceived += (_, e) => Append(_output, e.Data);
            _process.Start();
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public int Id => _process.Id;

        public bool HasExited => _process.HasExited;

        /// <summary>Waits up to <paramref name="timeout"/> for the game to end by itself; its exit code, or null when it still runs.</summary>
        public int? WaitForExit(TimeSpan timeout)
        {
            if (!_process.WaitForExit(timeout))
            {
                return null;
            }
            _process.WaitForExit();
            return _process.ExitCode;
        }

        public string Output => Snapshot(_output);

        public Result Finish()
        {
            if (!_process.WaitForExit(Timeout))
            {
                // Child processes are ended too; Assert.Fail then throws, so no Result is
                // returned.
                _process.Kill(entireProcessTree: true);
                Assert.Fail($"Acorn did not finish within {Timeout.TotalSeconds} s. Output so far:\n{Output}");
            }
            // The wait with a timeout can return before the last output events are handled; this
            // one also waits for the end of both streams, so Output is complete.
            _process.WaitForExit();
            return new Result(_process.ExitCode, Output);
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                // Gone before the next test looks at the display: its windows go with it.
                _process.WaitForExit();
            }
            _process.Dispose();
        }
    }

    /// <summary>Fails with a clear message when there is no display for the window.</summary>
    public static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Fail("DISPLAY is not set, so the window tests cannot open a window. Run the tests under xvfb-run -a -s \"-screen 0 1280x1024x24\" (./test.sh does this).");
        }
    }

    private static void Append(StringBuilder output, string? line)
    {
        // A null line marks the end of a stream, not an empty line.
        if (line == null)
        {
            return;
        }
        // Output events arrive on pool threads while a test may be reading, and StringBuilder is
        // not thread-safe, so Append and Snapshot lock the same object.
        lock (output)
        {
            output.AppendLine(line);
        }
    }

    private static string Snapshot(StringBuilder output)
    {
        lock (output)
        {
            return output.ToString();
        }
    }
}
