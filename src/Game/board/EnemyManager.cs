using Acorn.Engine.Log;
using Acorn.Engine.Scene;
using Acorn.Game.context;
using Acorn.Game.ui;

namespace Acorn.Game.board;

/// <summary>
/// The enemies of the current board by cell index: made when the board is built, eaten when the
/// squirrel enters their cell, all returned to their pool before the next board.
/// </summary>
public sealed class EnemyManager
{
    /// <summary>The one enemy registry of the game, made at first use.</summary>
    public static EnemyManager Instance => GameContext.Part<EnemyManager>();

    /// <summary>The enemy template given by the play screen.</summary>
    public GameObject? template;

    /// <summary>The container of enemy objects given by the play screen.</summary>
    public GameObject? parent;

    /// <summary>The enemies still on the board, by cell index.</summary>
    public readonly Dictionary<int, EnemyNode> direnDir = [];

    /// <summary>Number of enemies the board started with.</summary>
    public int direnCount;

    /// <summary>Enemies left.</summary>
    public int Count => direnDir.Count;

    /// <summary>Enemies left.</summary>
    public int CurDirenCount => direnDir.Count;

    /// <summary>Enemies eaten on this board.</summary>
    public int dieOutEmeny => direnCount - CurDirenCount;

    /// <summary>Keeps the template and container and registers the enemy pool with them.</summary>
    public void Init(GameObject direnTemplate, GameObject direnParent)
    {
        template = direnTemplate;
        parent = direnParent;
        PoolManager.Register<EnemyNode>(direnTemplate, direnParent);
        direnDir.Clear();
    }

    /// <summary>Puts an enemy on cell (<paramref name="x"/>, <paramref name="y"/>); <paramref name="id"/> (the cell's monster value) has no effect.</summary>
    public void Creatediren(int id, int x, int y)
    {
        EnemyNode? diren = PoolManager.GetObject<EnemyNode>();
        if (diren == null)
        {
            return;
        }
        diren.Init(id, x, y);
        int key = PlayPanel.GetTileIndex(x, y);
        if (!direnDir.TryAdd(key, diren))
        {
            Debuger.Error("Add diren Error {0}  {1}  {2}", key, x, y);
            PoolManager.Add(diren);
        }
        direnCount = direnDir.Count;
    }

    /// <summary>Moves every enemy onto its cell, once the cells are laid out.</summary>
    public void StartdirenPoint()
    {
        foreach (EnemyNode diren in direnDir.Values)
        {
            diren.StartPoint();
        }
    }

    /// <summary>Eats the enemy on cell (<paramref name="x"/>, <paramref name="y"/>) and returns it; null when there is none.</summary>
    public EnemyNode? MoveToTile(int x, int y)
    {
        int key = PlayPanel.GetTileIndex(x, y);
        if (!direnDir.TryGetValue(key, out EnemyNode? diren))
        {
            return null;
        }
        diren.OnDie();
        direnDir.Remove(key);
        PlayPanel.Current.UpdatedirenNumber();
        return diren;
    }

    /// <summary>Returns an eaten enemy to its pool.</summary>
    public void EnemyDie(EnemyNode diren) => PoolManager.Add(diren);

    /// <summary>Returns every enemy to its pool and empties the registry.</summary>
    public void onReset()
    {
        if (PoolManager.HasPool(nameof(EnemyNode)))
        {
            PoolManager.Clear<EnemyNode>();
        }
        direnDir.Clear();
        direnCount = 0;
    }
}
