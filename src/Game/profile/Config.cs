using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Acorn.Engine.Log;
using Acorn.Engine.Storage;
using Acorn.Game.context;

namespace Acorn.Game.profile;

/// <summary>
/// The game's tunable numbers, server address and file paths. Filled once per game context, at the first use of
/// any member (the start of the game's data), from storage + "/Config/Config.txt" (a JSON object of fourteen keys that arrives with the
/// data archive); the same load prunes the avatar picture cache. Nothing writes the members afterwards,
/// except that <see cref="url"/> takes the local server's address once that server, started beside this
/// copy of the game, has written it.
/// A missing file leaves the built-in values. A file that is not a JSON object, lacks a key, holds an
/// integer that does not parse or is negative, or a text setting that is not text is not applied at all: the built-in values stay whole, the log names the
/// file and the key, and <see cref="LoadError"/> holds a message for the player.
/// </summary>
public static class Config
{
    /// <summary>Reply text of a successful upload.</summary>
    public const string httpReturnCode = "success";

    /// <summary>Coins spent to enter adventure mode.</summary>
    public const int consumeAdventure = 3;

    /// <summary>Built-in base URL of the game server.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080/Handler.ashx";

    /// <summary>Cached avatar pictures older than this are deleted at the load, so changed avatars are fetched again.</summary>
    public static readonly TimeSpan AvatarCacheAge = TimeSpan.FromDays(1);

    /// <summary>The largest configuration file that is read; a larger one is damage.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const string DefaultArenaQuery = "?uid={0}&score={1}&round={2}&perfect={3}";

    // The settings of the current game context, loaded at their first use in it.
    private static Settings C
    {
        get
        {
            Settings held = GameContext.Part<Settings>();
            if (!held.loaded)
            {
                held.loaded = true;
                LoadOrBuiltIn(AppFolders.Storage, DateTime.Now);
            }
            return held;
        }
    }

    /// <summary>storage + "/Data/": the profile folder.</summary>
    public static string gameDataDirPath { get => C.gameDataDirPath; private set => C.gameDataDirPath = value; }

    /// <summary>The profile file.</summary>
    public static string gameDataPath { get => C.gameDataPath; private set => C.gameDataPath = value; }

    /// <summary>The login identity file.</summary>
    public static string userInfoPath { get => C.userInfoPath; private set => C.userInfoPath = value; }

    /// <summary>storage + "/Image/": the avatar picture cache.</summary>
    public static string imgPath { get => C.imgPath; private set => C.imgPath = value; }

    /// <summary>The configuration file read at the load.</summary>
    public static string configPath { get => C.configPath; private set => C.configPath = value; }

    /// <summary>
    /// Set by the start script to the base URL of the player's own local server, which it started for
    /// this copy of the game on a loopback port of the system's choosing.
    /// </summary>
    public const string LocalServerVariable = "ACORN_SERVER_URL";

    /// <summary>
    /// Set by the start script, which starts the game at once beside its local server, to the file in
    /// which that server writes its address once it listens (see <see cref="LocalServerAddress"/>).
    /// </summary>
    public const string LocalServerAddressFileVariable = "ACORN_SERVER_ADDRESS_FILE";

    /// <summary>
    /// <see cref="url"/> while the local server started for this copy has not told its address yet: a
    /// loopback address without a port, where no connection can be made, so that a request sent
    /// meanwhile fails as for an unreachable server and never reaches anyone else's.
    /// </summary>
    public const string NotListeningUrl = "http://127.0.0.1:0/Handler.ashx";

    /// <summary>
    /// The server the game talks to: a server address of the player's own in Config.txt is kept; the
    /// shipped default gives way to the local server started for this copy (a loopback http address),
    /// so that no other user's or program's server at the fixed default port is ever asked.
    /// </summary>
    public static string ChooseServerUrl(string configured, string? localServer) =>
        configured == DefaultUrl && Uri.TryCreate(localServer, UriKind.Absolute, out Uri? local) && local.Scheme == Uri.UriSchemeHttp && local.IsLoopback
            ? localServer!
            : configured;

