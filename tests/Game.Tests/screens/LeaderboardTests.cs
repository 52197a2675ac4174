/*
 * Runs the leaderboard screen against a recording server whose replies each test chooses, and once
 * against no server at all. OpenWith sets the reply, presses the Rank button and keeps the game's
 * frames running until the answer has been handled; the tests then read the visible rows, the
 * dialog and the log. Entries builds numbered players with falling scores, so the expected rows
 * follow from the count. Tests about leftovers open the screen twice, because the rows keep their
 * state between openings.
 */
using System.Diagnostics;
using Acorn.Game.net;
using Acorn.Game.screens;
using RecordingServer = Acorn.Game.Tests.net.RecordingServer;
using Reply = Acorn.Game.Tests.net.Reply;

namespace Acorn.Game.Tests.screens;

/// <summary>The leaderboard against a small game server on loopback: fewer and more entries than rows, an empty list, the JSON null, a reply that is no list, and the avatar cache.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class LeaderboardTests : IDisposable
{
    private readonly MenuWorld _m = new();
    private readonly RecordingServer _server = new();

    /// <summary>
    /// The server's address is written to the configuration before Launch, so that the game starts
    /// out with it.
    /// </summary>
    public LeaderboardTests()
    {
        _m.WriteConfig(url: _server.HandlerUrl);
        _m.Launch();
    }

    public void Dispose()
    {
        // The world goes first, so the server outlives the game that sends requests to it.
        _m.Dispose();
        _server.Dispose();
    }

    private static RanksPanel Ranks => MenuWorld.Ranks;

    /// <summary>
    /// Counts leaderboard requests alone; others the game may send are recorded too, but do not end
    /// in rank.ashx.
    /// </summary>
    private int RankRequests => _server.Received.Count(r => r.Path.EndsWith("rank.ashx", StringComparison.Ordinal));

    /// <summary>
    /// Player i gets the score 1000 - i, so Entries(2) gives 玩家1 with 999 and 玩家2 with 998. Without
    /// a picture HeadImg becomes the JSON null, not an empty string. Values are inserted without
    /// escaping, so headImg must hold no quotes or backslashes.
    /// </summary>
    private static string Entries(int count, string? headImg = null) =>
        "[" + string.Join(",", Enumerable.Range(1, count).Select(i =>
            $"{{\"RankInfo\":{{\"Score\":{1000 - i},\"Round\":3,\"Perfect\":1,\"Date\":null}},\"UserInfo\":{{\"Uid\":\"u{i}\",\"NickName\":\"玩家{i}\",\"HeadImg\":{(headImg == null ? "null" : "\"" + headImg + "\"")}}}}}")) + "]";

    // Opens the leaderboard from the start screen and waits for the reply to be shown.
    private void OpenWith(string body)
    {
        // Remembered because earlier openings already count: a second opening must wait for a new
        // request, not be satisfied by the first.
        int before = RankRequests;
        _server.Respond = r => Task.FromResult(r.Path.EndsWith("rank.ashx", StringComparison.Ordinal) ? Reply.Text(body) : Reply.Text("success"));
        _m.Press(MenuWorld.Start, "Rank");
        var clock = Stopwatch.StartNew();
        // Both conditions are needed: the count shows that the request reached the server, and the
        // running count falls to zero when the game is done with the reply. Frames are run inside
        // the loop so that the game can go on working, and the short sleep leaves time to the
        // server.
        while (RankRequests == before || HttpManager.Instance!.RunningAsyncCount > 0)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 10, "waited in vain for the leaderboard");
            _m.Host.RunFrames();
            Thread.Sleep(2);
        }
        _m.Host.Advance(0.3);
    }

    [Theory]
    [InlineData(503, "[]")]
    [InlineData(200, "null")]
    public void A_late_leaderboard_failure_after_the_screen_was_left_shows_nothing(int status, string body)
    {
        // Holds back each reply until the test releases it, so the screen is certain to be closed
        // before the failure arrives.
        var release = new TaskCompletionSource();
        _server.Respond = async r =>
        {
            await release.Task;
            return Reply.Text(body, status);
        };
        _m.Press(MenuWorld.Start, "Rank");
        _m.Press(Ranks.backButton!);
        Assert.False(MenuWorld.IsOpen(Ranks));

        release.SetResult();
        var clock = Stopwatch.StartNew();
        while (HttpManager.Instance!.RunningAsyncCount > 0)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 10, "waited in vain for the late reply");
            _m.Host.RunFrames();
            Thread.Sleep(2);
        }
        _m.Host.Advance(0.5);

        Assert.False(MenuWorld.Tips.GameObject.ActiveSelf);
        Assert.True(MenuWorld.IsOpen(MenuWorld.Start));
        // Proves that the late reply did reach its handler. Without this line, the missing dialog
        // could also mean that nothing had arrived yet.
        Assert.True(_m.W.Logged("GetRankInfo: the screen that asked is gone"));
    }

    [Theory]
    [InlineData("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789ab", true)]
    [InlineData("松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠松鼠", true)]
    [InlineData("🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿🐿", true)]
    [InlineData("小松鼠", false)]
    public void A_long_nickname_is_cut_with_an_ellipsis_to_its_row_and_never_runs_over_the_score(string name, bool cut)
    {
        // The name is placed into the JSON as it is, so the test names must hold no quotes or
        // backslashes.
        OpenWith("[{\"RankInfo\":{\"Score\":99},\"UserInfo\":{\"Uid\":\"u1\",\"NickName\":\"" + name + "\",\"HeadImg\":null}}]");

        Acorn.Engine.UI.Label label = Ranks.items[0].nameLabel!;
        TextFit.AssertFits(label);
        Assert.Equal(cut, label.Text.EndsWith('…'));
        // For a cut name the ellipsis is removed and the rest must be the beginning of the full
        // name, so the cut may drop only the end.
        Assert.StartsWith(cut ? label.Text.TrimEnd('…') : name, name, StringComparison.Ordinal);
        // The name is drawn from its box's left, the score to its box's right.
        Acorn.Engine.UI.Label score = Ranks.items[0].countLabel!;
        float nameEnd = label.GameObject.WorldRect.X + Acorn.Engine.UI.TextWrap.Width(label.Text, label.FontSize);
        float scoreStart = score.GameObject.WorldRect.XMax - Acorn.Engine.UI.TextWrap.Width(score.Text, score.FontSize);
        Assert.True(nameEnd <= scoreStart, $"the name ends at {nameEnd}, the score starts at {scoreStart}");
        Assert.Equal("99", Ranks.items[0].countLabel!.Text);
    }

    /// <summary>
    /// Builds one string per active row from its place, name and score, such as "1 玩家1 999". Hidden
    /// rows are left out, so a stale row that was not hidden shows up as an extra string.
    /// </summary>
    private static List<string> Shown() =>
        [.. Ranks.items.Where(r => r.GameObject.ActiveSelf).Select(r => $"{r.idLabel!.Text} {r.nameLabel!.Text} {r.countLabel!.Text}")];

    [Fact]
    public void Fewer_entries_than_rows_fill_the_first_rows_in_order_and_hide_the_others()
    {
        OpenWith(Entries(3));

        Assert.Equal(["1 玩家1 999", "2 玩家2 998", "3 玩家3 997"], Shown());
        Assert.True(Ranks.items.Length >= 10);
        Assert.False(MenuWorld.Tips.GameObject.ActiveSelf);
    }

    [Fact]
    public void More_entries_than_rows_show_as_many_as_there_are_rows()
    {
        OpenWith(Entries(Ranks.items.Length + 5));

        List<string> shown = Shown();
        Assert.Equal(Ranks.items.Length, shown.Count);
        // The last row carries the entry whose number equals the row count: with ten rows it would
        // read "10 玩家10 990". The five surplus entries appear nowhere.
        Assert.Equal($"{Ranks.items.Length} 玩家{Ranks.items.Length} {1000 - Ranks.items.Length}", shown[^1]);
    }

    [Fact]
    public void A_full_list_shows_its_scroll_sign_and_the_down_key_scrolls_it_to_the_end_where_the_sign_goes()
    {
        OpenWith(Entries(Ranks.items.Length));
        Acorn.Engine.Scene.GameObject sign = Ranks.GameObject.FindDeep("MoreBelow")!;
        _m.Host.RunFrames();
        Assert.True(sign.ActiveInHierarchy);

        // One press per row is enough to bring the end of the list into view.
        for (int i = 0; i < Ranks.items.Length; i++)
        {
            _m.Key(Acorn.Engine.Input.Key.Down);
        }
        Assert.True(Ranks.scroll!.Content!.AnchoredPosition.Y > 0, "the list moved up");
        Assert.False(sign.ActiveInHierarchy);
        // A single step back from the end leaves something below again, so the sign must return.
        _m.Key(Acorn.Engine.Input.Key.Up);
        Assert.True(sign.ActiveInHierarchy);
    }

    [Fact]
    public void An_empty_list_hides_every_row_without_a_message()
    {
        // Fills four rows first, so that the empty reply has something to hide.
        OpenWith(Entries(4));
        _m.Press(Ranks.backButton!);

        OpenWith("[]");

        Assert.Empty(Shown());
        Assert.False(MenuWorld.Tips.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_empty_list_says_so_in_place_of_the_rows_and_a_filled_one_hides_the_note()
    {
        OpenWith("[]");
        Assert.True(Ranks.emptyNote!.ActiveSelf);
        Assert.Equal(RanksPanel.EmptyText, Ranks.emptyNote.GetComponentInChildren<Acorn.Engine.UI.Label>()!.Text);
        _m.Press(Ranks.backButton!);

        OpenWith(Entries(2));

        Assert.False(Ranks.emptyNote.ActiveSelf);
        Assert.Equal(2, Shown().Count);
    }

    [Fact]
    public void The_JSON_null_hides_every_row_and_says_the_leaderboard_failed()
    {
        OpenWith(Entries(4));
        _m.Press(Ranks.backButton!);

        // Unlike the empty list, which hides the rows silently, null also brings up the failure
        // dialog.
        OpenWith("null");

        Assert.Empty(Shown());
        Assert.Equal("获取排行榜失败", MenuWorld.TipsText);
    }

    [Theory]
    [InlineData("<html>busy</html>")]
    [InlineData("{\"RankInfo\":{}}")]
    public void A_reply_that_is_no_list_leaves_the_rows_as_they_were(string body)
    {
        // These two rows must survive the second opening: one body is not JSON at all, the other
        // is valid JSON but an object where a list is expected.
        OpenWith(Entries(2));
        _m.Press(Ranks.backButton!);

        OpenWith(body);

        Assert.Equal(["1 玩家1 999", "2 玩家2 998"], Shown());
        Assert.False(MenuWorld.Tips.GameObject.ActiveSelf);
    }

    [Fact]
    public void Opening_twice_asks_again_and_the_places_stay_numbered_from_one()
    {
        OpenWith(Entries(2));
        _m.Press(Ranks.backButton!);
        OpenWith(Entries(3));

        Assert.Equal(2, RankRequests);
        // The place is the part before the first space of each row's string.
        Assert.Equal(["1", "2", "3"], Shown().Select(s => s.Split(' ')[0]));
    }

    // An avatar picture in the cache for a URL of the test server; the lock picture, 96 pixels wide.
    private string CachedAvatar(string name)
    {
        string url = _server.BaseUrl + "/head/" + name;
        Directory.CreateDirectory(Acorn.Game.profile.Config.imgPath);
        // Stored under the path the game derives from the URL, so the game finds it as if
        // downloaded earlier. File.Copy throws when the target exists, so each test passes a name
        // of its own.
        File.Copy(Path.Combine(Acorn.Game.Tests.profile.RepositoryFolders.Root, "assets", "Image", "ui", "lock.png"), HttpManager.CachePath(url));
        return url;
    }

    private void WaitForAvatar(RanksItem row)
    {
        var clock = Stopwatch.StartNew();
        // The width tells the copied picture from the one the row had before. A missing sprite
        // gives null, which also differs from 96, so the wait goes on.
        while (row.headImage!.Sprite?.Width != 96)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 10, "waited in vain for the cached avatar");
            _m.Host.RunFrames();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void An_avatar_in_the_cache_is_read_from_the_file_and_not_downloaded()
    {
        OpenWith(Entries(1, CachedAvatar("cached.png")));
        WaitForAvatar(Ranks.items[0]);

        // The file name is part of the URL's path, so a download would have left a request
        // containing "cached".
        Assert.DoesNotContain(_server.Received, r => r.Path.Contains("cached", StringComparison.Ordinal));
    }

    [Fact]
    public void A_player_without_an_avatar_never_shows_the_face_of_the_player_the_row_showed_before()
    {
        // Taken before the first opening, while the row still has its plain picture; the same
        // object must be back at the end.
        Acorn.Engine.Resources.Sprite? plain = Ranks.items[0].headImage!.Sprite;
        OpenWith(Entries(1, CachedAvatar("first.png")));
        WaitForAvatar(Ranks.items[0]);
        _m.Press(Ranks.backButton!);

        // The same player returns with HeadImg null, so the row has no new picture to replace the
        // old one with.
        OpenWith(Entries(1));

        Assert.Equal(["1 玩家1 999"], Shown());
        Assert.Same(plain, Ranks.items[0].headImage!.Sprite);
    }
}

/// <summary>The leaderboard with no server answering: the player reads why in Chinese, the log keeps the detail.</summary>
[Collection(Acorn.Game.Tests.board.BoardCollection.Name)]
public sealed class LeaderboardOfflineTests : IDisposable
{
    // The world's configured server is a port where nothing listens.
    private readonly MenuWorld _m = new();

    /// <summary>
    /// Launched without writing a configuration, so the world's default server address stays in
    /// force.
    /// </summary>
    public LeaderboardOfflineTests() => _m.Launch();

    public void Dispose() => _m.Dispose();

    [Fact]
    public void With_the_server_down_the_dialog_gives_the_reason_in_Chinese_and_the_log_the_detail()
    {
        _m.Press(MenuWorld.Start, "Rank");
        var clock = Stopwatch.StartNew();
        // The failure arrives in its own time, so frames run until the dialog appears, for ten
        // seconds at most.
        while (!MenuWorld.Tips.GameObject.ActiveSelf)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 10, "waited in vain for the dialog");
            _m.Host.RunFrames();
            Thread.Sleep(2);
        }

        Assert.Equal("获取排行榜失败：" + TransportReason.Unreachable, MenuWorld.TipsText);
        // No Latin letter may appear, which keeps the English transport error out of the dialog;
        // the log is where it belongs.
        Assert.DoesNotMatch("[A-Za-z]", MenuWorld.TipsText);
        Assert.True(_m.W.Logged("GetRankInfo Error: Connection failed"), "the log keeps the transport error");
    }
}
