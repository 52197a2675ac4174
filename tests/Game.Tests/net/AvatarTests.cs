/*
 * Runs HttpManager.LoadImg against a recording server on this machine and checks which pictures
 * are shown, cached or refused. The constructor gives each test an Image showing Before and a
 * server that answers with Png; a test that needs another answer replaces Respond before it loads.
 * Load returns only when the loading task has ended, so the assertions after it see the final
 * sprite, cache folder, request list and log. The cache is the Image folder of the sandbox's
 * storage, and the number of received requests tells a download from a cache read.
 */
using System.Text;
using Acorn.Engine.Log;
using Acorn.Engine.Resources;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.Tests.profile;

namespace Acorn.Game.Tests.net;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which matters because the tests work
/// through static game state.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class AvatarTests : IDisposable
{
    // A PNG header of a 3 x 2 picture: all the game reads of a picture before drawing it.
    private static readonly byte[] Png =
    [
        0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A,
        0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
        0, 0, 0, 3, 0, 0, 0, 2, 8, 6, 0, 0, 0, 0, 0, 0, 0,
    ];

    /// <summary>
    /// Being 1 x 1, it cannot be mistaken for the 3 x 2 download, and Assert.Same on this one
    /// instance shows that a refused load left the image alone.
    /// </summary>
    private static readonly Sprite Before = new("default head", [], 1, 1);

    private readonly NetWorld _net = new();
    private readonly Image _head;

    public AvatarTests()
    {
        _head = new GameObject("headImage", _net.Host.World.Canvas).AddComponent<Image>();
        _head.Sprite = Before;
        _net.Server.Respond = _ => Task.FromResult(new Reply(200, Png));
    }

    public void Dispose() => _net.Dispose();

    private string Avatar(string path) => _net.Server.BaseUrl + path;

    /// <summary>
    /// Builds the expected path without asking HttpManager, so a change of its naming is noticed:
    /// "/heads/7.jpg" gives host and port, then "_heads_7.jpg", then ".png".
    /// </summary>
    private string CacheFile(string path) => Path.Combine(_net.Sandbox.Storage, "Image", $"127.0.0.1:{_net.Server.Port}" + path.Replace('/', '_') + ".png");

    private void Load(Func<Task> load)
    {
        Task loading = _net.Http.StartAsync(load);
        _net.RunUntil(() => loading.IsCompleted, "the picture to load");
    }

    [Fact]
    public void A_picture_is_downloaded_once_shown_and_read_from_the_cache_ever_after()
    {
        Load(() => HttpManager.LoadImg(Avatar("/heads/7.jpg"), _head));

        Assert.Equal((3, 2), (_head.Sprite!.Width, _head.Sprite.Height));
        Assert.Equal(Png, File.ReadAllBytes(CacheFile("/heads/7.jpg")));

        // Without this reset the sprite of the first load would satisfy the width check even if
        // the second load did nothing.
        _head.Sprite = Before;
        Load(() => HttpManager.LoadImg(Avatar("/heads/7.jpg"), _head));

        Assert.Equal(3, _head.Sprite!.Width);
        Assert.Single(_net.Server.Received);
        Assert.Equal(["/heads/7.jpg"], _net.Server.Received.Select(r => r.Path));
        Assert.Equal("GET", _net.Server.Received[0].Method);
    }

    [Fact]
    public void Two_addresses_with_the_same_cache_name_share_one_file()
    {
        // Both paths turn into "_a_b.png" after the port, so the second load finds the first one's
        // file and sends no request.
        Load(() => HttpManager.LoadImg(Avatar("/a/b.png"), _head));
        _head.Sprite = Before;

        Load(() => HttpManager.LoadImg(Avatar("/a_b.png"), _head));

        Assert.Equal(3, _head.Sprite!.Width);
        Assert.Single(_net.Server.Received);
        Assert.Single(Directory.GetFiles(Path.Combine(_net.Sandbox.Storage, "Image")));
    }

    [Theory]
    [InlineData("http://H/a/b.jpg", "H_a_b.jpg.png")]
    [InlineData("https://H/a.png", "https:__H_a.png.png")]
    [InlineData("http://H/x?u=http://k/1", "H_x?u=k_1.png")]
    [InlineData("", ".png")]
    public void The_cache_name_drops_http_and_turns_slashes_into_underscores(string url, string name)
    {
        Assert.Equal(name, HttpManager.CacheFileName(url));
    }

    [Fact]
    public void A_name_too_long_for_the_file_system_is_shortened_the_same_way_every_time_and_still_caches()
    {
        // The two characters take 6 bytes in UTF-8, so 60 pairs make 360 bytes and the letters add
        // 200, far over the 255 bytes common file systems allow for a name.
        string longPath = "/" + string.Concat(Enumerable.Repeat("松鼠", 60)) + "/" + new string('a', 200);
        string name = HttpManager.CacheFileName(Avatar(longPath + "1"));

        Assert.InRange(Encoding.UTF8.GetByteCount(name), 200, 255);
        Assert.Equal(name, HttpManager.CacheFileName(Avatar(longPath + "1")));
        // The addresses differ only in their last character, so a name that was merely cut off
        // would be equal for both and show the wrong picture.
        Assert.NotEqual(name, HttpManager.CacheFileName(Avatar(longPath + "2")));
        Assert.StartsWith($"127.0.0.1:{_net.Server.Port}_松鼠", name, StringComparison.Ordinal);
        Assert.EndsWith(".png", name, StringComparison.Ordinal);

        Load(() => HttpManager.LoadImg(Avatar(longPath + "1"), _head));
        Assert.Equal(Png, File.ReadAllBytes(HttpManager.CachePath(Avatar(longPath + "1"))));
        Load(() => HttpManager.LoadImg(Avatar(longPath + "1"), _head));
        Assert.Single(_net.Server.Received);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 2)]
    [InlineData(true, 10)]
    public void A_download_over_two_megabytes_is_refused_and_nothing_is_shown_or_cached(bool withoutLength, int megabytes)
    {
        // The 33 bytes of Png put the smallest case just over the limit: 2 * 1048576 + 33 =
        // 2097185. The header is a good one, so only the size can cause the refusal. In the
        // chunked cases no length is announced beforehand.
        byte[] huge = [.. Png, .. new byte[megabytes * 1024 * 1024]];
        _net.Server.Respond = _ => Task.FromResult(new Reply(200, huge, Chunked: withoutLength));

        Load(() => HttpManager.LoadImg(Avatar("/huge.png"), _head));

        Assert.Same(Before, _head.Sprite);
        Assert.False(File.Exists(CacheFile("/huge.png")));
        Assert.Contains(_net.Sandbox.Log, l => l.Level == LogLevel.Info && l.Text.StartsWith("Too large: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(404, "HTTP 404 Not Found")]
    [InlineData(200, "头像不是图片")]
    public void A_failed_or_undecodable_download_keeps_the_picture_and_caches_nothing(int status, string logged)
    {
        // The body is the same for both cases: with 404 the status decides, with 200 the load
        // fails only at decoding.
        _net.Server.Respond = _ => Task.FromResult(Reply.Text("<html>no picture</html>", status));

        Load(() => HttpManager.LoadImg(Avatar("/gone.png"), _head));

        Assert.Same(Before, _head.Sprite);
        Assert.False(File.Exists(CacheFile("/gone.png")));
        Assert.Contains(_net.Sandbox.Log, l => l.Level == LogLevel.Info && l.Text.StartsWith(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void The_cached_form_fetches_only_web_addresses_never_a_file_of_this_machine()
    {
        string local = _net.Sandbox.WriteStorageFile("secret.png", "");
        // The file holds a good picture, so the kind of address is the only reason left for
        // refusing it.
        File.WriteAllBytes(local, Png);

        Load(() => HttpManager.LoadImg(local, _head));
        Load(() => HttpManager.LoadImg(new Uri(local).AbsoluteUri, _head));

        Assert.Same(Before, _head.Sprite);
        Assert.Empty(Directory.GetFiles(Path.Combine(_net.Sandbox.Storage, "Image")));
        Assert.Equal(2, _net.Sandbox.CountLogged("not a web address"));
    }

    [Fact]
    public void The_form_with_a_save_path_reads_the_games_own_cache_and_saves_only_when_given_a_path()
    {
        string cached = _net.Sandbox.WriteStorageFile(Path.Combine("Image", "cached.png"), "");
        File.WriteAllBytes(cached, Png);
        string save = Path.Combine(_net.Sandbox.Storage, "Image", "row.png");

        Load(() => HttpManager.LoadImg(cached, _head, null));
        Assert.Equal(3, _head.Sprite!.Width);
        Assert.False(File.Exists(save));

        _head.Sprite = Before;
        Load(() => HttpManager.LoadImg(Avatar("/rows/1.png"), _head, save));
        Assert.Equal(3, _head.Sprite!.Width);
        Assert.Equal(Png, File.ReadAllBytes(save));
        Assert.Empty(Directory.GetFiles(Path.Combine(_net.Sandbox.Storage, "Image"), "*.part"));
    }

    /// <summary>
    /// The cases are named by kind because the real paths depend on the sandbox, which exists only
    /// once the test object is built.
    /// </summary>
    public static TheoryData<string, bool> RowAvatarAddresses => new()
    {
        { "absolute path", false },
        { "file url", false },
        { "pipe", false },
        { "cache path climbing out", false },
        { "web address", true },
    };

    [Theory]
    [MemberData(nameof(RowAvatarAddresses))]
    public void A_leaderboard_avatar_is_fetched_only_over_the_web_and_no_local_file_reaches_the_cache(string kind, bool fetched)
    {
        string secret = _net.Sandbox.WriteStorageFile("abs.png", "");
        File.WriteAllBytes(secret, Png);
        string pipe = Path.Combine(_net.Sandbox.Root, "pipe.png");
        // Opening a named pipe for reading blocks until someone writes to it, so a load that
        // touched this one would not finish.
        if (kind == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])!;
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        // The climbing path starts with the cache folder but ends at the same abs.png outside it;
        // Path.Combine leaves the ".." in place, so comparing only the beginning of the path would
        // let it through.
        string url = kind switch
        {
            "absolute path" => secret,
            "file url" => new Uri(secret).AbsoluteUri,
            "pipe" => pipe,
            "cache path climbing out" => Path.Combine(_net.Sandbox.Storage, "Image", "..", "abs.png"),
            _ => Avatar("/rows/7.png"),
        };
        string save = HttpManager.CachePath(url);

        Load(() => HttpManager.LoadImg(url, _head, save));

        Assert.Equal(fetched, _head.Sprite != Before);
        Assert.Equal(fetched, File.Exists(save));
        Assert.Equal(fetched ? 1 : 0, _net.Server.Received.Count);
    }
}
