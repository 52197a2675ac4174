/*
 * Checks the helpers behind a failed start or a crash: window fitting, the missing-library
 * message, the wrapping of error box text, and crash reports on disk. The first three are called
 * with plain values, without opening a window. Only the crash report tests touch the disk, through
 * a folder path unique to each test instance.
 */
using Acorn.Engine.SDL3;

namespace Acorn.Desktop.Tests;

/// <summary>What a player is told when the game cannot start or stops: the window fitted to a short screen, the missing libraries named, the crash report.</summary>
public sealed class StartFailureTests : IDisposable
{
    /// <summary>
    /// Only a path, with nothing created yet: one test leaves it to CrashReport.Write to make the
    /// folder, another puts a file in its place.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "acorn-crash-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Theory]
    // A 1366×768 laptop with a 32-pixel panel: the portrait window keeps its shape within 736 pixels.
    [InlineData(540, 960, 1366, 736, 414, 736)]
    // It fits already: unchanged.
    [InlineData(540, 960, 1920, 1040, 540, 960)]
    // A narrow screen limits the width instead.
    [InlineData(540, 960, 400, 1040, 400, 711)]
    // An unknown usable area leaves the size alone.
    [InlineData(540, 960, 0, 0, 540, 960)]
    public void The_window_shrinks_to_the_usable_area_keeping_its_shape(int width, int height, int usableWidth, int usableHeight, int expectedWidth, int expectedHeight)
    {
        // One factor scales both sides: 736/960 is about 0.767 and 540 times that is 414; for the
        // narrow screen 400/540 times 960 is 711.1, expected as 711.
        Assert.Equal((expectedWidth, expectedHeight), WindowFit.Fit(width, height, usableWidth, usableHeight));
    }

    [Fact]
    public void Missing_window_libraries_are_named_with_the_packages_that_hold_them()
    {
        // The predicate answers whether a library is present, so the result does not depend on
        // what this machine has installed.
        IReadOnlyList<(string File, string Package)> missing = WindowLibraries.Missing(static file => file != "libX11.so.6" && file != "libGL.so.1");

        Assert.Equal([("libX11.so.6", "libx11-6"), ("libGL.so.1", "libgl1")], missing);
        string message = WindowLibraries.Message(missing);
        Assert.Contains("缺少系统库 libX11.so.6, libGL.so.1", message, StringComparison.Ordinal);
        Assert.Contains("sudo apt install libx11-6 libgl1", message, StringComparison.Ordinal);
        // Chinese first; English after it for a box that cannot draw Chinese.
        Assert.Matches("^无法打开游戏窗口.*\nThe window cannot open", message);
        Assert.Empty(WindowLibraries.Missing(static _ => true));
    }

    [Fact]
    public void The_box_text_keeps_its_lines_and_breaks_a_long_path_at_its_slashes()
    {
        // Eight 25-character names make a path of 228 characters without a space, far too long for
        // one line, so breaks have to fall inside it.
        string path = "/home/player/" + string.Join('/', Enumerable.Repeat("a-rather-long-folder-name", 8)) + "/log.txt";

        string box = ErrorBox.BoxText("橡果遇到意外错误，已经停止。详情见日志：" + path + "\nThe game stopped; see the log " + path);

        string[] lines = box.Split('\n');
        Assert.True(lines.Length > 2, box);
        Assert.All(lines, line => Assert.True(Acorn.Engine.UI.TextWrap.Width(line, 1f) <= 61f, line));
        // With line breaks removed, the text must equal the input: wrapping may add breaks but not
        // drop or alter characters. The second Replace allows for a space left before "The", where
        // the input had its own line break.
        Assert.Equal("橡果遇到意外错误，已经停止。详情见日志：" + path + "The game stopped; see the log " + path, box.Replace("\n", "", StringComparison.Ordinal).Replace(" The", "The", StringComparison.Ordinal));
    }

    [Fact]
    public void A_crash_report_holds_the_version_and_the_whole_error_and_a_second_one_in_the_same_second_does_not_overwrite_it()
    {
        var at = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local);
        Exception error;
        try
        {
            // Thrown rather than just constructed, because an exception gets its stack trace on
            // being thrown, and the report is searched below for this method's name.
            throw new InvalidOperationException("the board had no exit");
        }
        catch (InvalidOperationException e)
        {
            error = e;
        }

        string? first = CrashReport.Write(_folder, error, at);
        // The same time again gives the same name down to the second, so this report must take the
        // suffix -2 and leave the first file alone.
        string? second = CrashReport.Write(_folder, error, at);

        Assert.Equal(Path.Combine(_folder, "crash-20260304-050607.txt"), first);
        Assert.Equal(Path.Combine(_folder, "crash-20260304-050607-2.txt"), second);
        string text = File.ReadAllText(first!);
        Assert.StartsWith(AppVersion.Line + " stopped by an unexpected error at 2026-03-04 05:06:07", text, StringComparison.Ordinal);
        Assert.Contains("InvalidOperationException: the board had no exit", text, StringComparison.Ordinal);
        Assert.Contains(nameof(A_crash_report_holds_the_version_and_the_whole_error_and_a_second_one_in_the_same_second_does_not_overwrite_it), text, StringComparison.Ordinal);
        Assert.Contains(first!, CrashReport.Message(first, "log.txt"), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_writable_folder_no_report_is_written_and_the_message_points_at_the_log()
    {
        // A file already at this path keeps a folder from being created there, so Write must
        // return null instead of throwing.
        File.WriteAllText(_folder, "a file where the folder should be");

        string? report = CrashReport.Write(_folder, new InvalidOperationException("x"));

        Assert.Null(report);
        Assert.Contains("/home/p/log.txt", CrashReport.Message(report, "/home/p/log.txt"), StringComparison.Ordinal);
        // Dispose deletes only a directory, and Directory.Exists is false for a file, so this one
        // is removed here.
        File.Delete(_folder);
    }
}
