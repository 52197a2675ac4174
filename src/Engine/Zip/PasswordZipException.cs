namespace Acorn.Engine.Zip;

/// <summary>An archive that cannot be read or written: not a zip archive, corrupt, or a failed write.</summary>
public class PasswordZipException : IOException
{
    public PasswordZipException()
        : base("The zip archive cannot be processed.")
    {
    }

    public PasswordZipException(string message)
        : base(message)
    {
    }

    public PasswordZipException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }
}

/// <summary>An encrypted entry with no password, a wrong password, or encrypted data that does not decrypt to its checksum.</summary>
public sealed class ZipPasswordException : PasswordZipException
{
    public ZipPasswordException()
        : base("Wrong or missing password for the zip archive.")
    {
    }

    public ZipPasswordException(string message)
        : base(message)
    {
    }

    public ZipPasswordException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }
}

/// <summary>
/// An entry whose name would be written outside the target folder (absolute path, drive letter,
/// ".." that climbs above the target). Raised before anything of the archive is written.
/// </summary>
public sealed class ZipSecurityException : PasswordZipException
{
    public ZipSecurityException()
        : base("A zip entry would be written outside the target folder.")
    {
    }

    public ZipSecurityException(string message)
        : base(message)
    {
    }

    public ZipSecurityException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }

    /// <summary>The offending entry name as stored in the archive.</summary>
    public string? EntryName { get; init; }
}
