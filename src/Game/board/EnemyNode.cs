namespace Acorn.Game.board;

/// <summary>An enemy (the squirrel's prey) standing on a cell until the squirrel enters that cell.</summary>
public class EnemyNode : BaseNode
{
    /// <summary>Stands the enemy on cell (<paramref name="x"/>, <paramref name="y"/>); <paramref name="id"/> has no effect.</summary>
    public void Init(int id, int x, int y) => SetTile(PlayPanel.Current.GetTile(x, y));

    /// <summary>Moves the enemy onto its cell's position (once the cells are laid out).</summary>
    public void StartPoint() => ResetPoint();

    /// <summary>Eaten: hidden (which unlinks it from its cell) and handed back to the enemy pool.</summary>
    public void OnDie()
    {
        GameObject.SetActive(false);
        EnemyManager.Instance.EnemyDie(this);
    }
}
