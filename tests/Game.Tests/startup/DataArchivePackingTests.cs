/*
 * Checks that the packed game data can be opened both by the external unzip tool and by the game's
 * own extractor. Both tests pack the repository's data with DataArchives, unpack it into an "out"
 * folder and compare the sorted relative paths, so missing and surplus files both fail.
 */
using System.Diagnostics;
using Acorn.Game.startup;
using Acorn.Game.Tests.profile;

namespace Acorn.Game.Tests.startup;

public sealed class DataArchivePackingTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "acorn-pack-" + Guid.NewGuid().ToString("N")[..12]);

    public DataArchivePackingTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_build_password_is_the_default_archive_password()
    {
        // Pinned as a literal because the unzip test passes the same text on its command line; a
        // changed password must be changed in both places.
        Assert.Equal("acornvault", Util_Zip.Password);
    }

    [Fact]
    public void Info_ZIP_unzip_opens_the_packed_game_data_with_the_password_and_gets_every_file_unchanged()
    {
        string zip = Path.Combine(_folder, "Data.zip");
        string target = Path.Combine(_folder, "out");
        DataArchives.PackGameData(zip);

        // Needs an unzip program on the search path of the machine running the tests.
        using var unzip = Process.Start(new ProcessStartInfo("unzip", ["-q", "-P", "acornvault", zip, "-d", target])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        // Read to the end before waiting, because a child blocked on a full error pipe would never
        // exit.
        string errors = unzip.StandardError.ReadToEnd();
        unzip.WaitForExit();

        Assert.True(unzip.ExitCode == 0, "unzip failed: " + errors);
        List<string> files = DataArchives.GameDataFiles();
        Assert.Equal(files, DataArchives.FilesBelow(target));
        Assert.All(files, f => Assert.Equal(File.ReadAllBytes(Path.Combine(RepositoryFolders.Data, f)), File.ReadAllBytes(Path.Combine(target, f))));
    }

    [Fact]
    public void The_game_unpacks_its_packed_data_with_its_own_password()
    {
        string zip = Path.Combine(_folder, "Data.zip");
        string target = Path.Combine(_folder, "out");
        DataArchives.PackGameData(zip);
        long lastDone = 0;
        long lastTotal = 0;

        // The callback overwrites both values at each report, so what remains is the last one,
        // which must say that everything is done.
        Util_Zip.ExtractZip(File.OpenRead(zip), target, (done, total) => (lastDone, lastTotal) = (done, total));

        Assert.Equal(DataArchives.GameDataFiles(), DataArchives.FilesBelow(target));
        Assert.Equal(lastTotal, lastDone);
    }
}
