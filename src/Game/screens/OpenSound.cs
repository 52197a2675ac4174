using Acorn.Engine.Audio;
using Acorn.Engine.Scene;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

/// <summary>Plays a sound each time its screen is shown (a fanfare for a win, a sad tune for a loss); not when the scene is made.</summary>
public class OpenSound : Component
{
    public AudioClip? clip;

    private bool created;

    protected override void OnActivated()
    {
        // The first activation is the scene's creation, not an opening.
        if (!created)
        {
            created = true;
            return;
        }
        AudioManager.OnPlayClip(clip);
    }
}
