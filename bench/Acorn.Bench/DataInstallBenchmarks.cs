using System.Diagnostics;
using Acorn.Engine.Hosting;
using Acorn.Engine.Log;
using Acorn.Engine.Scene;
using Acorn.Engine.Storage;
using Acorn.Engine.Zip;
using Acorn.Game.scene;
using Acorn.Game.startup;
using BenchmarkDotNet.Attributes;

namespace Acorn.Bench;

/// <summary>
/// The first start's installation of the data archive, through the real installer screen in a headless
/// host (archive read, extraction on the worker thread into the temporary folder, move into place,
/// hand-over), against Info-ZIP's <c>unzip -P</c> of the same archive into an empty folder as the
/// baseline; the Ratio column is the installer's time over unzip's, measured in the same run. The
/// archive is the game's data/ folder packed the way the build packs it. Needs <c>unzip</c> on the PATH.
/// </summary>
public class DataInstallBenchmarks
{
    private string _root = "";
    private string _archive = "";
    private string _storage = "";

    [GlobalSetup]
    public void Setup()
    {
        Debuger.EchoToConsole = false;
        _root = BenchFolders.NewTemp("install");
        string assets = Path.Combine(_root, "assets");
        Directory.CreateDirectory(assets);
        _archive = Path.Combine(assets, "Data.zip");
        PasswordZip.Create(BenchFolders.Data, _archive, BenchFolders.ArchivePassword);
        _storage = Path.Combine(_root, "storage");
        AppFolders.Set(_storage, assets);
    }

    [IterationSetup]
    public void FreshStorage()
    {
        if (Directory.Exists(_storage))
        {
            Directory.Delete(_storage, recursive: true);
        }
        Directory.CreateDirectory(_storage);
        StoredSettings.Current = new StoredSettings(Path.Combine(_storage, StoredSettings.FileName));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark(Baseline = true, Description = "unzip -P")]
    public int InfoZipUnzip()
    {
        using var unzip = Process.Start(new ProcessStartInfo("unzip", ["-q", "-o", "-P", BenchFolders.ArchivePassword, _archive, "-d", _storage])
        {
            UseShellExecute = false,
        })!;
        unzip.WaitForExit();
        return unzip.ExitCode == 0 ? 0 : throw new InvalidOperationException("unzip failed with exit code " + unzip.ExitCode);
    }

    [Benchmark(Description = "CheckDataPanel first start")]
    public bool InstallerFirstStart()
    {
        using var host = new HeadlessHost();
        CheckDataPanel panel = InstallerScreenBuilder.Build(host.World.Canvas);
        while (!panel.HandedOver)
        {
            host.RunFrames();
            if (panel.sliderText?.Text.Contains("失败", StringComparison.Ordinal) == true)
            {
                throw new InvalidOperationException(panel.sliderText.Text);
            }
            Thread.Yield();
        }
        return panel.HandedOver;
    }
}
