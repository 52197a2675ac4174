using System.Globalization;
using Acorn.Engine.Resources;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.net;
using Acorn.Game.profile;

namespace Acorn.Game.screens;

/// <summary>One leaderboard row: place, avatar, nickname and score.</summary>
public class RanksItem : Component
{
    public required Label idLabel;
    public required Label countLabel;
    public required Label nameLabel;
    public required Image headImage;

    // The row's own picture from the scene, shown for a player without an avatar.
    private Sprite? defaultHead;
    private bool defaultKept;

    protected override void OnCreate() => KeepDefaultHead();

    /// <summary>Keeps the row's own avatar picture before any player's is shown; safe to call again.</summary>
    public void KeepDefaultHead()
    {
        if (!defaultKept)
        {
            defaultHead = headImage.Sprite;
            defaultKept = true;
        }
    }

    /// <summary>The row's place: its number, and the row object's name.</summary>
    public void SetID(int id)
    {
        string text = id.ToString(CultureInfo.InvariantCulture);
        idLabel.Text = text;
        GameObject.Name = text;
    }

    /// <summary>Fills the row from one leaderboard entry: its player's avatar and nickname and its score.</summary>
    public void SetData(RankListItem data) =>
        SetData(data.UserInfo?.HeadImg, data.UserInfo?.NickName, (data.RankInfo?.Score ?? 0).ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Fills and shows the row; the avatar comes from the cache file when there is one, else from
    /// <paramref name="url"/>. A player without an avatar gets the row's own picture, never the face of
    /// the player the row showed before, and a picture still loading for that player is given up.
    /// </summary>
    public void SetData(string? url, string? name, string score)
    {
        GameObject.SetActive(true);
        StopAllRoutines();
        if (string.IsNullOrEmpty(url))
        {
            headImage.Sprite = defaultHead;
        }
        else
        {
            string cache = HttpManager.CachePath(url);
            if (File.Exists(cache))
            {
                StartAsync(() => HttpManager.LoadImg(cache, headImage, null));
            }
            else
            {
                StartAsync(() => HttpManager.LoadImg(url, headImage, cache));
            }
        }
        // The server allows long nicknames: cut to the row's box so they never run over the score.
        nameLabel.Text = TextCut.Line(name, nameLabel.FontSize, nameLabel.GameObject.Size.X);
        countLabel.Text = score;
    }
}
