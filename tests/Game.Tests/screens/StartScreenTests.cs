/*
 * Launches the game's menus on a prepared profile and configuration, presses buttons on the start
 * screen and checks the screens, coins, mode and settings that result. Files are written before
 * Launch, because the game starts from them. CurrentLevel builds a profile that stands exactly at
 * a chosen level, which decides whether the arena and the adventure are open.
 */
using Acorn.Engine.Audio;
using Acorn.Engine.Storage;
using Acorn.Game.board;
using Acorn.Game.profile;
using Acorn.Game.screens;
using Acorn.Game.ui;

namespace Acorn.Game.Tests.screens;

/// <summary>The start screen: which modes are open, what they cost, where they lead, and the sound switches.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class StartScreenTests : IDisposable
{
    private readonly MenuWorld _m = new(10);

    public void Dispose() => _m.Dispose();

    private static StartPanel Start => MenuWorld.Start;

    // A profile whose current level (the first open one without stars) is level id <paramref name="current"/>.
    private void CurrentLevel(int current, int coins = 10) =>
        _m.WriteProfile(MenuWorld.Profile(coins, [.. Enumerable.Range(0, current).Select(i => (i, 1)), (current, 0)]));

    [Fact]
    public void After_the_installer_only_the_start_screen_is_up()
    {
        _m.Launch();

        Assert.True(MenuWorld.IsOpen(Start));
        Assert.Same(Start, PanelManager.Screens.Top);
        Assert.False(MenuWorld.Levels.GameObject.ActiveSelf);
        Assert.False(PlayPanel.Instance!.GameObject.ActiveSelf);
        Assert.False(Start.loginObject!.GameObject.ActiveSelf);
        Assert.Equal(GameState.start, GameManager.state);
    }

    [Fact]
    public void A_new_player_sees_arena_and_adventure_locked_and_pressing_them_tells_how_to_open_them()
    {
        // Both limits come back in the messages checked below, so change them together with those
        // texts.
        _m.WriteConfig(openArena: 5, openAdventure: 20);
        _m.Launch();

        Assert.False(Start.jinjiBtn!.ActiveSelf);
        Assert.False(Start.hezuoBtn!.ActiveSelf);

        _m.Press(Start.jinjiLocked!);
        Assert.Equal("普通模式通过5关开启", MenuWorld.TipsText);
        // The first message is closed before the second locked button is pressed, so the next text
        // read belongs to that button.
        _m.Press(MenuWorld.Tips.sureButton!);

        _m.Press(Start.hezuoLocked!);
        Assert.Equal("普通模式通过20关开启", MenuWorld.TipsText);
        Assert.Equal(10, GameDataManager.money);
        Assert.Equal(GameState.start, GameManager.state);
    }

    [Fact]
    public void With_the_current_level_at_the_unlock_level_the_arena_opens_and_starts_a_free_run()
    {
        _m.W.CopyData("Map");
        _m.WriteConfig(openArena: 5, openAdventure: 8);
        // Levels 0 to 4 get one star and level 5 none, so the current level is 5. That meets the
        // arena's limit of 5 exactly and falls short of the adventure's 8.
        CurrentLevel(5);
        _m.Launch();
        int hp = GameDataManager.hp;

        Assert.True(Start.jinjiBtn!.ActiveSelf);
        Assert.False(Start.jinjiLocked!.ActiveSelf);
        Assert.False(Start.hezuoBtn!.ActiveSelf);
        _m.Press(Start.jinjiBtn);

        Assert.Equal(GameManager.ArenaMode, GameManager.gameType);
        Assert.False(Start.GameObject.ActiveSelf);
        Assert.True(MenuWorld.IsOpen(PlayPanel.Instance!));
        // The run is free: stamina is still what it was after launch, and the coins are the 10
        // that CurrentLevel writes by default.
        Assert.Equal((hp, 10), (GameDataManager.hp, GameDataManager.money));
    }

    /// <summary>
    /// Three coins pay the price exactly and leave 0. Two are one short, so no run starts and both
    /// remain.
    /// </summary>
    [Theory]
    [InlineData(3, true, 0)]
    [InlineData(2, false, 2)]
    public void The_adventure_costs_three_pine_cones(int coins, bool starts, int left)
    {
        _m.W.CopyData("Map");
        _m.WriteConfig(openArena: 5, openAdventure: 8);
        // Level 8 is current, which meets the adventure's limit exactly, so the coins alone decide
        // the outcome.
        CurrentLevel(8, coins);
        _m.Launch();

        _m.Press(Start.hezuoBtn!);

        Assert.Equal(left, GameDataManager.money);
        Assert.Equal(starts, PlayPanel.Instance!.GameObject.ActiveSelf);
        if (starts)
        {
            Assert.Equal(GameManager.AdventureMode, GameManager.gameType);
            // The payment must reach the saved profile too, not just memory. Single also fails the
            // test if the entry 1000 is missing or appears twice.
            GameInfo written = GameJson.Deserialize<GameInfo>(File.ReadAllText(Config.gameDataPath))!;
            Assert.Equal(0, written.Propertyinfolist.Single(p => p.Pid == "1000").num);
        }
        else
        {
            Assert.Equal("进入冒险模式需要消耗3个松果，当前拥有2个", MenuWorld.TipsText);
            Assert.True(MenuWorld.IsOpen(Start));
        }
    }

    [Fact]
    public void Play_opens_the_level_select_in_ordinary_mode_and_the_leaderboard_opens_over_the_start_screen()
    {
        // A server that answers, so no failure dialog of the leaderboard's request can come between the presses.
        using var server = new Acorn.Game.Tests.net.RecordingServer();
        // The answer is an empty JSON list, and both it and the address are set before Launch, so
        // the first request already meets this server.
        server.AnswerAll("[]");
        _m.WriteConfig(url: server.HandlerUrl);
        _m.Launch();

        _m.Press(Start, "Rank");
        Assert.True(MenuWorld.IsOpen(MenuWorld.Ranks));
        Assert.True(MenuWorld.IsOpen(Start));
        // The leaderboard lies over the start screen, so it is closed before Play is pressed.
        _m.Press(MenuWorld.Ranks.backButton!);

        _m.Press(Start, "Play");
        Assert.Equal(GameManager.OrdinaryMode, GameManager.gameType);
        Assert.True(MenuWorld.IsOpen(MenuWorld.Levels));
        Assert.False(Start.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("shareBtn")]
    [InlineData("Sound")]
    [InlineData("Rank")]
    [InlineData("Music")]
    public void While_the_login_box_is_shown_the_buttons_beneath_it_take_no_press(string beneath)
    {
        _m.Launch();
        _m.Press(Start.logBtn!);
        // The two labels joined stand for both switches: a press that got through to Sound would
        // turn 音效：开 into 音效：关 and change the string.
        string sounds = Start.soundLabel!.Text + Start.musicLabel!.Text;

        _m.Press(Start, beneath);

        // The checks share out the cases: the top screen answers for Rank, the share panel for
        // shareBtn, and the joined labels for Sound and Music.
        Assert.True(Start.loginObject!.IsShown);
        Assert.Same(Start, PanelManager.Screens.Top);
        Assert.False(PanelManager.GetPanel<Acorn.Game.social.ShareMenuPanel>()!.GameObject.ActiveSelf);
        Assert.Equal(sounds, Start.soundLabel.Text + Start.musicLabel.Text);
    }

    [Fact]
    public void Switching_sound_and_music_off_silences_them_and_the_choice_is_kept_for_the_next_start()
    {
        _m.Launch();
        var beep = Acorn.Game.Tests.board.BoardWorld.Beep("beep");

        _m.Press(Start, "Sound");
        _m.Press(Start, "Music");

        Assert.Equal(["音效：关", "音乐：关"], new[] { Start.soundLabel!.Text, Start.musicLabel!.Text });
        // The count is taken after both switches are off. It must stay the same through one clip
        // and one piece of music, so neither may start a voice.
        int voices = _m.W.VoicesStarted;
        AudioManager.OnPlayClip(beep);
        // The music list is replaced by the one beep, so index 0 is sure to exist.
        PlayPanel.Instance!.bgAry = [beep];
        PlayPanel.Instance.PlayBGMusic(0);
        Assert.Equal(voices, _m.W.VoicesStarted);

        // A second settings object on the same file stands in for the next start. The fallback is
        // 1, so a key that was never written would read as on and fail the comparison with 0.
        var nextStart = new StoredSettings(StoredSettings.Current.FilePath);
        Assert.Equal((0, 0), (nextStart.GetInt(SoundSwitch.SoundKey, 1), nextStart.GetInt(SoundSwitch.MusicKey, 1)));

        _m.Press(Start, "Sound");
        Assert.Equal("音效：开", Start.soundLabel.Text);
        AudioManager.OnPlayClip(beep);
        // Sound alone is on again, so exactly one voice is added.
        Assert.Equal(voices + 1, _m.W.VoicesStarted);
    }

    [Fact]
    public void A_switch_that_is_off_is_drawn_gray_and_green_again_when_on()
    {
        _m.Launch();
        Acorn.Engine.UI.Image Picture(string name) => Start.GameObject.Find(name)!.GetComponent<Acorn.Engine.UI.Image>()!;
        // Assert.Same compares references, so the test relies on GetSprite giving the very object
        // that the screen draws.
        var green = ResourcesManager.GetSprite("ui/button");
        var gray = ResourcesManager.GetSprite("ui/button_gray");
        Assert.Same(green, Picture("Sound").Sprite);

        _m.Press(Start, "Sound");
        Assert.Same(gray, Picture("Sound").Sprite);
        Assert.Same(green, Picture("Music").Sprite);

        // Pressing both at this point swaps the two states, which shows that each switch colours
        // its own picture and not the other's.
        _m.Press(Start, "Music");
        _m.Press(Start, "Sound");
        Assert.Same(green, Picture("Sound").Sprite);
        Assert.Same(gray, Picture("Music").Sprite);
    }
}
