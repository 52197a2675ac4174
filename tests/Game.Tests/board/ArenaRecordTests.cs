using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.profile;
using Acorn.Game.startup;
using Acorn.Rules;

namespace Acorn.Game.Tests.board;

/// <summary>The record of an arena run, as the server replays it: what the board did, the rules do again.</summary>
[Collection(BoardCollection.Name)]
public sealed class ArenaRecordTests : IDisposable
{
    private readonly BoardWorld _w = new();

    public void Dispose() => _w.Dispose();

    private void UntilPlay()
    {
        for (int i = 0; i < 600 && GameManager.state != GameState.play; i++)
        {
            _w.Host.RunFrames();
        }
        Assert.Equal(GameState.play, GameManager.state);
    }

    [Fact]
    public void Each_dealt_level_is_recorded_with_its_swipes_jumps_and_items_and_its_replay_ends_as_the_board_did()
    {
        // One stage: its group deals the first level, the file lying in the stage the next.
        _w.WriteLevel(Path.Combine("Map", "Arena", "1", "1", "1.map"), new LevelText(
            "Sm..m",
            "....E") { MaxMove = 3, Star = [1, 2, 1] });
        _w.WriteLevel(Path.Combine("Map", "Arena", "1", "2.map"), new LevelText("S...", "...E"));
        _w.Launch(new GameLaunchOptions { Mode = LaunchMode.Arena }, withResultScreens: true);
        Assert.True(GameDataManager.ChangeItem("1001", 1));
        UntilPlay();

        // A jump from the first step passes the enemy at (1, 0); a second one at (3, 0) lands on the enemy at (4, 0), eaten late.
        _w.Swipe(DrageDirection.righ);
        _w.Tap();
        for (int i = 0; i < 300 && _w.Squirrel.X < 3; i++)
        {
            _w.Host.RunFrames();
        }
        _w.Tap();
        _w.UntilStanding();
        _w.Play(PlayAction.Use(ItemRules.MovesSmall));
        _w.Play(PlayAction.Swipe(Step.Down));
        Assert.Equal(1, GameManager.arenaFraction);
        int eatenOnTheBoard = EnemyManager.Instance.dieOutEmeny;
        // The between-levels card deals the next level.
        GameManager.NextRunLevel();
        UntilPlay();
        _w.Play(PlayAction.Swipe(Step.Up));

        IReadOnlyList<RecordedLevel> record = ArenaRecord.Levels;
        Assert.Equal(["1/1/1.map", "1/2.map"], record.Select(l => l.File));
        Assert.Equal([true, false], record.Select(l => l.Won));
        Assert.Equal("1/1/1.map 1 R>1,4 i1001 D;1/2.map 0 U", ArenaRecord.Text);

        LevelLayout first = ReadMapData.ReadLevelFile(Path.Combine(ReadMapData.arenaMapPath, "1", "1", "1.map"))!.ToLayout();
        var replay = new PlayPosition(first, record[0].ItemsUsed());
        Assert.All(record[0].Actions, a => Assert.True(a.PlayOn(replay)));
        Assert.True(replay.Won);
        Assert.Equal(eatenOnTheBoard, replay.Eaten);
    }

    [Fact]
    public void A_new_run_starts_an_empty_record_and_ordinary_play_records_nothing()
    {
        _w.WriteLevel(Path.Combine("Map", "Arena", "1", "1", "1.map"), new LevelText("S..E"));
        _w.Launch(new GameLaunchOptions { Mode = LaunchMode.Arena }, withResultScreens: true);
        UntilPlay();
        _w.Play(PlayAction.Swipe(Step.Left));
        Assert.Equal("1/1/1.map 0 L", ArenaRecord.Text);

        GameManager.StartPlayArena();
        Assert.Equal("", ArenaRecord.Text);
        GameManager.gameType = GameManager.OrdinaryMode;
        ArenaRecord.Swipe(Step.Right);
        Assert.Equal("", ArenaRecord.Text);
    }
}
