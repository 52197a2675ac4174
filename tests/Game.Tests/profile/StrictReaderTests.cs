/*
 * Feeds the profile reader whole and damaged files and checks which it accepts. DamagedFiles
 * derives each bad text from one good profile by a small change, and the tests place it beside a
 * backup with other amounts, so that 7 coins mean the backup was loaded and 4 the main file.
 * Sealed builds a file in the present format, with clock, identity and checksum. The last test
 * calls the reader directly and flips each bit of such a file in turn.
 */
using System.Text;
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Game.profile;
using Xunit.Abstractions;

namespace Acorn.Game.Tests.profile;

/// <summary>The profile reader takes only a file the game wrote whole: anything else is kept aside and the backup restored.</summary>
[Collection(PlayerDataCollection.Name)]
public sealed class StrictReaderTests : IDisposable
{
    // A profile as versions before the checksum wrote it, with an arena record so that its keys are checked too.
    private const string OldProfile =
        "{\"hp\":5,\"moneny\":4,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":3},{\"Roundindex\":1,\"Star\":1}],"
        + "\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":4},{\"Pid\":\"1001\",\"num\":2}],\"RankInfo\":{\"Score\":3,\"Round\":2,\"Perfect\":1,\"Date\":null}}";

    // The backup: a whole profile with other amounts, so that what was loaded shows.
    private const string Backup =
        "{\"hp\":5,\"moneny\":7,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":2}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":7}],\"RankInfo\":null}";

    private readonly PlayerDataSandbox _sandbox = new();
    private readonly HeadlessHost _host = new();
    private readonly TipsPanel _tips;
    private readonly ITestOutputHelper _output;

    /// <summary>
    /// The panel and the item table are set up here, and each test calls Init itself once its files
    /// are in place.
    /// </summary>
    public StrictReaderTests(ITestOutputHelper output)
    {
        _output = output;
        _tips = new GameObject("TipsPanel", _host.World.Canvas).AddComponent<TipsPanel>();
        _sandbox.UseConfig();
        _sandbox.InstallPackagedItemTable();
    }

    public void Dispose()
    {
        _host.Dispose();
        _sandbox.Dispose();
    }

    private string DataFolder => Path.Combine(_sandbox.Storage, "Data");

    /// <summary>
    /// Goes through the game's own Compose, so the checksum fits the text. The identity "null"
    /// deserializes to no identity at all.
    /// </summary>
    private static string Sealed(string body, string? clock = "2024-05-17 12:00:00 +00:00", string identity = "null") =>
        ProfileFile.Compose(GameJson.Deserialize<GameInfo>(body)!, GameJson.Deserialize<UserInfo>(identity), clock);

    /// <summary>
    /// Each case pairs a label with the text of a file. Replace returns the text unchanged if its
    /// pattern is not found, so a change to OldProfile must keep these patterns matching, or a case
    /// would turn into a whole profile.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles()
    {
        var cases = new TheoryData<string, string>();
        foreach (string key in new[] { "hp", "moneny", "Roundinfolist", "Propertyinfolist", "RankInfo", "Roundindex", "Star", "Pid", "num", "Score", "Round", "Perfect", "Date" })
        {
            // The quotes and the colon are part of the pattern, so "Round" does not also hit
            // "Roundindex" or "Roundinfolist". A key that occurs in several entries is renamed in
            // all of them.
            cases.Add("the key " + key + " renamed", OldProfile.Replace("\"" + key + "\":", "\"" + key + "x\":", StringComparison.Ordinal));
        }
        cases.Add("an empty level list", OldProfile.Replace("[{\"Roundindex\":0,\"Star\":3},{\"Roundindex\":1,\"Star\":1}]", "[]", StringComparison.Ordinal));
        cases.Add("a null level list", OldProfile.Replace("[{\"Roundindex\":0,\"Star\":3},{\"Roundindex\":1,\"Star\":1}]", "null", StringComparison.Ordinal));
        cases.Add("a level twice", OldProfile.Replace("\"Roundindex\":1", "\"Roundindex\":0", StringComparison.Ordinal));
        cases.Add("a number written as a text", OldProfile.Replace("\"Star\":3", "\"Star\":\"3\"", StringComparison.Ordinal));
        // 3.0 equals 3 in value, but the game writes whole numbers without a fraction, so this
        // spelling shows that something else wrote the file.
        cases.Add("a whole number written as a fraction", OldProfile.Replace("\"Star\":3", "\"Star\":3.0", StringComparison.Ordinal));
        cases.Add("a whole number written with an exponent", OldProfile.Replace("\"hp\":5", "\"hp\":5e0", StringComparison.Ordinal));
        cases.Add("a key given twice", OldProfile.Replace("\"hp\":5", "\"hp\":5,\"hp\":6", StringComparison.Ordinal));
        // The depth is the point here, not the unknown key: a profile with an extra key of a plain
        // value is still read.
        cases.Add("nesting deeper than any record", OldProfile.Replace("\"RankInfo\":", "\"Deep\":" + new string('[', 70) + new string(']', 70) + ",\"RankInfo\":", StringComparison.Ordinal));
        // 4 is a valid stamina value and the text is sound JSON, so only the checksum can give
        // this change away.
        cases.Add("a checksum that does not match", Sealed(OldProfile).Replace("\"hp\":5", "\"hp\":4", StringComparison.Ordinal));
        // Takes off the last three characters and puts back the closing quote and brace, so the
        // JSON stays well formed while the checksum is one character short.
        cases.Add("a checksum cut short", Sealed(OldProfile)[..^3] + "\"}");
        // A file with neither clock nor checksum passes as an old profile. One that has the clock
        // but lacks the checksum does not, or cutting the checksum out would be enough to avoid
        // the check.
        cases.Add("the clock without a checksum", SealedWithoutChecksum(OldProfile));
        // The nickname is left out of the input, Compose writes it as null, and that piece of text
        // is then removed.
        cases.Add("the identity without its nickname", Sealed(OldProfile, identity: "{\"Uid\":\"u1\",\"HeadImg\":\"\"}").Replace(",\"NickName\":null", "", StringComparison.Ordinal));
        return cases;
    }

    private static string SealedWithoutChecksum(string body) => Engine.Storage.SealedJson.Remove(Sealed(body));

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_profile_is_kept_aside_and_the_backup_restored(string damage, string text)
    {
        // The label only names the case in the test results; the discard marks the parameter as
        // used.
        _ = damage;
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json"), text);
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json.bak"), Backup);

        GameDataManager.Init();

        Assert.Equal(7, GameDataManager.money);
        Assert.Equal(Backup, SavedProfile.Body(_sandbox.GameDataPath));
        // The backup is compared whole, without Body, to show that restoring does not rewrite it.
        // The main file above needs Body, because the restored one is written with clock and
        // checksum.
        Assert.Equal(Backup, File.ReadAllText(_sandbox.GameDataPath + ".bak"));
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(DataFolder, "GameData.json.damaged-*"))));
        Assert.Contains("备份", Assert.Single(_tips.Messages), StringComparison.Ordinal);
        // The next change keeps the restored profile as the backup, never the damaged one.
        Assert.True(GameDataManager.ChangeMoney(1, true));
        Assert.Equal(Backup, SavedProfile.Body(_sandbox.GameDataPath + ".bak"));
    }

    [Fact]
    public void A_byte_that_is_not_utf8_is_damage()
    {
        byte[] bytes = Encoding.UTF8.GetBytes(OldProfile.Replace("\"Date\":null", "\"Date\":\"x\"", StringComparison.Ordinal));
        // 0xC3 opens a two-byte UTF-8 character, but a quote follows it, which cannot be the
        // second byte. A lenient decoder would put in a replacement character and accept the date
        // as text. The last x in the text is the one just placed in the date.
        bytes[Array.LastIndexOf(bytes, (byte)'x')] = 0xC3;
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json.bak"), Backup);
        File.WriteAllBytes(Path.Combine(DataFolder, "GameData.json"), bytes);

        GameDataManager.Init();

        Assert.Equal(7, GameDataManager.money);
        Assert.Single(Directory.GetFiles(DataFolder, "GameData.json.damaged-*"));
    }

    /// <summary>
    /// Attribute arguments must be constants and Sealed runs only at run time, so "sealed" and
    /// "bom" are marks that the switch below turns into real texts.
    /// </summary>
    [Theory]
    [InlineData("a file written before the checksum", OldProfile)]
    [InlineData("a sealed file", "sealed")]
    [InlineData("a sealed file behind a byte order mark", "bom")]
    public void A_whole_file_is_read(string kind, string text)
    {
        _ = kind;
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json"), text switch
        {
            "sealed" => Sealed(OldProfile),
            "bom" => "\uFEFF" + Sealed(OldProfile),
            _ => text,
        });

        GameDataManager.Init();

        // 4 coins show that the main file was read. No backup exists here, and a refused file
        // would leave a damaged copy and a message, which the last two checks rule out.
        Assert.Equal(4, GameDataManager.money);
        Assert.Equal(2, GameDataManager.GetItemNumber("1001"));
        Assert.Equal(3, GameDataManager.m_gameData!.RankInfo!.Score);
        Assert.Empty(Directory.GetFiles(DataFolder, "*.damaged-*"));
        Assert.Empty(_tips.Messages);
    }

    /// <summary>
    /// One case has userInfo.json cut off in the middle, the other has no such file.
    /// </summary>
    [Theory]
    [InlineData("{\"Uid\":\"u1\",\"NickN")]
    [InlineData(null)]
    public void The_identity_the_profile_holds_wins_over_a_damaged_missing_or_older_userInfo_file(string? userInfo)
    {
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json"), Sealed(OldProfile, identity: "{\"Uid\":\"u9\",\"NickName\":\"Nut\",\"HeadImg\":\"\"}"));
        if (userInfo is not null)
        {
            _sandbox.WriteStorageFile(Path.Combine("Data", "userInfo.json"), userInfo);
        }

        GameDataManager.Init();

        Assert.Equal("u9", GameDataManager.uid);
        // The file is written again from the identity in the profile. Nothing was lost, so there
        // is no message and no new login.
        Assert.Equal("{\"Uid\":\"u9\",\"NickName\":\"Nut\",\"HeadImg\":\"\"}", File.ReadAllText(_sandbox.UserInfoPath));
        Assert.Empty(_tips.Messages);
    }

    [Fact]
    public void Every_single_bit_flip_of_a_written_profile_is_caught_or_harmless()
    {
        string written = Sealed(OldProfile, identity: "{\"Uid\":\"u1\",\"NickName\":\"\\u677e\\u9f20\",\"HeadImg\":\"\"}");
        byte[] original = Encoding.UTF8.GetBytes(written);
        // A folder of its own keeps the many flipped files and their copies away from the game's
        // profile.
        string path = Path.Combine(DataFolder, "flip", "GameData.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        int caught = 0, harmless = 0, wrong = 0;
        for (int bit = 0; bit < original.Length * 8; bit++)
        {
            byte[] flipped = (byte[])original.Clone();
            // Bit 13, for example, is bit 5 of byte 1, so the mask is 32. Each round starts from a
            // fresh clone, so exactly one bit differs.
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            File.WriteAllBytes(path, flipped);
            SaveFileResult<GameInfo> read = SaveFileReader.Read(path, () => _sandbox.Clock.Now, SaveFileShapes.Profile);
            if (read.State != SaveFileState.Loaded)
            {
                caught++;
            }
            else if (ProfileFile.Compose(read.Record!, ProfileFile.Identity(read.Tree!), ProfileFile.Clock(read.Tree)) == written)
            {
                harmless++;
            }
            else
            {
                wrong++;
            }
            // A refused file may have been moved aside under another name, so the whole folder is
            // emptied and not just the one path.
            foreach (string file in Directory.GetFiles(Path.GetDirectoryName(path)!))
            {
                File.Delete(file);
            }
        }
        _output.WriteLine($"bit flips of a {original.Length}-byte profile: {original.Length * 8} tried, {caught} caught, {harmless} harmless, {wrong} silently wrong");
        Assert.Equal(0, wrong);
        // Every bit must end in one of the two good groups, which also shows that the loop tried
        // all of them.
        Assert.Equal(original.Length * 8, caught + harmless);
    }
}
