/*
 * Writes a Config.txt into a private storage folder, has Config.Load read it, and checks the
 * static Config values, LoadError and the log. Many tests take one packaged JSON text, alter it by
 * string replacement and pass it to Load, which writes and reads it in one go. Config is static,
 * so values outlive a single load; the sandbox made for each test and the shared player data
 * collection keep tests from seeing one another's settings. A refused file is recognised by
 * DefaultUrl and zero amounts still being in place after the load.
 */
using Acorn.Game.context;
using Acorn.Game.profile;

namespace Acorn.Game.Tests.profile;

/// <summary>Loading Config.txt: integers as numbers or digit strings, a missing file, a broken file kept out whole, and the avatar cache pruning.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class ConfigTests : IDisposable
{
    /// <summary>
    /// MAXHP stands without quotes, so this text is not valid JSON until a test replaces it. That
    /// lets a test put in either a bare number or a quoted string. The bannerID is a number on
    /// purpose, although it is read as text.
    /// </summary>
    private const string Packaged =
        "{\"url\":\"http://game.example:8080/Handler.ashx\",\"getParameter\":\"?q={0}\",\"startHP\":5,\"maxHP\":MAXHP,\"startMoney\":10,"
        + "\"fullStarHP\":1,\"openArena\":5,\"openAdventure\":8,\"maskR\":130,\"appID\":\"app\",\"bannerID\":7,"
        + "\"interstitialID\":\"\",\"videoID\":\"v\",\"nativeBannerID\":\"n\"}";

    private readonly PlayerDataSandbox _box = new();

    public void Dispose() => _box.Dispose();

    private string ConfigFile => Path.Combine(_box.Storage, "Config", "Config.txt");

    /// <summary>
    /// The sandbox clock stands still, and its time is what Config.Load receives for judging the
    /// age of cached avatars. The pruning test therefore calls Config.Load itself with the real
    /// time.
    /// </summary>
    private void Load(string text)
    {
        _box.WriteStorageFile(Path.Combine("Config", "Config.txt"), text);
        Config.Load(_box.Storage, _box.Clock.Now);
    }

    [Theory]
    [InlineData("12", 12)]
    [InlineData("\"12\"", 12)]
    [InlineData("\"\"", 0)]
    [InlineData("0", 0)]
    public void Integer_settings_may_be_numbers_or_strings_of_digits(string maxHp, int expected)
    {
        // The replacement includes any quotes, so the second case yields "maxHP":"12" and the
        // third "maxHP":"". An empty string counts as 0 and is not an error.
        Load(Packaged.Replace("MAXHP", maxHp, StringComparison.Ordinal));

        Assert.Equal(expected, Config.maxHP);
        Assert.Null(Config.LoadError);
        Assert.Equal("http://game.example:8080/Handler.ashx", Config.url);
        Assert.Equal("?q={0}", Config.ArenaQueryTemplate);
        Assert.Equal((5, 10, 1, 5, 8, 130), (Config.startHp, Config.startMoney, Config.fullStarHP, Config.openArena, Config.openAdventure, Config.maskR));
        // The number 7 in the file must arrive as the text "7", and an empty ID must stay an empty
        // string.
        Assert.Equal(("app", "7", "", "v", "n"), (Config.appID, Config.bannerID, Config.interstitialID, Config.videoID, Config.nativeBannerID));
        Assert.Equal(_box.Storage + "/Data/GameData.json", Config.gameDataPath);
        Assert.Equal(_box.Storage + "/Data/userInfo.json", Config.userInfoPath);
        Assert.Equal(_box.Storage + "/Image/", Config.imgPath);
    }

    [Fact]
    public void Each_game_loads_the_configuration_when_its_player_data_starts_and_a_new_game_loads_it_again()
    {
        _box.InstallPackagedItemTable();
        _box.WriteStorageFile(Path.Combine("Config", "Config.txt"), Packaged.Replace("MAXHP", "6", StringComparison.Ordinal));
        GameDataManager.Init();
        Assert.Equal(6, Config.maxHP);
        Assert.Equal(_box.Storage + "/Data/GameData.json", Config.gameDataPath);

        _box.WriteStorageFile(Path.Combine("Config", "Config.txt"), Packaged.Replace("MAXHP", "9", StringComparison.Ordinal));
        // Rewriting the file changes nothing by itself: 6 stays in force until ResetAll and Init
        // have both run.
        Assert.Equal(6, Config.maxHP);
        GameStatics.ResetAll();
        GameDataManager.Init();

        Assert.Equal(9, Config.maxHP);
    }

    [Fact]
    public void Without_the_file_the_built_in_values_stay_and_the_cache_folder_is_left_alone()
    {
        // Nothing was written to the fresh storage, so this load finds no file. It must not create
        // the Image folder either, which the last assertion checks.
        Config.Load(_box.Storage, _box.Clock.Now);

        Assert.True(_box.Logged("配置文件Config不存在：" + _box.Storage + "/Config/Config.txt"));
        Assert.Equal(Config.DefaultUrl, Config.url);
        Assert.Equal((0, 0, 0), (Config.startHp, Config.maxHP, Config.maskR));
        Assert.Equal("", Config.appID);
        Assert.False(Directory.Exists(Path.Combine(_box.Storage, "Image")));
    }

    /// <summary>
    /// The first two texts fail as JSON: one is an array, the other is cut off. The last two start
    /// with a usable url and startHP or getParameter before the bad value, so a loader that applied
    /// keys as it read them would leave url at "x" and be caught. "12a" is not all digits and 1.5
    /// is not an integer.
    /// </summary>
    [Theory]
    [InlineData("[1,2]", "JSON")]
    [InlineData("{\"url\":", "JSON")]
    [InlineData("MISSING", "maskR")]
    [InlineData("{\"url\":\"x\",\"getParameter\":\"\",\"startHP\":5,\"maxHP\":\"12a\"}", "maxHP")]
    [InlineData("{\"url\":\"x\",\"getParameter\":\"\",\"startHP\":1.5}", "startHP")]
    public void A_broken_file_is_not_applied_at_all_and_the_error_names_the_file_and_the_key(string text, string named)
    {
        // MISSING is a marker, not file text: it selects the full packaged text with maskR cut
        // out. The comma goes with the key, so the JSON stays valid and only the absent key can
        // cause the refusal.
        Load(text == "MISSING" ? Packaged.Replace("MAXHP", "5", StringComparison.Ordinal).Replace(",\"maskR\":130", "", StringComparison.Ordinal) : text);

        Assert.Equal(Config.DefaultUrl, Config.url);
        Assert.Equal((0, 0, 0, 0), (Config.startHp, Config.maxHP, Config.startMoney, Config.maskR));
        Assert.NotNull(Config.LoadError);
        Assert.Contains(named, Config.LoadError, StringComparison.Ordinal);
        // One log line has to hold both the file path and the name, so that the message is enough
        // to find the mistake.
        Assert.Contains(_box.Log, l => l.Text.Contains(ConfigFile, StringComparison.Ordinal) && l.Text.Contains(named, StringComparison.Ordinal));
    }

    [Fact]
    public void Cached_avatars_older_than_a_day_are_deleted_but_not_newer_ones_or_those_in_subfolders()
    {
        string old = _box.WriteStorageFile(Path.Combine("Image", "old.png"), "x");
        string fresh = _box.WriteStorageFile(Path.Combine("Image", "fresh.png"), "x");
        string nested = _box.WriteStorageFile(Path.Combine("Image", "sub", "old.png"), "x");
        // The same instant sets the creation times and is passed to Config.Load, so the ages are
        // exact: 24 hours and 1 minute for the old file, 23 hours for the fresh one. The nested
        // file is five days old, so only its subfolder can explain its survival.
        DateTime now = DateTime.Now;
        File.SetCreationTime(old, now.AddDays(-1).AddMinutes(-1));
        File.SetCreationTime(fresh, now.AddHours(-23));
        File.SetCreationTime(nested, now.AddDays(-5));

        _box.WriteStorageFile(Path.Combine("Config", "Config.txt"), Packaged.Replace("MAXHP", "5", StringComparison.Ordinal));
        Config.Load(_box.Storage, now);

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(nested));
    }

    [Theory]
    [InlineData("\"startHP\":5", "\"startHP\":-1", "startHP")]
    [InlineData("\"maxHP\":MAXHP", "\"maxHP\":-3", "maxHP")]
    [InlineData("\"startMoney\":10", "\"startMoney\":\"-10\"", "startMoney")]
    [InlineData("\"fullStarHP\":1", "\"fullStarHP\":-1", "fullStarHP")]
    [InlineData("\"openArena\":5", "\"openArena\":-5", "openArena")]
    [InlineData("\"openAdventure\":8", "\"openAdventure\":-8", "openAdventure")]
    [InlineData("\"maskR\":130", "\"maskR\":-130", "maskR")]
    [InlineData("\"url\":\"http://game.example:8080/Handler.ashx\"", "\"url\":null", "url")]
    [InlineData("\"url\":\"http://game.example:8080/Handler.ashx\"", "\"url\":true", "url")]
    [InlineData("\"appID\":\"app\"", "\"appID\":{\"id\":1}", "appID")]
    [InlineData("\"videoID\":\"v\"", "\"videoID\":[\"v\"]", "videoID")]
    public void A_negative_count_or_a_text_setting_that_is_not_text_is_refused_with_the_key_named(string packaged, string broken, string key)
    {
        // The case's replacement must come before MAXHP is filled in, because the maxHP case
        // searches for the marker itself. In that case the second replacement finds nothing and -3
        // stays.
        Load(Packaged.Replace(packaged, broken, StringComparison.Ordinal).Replace("MAXHP", "5", StringComparison.Ordinal));

        Assert.Equal(Config.DefaultUrl, Config.url);
        Assert.Equal((0, 0, 0), (Config.startHp, Config.maxHP, Config.maskR));
        // The key is looked for with its quotes, so a short name such as url cannot match inside
        // another word.
        Assert.Contains("\"" + key + "\"", Config.LoadError!, StringComparison.Ordinal);
        Assert.Contains(_box.Log, l => l.Text.Contains(ConfigFile, StringComparison.Ordinal) && l.Text.Contains(key, StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_where_the_avatar_folder_should_be_is_logged_and_the_settings_still_load()
    {
        // A plain file now occupies the name Image, so no folder can be created there. The failure
        // may cost the avatar cache but must not count as a load error.
        string blocker = _box.WriteStorageFile("Image", "not a folder");

        Load(Packaged.Replace("MAXHP", "5", StringComparison.Ordinal));

        Assert.Equal("http://game.example:8080/Handler.ashx", Config.url);
        Assert.Equal(5, Config.maxHP);
        Assert.Null(Config.LoadError);
        Assert.True(File.Exists(blocker));
        Assert.Contains(_box.Log, l => l.Text.Contains("头像缓存目录无法使用", StringComparison.Ordinal) && l.Text.Contains(Config.imgPath, StringComparison.Ordinal));
    }

    /// <summary>
    /// The local address wins only when the configured one equals DefaultUrl and the local one is
    /// an http address on 127.0.0.1. Null, empty, another host or a file address leaves the
    /// default, and an address the player configured is kept even when a usable local one exists.
    /// </summary>
    [Theory]
    [InlineData(Config.DefaultUrl, "http://127.0.0.1:41234/Handler.ashx", "http://127.0.0.1:41234/Handler.ashx")]
    [InlineData(Config.DefaultUrl, null, Config.DefaultUrl)]
    [InlineData(Config.DefaultUrl, "", Config.DefaultUrl)]
    [InlineData(Config.DefaultUrl, "http://game.example:5080/Handler.ashx", Config.DefaultUrl)]
    [InlineData(Config.DefaultUrl, "file:///tmp/x", Config.DefaultUrl)]
    [InlineData("http://my.server:8080/Handler.ashx", "http://127.0.0.1:41234/Handler.ashx", "http://my.server:8080/Handler.ashx")]
    public void The_local_server_started_for_this_copy_replaces_only_the_shipped_default_address(string configured, string? local, string used)
    {
        Assert.Equal(used, Config.ChooseServerUrl(configured, local));
    }
}

