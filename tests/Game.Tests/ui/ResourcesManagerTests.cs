/*
 * Covers the picture and template lookups of ResourcesManager, which add the folder (Image/ with
 * .png, or Prefabs/) to a short name and cache what they find. Pictures come from an in-memory
 * source handed to the test world; its read counts show whether a call was answered from the
 * cache. Templates come from builder functions registered with the world's resources. In both
 * cases a failed lookup is not remembered, so a later call can succeed.
 */
using Acorn.Engine.Resources;
using Acorn.Engine.Scene;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.ui;

public sealed class ResourcesManagerTests : IDisposable
{
    private readonly CountingSource _source = new();
    private readonly UiTestWorld _world;

    public ResourcesManagerTests()
    {
        // The source must exist before the world that reads from it; files can still be added
        // afterwards because they are read on request.
        _world = new UiTestWorld(_source);
        _source.Files["Image/ground.png"] = Png(88, 88);
        _source.Files["Image/Item/1001.png"] = Png(64, 64);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Packaged files in memory, counting every read attempt per path.</summary>
    private sealed class CountingSource : IResourceSource
    {
        public Dictionary<string, byte[]> Files { get; } = [];

        public Dictionary<string, int> Reads { get; } = [];

        public byte[]? Read(string relativePath)
        {
            // Counted before the lookup, so attempts on missing files show up as well.
            Reads[relativePath] = Reads.GetValueOrDefault(relativePath) + 1;
            return Files.GetValueOrDefault(relativePath);
        }
    }

    /// <summary>The smallest bytes that read as a PNG of the given size (signature and header chunk).</summary>
    private static byte[] Png(int width, int height)
    {
        // 33 bytes are the 8-byte signature plus the header chunk: 4 for the length, 4 for the
        // type, 13 of data and 4 for the checksum.
        byte[] b = new byte[33];
        byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        signature.CopyTo(b, 0);
        // Low byte of the big-endian chunk length at offsets 8 to 11: the header holds 13 bytes of
        // data.
        b[11] = 13;
        "IHDR"u8.ToArray().CopyTo(b, 12);
        // Data starts at offset 16 (8 + 4 + 4), with the width first and the height four bytes
        // later.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), height);
        return b;
    }

    [Theory]
    [InlineData("ground", 88)]
    [InlineData("Item/1001", 64)]
    public void An_existing_picture_is_loaded_from_the_image_folder_once(string name, int size)
    {
        Sprite? first = ResourcesManager.GetSprite(name);
        Sprite? second = ResourcesManager.GetSprite(name);

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(size, first.Width);
        Assert.Equal(1, _source.Reads["Image/" + name + ".png"]);
        Assert.Same(first, ResourcesManager.spriteDic[name]);
    }

    [Fact]
    public void A_missing_picture_is_null_and_tried_again_each_time()
    {
        Assert.Null(ResourcesManager.GetSprite("Shop/1009"));
        Assert.Null(ResourcesManager.GetSprite("Shop/1009"));
        // Two reads for two calls: the null result was not cached.
        Assert.Equal(2, _source.Reads["Image/Shop/1009.png"]);
        Assert.Empty(ResourcesManager.spriteDic);

        _source.Files["Image/Shop/1009.png"] = Png(10, 10); // appears later: found on the next call
        Assert.NotNull(ResourcesManager.GetSprite("Shop/1009"));
    }

    [Fact]
    public void A_template_is_built_once_from_the_templates_folder_and_returned_itself()
    {
        int builds = 0;
        _world.World.Resources.RegisterTemplate("Prefabs/Tile", () =>
        {
            builds++;
            return new GameObject("Tile");
        });

        GameObject? first = ResourcesManager.GetTemplate("Tile");
        GameObject? second = ResourcesManager.GetTemplate("Tile");

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, builds);
        // This name would lead to Prefabs/Prefabs/Tile, which is not registered.
        Assert.Null(ResourcesManager.GetTemplate("Prefabs/Tile")); // the folder is added, not expected in the name
    }

    [Fact]
    public void A_missing_template_is_null_and_not_cached()
    {
        Assert.Null(ResourcesManager.GetTemplate("Enemy"));
        _world.World.Resources.RegisterTemplate("Prefabs/Enemy", () => new GameObject("Enemy"));
        Assert.NotNull(ResourcesManager.GetTemplate("Enemy"));
    }
}
