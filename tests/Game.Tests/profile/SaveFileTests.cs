/*
 * Drives the game's start-up and its profile writes against real files in a sandbox folder, then
 * compares the files, the values in memory and the messages shown to the player. Most tests follow
 * one path: set the configuration, place GameData.json, its .bak or userInfo.json, call Init, then
 * assert. Files must be in place before Init, because that call reads, repairs and refills. The
 * profile is compared through SavedProfile.Body, which leaves out the clock, identity and
 * checksum, so the expected texts stay plain. The tips panel in the headless host collects the
 * messages, which lets a test prove that the player was told once or not at all.
 */
using Acorn.Engine.Hosting;
using Acorn.Engine.Scene;
using Acorn.Engine.Storage;
using Acorn.Game.board;
using Acorn.Game.net;
using Acorn.Game.profile;

namespace Acorn.Game.Tests.profile;

/// <summary>
/// GameDataManager and StoredSettings.Current are static, and xUnit does not run classes of one
/// collection in parallel, so these tests cannot overwrite each other's state.
/// </summary>
[Collection(PlayerDataCollection.Name)]
public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// The coin balance stands twice, in moneny and as the number of item 1000, and both must be
    /// the configured start money of 10.
    /// </summary>
    private const string NewPlayerProfile =
        "{\"hp\":5,\"moneny\":10,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":0}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":10}],\"RankInfo\":null}";

    // Stamina at the sandbox's cap, so the start-up refill leaves it as it is.
    private const string PlayedProfile =
        "{\"hp\":5,\"moneny\":4,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":3},{\"Roundindex\":1,\"Star\":1}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":4},{\"Pid\":\"1001\",\"num\":2}],\"RankInfo\":null}";

    private readonly PlayerDataSandbox _sandbox = new();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Created in the constructor before any Init, so that messages raised during start-up are
    /// caught too.
    /// </summary>
    private readonly TipsPanel _tips;

    public SaveFileTests()
    {
        _tips = new GameObject("TipsPanel", _host.World.Canvas).AddComponent<TipsPanel>();
        _sandbox.InstallPackagedItemTable();
    }

    public void Dispose()
    {
        _host.Dispose();
        _sandbox.Dispose();
    }

    [Fact]
    public void The_first_start_writes_exactly_the_new_player_profile_and_moves_to_the_start_state()
    {
        // Start stamina equals the cap, so the start-up refill has nothing to add and the file
        // shows the bare start values.
        _sandbox.UseConfig(startHp: 5, maxHp: 5, startMoney: 10);

        GameDataManager.Init();

        Assert.Equal(NewPlayerProfile, SavedProfile.Body(_sandbox.GameDataPath));
        Assert.Equal(10, GameDataManager.money);
        Assert.Equal(5, GameDataManager.hp);
        // No userInfo.json exists yet, so there is no identity: the record is null while uid reads
        // as an empty text, not as null.
        Assert.Null(GameDataManager.userInfo);
        Assert.Equal("", GameDataManager.uid);
        Assert.Equal(GameState.start, GameManager.state);
        Assert.Empty(_tips.Messages);
    }

    [Fact]
    public void The_first_stamina_check_of_a_new_device_fills_up_and_is_kept_in_the_profile()
    {
        // The start value lies three below the cap. A new device has no stored refill clock, and a
        // missing clock fills the bar, so stamina goes from 5 to 8 during Init.
        _sandbox.UseConfig(startHp: 5, maxHp: 8, startMoney: 10);

        GameDataManager.Init();

        Assert.Equal(8, GameDataManager.hp);
        Assert.Equal(NewPlayerProfile.Replace("\"hp\":5", "\"hp\":8", StringComparison.Ordinal), SavedProfile.Body(_sandbox.GameDataPath));
        // The backup shows that two writes took place: first the new profile with 5 points, then
        // the filled one with 8, which pushed the first into the .bak file.
        Assert.Equal(NewPlayerProfile, SavedProfile.Body(_sandbox.GameDataPath + ".bak"));
    }

    [Theory]
    [InlineData("[{\"Pid\":\"1000\",\"num\":40},{\"Pid\":\"1001\",\"num\":2}]", 40)]
    [InlineData("[{\"Pid\":\"1001\",\"num\":2}]", 0)]
    public void Reading_takes_the_balance_from_the_coin_entry_and_writes_nothing(string inventory, int balance)
    {
        _sandbox.UseConfig();
        // The unknown key "extra" serves as a marker: it would be lost if the game wrote the
        // profile again from its own record, so finding it afterwards shows that the file was left
        // alone.
        string text = "{\"hp\":5,\"moneny\":" + balance + ",\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":1}],\"Propertyinfolist\":" + inventory + ",\"RankInfo\":null,\"extra\":1}";
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json"), text);

        GameDataManager.Init();

        Assert.Equal(balance, GameDataManager.money);
        Assert.Equal(balance, GameDataManager.m_gameData!.moneny);
        // Two entries are expected in both cases. In the second the file lists just item 1001, so
        // a coin entry with number 0 has been added in memory, but not on disk.
        Assert.Equal(2, GameDataManager.m_gameData.Propertyinfolist.Count);
        Assert.Equal(balance, GameDataManager.GetItemNumber("1000"));
        Assert.Equal(2, GameDataManager.GetItemNumber("1001"));
        Assert.Equal(text, SavedProfile.Body(_sandbox.GameDataPath));
    }

    [Fact]
    public void Every_write_keeps_the_previous_version_as_the_backup()
    {
        _sandbox.UseConfig();
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json"), PlayedProfile);
        GameDataManager.Init();

        Assert.True(GameDataManager.ChangeMoney(1, true));

        // The change takes the coins from 4 to 5; the version with 4 moves to the backup and the
        // main file gets the new one.
        Assert.Equal(PlayedProfile, SavedProfile.Body(_sandbox.GameDataPath + ".bak"));
        GameInfo written = GameJson.Deserialize<GameInfo>(SavedProfile.Body(_sandbox.GameDataPath))!;
        Assert.Equal(5, written.moneny);
        // A coin change has to reach both places that hold the balance, or the next start would
        // find them in disagreement and refuse the file.
        Assert.Equal(5, written.Propertyinfolist.Single(p => p.Pid == "1000").num);
    }

    /// <summary>
    /// The cases are a text cut off in the middle, a text where a number belongs, a JSON null that
    /// parses but holds no record, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"hp\":3,\"moneny\":4,\"Roundinfolist\":[{\"Roundindex\":0,\"St")]
    [InlineData("{\"hp\":\"three\",\"moneny\":4}")]
    [InlineData("null")]
    [InlineData("")]
    public void A_damaged_profile_is_moved_aside_and_its_whole_backup_is_loaded_and_the_player_told_once(string damaged)
    {
        _sandbox.UseConfig();
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json"), damaged);
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json.bak"), PlayedProfile);

        GameDataManager.Init();

        Assert.Equal(4, GameDataManager.money);
        Assert.Equal(2, GameDataManager.GetItemNumber("1001"));
        Assert.Equal(PlayedProfile, SavedProfile.Body(_sandbox.GameDataPath));
        // The name's ending varies, so the file is found by pattern; Assert.Single also proves
        // that just one copy was set aside.
        string aside = Assert.Single(Directory.GetFiles(Path.Combine(_sandbox.Storage, "Data"), "GameData.json.damaged-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        string message = Assert.Single(_tips.Messages)!;
        // The message must say that the backup was used and name the damaged copy's full path, so
        // the player can find it.
        Assert.Contains("备份", message, StringComparison.Ordinal);
        Assert.Contains(aside, message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_profile_without_a_whole_backup_starts_a_new_profile_and_keeps_both_files()
    {
        _sandbox.UseConfig(startHp: 5, maxHp: 5, startMoney: 10);
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json"), "{\"hp\":3,");
        // The backup is cut off as well, so neither file can be loaded and the configured start
        // values must come out.
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json.bak"), "{\"hp\":");

        GameDataManager.Init();

        Assert.Equal(NewPlayerProfile, SavedProfile.Body(_sandbox.GameDataPath));
        // The two patterns do not overlap: the first needs ".damaged-" straight after
        // "GameData.json", which the backup's copy, with ".bak" in between, does not have.
        string mainAside = Assert.Single(Directory.GetFiles(Path.Combine(_sandbox.Storage, "Data"), "GameData.json.damaged-*"));
        string backupAside = Assert.Single(Directory.GetFiles(Path.Combine(_sandbox.Storage, "Data"), "GameData.json.bak.damaged-*"));
        Assert.Equal("{\"hp\":3,", File.ReadAllText(mainAside));
        Assert.Equal("{\"hp\":", File.ReadAllText(backupAside));
        string message = Assert.Single(_tips.Messages)!;
        Assert.Contains("新的存档", message, StringComparison.Ordinal);
        Assert.Contains(mainAside, message, StringComparison.Ordinal);
        Assert.Contains(backupAside, message, StringComparison.Ordinal);

        // Later writes keep a backup of the new profile; the damaged copies stay as they are.
        Assert.True(GameDataManager.ChangeMoney(1, true));
        Assert.Equal(NewPlayerProfile, SavedProfile.Body(_sandbox.GameDataPath + ".bak"));
        Assert.Equal("{\"hp\":", File.ReadAllText(backupAside));
    }

    [Fact]
    public void A_profile_survives_a_write_cut_off_by_a_crash()
    {
        // The crash left a half-written temporary file beside the whole profile.
        _sandbox.UseConfig();
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json"), PlayedProfile);
        // The whole profile was never replaced, so the leftover is of no use. Start-up must ignore
        // its content, delete it and say nothing, because the player lost nothing.
        string temp = _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json.0123456789ab.tmp"), "{\"hp\":3,\"mon");

        GameDataManager.Init();

        Assert.Equal(4, GameDataManager.money);
        Assert.False(File.Exists(temp));
        Assert.Empty(_tips.Messages);
        // A change after the clean-up shows that writing still works: item 1001 goes from 2 to 1
        // on disk.
        Assert.True(GameDataManager.ChangeItem("1001", -1));
        Assert.Equal(1, GameJson.Deserialize<GameInfo>(SavedProfile.Body(_sandbox.GameDataPath))!.Propertyinfolist.Single(p => p.Pid == "1001").num);
    }

    [Fact]
    public void Both_files_damaged_tell_the_player_once_of_both_and_the_device_is_logged_out()
    {
        _sandbox.UseConfig();
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json"), "{");
        _sandbox.WriteStorageFile(Path.Combine("Data", "userInfo.json"), "{\"Uid\":");

        GameDataManager.Init();

        // Two files are damaged, yet one message carries both parts: that a new profile was
        // started and that the player has to log in again.
        string message = Assert.Single(_tips.Messages)!;
        Assert.Contains("新的存档", message, StringComparison.Ordinal);
        Assert.Contains("重新登录", message, StringComparison.Ordinal);
        Assert.Null(GameDataManager.userInfo);
        Assert.Single(Directory.GetFiles(Path.Combine(_sandbox.Storage, "Data"), "userInfo.json.damaged-*"));
    }

    [Fact]
    public void A_stored_identity_is_read_back()
    {
        _sandbox.UseConfig();
        // The nickname is written with JSON escapes, so the test also covers decoding them into
        // the two characters expected below.
        _sandbox.WriteStorageFile(Path.Combine("Data", "userInfo.json"), "{\"Uid\":\"u7\",\"NickName\":\"\\u677e\\u9f20\",\"HeadImg\":null}");

        GameDataManager.Init();

        Assert.Equal("u7", GameDataManager.uid);
        Assert.Equal("松鼠", GameDataManager.userInfo!.NickName);
        Assert.Null(GameDataManager.userInfo.HeadImg);
    }

    [Fact]
    public void Adopting_the_servers_profile_writes_both_files_and_keeps_the_filled_stamina_and_the_servers_coins()
    {
        _sandbox.UseConfig(maxHp: 10);
        GameDataManager.Init();
        int loginEnded = 0;
        GameDataManager.LoginEnd = () => loginEnded++;
        // An hour is twelve refill intervals of 300 seconds, more than the eight points between
        // the server's 2 and the cap of 10.
        _sandbox.Clock.Advance(3600);
        var server = new LoginData
        {
            Userinfo = new UserInfo { Uid = "u7", NickName = "Nut", HeadImg = "" },
            Gameinfo = new GameInfo
            {
                hp = 2,
                moneny = 1,
                Roundinfolist = [new RoundInfo(0, 3), new RoundInfo(1, 0)],
                Propertyinfolist = [new PropertyInfo("1000", 7), new PropertyInfo("1002", 1)],
                RankInfo = new RankInfo { Score = 3, Round = 3, Perfect = 1 },
            },
        };

        GameDataManager.SetGameData(server);

        Assert.Equal(10, GameDataManager.hp);
        Assert.Equal(7, GameDataManager.money);
        Assert.Equal("u7", GameDataManager.uid);
        // This file is compared whole, because it holds the identity alone and nothing beside it.
        Assert.Equal("{\"Uid\":\"u7\",\"NickName\":\"Nut\",\"HeadImg\":\"\"}", File.ReadAllText(_sandbox.UserInfoPath));
        Assert.Equal(
            "{\"hp\":10,\"moneny\":7,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":3},{\"Roundindex\":1,\"Star\":0}],"
            + "\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":7},{\"Pid\":\"1002\",\"num\":1}],\"RankInfo\":{\"Score\":3,\"Round\":3,\"Perfect\":1,\"Date\":null}}",
            SavedProfile.Body(_sandbox.GameDataPath));
        // The refill clock is set to the moment of adoption, one hour after the sandbox's start.
        // Had the older clock stayed, the hour already counted could be granted once more.
        Assert.Equal("2024-05-17 13:00:00 +00:00", StoredSettings.Current.GetString("lastTime"));
        Assert.Equal(1, loginEnded);
    }

    [Fact]
    public void Uploads_are_dropped_before_a_login_and_queued_after_it()
    {
        _sandbox.UseConfig();
        HttpManager http = new GameObject("HttpManager", _host.World.Canvas).AddComponent<HttpManager>();
        GameDataManager.Init();

        // No identity exists yet, so this change is saved on the device but must not reach the
        // upload log.
        GameDataManager.ChangeMoney(1, true);
        Assert.False(_sandbox.Logged("OnUploadPropertyList"));

        // The server's record is empty, so the balance is 0 after the login. That is why the
        // upload lists item 1000 with number 0 and not the coin added before.
        GameDataManager.SetGameData(new LoginData { Userinfo = new UserInfo { Uid = "u7" }, Gameinfo = new GameInfo() });
        GameDataManager.AddSaveModel(new RoundInfo(4, 0));

        Assert.True(_sandbox.Logged("OnUploadPropertyList：[{\"Pid\":\"1000\",\"num\":0}]"));
        Assert.True(_sandbox.Logged("OnUploadRound：{\"Roundindex\":4,\"Star\":0}"));
        // The list must match exactly and in order: the items first, then level 4 under the key
        // "scene4". An upload left from before the login would show here as an extra entry.
        Assert.Equal(["allItem", "scene4"], http.uploadDataDic.Select(u => u.key));
        Assert.All(http.uploadDataDic, u => Assert.Contains(u.dataList, f => f.key == "uid" && f.data == "u7"));
    }

    private string DataFolder => Path.Combine(_sandbox.Storage, "Data");

    [Fact]
    public void A_missing_profile_beside_a_whole_backup_is_restored_and_the_backup_survives_the_next_writes()
    {
        // A kill between moving a damaged file aside and writing the restored one leaves only the backup.
        _sandbox.UseConfig();
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json.bak"), PlayedProfile);

        GameDataManager.Init();

        Assert.Equal(4, GameDataManager.money);
        Assert.Equal(2, GameDataManager.GetItemNumber("1001"));
        Assert.Equal(PlayedProfile, SavedProfile.Body(_sandbox.GameDataPath));
        // A missing file has its own notice, because there is no damaged copy whose path could be
        // named.
        Assert.Equal(GameDataManager.RestoredMissingNotice, Assert.Single(_tips.Messages));

        Assert.True(GameDataManager.ChangeMoney(1, true));
        // The restored file has the same content as the backup, so the first change keeps that
        // content as .bak and the whole version is not lost.
        Assert.Equal(PlayedProfile, SavedProfile.Body(_sandbox.GameDataPath + ".bak"));
        Assert.Single(_tips.Messages);
    }

    /// <summary>
    /// These texts all parse as JSON objects, so correct syntax is not enough to pass. They cover
    /// missing keys, stamina far out of range on both sides, a star count of 9, a negative level
    /// index, negative item numbers, and a balance of 15 beside a coin entry of 40.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"hp\":5,\"moneny\":4,\"Roundinfolist\":[],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":4}]}")]
    [InlineData("{\"hp\":-7,\"moneny\":4,\"Roundinfolist\":[],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":4}],\"RankInfo\":null}")]
    [InlineData("{\"hp\":2147483647,\"moneny\":4,\"Roundinfolist\":[],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":4}],\"RankInfo\":null}")]
    [InlineData("{\"hp\":5,\"moneny\":4,\"Roundinfolist\":[{\"Roundindex\":0,\"Star\":9}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":4}],\"RankInfo\":null}")]
    [InlineData("{\"hp\":5,\"moneny\":4,\"Roundinfolist\":[{\"Roundindex\":-3,\"Star\":1}],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":4}],\"RankInfo\":null}")]
    [InlineData("{\"hp\":5,\"moneny\":4,\"Roundinfolist\":[],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":-100}],\"RankInfo\":null}")]
    [InlineData("{\"hp\":5,\"moneny\":15,\"Roundinfolist\":[],\"Propertyinfolist\":[{\"Pid\":\"1000\",\"num\":40}],\"RankInfo\":null}")]
    [InlineData("{\"hp\":5,\"moneny\":0,\"Roundinfolist\":[],\"Propertyinfolist\":[{\"Pid\":\"1003\",\"num\":-1}],\"RankInfo\":null}")]
    public void A_profile_that_no_play_can_produce_is_kept_aside_like_a_damaged_one_and_the_backup_is_loaded(string impossible)
    {
        _sandbox.UseConfig();
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json"), impossible);
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json.bak"), PlayedProfile);

        GameDataManager.Init();

        Assert.Equal(4, GameDataManager.money);
        Assert.Equal(5, GameDataManager.hp);
        // Several of the refused texts also hold 4 coins or 5 stamina, so it is the comparison of
        // the whole file that shows the backup was loaded.
        Assert.Equal(PlayedProfile, SavedProfile.Body(_sandbox.GameDataPath));
        string aside = Assert.Single(Directory.GetFiles(DataFolder, "GameData.json.damaged-*"));
        Assert.Equal(impossible, File.ReadAllText(aside));
        Assert.Contains(aside, Assert.Single(_tips.Messages)!, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_object_without_a_backup_is_not_taken_as_a_new_profile_but_told_and_kept()
    {
        _sandbox.UseConfig(startHp: 5, maxHp: 5, startMoney: 10);
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json"), "{}");

        GameDataManager.Init();

        Assert.Equal(NewPlayerProfile, SavedProfile.Body(_sandbox.GameDataPath));
        Assert.Equal("{}", File.ReadAllText(Assert.Single(Directory.GetFiles(DataFolder, "GameData.json.damaged-*"))));
        // A real first start shows no message. Here a file existed, so the player has to be told,
        // although the resulting profile is the same.
        Assert.Contains("新的存档", Assert.Single(_tips.Messages), StringComparison.Ordinal);
    }

    [Fact]
    public void A_failed_write_is_told_once_with_the_folder_the_game_goes_on_and_the_next_change_is_saved()
    {
        _sandbox.UseConfig();
        _sandbox.WriteStorageFile(Path.Combine("Data", "GameData.json"), PlayedProfile);
        GameDataManager.Init();
        // The profile folder can no longer be written: a file stands where it was.
        Directory.Delete(DataFolder, recursive: true);
        // A file with the folder's name makes the folder impossible to create, so writes below it
        // fail without any change of access rights.
        File.WriteAllText(DataFolder, "");

        Assert.True(GameDataManager.ChangeMoney(1, true));
        // The second change fails to save as well but still returns true, and it must not raise a
        // second message.
        Assert.True(GameDataManager.ChangeMoney(1, true));

        string message = Assert.Single(_tips.Messages)!;
        Assert.StartsWith("存档保存失败：", message, StringComparison.Ordinal);
        Assert.Contains(DataFolder, message, StringComparison.Ordinal);
        Assert.Equal(6, GameDataManager.money);

        File.Delete(DataFolder);
        Assert.True(GameDataManager.ChangeMoney(1, true));
        // The whole profile is written each time, so the first write that succeeds also carries
        // the two unsaved coins: 4 + 3 = 7. The missing folder is created again on the way.
        Assert.Equal(7, GameJson.Deserialize<GameInfo>(SavedProfile.Body(_sandbox.GameDataPath))!.moneny);
        Assert.Single(_tips.Messages);
    }
}
