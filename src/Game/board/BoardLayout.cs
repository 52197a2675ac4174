using System.Globalization;
using Acorn.Engine.Scene;
using Acorn.Game.levels;
using Acorn.Game.profile;
using Acorn.Rules;

namespace Acorn.Game.board;

/// <summary>
/// The board as it stands now, for the solver: walls (the level's and the items'), prey left, items
/// lying, the squirrel's cell as the start, the moves left as the budget and the star thresholds
/// shifted by what is already used and eaten; and the items held that the ordinary bar offers.
/// </summary>
public static class BoardLayout
{
    /// <summary>The rest of the level from here; none when no board is built.</summary>
    public static LevelLayout? Now(PlayPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        MapModel? level = panel.model;
        Player? squirrel = Player.Instance;
        if (level == null || squirrel == null || level.star is not { Length: 3 } star)
        {
            return null;
        }
        int w = level.width, h = level.height;
        var contents = new CellContent[w * h];
        var items = new int[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int cell = x + y * w;
                BaseNode? node = panel.GetTile(x, y).node;
                bool there = node != null && !Component.IsMissing(node) && node.GameObject.ActiveInHierarchy;
                if (EnemyManager.Instance.direnDir.ContainsKey(cell))
                {
                    contents[cell] = CellContent.Prey;
                }
                else if (there && node is WallNode)
                {
                    contents[cell] = CellContent.Wall;
                }
                else if (there && node is ItemNode item && int.TryParse(item.id, NumberStyles.None, CultureInfo.InvariantCulture, out int id))
                {
                    contents[cell] = CellContent.Item;
                    items[cell] = id;
                }
            }
        }
        int used = level.maxMove - panel.curMove;
        int eaten = EnemyManager.Instance.dieOutEmeny;
        int[] left = [star[0] - used, star[1] - used, Math.Max(0, star[2] - eaten)];
        return new LevelLayout(w, h, contents, items, squirrel.X + squirrel.Y * w, level.endX + level.endY * w, panel.curMove, left, level.mask == 1);
    }

    /// <summary>Items held that the item bar offers in this mode, by item id, for the solver to use.</summary>
    public static Dictionary<int, int> Held()
    {
        var held = new Dictionary<int, int>();
        foreach ((string key, ItemModel model) in GameDataManager.itemData)
        {
            if ((model.toUser == 1 || model.toUser == GameManager.gameType)
                && int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out int id)
                && ItemRules.KindOf(id) is ItemKind.ExtraMoves or ItemKind.RemoveWall or ItemKind.PlaceWall
                && GameDataManager.GetItemNumber(key) is > 0 and int count)
            {
                held[id] = count;
            }
        }
        return held;
    }
}
