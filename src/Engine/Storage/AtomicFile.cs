using System.Text;

namespace Acorn.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the content goes to a temporary
/// file in the same folder, is flushed to the disk (<see cref="FileStream.Flush(bool)"/> with true),
/// and the temporary file is then renamed over the target. A reader sees either the old or the new
/// content. Optionally the previous version is kept as path + ".bak", itself made as a flushed copy
/// renamed into place, so that at every moment of a write either the file or its backup is whole.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the previous version kept by <c>keepBackup</c>.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>Suffix of the temporary files of a write; path + "." + a random name + this.</summary>
    public const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// Called with the path before every step that changes the disk (writing a temporary file,
    /// renaming one into place); an <see cref="IOException"/> thrown from it stops the write at that
    /// step, as a crash or a full disk would. Null in play; tests that cut writes off set it.
    /// </summary>
    public static Action<string>? BeforeDiskStep { get; set; }

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte order mark.</summary>
    public static void WriteAllText(string path, string text, bool keepBackup = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Utf8NoBom.GetBytes(text), keepBackup);
    }

    /// <summary>
    /// Replaces the content of <paramref name="path"/> by <paramref name="bytes"/>, creating the folder
    /// if needed. With <paramref name="keepBackup"/>, an existing file is first copied to path + ".bak"
    /// (through a flushed temporary copy, so a cut-off write never leaves a half backup).
    /// Throws <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) when the write
    /// fails; the old file is then unchanged and no temporary file is left behind.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool keepBackup = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? throw new IOException($"{full} has no parent folder.");
        Directory.CreateDirectory(dir);
        string temp = TempName(full);
        try
        {
            WriteFlushed(temp, bytes);
            if (keepBackup && File.Exists(full))
            {
                CopyToBackup(full);
            }
            BeforeDiskStep?.Invoke(full);
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>True when <paramref name="fileName"/> is the name of a temporary file that a write of <paramref name="targetName"/> (or of its backup) makes.</summary>
    public static bool IsTempFileOf(string fileName, string targetName) =>
        fileName.StartsWith(targetName + ".", StringComparison.Ordinal) && fileName.EndsWith(TempSuffix, StringComparison.Ordinal);

    /// <summary>
    /// Deletes the temporary files that writes of <paramref name="path"/> cut off by a crash left in
    /// its folder. Returns the number deleted; failures are reported to <paramref name="onError"/>.
    /// </summary>
    public static int RemoveLeftoverTempFiles(string path, Action<string, Exception>? onError = null)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir))
        {
            return 0;
        }
        string name = Path.GetFileName(full);
        return DeleteFiles(dir, name + ".*" + TempSuffix, temp => IsTempFileOf(Path.GetFileName(temp), name), onError);
    }

    /// <summary>
    /// Deletes the files directly in <paramref name="folder"/> that match <paramref name="pattern"/> and
    /// <paramref name="matches"/>; returns how many. Failures (of the listing or of one file) are reported
    /// to <paramref name="onError"/> and the rest goes on.
    /// </summary>
    internal static int DeleteFiles(string folder, string pattern, Func<string, bool> matches, Action<string, Exception>? onError)
    {
        int removed = 0;
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, pattern))
            {
                if (!matches(file))
                {
                    continue;
                }
                try
                {
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    onError?.Invoke(file, e);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            onError?.Invoke(folder, e);
        }
        return removed;
    }

    // The previous version becomes the backup whole or not at all: a flushed copy renamed over it.
    private static void CopyToBackup(string full)
    {
        string backup = full + BackupSuffix;
        string temp = TempName(backup);
        try
        {
            BeforeDiskStep?.Invoke(temp);
            using (var source = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None))
            using (var copy = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                source.CopyTo(copy);
                copy.Flush(flushToDisk: true);
            }
            BeforeDiskStep?.Invoke(backup);
            File.Move(temp, backup, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void WriteFlushed(string temp, ReadOnlySpan<byte> bytes)
    {
        BeforeDiskStep?.Invoke(temp);
        using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static string TempName(string full) => full + "." + Guid.NewGuid().ToString("N")[..12] + TempSuffix;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; it does not match the target's name and is removed at the next start.
        }
    }
}
