using System.Text;

namespace Acorn.Engine.Storage;

/// <summary>The file is not one that may be read: not a regular file, empty, too large, or not valid UTF-8 text.</summary>
public sealed class UnreadableFileException : IOException
{
    public UnreadableFileException(string message)
        : base(message)
    {
    }

    public UnreadableFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>
/// Reads a whole file only when it is a regular file of a sane size for its kind, so that a device,
/// a pipe, a link to one or a huge file in place of a game file is damage, never a crash, a freeze
/// or an endless read. The platform reports devices, pipes and sockets (also behind a link) as
/// empty, so an empty file is refused before it is opened; the read itself stops one byte past the
/// cap whatever the file claims.
/// </summary>
public static class BoundedFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The bytes of <paramref name="path"/>. Throws <see cref="FileNotFoundException"/> when it does
    /// not exist, <see cref="UnreadableFileException"/> when it is not a regular file of 1 to
    /// <paramref name="maxBytes"/> bytes, <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when reading fails.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        long length = Check(path, maxBytes);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var buffer = new MemoryStream((int)Math.Min(length, maxBytes));
        byte[] chunk = new byte[16384];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes)
            {
                throw new UnreadableFileException($"{path} holds more than the {maxBytes} bytes a file of its kind may hold.");
            }
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Checks without opening it that <paramref name="path"/> is a regular file of 1 to
    /// <paramref name="maxBytes"/> bytes (behind links) and returns its length; throws as <see cref="ReadAllBytes"/>.
    /// </summary>
    public static long Check(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new FileNotFoundException("The file does not exist.", path);
        }
        FileSystemInfo target = info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        if (target is not FileInfo file || !file.Exists)
        {
            throw new UnreadableFileException($"{path} is not a regular file.");
        }
        file.Refresh();
        if (file.Length == 0)
        {
            throw new UnreadableFileException($"{path} is empty or not a regular file.");
        }
        if (file.Length > maxBytes)
        {
            throw new UnreadableFileException($"{path} holds {file.Length} bytes, more than the {maxBytes} a file of its kind may hold.");
        }
        return file.Length;
    }

    /// <summary>
    /// The text of <paramref name="path"/> as strict UTF-8 (a leading byte order mark is dropped);
    /// a byte that is not valid UTF-8 throws <see cref="UnreadableFileException"/>. Otherwise as <see cref="ReadAllBytes"/>.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        byte[] bytes = ReadAllBytes(path, maxBytes);
        ReadOnlySpan<byte> body = bytes;
        if (body.StartsWith("\uFEFF"u8))
        {
            body = body[3..];
        }
        try
        {
            return StrictUtf8.GetString(body);
        }
        catch (DecoderFallbackException e)
        {
            throw new UnreadableFileException($"{path} is not valid UTF-8 text.", e);
        }
    }
}
