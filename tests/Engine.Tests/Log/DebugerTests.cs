/*
 * Checks the process-wide Debuger log: what its Written listeners receive and what reaches the
 * configured file. Tests write lines that carry a per-instance marker, Capture queues the marked
 * ones, and the assertions read that queue or the file itself. Because the log is static, the
 * constructor subscribes and Dispose undoes everything in order: unsubscribe, Configure(null),
 * then delete the temp folder. The collection defined here keeps tests that touch such global
 * state from running beside others.
 */
using System.Collections.Concurrent;
using Acorn.Engine.Log;

namespace Acorn.Engine.Tests.Log;

/// <summary>
/// Tests that change process-wide engine state (the log file, the app folders, the current settings,
/// environment variables) run in this collection, one at a time and apart from all other tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineGlobalStateCollection
{
    /// <summary>
    /// Shared by the definition and the Collection attributes, which xUnit matches by this string.
    /// </summary>
    public const string Name = "Engine global state";
}

[Collection(EngineGlobalStateCollection.Name)]
public sealed class DebugerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the marker is unique per test and lines
    /// logged by other code do not upset the counts.
    /// </summary>
    private readonly string _marker = "t" + Guid.NewGuid().ToString("N");
    /// <summary>
    /// Concurrent, because one test logs from several threads and Capture may then be entered by
    /// more than one at a time.
    /// </summary>
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _lines = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "acorn-log-" + Guid.NewGuid().ToString("N"));

    public DebugerTests()
    {
        Debuger.Written += Capture;
    }

    public void Dispose()
    {
        Debuger.Written -= Capture;
        // Comes before the delete, since a log file that is still open can keep the folder from
        // being removed.
        Debuger.Configure(null);
        // Not every test creates the folder, and Directory.Delete throws when it is missing.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private void Capture(LogLevel level, string text)
    {
        if (text.Contains(_marker, StringComparison.Ordinal))
        {
            _lines.Enqueue((level, text));
        }
    }

    [Fact]
    public void Plain_and_formatted_lines_reach_listeners_with_their_level()
    {
        // Without arguments the text is not treated as a format, so "{0}" must come out unchanged.
        Debuger.Log(_marker + " plain {0}");
        Debuger.Log(_marker + " 体力 {0} of {1}", 3, 5);
        Debuger.Error(_marker + " error");
        Debuger.Error(_marker + " 上传失败 Error: {0}  ,  url：{1}", "HTTP 404 Not Found", "http://x/y");

        Assert.Equal(
            [
                (LogLevel.Info, _marker + " plain {0}"),
                (LogLevel.Info, _marker + " 体力 3 of 5"),
                (LogLevel.Error, _marker + " error"),
                (LogLevel.Error, _marker + " 上传失败 Error: HTTP 404 Not Found  ,  url：http://x/y"),
            ],
            _lines.ToArray());
    }

    [Fact]
    public void Formatting_uses_the_invariant_culture()
    {
        var saved = Thread.CurrentThread.CurrentCulture;
        try
        {
            // German formatting would give "1,5" and "1.234,5"; the expected "1.5 1,234.5" only
            // appears if the thread culture is ignored.
            Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Debuger.Log(_marker + " {0} {1:N1}", 1.5, 1234.5);
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = saved;
        }
        Assert.Equal(_marker + " 1.5 1,234.5", Assert.Single(_lines).Text);
    }

    [Fact]
    public void A_bad_format_never_throws_and_logs_the_raw_format_and_arguments()
    {
        // Invalid twice over: index 1 has no argument and the last brace is never closed. The line
        // falls back to the raw format plus "[args: 7]".
        Debuger.Log(_marker + " broken {1} {", 7);
        Debuger.Error(_marker + " {0:Q}", new Throwing());
        Debuger.Log(_marker + " null array {0}", null);
        string[] lines = [.. _lines.Select(l => l.Text)];
        Assert.Equal(_marker + " broken {1} { [args: 7]", lines[0]);
        // Listing the arguments calls the throwing ToString again, so a placeholder stands in for
        // the value. Only the start is compared, which leaves the rest of the placeholder open.
        Assert.StartsWith(_marker + " {0:Q} [args: <Throwing.ToString failed", lines[1], StringComparison.Ordinal);
        Assert.Equal(_marker + " null array ", lines[2]);
    }

    private sealed class Throwing
    {
        public override string ToString() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_listener_does_not_reach_the_caller()
    {
        static void Bad(LogLevel level, string text) => throw new InvalidOperationException("listener");
        Debuger.Written += Bad;
        try
        {
            Debuger.Log(_marker + " still fine");
        }
        finally
        {
            // The event is static, so a listener left behind would go on throwing during later
            // tests.
            Debuger.Written -= Bad;
        }
        Assert.Single(_lines);
    }

    [Fact]
    public void Lines_are_appended_to_the_configured_file_from_many_threads()
    {
        string path = Path.Combine(_dir, "sub", "log.txt");
        // The existing line shows that Configure appends to a file instead of replacing it.
        File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(_dir, "sub")).FullName, "log.txt"), "old line\n");
        Debuger.Configure(path);
        Assert.Equal(Path.GetFullPath(path), Debuger.LogFilePath);

        Parallel.For(0, 8, t =>
        {
            // 8 iterations of 50 lines make 400; even numbers go to Log and odd ones to Error,
            // which gives 200 of each level.
            for (int i = 0; i < 50; i++)
            {
                if (i % 2 == 0)
                {
                    Debuger.Log("{0} thread {1} line {2} 松果", _marker, t, i);
                }
                else
                {
                    Debuger.Error("{0} thread {1} line {2} 松果", _marker, t, i);
                }
            }
        });
        // Closes the file before it is read back, and makes the next line one that may reach
        // listeners but not the file.
        Debuger.Configure(null);
        Debuger.Log(_marker + " after close");

        string[] fileLines = File.ReadAllLines(path);
        Assert.Equal("old line", fileLines[0]);
        string[] mine = [.. fileLines.Where(l => l.Contains(_marker, StringComparison.Ordinal))];
        Assert.Equal(400, mine.Length);
        Assert.Equal(200, mine.Count(l => l.Contains(" ERROR ", StringComparison.Ordinal)));
        Assert.Equal(200, mine.Count(l => l.Contains(" INFO  ", StringComparison.Ordinal)));
        Assert.All(mine, l => Assert.EndsWith("松果", l, StringComparison.Ordinal));
        // INFO is padded to the five characters of ERROR, so the message starts in the same column
        // for both levels.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (INFO |ERROR) ", mine[0]);
        Assert.DoesNotContain(fileLines, l => l.Contains("after close", StringComparison.Ordinal));
        // The 400 lines from the loop plus "after close", which listeners still receive with no
        // file configured.
        Assert.Equal(401, _lines.Count);
    }

    [Fact]
    public void A_large_log_file_is_moved_aside_when_opened()
    {
        string path = Path.Combine(_dir, "log.txt");
        Directory.CreateDirectory(_dir);
        // One byte over the limit: "x" takes one byte and WriteAllText adds no byte order mark, so
        // length in characters equals length in bytes.
        File.WriteAllText(path, new string('x', (int)Debuger.MaxLogFileBytes + 1));
        Debuger.Configure(path);
        Debuger.Log(_marker + " fresh");
        Debuger.Configure(null);
        Assert.Equal(Debuger.MaxLogFileBytes + 1, new FileInfo(path + ".old").Length);
        Assert.Contains(_marker + " fresh", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.True(new FileInfo(path).Length < 1000);
    }

    [Fact]
    public void An_unopenable_log_file_does_not_throw()
    {
        Directory.CreateDirectory(_dir);
        // An ordinary file used as if it were a folder, so no log can be opened beneath it.
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "x");
        Debuger.Configure(Path.Combine(blocker, "log.txt"));
        Assert.Null(Debuger.LogFilePath);
        Debuger.Log(_marker + " ok");
        Assert.Single(_lines);
    }
}
