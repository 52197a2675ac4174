using System.IO.Hashing;
using System.Text;
using ICSharpCode.SharpZipLib;
using ICSharpCode.SharpZipLib.Zip;

namespace Acorn.Engine.Zip;

/// <summary>
/// Zip archives protected with the classic PKZIP password scheme (ZipCrypto), as the game's Data.zip
/// is. Entry names are read and written as UTF-8; the password is encoded as UTF-8 too, as
/// Info-ZIP's zip does in a UTF-8 locale.
/// </summary>
public static class PasswordZip
{
    private const int BufferSize = 81920;

    // Unix mode in the high 16 bits (regular file 0644, folder 0755), MS-DOS attributes in the low ones.
    private const int UnixFileAttributes = unchecked((int)0x81A4_0000);
    private const int UnixDirectoryAttributes = 0x41ED_0010;

    private static StringCodec Codec() =>
        StringCodec.FromEncoding(new UTF8Encoding(false)).WithZipCryptoEncoding(new UTF8Encoding(false));

    /// <summary>
    /// Extracts every entry of the archive read from <paramref name="zip"/> into
    /// <paramref name="targetDir"/> (created if needed): folders are created, existing files are
    /// overwritten, file dates are not restored. After each entry has been written,
    /// <paramref name="progress"/> receives (entries done, total entries), so the last report (n, n)
    /// means that everything is on disk. The stream is closed at the end, also after a failure.
    /// <para>
    /// Before anything is written, every entry name is checked: one that would leave the target folder
    /// (absolute, drive letter, ".." above the top) throws <see cref="ZipSecurityException"/>. An
    /// encrypted entry without a password, with a wrong password, or whose data does not match its
    /// checksum throws <see cref="ZipPasswordException"/>; a stream that is not a readable zip archive
    /// throws <see cref="PasswordZipException"/>. A file being written when the failure happens is removed.
    /// </para>
    /// </summary>
    /// <returns><paramref name="targetDir"/> as an absolute path.</returns>
    public static string Extract(Stream zip, string targetDir, string? password, Action<long, long>? progress)
    {
        ArgumentNullException.ThrowIfNull(zip);
        ArgumentException.ThrowIfNullOrEmpty(targetDir);
        string target = Path.TrimEndingDirectorySeparator(Path.GetFullPath(targetDir));
        Stream? copy = null;
        try
        {
            Stream source = zip;
            if (!zip.CanSeek)
            {
                copy = new MemoryStream();
                zip.CopyTo(copy);
                copy.Position = 0;
                source = copy;
            }
            using (ZipFile archive = Open(source, password))
            {
                ExtractAll(archive, target, !string.IsNullOrEmpty(password), progress);
            }
            return target;
        }
        finally
        {
            copy?.Dispose();
            zip.Dispose();
        }
    }

    /// <summary>
    /// The text (UTF-8) of the one entry named <paramref name="entryName"/> of the archive in the file
    /// <paramref name="zipPath"/>, or null when the file or the entry does not exist. Throws
    /// <see cref="PasswordZipException"/> (or <see cref="ZipPasswordException"/>) when the archive or
    /// the entry cannot be read, <see cref="IOException"/> when the file cannot be opened.
    /// </summary>
    public static string? ReadEntryText(string zipPath, string entryName, string? password)
    {
        ArgumentException.ThrowIfNullOrEmpty(zipPath);
        ArgumentException.ThrowIfNullOrEmpty(entryName);
        if (!File.Exists(zipPath))
        {
            return null;
        }
        using var file = new FileStream(zipPath, FileMode.Open, FileAccess.Read, FileShare.Read);
        using (ZipFile archive = Open(file, password))
        {
            ZipEntry? entry = archive.GetEntry(entryName);
            if (entry is null || entry.IsDirectory)
            {
                return null;
            }
            if (entry.IsCrypted && string.IsNullOrEmpty(password))
            {
                throw new ZipPasswordException($"The zip entry '{entry.Name}' is encrypted and no password was given.");
            }
            try
            {
                using Stream input = archive.GetInputStream(entry);
                using var reader = new StreamReader(input, new UTF8Encoding(false));
                return reader.ReadToEnd();
            }
            catch (Exception e) when (e is SharpZipBaseException or InvalidDataException or EndOfStreamException or IndexOutOfRangeException or ArgumentOutOfRangeException)
            {
                throw Damaged(entry, e);
            }
        }
    }

