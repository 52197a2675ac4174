namespace Acorn.Game.board;

// The item bar below the board. Its buttons come with the inventory; until then the bar stays empty.
public partial class PlayPanel
{
    /// <summary>Fills the item bar at the start of each board build: for now an empty bar, kept hidden.</summary>
    public void InitItem()
    {
        itemParent?.SetActive(itemAry.Count > 0);
    }
}
