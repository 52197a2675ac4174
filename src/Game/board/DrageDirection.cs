namespace Acorn.Game.board;

/// <summary>A swipe direction. Rows grow downward, so <see cref="up"/> moves towards row 0.</summary>
public enum DrageDirection
{
    up = 0,
    down = 1,
    left = 2,
    righ = 3,
}
