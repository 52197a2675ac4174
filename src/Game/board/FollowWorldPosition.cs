using Acorn.Engine.Scene;

namespace Acorn.Game.board;

/// <summary>Puts its object on another object's world position every frame (the fog's hole follows the squirrel this way).</summary>
public class FollowWorldPosition : Component
{
    /// <summary>The object followed.</summary>
    public required GameObject target;

    protected override void OnFrame() => Follow();

    protected override void OnActivated() => Follow();

    private void Follow() => GameObject.WorldPosition = target.WorldPosition;
}
