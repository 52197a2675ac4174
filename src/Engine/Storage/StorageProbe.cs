namespace Acorn.Engine.Storage;

/// <summary>Finds out whether a folder can be written, by creating it if needed and writing and removing a small file in it.</summary>
public static class StorageProbe
{
    /// <summary>Null when <paramref name="folder"/> can be written; otherwise the failure.</summary>
    public static Exception? TryWrite(string folder)
    {
        string probe = Path.Combine(folder, ".write-check." + Guid.NewGuid().ToString("N")[..12] + AtomicFile.TempSuffix);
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
            return e;
        }
    }
}
