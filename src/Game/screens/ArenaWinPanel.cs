using System.Globalization;
using System.Text.Json;
using Acorn.Engine.Log;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>
/// The end of an arena run: the levels cleared and the perfect ones at once, then the place on the
/// leaderboard and the share of players beaten when the server answers. Closing it ends the run: the
/// play screen closes and the start screen opens.
/// </summary>
public class ArenaWinPanel : BasePanel
{
    /// <summary>Opens the end of the arena run being played, which reports it to the server.</summary>
    public static void Show() => PanelManager.Open<ArenaWinPanel>([]);

    /// <summary>Shown in the dialog when the server's answer is missing or unreadable.</summary>
    public const string RankFailedText = "获取排名数据失败";

    /// <summary>Shown instead of the place and the share when no user is logged in: not being ranked is no failure.</summary>
    public const string LoginToRankText = "登录后即可参与排名";

    /// <summary>The note that a login puts the run on the leaderboard.</summary>
    public required GameObject loginNote;

    public required Label fractionLabel;
    public required Label perfectLabel;
    public required Label ranksLabel;
    public required Label beatLabel;

    /// <summary>Animates the perfect count when there is one.</summary>
    public required Tweener perfectTweener;

    /// <summary>The request that reports the run and gives the server's reply (null when it failed); the server's arena request unless a test gives another.</summary>
    public Func<RankInfo, Action<string?>, Task> arenaRequest = HttpManager.GetArenaData;

    public override void OnOpen(List<object?> args)
    {
        base.OnOpen(args);
        int fraction = GameManager.arenaFraction;
        int perfect = GameManager.arenaPerfect;
        PlayRecords.RecordArenaRun(fraction);
        if (perfect <= 0)
        {
            SetText(perfectLabel, "0");
        }
        else
        {
            perfectTweener.ToClose();
            perfectTweener.OnOpen(0);
            SetText(perfectLabel, perfect.ToString(CultureInfo.InvariantCulture));
        }
        SetText(fractionLabel, fraction.ToString(CultureInfo.InvariantCulture));
        var rankInfo = new RankInfo { Score = fraction, Round = fraction, Perfect = perfect };
        SetText(ranksLabel, "");
        SetText(beatLabel, "");
        bool loggedIn = GameDataManager.uid.Length > 0;
        loginNote.SetActive(!loggedIn);
        ranksLabel.GameObject.Parent?.SetActive(loggedIn);
        beatLabel.GameObject.Parent?.SetActive(loggedIn);
        if (loggedIn)
        {
            StartAsync(() => arenaRequest(rankInfo, OnArenaData));
        }
    }

    /// <summary>The run is over: the play screen closes and the start screen opens.</summary>
    public override void OnClose(List<object?> args)
    {
        base.OnClose(args);
        PanelManager.CloseThrough<PlayPanel>();
        StartPanel.Show();
    }

    private void OnArenaData(string? reply)
    {
        if (!IsOpen)
        {
            Debuger.Log("The arena result screen is closed: the server's answer is dropped");
            return;
        }
        ArenaEndData? data = Read(reply);
        if (data == null)
        {
            TipsPanel.Show(RankFailedText);
            return;
        }
        SetText(ranksLabel, data.RankNum.ToString(CultureInfo.InvariantCulture));
        SetText(beatLabel, data.BeatPercent.ToString(CultureInfo.InvariantCulture));
    }

    private static ArenaEndData? Read(string? reply)
    {
        if (string.IsNullOrWhiteSpace(reply))
        {
            return null;
        }
        try
        {
            return GameJson.Deserialize<ArenaEndData>(reply);
        }
        catch (JsonException e)
        {
            Debuger.Error("getArenaData reply is not an arena result: {0}", e.Message);
            return null;
        }
    }

    private static void SetText(Label label, string text) => label.Text = text;
}
