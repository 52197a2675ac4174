using System.Globalization;
using System.Runtime.InteropServices;

namespace Acorn.Desktop;

/// <summary>
/// What an unexpected error leaves behind: a report beside the log (crash-TIME.txt in the storage
/// folder) with the version, the machine and the whole error, and the message a player reads about it.
/// </summary>
public static class CrashReport
{
    /// <summary>Writes the report for <paramref name="error"/> into <paramref name="folder"/>; its path, or null when it could not be written.</summary>
    public static string? Write(string folder, Exception error, DateTime? now = null)
    {
        ArgumentNullException.ThrowIfNull(error);
        DateTime at = now ?? DateTime.Now;
        string stamp = at.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, $"crash-{stamp}.txt");
            for (int n = 2; File.Exists(path); n++)
            {
                path = Path.Combine(folder, $"crash-{stamp}-{n}.txt");
            }
            File.WriteAllText(path, Text(error, at));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Acorn: the crash report could not be written into {folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>The report's text.</summary>
    public static string Text(Exception error, DateTime at) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{AppVersion.Line} stopped by an unexpected error at {at:yyyy-MM-dd HH:mm:ss zzz}\n" +
            $"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}\n" +
            $"Command line: {string.Join(' ', Environment.GetCommandLineArgs().Skip(1))}\n\n{error}\n");

    /// <summary>What the player reads: that the game stopped, and where the report is (or where the log is when none could be written).</summary>
    public static string Message(string? report, string log) => report != null
        ? $"橡果遇到意外错误，已经停止。错误报告保存在：{report}\nThe game stopped by an unexpected error; the report is {report}"
        : $"橡果遇到意外错误，已经停止。详情见日志：{log}\nThe game stopped by an unexpected error; see the log {log}";
}