    /// <summary>
    /// The local server's address file to wait for: only when the shipped default address is still the
    /// one chosen (no address of the player's own, no local address known at once) and a file is named.
    /// </summary>
    public static string? ChooseLocalServerFile(string chosen, string? addressFile) =>
        chosen == DefaultUrl && !string.IsNullOrWhiteSpace(addressFile) ? addressFile : null;

    /// <summary>
    /// Base URL of every server request; endpoint paths are appended to it. While the local server
    /// started for this copy has not told its address, each read looks at its address file once and
    /// gives <see cref="NotListeningUrl"/> until the address is there.
    /// </summary>
    public static string url
    {
        get
        {
            Settings c = C;
            if (c.localServer?.TryRead() is { } listening)
            {
                c.url = listening;
                c.localServer = null;
            }
            return c.url;
        }
        private set => C.url = value;
    }

    /// <summary>False while the local server started for this copy has not told its address (see <see cref="url"/>).</summary>
    public static bool ServerAddressKnown
    {
        get
        {
            _ = url;
            return C.localServer is null;
        }
    }

    /// <summary>
    /// A request URL made from <see cref="url"/> while the local server's address was not known (queued
    /// uploads), with the address put in once it is; any other URL as it stands.
    /// </summary>
    public static string WithServerAddress(string requestUrl) =>
        requestUrl.StartsWith(NotListeningUrl, StringComparison.Ordinal) && ServerAddressKnown
            ? url + requestUrl[NotListeningUrl.Length..]
            : requestUrl;

    /// <summary>The address file of the local server being waited for; null when the address is known.</summary>
    public static string? LocalServerAddressFile => C.localServer?.Path;

    // A query template read and kept; no request uses it.
    private static string getArenaData { get => C.getArenaData; set => C.getArenaData = value; }

    /// <summary>Stamina of a new profile.</summary>
    public static int startHp { get => C.startHp; private set => C.startHp = value; }

    /// <summary>Stamina cap of the timed refill.</summary>
    public static int maxHP { get => C.maxHP; private set => C.maxHP = value; }

    /// <summary>Coins of a new profile.</summary>
    public static int startMoney { get => C.startMoney; private set => C.startMoney = value; }

    /// <summary>Stamina granted when a level's record rises to three stars.</summary>
    public static int fullStarHP { get => C.fullStarHP; private set => C.fullStarHP = value; }

    /// <summary>Arena mode is offered from this current ordinary level on.</summary>
    public static int openArena { get => C.openArena; private set => C.openArena = value; }

    /// <summary>Adventure mode is offered from this current ordinary level on.</summary>
    public static int openAdventure { get => C.openAdventure; private set => C.openAdventure = value; }

    /// <summary>Radius, in layout units, of the hole in the play screen's fog mask.</summary>
    public static int maskR { get => C.maskR; private set => C.maskR = value; }

    public static string appID { get => C.appID; private set => C.appID = value; }

    public static string bannerID { get => C.bannerID; private set => C.bannerID = value; }

    public static string interstitialID { get => C.interstitialID; private set => C.interstitialID = value; }

    public static string videoID { get => C.videoID; private set => C.videoID = value; }

    public static string nativeBannerID { get => C.nativeBannerID; private set => C.nativeBannerID = value; }

    /// <summary>The message for the player when the configuration file could not be applied; null when it was (or was missing).</summary>
    public static string? LoadError { get => C.LoadError; private set => C.LoadError = value; }

    /// <summary>The query template of the arena report as configured.</summary>
    public static string ArenaQueryTemplate => getArenaData;

    /// <summary>Loads the configuration of the current game context unless it is loaded already (the start of the game's data calls it).</summary>
    public static void Init() => _ = C;

    // A load that fails on something unforeseen keeps the built-in values for the whole game instead.
    private static void LoadOrBuiltIn(string storage, DateTime now)
    {
        try
        {
            Load(storage, now);
        }
        catch (Exception e)
        {
            Apply(ConfigValues.BuiltIn);
            Debuger.Error("配置无法载入，已使用内置设置：{0}", e);
            LoadError = "配置无法载入，已使用内置设置：" + e.Message;
        }
    }

