/*
 * Exercises PasswordZip against Info-ZIP's command-line tools and against itself. Most tests build
 * a source tree with MakeSourceTree, pack it with Create or the zip tool, unpack it with Extract
 * or the unzip tool, and compare the trees byte by byte in AssertSameTree. The failure tests feed
 * Extract wrong passwords, damaged bytes or the forged entry names that CraftArchive produces. Two
 * small stream classes show whether Extract closes its source and whether it can manage without
 * seeking. The tests share nothing but a temporary folder, made in the constructor and removed in
 * Dispose.
 */
using System.Diagnostics;
using System.Text;
using Acorn.Engine.Zip;
using ICSharpCode.SharpZipLib.Zip;
using Xunit.Abstractions;

namespace Acorn.Engine.Tests.Zip;

public sealed class PasswordZipTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the GUID gives every case its own folder
    /// and fixed names such as "Data.zip" and "out" cannot collide.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "acorn-zip-" + Guid.NewGuid().ToString("N"));

    public PasswordZipTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Streams from File.OpenRead are handed to Extract and not disposed by the tests. Where
        // open files block deletion, as on Windows, this line also relies on Extract having closed
        // them.
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A small data tree like the game's: nested folders, a Chinese file name, an empty folder.</summary>
    private string MakeSourceTree()
    {
        string src = Path.Combine(_dir, "src");
        Write(src, "Config/Config.txt", "{\"startHP\":5,\"url\":\"http://127.0.0.1/Handler.ashx\"}");
        Write(src, "Config/Item.txt", "1001,加步数,10\n1002,加时间,10\n");
        Write(src, "Map/Ordinary/0.map", "{\"w\":7,\"h\":9}");
        // A long run of one character compresses to very little, and the path lies four folders
        // deep, so every parent has to be made on extraction.
        Write(src, "Map/Arena/1/2/3.map", new string('x', 100_000));
        Write(src, "松果/数据 文件.txt", "松果");
        // No file lies in this folder, so it survives a round trip only if the archive has an
        // entry for the folder itself.
        Directory.CreateDirectory(Path.Combine(src, "Image"));
        // The cast wraps modulo 256: i = 37 gives 259, stored as 3. Since 7 and 256 share no
        // factor, every byte value occurs, which would expose any handling of the data as text.
        File.WriteAllBytes(Path.Combine(src, "Map", "binary.bin"), [.. Enumerable.Range(0, 5000).Select(i => (byte)(i * 7))]);
        return src;
    }

    private static void Write(string root, string relative, string text)
    {
        string path = Path.Combine(root, relative);
        // Creates all missing parents and does nothing for existing ones, so calls may come in any
        // order.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static void AssertSameTree(string expected, string actual)
    {
        // Lists files and folders alike, so a lost empty folder is noticed. The paths are sorted
        // because the file system promises no order.
        string[] Rel(string root) =>
            [.. Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
                .Select(p => Path.GetRelativePath(root, p)).Order(StringComparer.Ordinal)];
        // Comparing the listings first catches extra entries too; the loop below walks only the
        // expected files and would miss them.
        Assert.Equal(Rel(expected), Rel(actual));
        foreach (string file in Directory.EnumerateFiles(expected, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(expected, file);
            Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(Path.Combine(actual, rel)));
        }
    }

    private static (int ExitCode, string Output) Run(string tool, string workingDir, params string[] args)
    {
        // Turning the shell off is what permits redirected output and a changed environment.
        // Passing arguments through ArgumentList keeps spaces in paths or passwords intact without
        // quoting.
        var psi = new ProcessStartInfo(tool)
        {
            WorkingDirectory = workingDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A UTF-8 locale lets the tools read and write the Chinese file names correctly whatever
        // the machine's own setting.
        psi.Environment["LANG"] = "C.UTF-8";
        psi.Environment["LC_ALL"] = "C.UTF-8";
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using Process p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read here. Reading
        // one after the other could deadlock: the child blocks on a full pipe that nobody is
        // emptying.
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout + stderr.GetAwaiter().GetResult());
    }

    /// <summary>These tests need Info-ZIP; the README's test command installs it, so a missing tool is a failure, not a pass.</summary>
    private static void RequireTool(string tool)
    {
        // An unset PATH becomes one empty string, which the length check skips, so the method ends
        // in the failure below.
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool)))
            {
                return;
            }
        }
        Assert.Fail($"'{tool}' (Info-ZIP) is not installed; install it with apt-get install zip unzip (./test.sh does).");
    }

    private string InfoZipArchive(string src, string password)
    {
        string zipPath = Path.Combine(_dir, "infozip.zip");
        // Running inside src and packing "." stores names relative to src, so extraction rebuilds
        // the tree directly under the target.
        var (code, output) = Run("zip", src, "-q", "-P", password, "-r", zipPath, ".");
        Assert.True(code == 0, "zip failed: " + output);
        return zipPath;
    }

    [Fact]
    public void Extracts_an_info_zip_password_archive_with_chinese_names_and_nested_folders()
    {
        RequireTool("zip");
        string src = MakeSourceTree();
        string zipPath = InfoZipArchive(src, "secret");
        string target = Path.Combine(_dir, "out");
        var reports = new List<(long Done, long Total)>();

        // The trailing slash is deliberate: the returned path must come back without it.
        string result = PasswordZip.Extract(File.OpenRead(zipPath), target + "/", "secret", (d, t) => reports.Add((d, t)));

        Assert.Equal(target, result);
        AssertSameTree(src, target);
        Assert.Equal("松果", File.ReadAllText(Path.Combine(target, "松果", "数据 文件.txt")));
        long n;
        using (var zf = new ZipFile(zipPath))
        {
            n = zf.Count;
            Assert.All(zf.Cast<ZipEntry>().Where(e => e.IsFile), e => Assert.True(e.IsCrypted));
        }
        // One report is expected per entry, folders included, with the done count rising 1, 2, … n
        // and the total fixed at n from the first call.
        Assert.Equal(Enumerable.Range(1, (int)n).Select(i => ((long)i, n)), reports);
    }

    [Fact]
    public void Our_archive_opens_with_info_zip_unzip_and_is_encrypted()
    {
        RequireTool("unzip");
        string src = MakeSourceTree();
        // The "packed" folder does not exist yet, so Create has to make it.
        string zipPath = Path.Combine(_dir, "packed", "Data.zip");
        int count = PasswordZip.Create(src, zipPath, "acornvault");
        // Folders count as entries: the source tree has 6 files and 8 folders, so 14 is expected.
        Assert.Equal(Directory.EnumerateFileSystemEntries(src, "*", SearchOption.AllDirectories).Count(), count);

        string target = Path.Combine(_dir, "unzipped");
        var (code, output) = Run("unzip", _dir, "-q", "-P", "acornvault", zipPath, "-d", target);
        Assert.True(code == 0, "unzip failed: " + output);
        AssertSameTree(src, target);

        // The -t option decrypts and checks the entries without writing them, so a non-zero exit
        // code comes from the wrong password alone.
        var (testCode, testOutput) = Run("unzip", _dir, "-t", "-P", "wrong", zipPath);
        Assert.True(testCode != 0, "unzip accepted a wrong password: " + testOutput);

        using var zf = new ZipFile(zipPath);
        foreach (ZipEntry e in zf)
        {
            Assert.True(e.IsUnicodeText);
            // Folder entries have no content to encrypt and are exempt.
            Assert.True(e.IsDirectory || e.IsCrypted, e.Name + " is not encrypted");
            // A key size of 0 means the traditional zip encryption rather than AES, which
            // Info-ZIP's unzip cannot decrypt.
            Assert.Equal(0, e.AESKeySize);
        }
        Assert.NotNull(zf.GetEntry("松果/数据 文件.txt"));
        // The closing slash is what marks a zip entry as a folder.
        Assert.NotNull(zf.GetEntry("Image/"));
    }

    [Fact]
    public void Our_archive_round_trips_through_extract_and_overwrites_existing_files()
    {
        string src = MakeSourceTree();
        string zipPath = Path.Combine(_dir, "Data.zip");
        PasswordZip.Create(src, zipPath, "p@ss 松");
        string target = Path.Combine(_dir, "out");
        // The old text is longer than the new one on purpose: overwriting without truncating would
        // leave its tail behind and fail the comparison.
        Write(target, "Config/Config.txt", "old content that is longer than the new one, much longer indeed");
        Write(target, "extra.txt", "kept");

        var reports = new List<(long, long)>();
        // The source refuses to seek, so Extract must get by with reading forward. The password
        // mixes a space, a symbol and a Chinese character to check that both directions encode it
        // alike.
        PasswordZip.Extract(new NonSeekableStream(File.ReadAllBytes(zipPath)), target, "p@ss 松", (d, t) => reports.Add((d, t)));

        Assert.Equal(File.ReadAllText(Path.Combine(src, "Config/Config.txt")), File.ReadAllText(Path.Combine(target, "Config/Config.txt")));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(target, "extra.txt")));
        // The kept file is not in the source, so it has to go before the listings can match.
        File.Delete(Path.Combine(target, "extra.txt"));
        AssertSameTree(src, target);
        Assert.Equal(reports.Count, reports[^1].Item2);
        Assert.Equal(reports[^1].Item1, reports[^1].Item2);
    }

    [Fact]
    public void Create_skips_an_archive_inside_its_own_source_folder()
    {
        string src = MakeSourceTree();
        string zipPath = Path.Combine(src, "Data.zip");
        PasswordZip.Create(src, zipPath, "x");
        // The second call is the real test: by then the first archive already lies in the folder
        // being packed.
        PasswordZip.Create(src, zipPath, "x");
        using var zf = new ZipFile(zipPath);
        Assert.Null(zf.GetEntry("Data.zip"));
        Assert.DoesNotContain(zf.Cast<ZipEntry>(), e => e.Name.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_wrong_or_missing_password_is_a_clear_error()
    {
        string src = MakeSourceTree();
        string zipPath = Path.Combine(_dir, "Data.zip");
        PasswordZip.Create(src, zipPath, "secret");
        byte[] bytes = File.ReadAllBytes(zipPath);

        // Many passwords: the one-byte password check lets about 1 in 256 through, the checksum catches those.
        for (int i = 0; i < 300; i++)
        {
            string target = Path.Combine(_dir, "wrong" + i);
            // With 300 tries, about one wrong password per run is expected to slip past the
            // one-byte check, so both ways of failing must end in the same exception type.
            var e = Assert.Throws<ZipPasswordException>(() => PasswordZip.Extract(new MemoryStream(bytes), target, "wrong" + i, null));
            Assert.Contains("password", e.Message, StringComparison.OrdinalIgnoreCase);
            // Delete throws if the folder is missing, so this line also requires that Extract had
            // created the target before the password failed.
            Directory.Delete(target, recursive: true);
        }
        var missing = Assert.Throws<ZipPasswordException>(() => PasswordZip.Extract(new MemoryStream(bytes), Path.Combine(_dir, "none"), null, null));
        Assert.Contains("no password", missing.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_info_zip_archive_with_a_wrong_password_is_refused()
    {
        RequireTool("zip");
        string zipPath = InfoZipArchive(MakeSourceTree(), "secret");
        // The password differs only in the case of one letter.
        Assert.Throws<ZipPasswordException>(() => PasswordZip.Extract(File.OpenRead(zipPath), Path.Combine(_dir, "out"), "Secret", null));
    }

    [Fact]
    public void A_corrupt_archive_is_a_clear_error_and_the_stream_is_closed()
    {
        var garbage = new TrackingStream(Encoding.ASCII.GetBytes("this is not a zip archive at all, not even close"));
        // ThrowsAny accepts subclasses as well, so the test fixes the family of the error but not
        // its exact type.
        var e = Assert.ThrowsAny<PasswordZipException>(() => PasswordZip.Extract(garbage, Path.Combine(_dir, "out"), "x", null));
        Assert.Contains("zip", e.Message, StringComparison.OrdinalIgnoreCase);
        Assert.True(garbage.Disposed);

        string src = MakeSourceTree();
        string zipPath = Path.Combine(_dir, "Data.zip");
        PasswordZip.Create(src, zipPath, "secret");
        byte[] bytes = File.ReadAllBytes(zipPath);
        // A zip's directory is found through a record at the very end of the file, and cutting the
        // bytes in half removes it.
        Assert.ThrowsAny<PasswordZipException>(() => PasswordZip.Extract(new MemoryStream(bytes[..(bytes.Length / 2)]), Path.Combine(_dir, "half"), "secret", null));

        // Flip bytes in the middle of the data: the entry fails its checksum (or inflation).
        byte[] damaged = (byte[])bytes.Clone();
        // XOR with a non-zero value is sure to change each byte. The range stays inside the array
        // as long as the archive has at least 150 bytes.
        for (int i = bytes.Length / 3; i < bytes.Length / 3 + 100; i++)
        {
            damaged[i] ^= 0x5A;
        }
        Assert.ThrowsAny<PasswordZipException>(() => PasswordZip.Extract(new MemoryStream(damaged), Path.Combine(_dir, "damaged"), "secret", null));
    }

    [Fact]
    public void The_stream_is_closed_after_a_successful_extraction()
    {
        string src = MakeSourceTree();
        string zipPath = Path.Combine(_dir, "Data.zip");
        PasswordZip.Create(src, zipPath, "secret");
        // The test never disposes this stream itself, so the flag can only have been set by
        // Extract.
        var stream = new TrackingStream(File.ReadAllBytes(zipPath));
        PasswordZip.Extract(stream, Path.Combine(_dir, "out"), "secret", null);
        Assert.True(stream.Disposed);
    }

    /// <summary>
    /// The cases cover climbing out with either slash, climbing out after first entering a folder
    /// (a/../../ goes down one and up two), an absolute path, and a drive letter with and without a
    /// root.
    /// </summary>
    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("..\\evil.txt")]
    [InlineData("a/../../evil.txt")]
    [InlineData("/tmp/evil.txt")]
    [InlineData("C:/evil.txt")]
    [InlineData("c:evil.txt")]
    public void An_entry_leaving_the_target_folder_is_refused_before_anything_is_written(string evilName)
    {
        string zipPath = Path.Combine(_dir, "evil.zip");
        // The harmless entry comes first, so an extractor that checked each name only on reaching
        // it would already have written good.txt.
        CraftArchive(zipPath, "secret", "good.txt", evilName);
        // The target lies two folders down, so a successful escape would still land inside the
        // temporary folder, where the checks below look for it.
        string target = Path.Combine(_dir, "nested", "target");
        var reports = new List<long>();
        var e = Assert.Throws<ZipSecurityException>(() => PasswordZip.Extract(File.OpenRead(zipPath), target, "secret", (d, _) => reports.Add(d)));
        Assert.Equal(evilName, e.EntryName);
        Assert.Contains(evilName, e.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_dir, "nested", "evil.txt")));
        Assert.False(File.Exists(Path.Combine(_dir, "evil.txt")));
        Assert.False(Directory.Exists(target));
        Assert.Empty(reports);
    }

    [Fact]
    public void Entry_names_that_stay_inside_after_normalising_are_accepted()
    {
        string target = Path.Combine(_dir, "t");
        // Segment by segment: "a" is entered and left again, "b" is kept, the empty segment and
        // "." are dropped, leaving b/c.txt.
        Assert.Equal(Path.Combine(target, "b", "c.txt"), PasswordZip.ResolveEntryPath(target, "a/../b//./c.txt", false));
        Assert.Equal(Path.Combine(target, "x", "y"), PasswordZip.ResolveEntryPath(target, "x\\y", false));
        // "./" names the target itself. As a folder it needs no work and gives null; as a file it
        // has no name left and is refused.
        Assert.Null(PasswordZip.ResolveEntryPath(target, "./", true));
        Assert.Throws<ZipSecurityException>(() => PasswordZip.ResolveEntryPath(target, "./", false));
        Assert.Throws<ZipSecurityException>(() => PasswordZip.ResolveEntryPath(target, "", false));
    }

    [Fact]
    public void An_empty_archive_reports_no_progress()
    {
        string src = Path.Combine(_dir, "empty");
        Directory.CreateDirectory(src);
        string zipPath = Path.Combine(_dir, "empty.zip");
        Assert.Equal(0, PasswordZip.Create(src, zipPath, "secret"));
        var reports = new List<long>();
        PasswordZip.Extract(File.OpenRead(zipPath), Path.Combine(_dir, "out"), "secret", (d, _) => reports.Add(d));
        Assert.Empty(reports);
        // The target folder must appear even though there was no entry to put into it.
        Assert.True(Directory.Exists(Path.Combine(_dir, "out")));
    }

    /// <summary>
    /// Writes an encrypted archive whose entries carry exactly the given names. SharpZipLib's writer
    /// tidies some names (backslashes, leading slashes), so each name is written as a placeholder of
    /// the same length and then patched into the local header and the central directory.
    /// </summary>
    private static void CraftArchive(string zipPath, string password, params string[] names)
    {
        var placeholders = new List<(byte[] Placeholder, byte[] Name)>();
        using (var zos = new ZipOutputStream(File.Create(zipPath)))
        {
            zos.Password = password;
            for (int i = 0; i < names.Length; i++)
            {
                byte[] nameBytes = Encoding.UTF8.GetBytes(names[i]);
                // The length is counted in UTF-8 bytes, not characters, so patching shifts no
                // offset. "good.txt" becomes eight j's and "../evil.txt" eleven k's; a letter per
                // entry keeps the searches apart.
                string placeholder = new string((char)('j' + i), nameBytes.Length);
                placeholders.Add((Encoding.ASCII.GetBytes(placeholder), nameBytes));
                zos.PutNextEntry(new ZipEntry(placeholder));
                byte[] data = Encoding.UTF8.GetBytes("content of entry " + i);
                zos.Write(data, 0, data.Length);
                zos.CloseEntry();
            }
        }
        byte[] bytes = File.ReadAllBytes(zipPath);
        foreach ((byte[] placeholder, byte[] name) in placeholders)
        {
            int patched = 0;
            int from = 0;
            while (true)
            {
                // The index is relative to the slice, hence the added start position below.
                int i = bytes.AsSpan(from).IndexOf(placeholder);
                if (i < 0)
                {
                    break;
                }
                name.CopyTo(bytes, from + i);
                from += i + placeholder.Length;
                patched++;
            }
            // Exactly two hits are expected, the local header and the central directory. Any other
            // count means that a name was missed or that unrelated bytes were overwritten.
            Assert.Equal(2, patched);
        }
        File.WriteAllBytes(zipPath, bytes);
    }

    private sealed class TrackingStream(byte[] data) : MemoryStream(data)
    {
        public bool Disposed { get; private set; }

        protected override void Dispose(bool disposing)
        {
            // Set on any disposal, whether through Close, Dispose or a using block.
            Disposed = true;
            base.Dispose(disposing);
        }
    }

    private sealed class NonSeekableStream(byte[] data) : MemoryStream(data)
    {
        public override bool CanSeek => false;

        public override long Seek(long offset, SeekOrigin loc) => throw new NotSupportedException();

        /// <summary>
        /// Reading the position stays possible; only moving it fails, like Seek.
        /// </summary>
        public override long Position
        {
            get => base.Position;
            set => throw new NotSupportedException();
        }
    }
}
