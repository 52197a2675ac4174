using Acorn.Engine.UI;
using Acorn.Game.ui;

namespace Acorn.Game.board;

/// <summary>A collectable item lying on a cell; the sliding squirrel picks it up.</summary>
public class ItemNode : BaseNode
{
    /// <summary>The item id, such as "1003".</summary>
    public string id = "";

    /// <summary>The item's picture.</summary>
    public required Image image;

    /// <summary>Puts item <paramref name="itemId"/> on cell (<paramref name="x"/>, <paramref name="y"/>) and shows its picture.</summary>
    public void Init(string itemId, int x, int y)
    {
        SetTile(PlayPanel.Current.GetTile(x, y));
        image.Sprite = ResourcesManager.GetSprite(PictureName(itemId));
        id = itemId;
    }

    private static readonly Dictionary<string, string> PictureNames = [];

    /// <summary>The picture name of an item, "Item/" followed by its id.</summary>
    public static string PictureName(string itemId)
    {
        if (!PictureNames.TryGetValue(itemId, out string? name))
        {
            name = "Item/" + itemId;
            PictureNames[itemId] = name;
        }
        return name;
    }
}
