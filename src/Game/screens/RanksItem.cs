using System.Globalization;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.net;
using Acorn.Game.profile;

namespace Acorn.Game.screens;

/// <summary>One leaderboard row: place, avatar, nickname and score, found by its children's names ("id", "Image", "name", "count").</summary>
public class RanksItem : Component
{
    public Label? idLabel;
    public Label? countLabel;
    public Label? nameLabel;
    public Image? headImage;

    protected override void OnCreate() => FindParts();

    /// <summary>Finds the row's parts by name; safe to call again.</summary>
    public void FindParts()
    {
        idLabel ??= GameObject.FindDeep("id")?.GetComponent<Label>();
        countLabel ??= GameObject.FindDeep("count")?.GetComponent<Label>();
        nameLabel ??= GameObject.FindDeep("name")?.GetComponent<Label>();
        headImage ??= GameObject.FindDeep("Image")?.GetComponent<Image>();
    }

    /// <summary>The row's place: its number, and the row object's name.</summary>
    public void SetID(int id)
    {
        string text = id.ToString(CultureInfo.InvariantCulture);
        if (idLabel != null)
        {
            idLabel.Text = text;
        }
        GameObject.Name = text;
    }

    /// <summary>Fills the row from one leaderboard entry: its player's avatar and nickname and its score.</summary>
    public void SetData(RankListItem data) =>
        SetData(data.UserInfo?.HeadImg, data.UserInfo?.NickName, (data.RankInfo?.Score ?? 0).ToString(CultureInfo.InvariantCulture));

    /// <summary>Fills and shows the row; the avatar comes from the cache file when there is one, else from <paramref name="url"/>, else the row keeps its picture.</summary>
    public void SetData(string? url, string? name, string score)
    {
        GameObject.SetActive(true);
        if (headImage != null && !string.IsNullOrEmpty(url))
        {
            string cache = HttpManager.CachePath(url);
            if (File.Exists(cache))
            {
                StartRoutine(HttpManager.LoadImg(cache, headImage, null));
            }
            else
            {
                StartRoutine(HttpManager.LoadImg(url, headImage, cache));
            }
        }
        if (nameLabel != null)
        {
            nameLabel.Text = name ?? "";
        }
        if (countLabel != null)
        {
            countLabel.Text = score;
        }
    }
}
