using Acorn.Engine.Hosting;
using Acorn.Engine.Resources;
using Acorn.Engine.Storage;
using Acorn.Game.scene;
using Acorn.Game.startup;

namespace Acorn.Bench;

/// <summary>
/// A game world for the benchmarks: a scratch storage folder with the packaged configuration (and the
/// packaged levels when asked), the settings of a player past the first guide, and the headless host over
/// the packaged pictures and sounds. Disposing it ends the host and removes the folder.
/// </summary>
internal sealed class BenchWorld : IDisposable
{
    public BenchWorld(string what, bool withLevels)
    {
        Storage = BenchFolders.NewTemp(what);
        CopyData("Config");
        if (withLevels)
        {
            CopyData("Map");
        }
        string assets = Path.GetFullPath(BenchFolders.Assets);
        AppFolders.Set(Storage, assets);
        StoredSettings.Current = new StoredSettings(Path.Combine(Storage, StoredSettings.FileName));
        StoredSettings.Current.SetInt("playGuideIndex", 1);
        Host = new HeadlessHost(resources: new FolderResourceSource(assets));
    }

    public string Storage { get; }

    public HeadlessHost Host { get; }

    /// <summary>Builds the game's scene for <paramref name="options"/> and runs the frames that open its first screen.</summary>
    public void Start(GameLaunchOptions options)
    {
        GameScene.Build(Host.World, options);
        Host.RunFrames(3);
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(Storage, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // The packaged data folder <paramref name="folder"/>, with its subfolders, into the storage.
    private void CopyData(string folder)
    {
        string from = Path.Combine(BenchFolders.Data, folder);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(Storage, folder, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
    }
}
