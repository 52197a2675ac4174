using System.Numerics;
using Acorn.Game.board;

namespace Acorn.Tests.Shared;

/// <summary>The drag the tests make for a swipe on the board: 150 pixels in its direction (screen y points up).</summary>
public static class SwipeDrag
{
    public static Vector2 Step(DrageDirection direction) => direction switch
    {
        DrageDirection.up => new Vector2(0, 150),
        DrageDirection.down => new Vector2(0, -150),
        DrageDirection.left => new Vector2(-150, 0),
        _ => new Vector2(150, 0),
    };
}
