using Acorn.Engine.UI;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

// The start screen's sound and music switches; the choice is kept in the stored settings.
public partial class StartPanel
{
    public const string SoundOnText = "音效：开";
    public const string SoundOffText = "音效：关";
    public const string MusicOnText = "音乐：开";
    public const string MusicOffText = "音乐：关";

    public Label? soundLabel;
    public Label? musicLabel;

    public void OnClickSound()
    {
        SoundSwitch.Sound = !SoundSwitch.Sound;
        RefreshSoundButtons();
    }

    public void OnClickMusic()
    {
        SoundSwitch.Music = !SoundSwitch.Music;
        RefreshSoundButtons();
    }

    private void RefreshSoundButtons()
    {
        if (soundLabel != null)
        {
            soundLabel.Text = SoundSwitch.Sound ? SoundOnText : SoundOffText;
        }
        if (musicLabel != null)
        {
            musicLabel.Text = SoundSwitch.Music ? MusicOnText : MusicOffText;
        }
    }
}