    /// <summary>
    /// The load: paths from <paramref name="storage"/>, then the settings from its configuration file, then
    /// the avatar cache pruning against <paramref name="now"/>. Runs once per game context by itself; tests call it
    /// again with other folders.
    /// </summary>
    internal static void Load(string storage, DateTime now)
    {
        GameContext.Part<Settings>().loaded = true;
        gameDataDirPath = storage + "/Data/";
        gameDataPath = gameDataDirPath + "GameData.json";
        userInfoPath = gameDataDirPath + "userInfo.json";
        imgPath = storage + "/Image/";
        configPath = storage + "/Config/Config.txt";
        Apply(ConfigValues.BuiltIn);
        LoadError = null;

        if (!File.Exists(configPath))
        {
            Debuger.Error("配置文件Config不存在：" + configPath);
            return;
        }
        string? problem = TryRead(configPath, out ConfigValues read);
        if (problem == null)
        {
            Apply(read);
            // The player's own server address, which no installation writes, wins over the shipped one.
            if (ServerAddress.Read(storage) is { } mine)
            {
                UseServer(mine);
            }
        }
        else
        {
            Debuger.Error("配置文件Config有误，已使用内置设置：{0}（{1}）", problem, configPath);
            LoadError = "配置文件有误，已使用内置设置：" + problem;
        }
        PruneAvatarCache(imgPath, now);
    }

