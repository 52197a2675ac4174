using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Acorn.Engine.Log;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.net;
using Acorn.Game.profile;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>
/// The leaderboard: a fixed set of numbered rows in a scroll view, filled from the server's list each
/// time the screen opens. Rows keep their content until the reply arrives; then the list's first
/// entries fill the rows in order and the other rows are hidden.
/// </summary>
public partial class RanksPanel : BasePanel
{
    /// <summary>Opens the leaderboard over the start screen.</summary>
    public static void Show() => PanelManager.Open<RanksPanel>([]);

    public const string FailedText = "获取排行榜失败";

    /// <summary>Shown in place of the rows when the server's list is empty.</summary>
    public const string EmptyText = "暂无排名，快去竞技模式争夺第一吧！";

    /// <summary>The parent of the rows.</summary>
    public required GameObject grid;

    public RanksItem[] items = [];

    public required ScrollView scroll;
    public required Label myRanks;

    /// <summary>The note that says the list is empty, so an empty board does not look broken.</summary>
    public required GameObject emptyNote;

    // Counts the requests of this screen: only the reply to the latest, while the screen is open, is shown.
    private int requests;

    protected override void OnCreate()
    {
        var rows = new List<RanksItem>(grid.Children.Count);
        foreach (GameObject child in grid.Children)
        {
            RanksItem? row = child.GetComponent<RanksItem>();
            if (row != null)
            {
                row.KeepDefaultHead();
                rows.Add(row);
            }
        }
        items = [.. rows];
        for (int i = 0; i < items.Length; i++)
        {
            items[i].SetID(i + 1);
        }
        base.OnCreate();
    }

    public override void OnOpen(List<object?> args)
    {
        base.OnOpen(args);
        if (HttpManager.Instance == null)
        {
            Debuger.Error("HttpManager 不存在");
            return;
        }
        int request = ++requests;
        HttpManager.Instance.RankInfo(OnRankReply, () => request == requests && IsOpen);
    }

    /// <summary>The leaderboard reply: an array of <see cref="RankListItem"/> (the score, nickname and avatar of each place); the JSON null says the list failed.</summary>
    public void OnRankReply(string body)
    {
        JsonNode? node;
        try
        {
            node = GameJson.Parse(body ?? "");
        }
        catch (JsonException e)
        {
            Debuger.Error("RanksPanel: the leaderboard reply is not JSON: {0}", e.Message);
            return;
        }
        if (node is not null and not JsonArray)
        {
            Debuger.Error("RanksPanel: the leaderboard reply is not a list");
            return;
        }
        var entries = new List<RankListItem>();
        if (node is JsonArray array)
        {
            try
            {
                foreach (JsonNode? entry in array)
                {
                    entries.Add(GameJson.Deserialize<RankListItem>(entry) ?? new RankListItem());
                }
            }
            catch (JsonException e)
            {
                Debuger.Error("RanksPanel: a leaderboard entry cannot be read: {0}", e.Message);
                return;
            }
        }
        foreach (RanksItem row in items)
        {
            row.GameObject.SetActive(false);
        }
        emptyNote.SetActive(node is JsonArray && entries.Count == 0);
        if (node is null)
        {
            TipsPanel.Show(FailedText);
            return;
        }
        for (int i = 0; i < items.Length && i < entries.Count; i++)
        {
            items[i].SetData(entries[i]);
            items[i].GameObject.SetActive(true);
        }
    }
}
