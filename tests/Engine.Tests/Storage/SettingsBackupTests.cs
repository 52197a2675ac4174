/*
 * Damages a settings file in several ways and checks that StoredSettings recovers from the backup
 * beside it. The constructor writes two settings to a fresh folder, each test then spoils the file
 * or both copies, and a new StoredSettings on the same path does the recovery while loading.
 * LoadProblem carries the message for the user and is null after a clean load.
 */
using System.Diagnostics;
using Acorn.Engine.Storage;

namespace Acorn.Engine.Tests.Storage;

/// <summary>The settings keep their previous version: damage to the file never loses what the backup holds, the device id above all.</summary>
public sealed class SettingsBackupTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "acorn-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsBackupTests()
    {
        Directory.CreateDirectory(_dir);
        var settings = new StoredSettings(SettingsPath);
        // The order matters: each set saves at once and keeps the previous version, so the second
        // save leaves a backup holding only NewGuid. That is why the tests look for the device id
        // and not for playGuideIndex.
        settings.SetString("NewGuid", "device-7");
        settings.SetInt("playGuideIndex", 1);
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SettingsPath => Path.Combine(_dir, StoredSettings.FileName);

    [Theory]
    [InlineData("cut short")]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("a link to /dev/zero")]
    [InlineData("a pipe")]
    [InlineData("a 3 GB file")]
    public void A_damaged_or_missing_file_is_read_from_its_backup_and_the_damage_is_told(string damage)
    {
        switch (damage)
        {
            case "cut short":
                File.WriteAllText(SettingsPath, "{\"NewGuid\":\"dev");
                break;
            case "missing":
                File.Delete(SettingsPath);
                break;
            case "empty":
                File.WriteAllBytes(SettingsPath, []);
                break;
            case "a link to /dev/zero":
                File.Delete(SettingsPath);
                // Reading this to its end would never finish, so the load has to give up on it
                // without reading everything.
                File.CreateSymbolicLink(SettingsPath, "/dev/zero");
                break;
            case "a pipe":
                File.Delete(SettingsPath);
                // Opening a pipe for reading normally blocks until a writer appears, and none does
                // here.
                using (Process mkfifo = Process.Start("mkfifo", [SettingsPath]))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "a 3 GB file":
                using (var file = new FileStream(SettingsPath, FileMode.Create))
                {
                    // Sets the length without writing any content, so the case is quick to prepare
                    // though the file is too large for one byte array.
                    file.SetLength(3L * 1024 * 1024 * 1024);
                }
                break;
        }

        var reopened = new StoredSettings(SettingsPath);

        Assert.Equal("device-7", reopened.GetString("NewGuid"));
        Assert.Contains("已从备份恢复", reopened.LoadProblem, StringComparison.Ordinal);
        // Put back at once: the next start reads the file itself.
        Assert.Null(new StoredSettings(SettingsPath).LoadProblem);
        Assert.Equal("device-7", new StoredSettings(SettingsPath).GetString("NewGuid"));
    }

    [Fact]
    public void Both_copies_damaged_start_empty_and_say_so_and_whole_settings_say_nothing()
    {
        Assert.Null(new StoredSettings(SettingsPath).LoadProblem);
        // Both texts are JSON cut off after the opening bracket, so neither copy can be parsed.
        File.WriteAllText(SettingsPath, "[");
        File.WriteAllText(SettingsPath + AtomicFile.BackupSuffix, "{");

        var reopened = new StoredSettings(SettingsPath);

        Assert.False(reopened.HasKey("NewGuid"));
        Assert.Contains("恢复默认", reopened.LoadProblem, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(_dir, StoredSettings.FileName + ".corrupt-*"));
    }
}
