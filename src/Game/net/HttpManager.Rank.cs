using Acorn.Engine.Log;
using Acorn.Engine.Web;
using Acorn.Game.levels;
using Acorn.Game.profile;
using Acorn.Game.ui;
using Acorn.Rules;

namespace Acorn.Game.net;

// The leaderboard and the arena result: sent at once, once, never queued or retried.
public partial class HttpManager
{
    /// <summary>Shown in the message dialog, before the error text, when the leaderboard cannot be fetched.</summary>
    public const string RankFailedText = "获取排行榜失败：";

    /// <summary>
    /// Fetches the leaderboard; <paramref name="action"/> gets the reply body (a JSON array of
    /// <see cref="RankListItem"/>). A transport error is shown in the message dialog instead, with its
    /// reason in Chinese (the error text goes to the log). When <paramref name="stillWanted"/> says no by
    /// the time the reply arrives (the screen that asked has closed, or asked again since), the reply and
    /// its failure are only logged.
    /// </summary>
    public void RankInfo(Action<string> action, Func<bool>? stillWanted = null) => StartAsync(() => GetRankInfo(action, stillWanted));

    private static async Task GetRankInfo(Action<string> action, Func<bool>? stillWanted)
    {
        var form = Form(("ac", "ranklist"), ("uid", GameDataManager.uid));
        (string? error, string body) = await PostToServer(() => RankUrl, form);
        if (stillWanted is not null && !stillWanted())
        {
            Debuger.Log("GetRankInfo: the screen that asked is gone, the reply is dropped ({0})", error ?? "no error");
        }
        else if (error is null)
        {
            Debuger.Error("GetRankInfo Return: {0}", body);
            action?.Invoke(body);
        }
        else
        {
            Debuger.Error("GetRankInfo Error: {0}  ,  url：{1}", error, Config.url);
            PanelManager.OpenTips([RankFailedText + TransportReason.ForPlayer(error)]);
        }
    }

    /// <summary>
    /// Reports one arena run with the record of its levels (<see cref="ArenaRecord"/>); <paramref name="action"/> gets the reply body (an <see cref="ArenaEndData"/>
    /// JSON object), or null after a transport error. Without a logged-in user the run is not sent (the
    /// server could not place it) and <paramref name="action"/> gets null. The caller starts it as its own async work.
    /// </summary>
    public static async Task GetArenaData(RankInfo rankInfo, Action<string?> action)
    {
        if (GameDataManager.userInfo is null || GameDataManager.uid.Length == 0)
        {
            Debuger.Log("getArenaData: no user is logged in, the arena result is not sent");
            action?.Invoke(null);
            return;
        }
        // The run's record goes in a field of its own, after the result's: a server that reads only the result still accepts it.
        var form = Form(("ac", "uploadrank"), ("data", GameJson.Serialize(rankInfo)), ("uid", GameDataManager.uid), (RunMovesText.FormField, ArenaRecord.Text));
        (string? error, string body) = await PostToServer(() => RankUrl, form);
        if (error is null)
        {
            action?.Invoke(body);
        }
        else
        {
            Debuger.Error("getArenaData Error: {0}  ,  url：{1}", error, Config.url);
            action?.Invoke(null);
        }
    }
}