    /// <summary>
    /// The file entries of the archive in the file <paramref name="zipPath"/> as its directory lists
    /// them (name, size, CRC-32), read without the password. Throws <see cref="PasswordZipException"/>
    /// when the archive cannot be read, <see cref="IOException"/> when the file cannot be opened.
    /// </summary>
    public static IReadOnlyList<ZipFileEntry> ListFiles(string zipPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(zipPath);
        using var file = new FileStream(zipPath, FileMode.Open, FileAccess.Read, FileShare.Read);
        using (ZipFile archive = Open(file, password: null))
        {
            var files = new List<ZipFileEntry>();
            foreach (ZipEntry entry in archive)
            {
                if (entry.IsFile)
                {
                    files.Add(new ZipFileEntry(entry.Name, entry.Size, entry.HasCrc ? (uint)entry.Crc : null));
                }
            }
            return files;
        }
    }

    // The archive of a seekable stream, left open, with the password set when there is one; a stream that is not a zip archive is refused.
    private static ZipFile Open(Stream source, string? password)
    {
        ZipFile archive;
        try
        {
            archive = new ZipFile(source, leaveOpen: true, Codec());
        }
        catch (Exception e) when (e is SharpZipBaseException or EndOfStreamException or InvalidDataException or ArgumentOutOfRangeException)
        {
            throw new PasswordZipException($"Not a readable zip archive: {e.Message}", e);
        }
        if (!string.IsNullOrEmpty(password))
        {
            archive.Password = password;
        }
        return archive;
    }

    private static void ExtractAll(ZipFile archive, string target, bool havePassword, Action<long, long>? progress)
    {
        long total = archive.Count;
        var entries = new ZipEntry[total];
        var paths = new string?[total];
        for (int i = 0; i < total; i++)
        {
            entries[i] = archive[i];
            paths[i] = ResolveEntryPath(target, entries[i].Name, entries[i].IsDirectory);
        }

        Directory.CreateDirectory(target);
        var buffer = new byte[BufferSize];
        for (int i = 0; i < total; i++)
        {
            ZipEntry entry = entries[i];
            string? path = paths[i];
            if (entry.IsDirectory)
            {
                if (path is not null)
                {
                    Directory.CreateDirectory(path);
                }
            }
            else
            {
                ExtractFile(archive, entry, path!, havePassword, buffer);
            }
            progress?.Invoke(i + 1, total);
        }
    }

    private static void ExtractFile(ZipFile archive, ZipEntry entry, string path, bool havePassword, byte[] buffer)
    {
        if (entry.IsCrypted && !havePassword)
        {
            throw new ZipPasswordException($"The zip entry '{entry.Name}' is encrypted and no password was given.");
        }
        if (!entry.IsCompressionMethodSupported())
        {
            throw new PasswordZipException($"The zip entry '{entry.Name}' uses the unsupported compression method {entry.CompressionMethod}.");
        }
        string? dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        bool written = false;
        try
        {
            var crc = new Crc32();
            long size = 0;
            using (Stream input = archive.GetInputStream(entry))
            using (var output = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                written = true;
                int n;
                while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
                {
                    crc.Append(buffer.AsSpan(0, n));
                    output.Write(buffer, 0, n);
                    size += n;
                }
            }
            if ((entry.HasCrc && crc.GetCurrentHashAsUInt32() != entry.Crc) || (entry.Size >= 0 && size != entry.Size))
            {
                throw Damaged(entry, null);
            }
        }
        catch (Exception e) when (e is SharpZipBaseException or InvalidDataException or EndOfStreamException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            if (written)
            {
                TryDelete(path);
            }
            throw Damaged(entry, e);
        }
        catch (PasswordZipException)
        {
            if (written)
            {
                TryDelete(path);
            }
            throw;
        }
        catch (IOException)
        {
            if (written)
            {
                TryDelete(path);
            }
            throw;
        }
    }

    private static PasswordZipException Damaged(ZipEntry entry, Exception? inner)
    {
        string why = inner is null ? "its data does not match its checksum" : inner.Message;
        return entry.IsCrypted
            ? new ZipPasswordException($"Wrong password for the zip entry '{entry.Name}', or the entry is corrupt ({why}).", inner)
            : new PasswordZipException($"The zip entry '{entry.Name}' is corrupt ({why}).", inner);
    }

