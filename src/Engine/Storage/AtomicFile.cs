using System.Text;

namespace Acorn.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written file behind: the content goes to a temporary
/// file in the same folder, is flushed to the disk (<see cref="FileStream.Flush(bool)"/> with true),
/// and the temporary file is then renamed over the target. A reader sees either the old or the new
/// content. Optionally the previous version is kept as path + ".bak".
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the previous version kept by <c>keepBackup</c>.</summary>
    public const string BackupSuffix = ".bak";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte order mark.</summary>
    public static void WriteAllText(string path, string text, bool keepBackup = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, Utf8NoBom.GetBytes(text), keepBackup);
    }

    /// <summary>
    /// Replaces the content of <paramref name="path"/> by <paramref name="bytes"/>, creating the folder
    /// if needed. With <paramref name="keepBackup"/>, an existing file is first copied to path + ".bak".
    /// Throws <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) when the write
    /// fails; the old file is then unchanged and no temporary file is left behind.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool keepBackup = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? throw new IOException($"{full} has no parent folder.");
        Directory.CreateDirectory(dir);
        string temp = full + "." + Guid.NewGuid().ToString("N")[..12] + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (keepBackup && File.Exists(full))
            {
                File.Copy(full, full + BackupSuffix, overwrite: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; it does not match the target's name.
        }
    }
}
