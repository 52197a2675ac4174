namespace Acorn.Engine.Storage;

/// <summary>
/// An exclusive lock held on a lock file for as long as this object lives: a second holder, in this
/// process or another, is refused until the first is disposed or its process ends (a killed process
/// leaves no stale lock). The lock file itself stays on disk.
/// </summary>
public sealed class FolderLock : IDisposable
{
    private readonly FileStream _stream;

    private FolderLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the lock on <paramref name="lockFilePath"/> (created when missing, with its folder), or
    /// returns null when someone else holds it. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the file cannot be opened at all.
    /// </summary>
    public static FolderLock? TryAcquire(string lockFilePath)
    {
        string full = Path.GetFullPath(lockFilePath);
        if (!File.Exists(full))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        try
        {
            return new FolderLock(new FileStream(full, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), full);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();

    // EWOULDBLOCK/EAGAIN from the lock on Unix; sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
