using Acorn.Engine.Scene;

namespace Acorn.Game.screens;

/// <summary>One star of a level button: an empty star, and the filled one over it when earned.</summary>
public class Star : Component
{
    /// <summary>The filled-star picture.</summary>
    public required GameObject have;

    /// <summary>Shows the star, filled when <paramref name="b"/>.</summary>
    public void Open(bool b)
    {
        GameObject.SetActive(true);
        have.SetActive(b);
    }
}
