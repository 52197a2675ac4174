using Acorn.Engine.Scene;
using Acorn.Game.ui;

namespace Acorn.Game.board;

/// <summary>A footprint left on a cell by the sliding squirrel: shown pointing the slide's way, then it fades and returns to its pool.</summary>
public class PaceObject : Component
{
    /// <summary>The four footprint pictures, by direction (up, down, left, righ).</summary>
    public required GameObject[] paceAry;

    /// <summary>Seconds the footprint stays fully shown before it starts to fade.</summary>
    public float delayClose = 0.5f;

    /// <summary>The fade.</summary>
    public required Tweener tweener;

    protected override void OnCreate() => tweener.OnCloseEndEvent = ReturnToPool;

    /// <summary>Shows the picture of <paramref name="direction"/> fully and starts the fade after <see cref="delayClose"/> seconds.</summary>
    public void SetDirection(DrageDirection direction)
    {
        for (int i = 0; i < paceAry.Length; i++)
        {
            paceAry[i].SetActive(i == (int)direction);
        }
        tweener.ToOpen();
        tweener.OnClose(delayClose);
    }

    private void ReturnToPool() => PoolManager.Add(this);
}