    /// <summary>
    /// The full path that <paramref name="entryName"/> is extracted to below <paramref name="target"/>,
    /// or null for a directory entry that is the target itself ("./"). Throws
    /// <see cref="ZipSecurityException"/> when the normalised name would leave the target folder.
    /// </summary>
    internal static string? ResolveEntryPath(string target, string entryName, bool isDirectory)
    {
        ZipSecurityException Refuse(string why) =>
            new($"Refused zip entry '{entryName}': {why}; nothing was extracted.") { EntryName = entryName };

        if (string.IsNullOrEmpty(entryName))
        {
            throw Refuse("the name is empty");
        }
        string name = entryName.Replace('\\', '/');
        if (name.Contains('\0', StringComparison.Ordinal))
        {
            throw Refuse("the name contains a NUL character");
        }
        if (name.StartsWith('/'))
        {
            throw Refuse("it is an absolute path");
        }
        if (name.Length >= 2 && name[1] == ':' && char.IsAsciiLetter(name[0]))
        {
            throw Refuse("it starts with a drive letter");
        }
        var segments = new List<string>();
        foreach (string segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment == ".")
            {
                continue;
            }
            if (segment == "..")
            {
                if (segments.Count == 0)
                {
                    throw Refuse("it climbs out of the target folder with '..'");
                }
                segments.RemoveAt(segments.Count - 1);
                continue;
            }
            if (OperatingSystem.IsWindows() && segment.Contains(':', StringComparison.Ordinal))
            {
                throw Refuse("a name part contains ':'");
            }
            segments.Add(segment);
        }
        if (segments.Count == 0)
        {
            if (isDirectory)
            {
                return null;
            }
            throw Refuse("it names no file");
        }
        string full = Path.GetFullPath(Path.Combine([target, .. segments]));
        string root = target.EndsWith(Path.DirectorySeparatorChar) ? target : target + Path.DirectorySeparatorChar;
        StringComparison comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (!full.StartsWith(root, comparison))
        {
            throw Refuse("it resolves outside the target folder");
        }
        return full;
    }

    /// <summary>
    /// Packs every file and folder below <paramref name="sourceDir"/> into a new ZipCrypto-protected
    /// archive at <paramref name="zipPath"/> (replacing an existing one only once the new one is
    /// complete). Entry names are the paths relative to <paramref name="sourceDir"/> with '/'
    /// separators, in ordinal order, marked as UTF-8; folders get their own entries so that empty
    /// ones survive. The archive itself is skipped when it lies inside the source folder.
    /// The same files and dates give the same bytes (see <see cref="ZipCryptoWriter"/>).
    /// Info-ZIP's <c>unzip -P password</c> opens it.
    /// </summary>
    /// <returns>The number of entries written.</returns>
    public static int Create(string sourceDir, string zipPath, string password) => Create(sourceDir, zipPath, password, null);

    /// <summary>
    /// As <see cref="Create(string, string, string)"/>, with every entry dated <paramref name="entryTime"/>
    /// when given (a release build dates its files by the last commit, so the same sources give the same entries).
    /// </summary>
    public static int Create(string sourceDir, string zipPath, string password, DateTime? entryTime)
    {
        ArgumentException.ThrowIfNullOrEmpty(sourceDir);
        ArgumentException.ThrowIfNullOrEmpty(zipPath);
        ArgumentException.ThrowIfNullOrEmpty(password);
        string source = Path.TrimEndingDirectorySeparator(Path.GetFullPath(sourceDir));
        if (!Directory.Exists(source))
        {
            throw new DirectoryNotFoundException($"The folder to pack does not exist: {source}");
        }
        string zipFull = Path.GetFullPath(zipPath);
        string temp = zipFull + "." + Guid.NewGuid().ToString("N")[..12] + ".tmp";

        var items = new List<(string Name, string Path, bool IsDirectory)>();
        foreach (string entry in Directory.EnumerateFileSystemEntries(source, "*", SearchOption.AllDirectories))
        {
            if (string.Equals(entry, zipFull, StringComparison.Ordinal) || string.Equals(entry, temp, StringComparison.Ordinal))
            {
                continue;
            }
            bool isDirectory = Directory.Exists(entry);
            string name = Path.GetRelativePath(source, entry).Replace(Path.DirectorySeparatorChar, '/');
            items.Add((isDirectory ? name + "/" : name, entry, isDirectory));
        }
        items.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));

        string? dir = Path.GetDirectoryName(zipFull);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                // Made on "Unix" with Unix modes: Info-ZIP's unzip then takes the UTF-8 names as they are
                // (for an MS-DOS origin it converts them from an OEM code page, even with the UTF-8 flag)
                // and gives the files ordinary permissions.
                var zip = new ZipCryptoWriter(file, password);
                foreach ((string name, string path, bool isDirectory) in items)
                {
                    DateTime time = entryTime ?? (isDirectory ? Directory.GetLastWriteTime(path) : File.GetLastWriteTime(path));
                    if (isDirectory)
                    {
                        zip.AddFolder(name, time, unchecked((uint)UnixDirectoryAttributes));
                    }
                    else
                    {
                        zip.AddFile(name, File.ReadAllBytes(path), time, unchecked((uint)UnixFileAttributes));
                    }
                }
                zip.Finish();
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, zipFull, overwrite: true);
        }
        catch (Exception e) when (e is SharpZipBaseException)
        {
            TryDelete(temp);
            throw new PasswordZipException($"Writing the zip archive {zipFull} failed: {e.Message}", e);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        return items.Count;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do.
        }
    }
}

/// <summary>One file entry of a zip archive's directory: its name ('/' separated), size and CRC-32 (null when the archive gives none).</summary>
public sealed record ZipFileEntry(string Name, long Size, uint? Crc);
