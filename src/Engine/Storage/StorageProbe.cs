namespace Acorn.Engine.Storage;

/// <summary>Finds out whether a folder can be written, by creating it if needed and writing and removing a small file in it.</summary>
public static class StorageProbe
{
    /// <summary>Start of the name of a probe file: prefix + a random part + <see cref="AtomicFile.TempSuffix"/>.</summary>
    public const string FilePrefix = ".write-check.";

    /// <summary>
    /// Deletes the probe files that a probe cut off by a crash (or a full disk) left directly in
    /// <paramref name="folder"/>; returns how many. Failures are reported to <paramref name="onError"/>.
    /// </summary>
    public static int RemoveLeftovers(string folder, Action<string, Exception>? onError = null)
    {
        if (!Directory.Exists(folder))
        {
            return 0;
        }
        return AtomicFile.DeleteFiles(folder, FilePrefix + "*" + AtomicFile.TempSuffix, static _ => true, onError);
    }

    /// <summary>Null when <paramref name="folder"/> can be written; otherwise the failure.</summary>
    public static Exception? TryWrite(string folder)
    {
        string probe = Path.Combine(folder, FilePrefix + Guid.NewGuid().ToString("N")[..12] + AtomicFile.TempSuffix);
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.WriteByte(0);
                stream.Flush(flushToDisk: true);
            }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A probe that could not be finished (a full disk) is not left behind.
            try
            {
                File.Delete(probe);
            }
            catch (Exception leftover) when (leftover is IOException or UnauthorizedAccessException)
            {
                // Removed at the next start instead.
            }
            return e;
        }
    }
}