    /// <summary>
    /// Deletes the files directly in <paramref name="folder"/> (subfolders are not entered) created more
    /// than <see cref="AvatarCacheAge"/> before <paramref name="now"/>; creates the folder when it is missing.
    /// </summary>
    internal static void PruneAvatarCache(string folder, DateTime now)
    {
        string[] files;
        try
        {
            if (!Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
                return;
            }
            files = Directory.GetFiles(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file where the folder should be, or no access: the cache is skipped, the settings stand.
            Debuger.Error("头像缓存目录无法使用：{0}（{1}）", folder, e.Message);
            return;
        }
        foreach (string file in files)
        {
            try
            {
                if (now - File.GetCreationTime(file) <= AvatarCacheAge)
                {
                    continue;
                }
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debuger.Error("头像缓存无法删除：{0}（{1}）", file, e.Message);
            }
        }
    }

    // Reads every setting into `values`; returns null, or the problem naming the key.
    private static string? TryRead(string path, out ConfigValues values)
    {
        values = ConfigValues.BuiltIn;
        JsonNode? root;
        try
        {
            root = GameJson.Parse(BoundedFile.ReadAllText(path, MaxFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return "无法读取为JSON / cannot be read as JSON: " + e.Message;
        }
        if (root is not JsonObject json)
        {
            return "不是JSON对象 / not a JSON object";
        }
        var reader = new SettingReader(json);
        values = new ConfigValues(
            reader.Text("url"),
            reader.Text("getParameter"),
            reader.Count("startHP"),
            reader.Count("maxHP"),
            reader.Count("startMoney"),
            reader.Count("fullStarHP"),
            reader.Count("openArena"),
            reader.Count("openAdventure"),
            reader.Count("maskR"),
            reader.Text("appID"),
            reader.Text("bannerID"),
            reader.Text("interstitialID"),
            reader.Text("videoID"),
            reader.Text("nativeBannerID"));
        return reader.Problem;
    }

    private static void Apply(in ConfigValues v)
    {
        UseServer(ChooseServerUrl(v.Url, Environment.GetEnvironmentVariable(LocalServerVariable)));
        getArenaData = v.ArenaQuery;
        startHp = v.StartHp;
        maxHP = v.MaxHp;
        startMoney = v.StartMoney;
        fullStarHP = v.FullStarHp;
        openArena = v.OpenArena;
        openAdventure = v.OpenAdventure;
        maskR = v.MaskR;
        appID = v.AppId;
        bannerID = v.BannerId;
        interstitialID = v.InterstitialId;
        videoID = v.VideoId;
        nativeBannerID = v.NativeBannerId;
    }

    // The chosen address, or, when that is the shipped default and the start script named the local
    // server's address file, that file, read at the first need of the server.
    private static void UseServer(string chosen)
    {
        string? file = ChooseLocalServerFile(chosen, Environment.GetEnvironmentVariable(LocalServerAddressFileVariable));
        WaitForLocalServer(chosen, file is null ? null : new LocalServerAddress(file));
    }

    /// <summary>Sets the address as chosen; with <paramref name="localServer"/>, the address is that server's, once it is written (tests name the file themselves).</summary>
    internal static void WaitForLocalServer(string chosen, LocalServerAddress? localServer)
    {
        Settings c = C;
        c.localServer = localServer;
        c.url = localServer is null ? chosen : NotListeningUrl;
    }

    /// <summary>
    /// An integer setting: the text form of the JSON value (a number or a string of digits); empty text is
    /// 0. Null when the text is not a decimal 32-bit integer.
    /// </summary>
    private static int? ToInt(JsonNode? value)
    {
        if (GameJson.Scalar(value) is not { } text)
        {
            return null;
        }
        if (text.Length == 0)
        {
            return 0;
        }
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;
    }

    // All fourteen settings at once, so a file is applied whole or not at all.
    private readonly record struct ConfigValues(
        string Url, string ArenaQuery, int StartHp, int MaxHp, int StartMoney, int FullStarHp, int OpenArena,
        int OpenAdventure, int MaskR, string AppId, string BannerId, string InterstitialId, string VideoId, string NativeBannerId)
    {
        public static ConfigValues BuiltIn => new(DefaultUrl, DefaultArenaQuery, 0, 0, 0, 0, 0, 0, 0, "", "", "", "", "");
    }

    // Reads settings in order and keeps the first problem met.
    private sealed class SettingReader(JsonObject json)
    {
        public string? Problem { get; private set; }

        /// <summary>A text setting: a JSON string as it stands, a number in its decimal form; anything else (null included) is a problem.</summary>
        public string Text(string key)
        {
            if (!Has(key, out JsonNode? value))
            {
                return "";
            }
            if (GameJson.Scalar(value) is not { } text)
            {
                Problem ??= string.Format(CultureInfo.InvariantCulture, "键\"{0}\"的值{1}不是文本 / key \"{0}\" holds {1}, not text", key, GameJson.Write(value));
                return "";
            }
            return text;
        }

        /// <summary>An integer setting that counts something (stamina, coins, a level, a radius): never negative.</summary>
        public int Count(string key)
        {
            int n = Int(key);
            if (n < 0)
            {
                Problem ??= string.Format(CultureInfo.InvariantCulture, "键\"{0}\"的值{1}不能为负 / key \"{0}\" holds {1}, must not be negative", key, n);
                return 0;
            }
            return n;
        }

        public int Int(string key)
        {
            if (!Has(key, out JsonNode? value))
            {
                return 0;
            }
            int? n = ToInt(value);
            if (n == null)
            {
                Problem ??= string.Format(CultureInfo.InvariantCulture, "键\"{0}\"的值{1}不是整数 / key \"{0}\" holds {1}, not an integer", key, GameJson.Write(value));
                return 0;
            }
            return n.Value;
        }

        // The key's value (JSON null is a value too, and then null).
        private bool Has(string key, out JsonNode? value)
        {
            if (json.TryGetPropertyValue(key, out value))
            {
                return true;
            }
            Problem ??= string.Format(CultureInfo.InvariantCulture, "缺少键\"{0}\" / key \"{0}\" is missing", key);
            return false;
        }
    }

    // The settings of one game (a part of the game context).
    private sealed class Settings
    {
        public bool loaded;
        public string gameDataDirPath = "";
        public string gameDataPath = "";
        public string userInfoPath = "";
        public string imgPath = "";
        public string configPath = "";
        public string url = DefaultUrl;
        public LocalServerAddress? localServer;
        public string appID = "";
        public string bannerID = "";
        public string interstitialID = "";
        public string videoID = "";
        public string nativeBannerID = "";
        public string getArenaData = DefaultArenaQuery;
        public int startHp;
        public int maxHP;
        public int startMoney;
        public int fullStarHP;
        public int openArena;
        public int openAdventure;
        public int maskR;
        public string? LoadError;
    }
}
