/*
 * Plays arena runs in the headless game against a server started on a new database, then compares
 * the result screen with what the server stored. A run follows a fixed order: guest login, uploads
 * drained, arena mode set, rotation restarted, play started, levels won by the solver's line, and
 * the last one left to run out of time. Game state such as the mode, the claimed count and the
 * run's record is static, so a test sets it only once its InstalledGame exists. A second client
 * reads the stored record back through a login with the game's device id. The rotation test plays
 * nothing and only compares dealt orders with the server's rule.
 */
using Acorn.Game.board;
using Acorn.Game.levels;
using Acorn.Game.profile;
using Acorn.Game.screens;
using Acorn.Game.ui;
using Acorn.Rules;
using Acorn.Server.Tests.Fixtures;

namespace Acorn.Server.Tests.EndToEnd;

/// <summary>An arena run played in the game is ranked by the real server among the other players, and the result screen shows it.</summary>
[Collection(ServerCollection.Name)]
public sealed class ArenaRunTests(Databases databases)
{
    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_run_of_one_level_ranks_between_a_better_and_a_worse_player_and_the_result_screen_shows_it(string db)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));
        var others = new GameClient(server);
        // The two rivals are ranked before the game plays: with 3 and 0 levels cleared, the game's
        // single win must land between them, in place 2, ahead of one rival out of two, hence the
        // 50 expected below.
        await others.ArenaAsync((await others.GuestLoginAsync("better-player")).Userinfo!.Uid!, cleared: 3, perfect: 0);
        await others.ArenaAsync((await others.GuestLoginAsync("worse-player")).Userinfo!.Uid!, cleared: 0, perfect: 0);
        using var game = new InstalledGame(InstalledGame.HandlerUrl(server.Address));
        game.GuestLogin();
        game.RunUntilUploaded();

        GameManager.gameType = GameManager.ArenaMode;
        ReadMapData.ReStartArena();
        GameManager.StartPlayArena();
        game.RunUntilPlaying();
        game.PlayTheLine();
        // The between-levels card deals the next level; its clock runs out.
        game.RunUntilPlaying();
        ArenaWinPanel result = PanelManager.GetPanel<ArenaWinPanel>()!;
        game.Host.Advance(PlayPanel.Instance!.model!.gameOverTime + 2);
        Assert.True(result.GameObject.ActiveSelf, "the arena result screen is not up");
        // Advancing the game's clock ends the level, but the place comes from a reply that takes
        // real time, so frames run until the label has text, or the wait fails after 15 real
        // seconds.
        game.RunUntil(() => result.ranksLabel!.Text.Length > 0, "the server's place on the result screen");

        Assert.Equal("1", result.fractionLabel!.Text);
        Assert.Equal("2", result.ranksLabel!.Text);
        Assert.Equal("50", result.beatLabel!.Text);
        RankInfo best = (await others.GuestLoginAsync(game.DeviceId)).Gameinfo!.RankInfo!;
        Assert.Equal((1, 1), (best.Score, best.Round));
        Assert.Equal(result.perfectLabel!.Text, best.Perfect.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // FindIndex counts from zero, so index 1 is place 2; a missing entry gives -1 + 1 = 0 and
        // fails as well.
        Assert.Equal(2, (await others.RankListAsync()).FindIndex(e => e.RankInfo!.Round == 1) + 1);
    }

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_run_of_three_levels_is_sent_with_its_record_and_ranked_as_its_replay_proves(string db)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));
        var others = new GameClient(server);
        using var game = new InstalledGame(InstalledGame.HandlerUrl(server.Address));
        game.GuestLogin();
        game.RunUntilUploaded();

        ArenaWinPanel result = PlayArenaRun(game, won: 3);
        game.RunUntil(() => result.ranksLabel!.Text.Length > 0, "the server's place on the result screen");

        // The record names each dealt level in order: three won by their lines, the fourth lost on the clock.
        IReadOnlyList<RecordedLevel> record = ArenaRecord.Levels;
        // The record holds four entries for a score of 3, because the level lost on the clock is
        // recorded too; it got no swipes, so only the first three must have actions.
        Assert.Equal([true, true, true, false], record.Select(l => l.Won));
        Assert.All(record.Take(3), l => Assert.NotEmpty(l.Actions));
        Assert.True(ArenaRuns.Shipped.CanDeal([.. record.Select(l => l.File)]));
        Assert.Equal("3", result.fractionLabel!.Text);
        Assert.Equal("1", result.ranksLabel!.Text);
        RankInfo best = (await others.GuestLoginAsync(game.DeviceId)).Gameinfo!.RankInfo!;
        Assert.Equal((3, 3), (best.Score, best.Round));
        // Only a range is asked for: the stored perfect count may be lower than the one on the
        // screen, but a higher one fails.
        Assert.InRange(best.Perfect, 0, int.Parse(result.perfectLabel!.Text, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [MemberData(nameof(Databases.Both), MemberType = typeof(Databases))]
    public async Task A_run_that_claims_more_levels_than_it_played_is_refused_and_the_result_screen_says_so(string db)
    {
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(db));
        var others = new GameClient(server);
        using var game = new InstalledGame(InstalledGame.HandlerUrl(server.Address));
        game.GuestLogin();
        game.RunUntilUploaded();

        // A tampered count: two levels won, ten claimed.
        ArenaWinPanel result = PlayArenaRun(game, won: 2, beforeTheEnd: () => GameManager.arenaFraction = 10);
        // A refused run leaves the place label empty, so waiting for that label would time out;
        // the dialog is the sign that the reply has come.
        game.RunUntil(() => PanelManager.GetPanel<TipsPanel>() is { GameObject.ActiveSelf: true }, "the failure dialog");

        Assert.Equal("10", result.fractionLabel!.Text);
        Assert.Equal("", result.ranksLabel!.Text);
        // This player had no earlier arena result, so null here and an empty list below show that
        // the refused run left no trace in the profile or the ranking.
        Assert.Null((await others.GuestLoginAsync(game.DeviceId)).Gameinfo!.RankInfo);
        Assert.Equal("[]", await others.RankListRawAsync());
    }

    [Fact]
    public async Task Every_order_the_games_rotation_deals_is_one_the_server_accepts()
    {
        // The test makes no login or upload; the server supplies the address the installed game is
        // configured with, and the orders are put to ArenaRuns.Shipped directly.
        await using RunningServer server = await RunningServer.StartAsync(databases.NewDatabase(Databases.Sqlite));
        using var game = new InstalledGame(InstalledGame.HandlerUrl(server.Address));
        GameManager.gameType = GameManager.ArenaMode;
        for (int run = 0; run < 20; run++)
        {
            ReadMapData.ReStartArena();
            var dealt = new List<string>();
            for (int i = 0; i < 120; i++)
            {
                Assert.NotNull(ReadMapData.GetArenaMap());
                // LastDealtFile names the level dealt by the call just above, so it is read before
                // the next call replaces it.
                dealt.Add(ReadMapData.LastDealtFile);
            }

            Assert.True(ArenaRuns.Shipped.CanDeal(dealt), "refused: " + string.Join(" ", dealt));
            // The same levels with the first stage's two groups swapped are no order the game deals.
            Assert.False(ArenaRuns.Shipped.CanDeal([.. dealt[2..4], .. dealt[0..2], .. dealt[4..]]));
        }
    }

    // An arena run from its start: each of the first levels won by its best line, the next lost on the clock.
    private static ArenaWinPanel PlayArenaRun(InstalledGame game, int won, Action? beforeTheEnd = null)
    {
        GameManager.gameType = GameManager.ArenaMode;
        ReadMapData.ReStartArena();
        GameManager.StartPlayArena();
        for (int i = 0; i < won; i++)
        {
            // Returns at once if a level is already in play, so moving on to the next level
            // depends on the line before having won. With won = 2 the loop plays two levels and
            // the call after it brings up the third, which is lost.
            game.RunUntilPlaying();
            game.PlayTheLine();
        }
        game.RunUntilPlaying();
        // The hook runs after the wins are counted and before the clock ends the run, so a count
        // changed here is the one the result screen shows and the server judges.
        beforeTheEnd?.Invoke();
        ArenaWinPanel result = PanelManager.GetPanel<ArenaWinPanel>()!;
        game.Host.Advance(PlayPanel.Instance!.model!.gameOverTime + 2);
        Assert.True(result.GameObject.ActiveSelf, "the arena result screen is not up");
        return result;
    }
}
