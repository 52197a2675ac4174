using Acorn.Engine.Resources;
using Acorn.Engine.UI;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

// The start screen's sound, music and speed switches; the choice is kept in the stored settings.
public partial class StartPanel
{
    public const string SoundOnText = "音效：开";
    public const string SoundOffText = "音效：关";
    public const string MusicOnText = "音乐：开";
    public const string MusicOffText = "音乐：关";
    public const string SpeedNormalText = "速度：正常";
    public const string SpeedFastText = "速度：快";

    public required Label soundLabel;
    public required Label musicLabel;
    public required Label speedLabel;

    /// <summary>The switches' pictures: green while on, gray while off, so the state reads at a glance.</summary>
    public required Image soundImage;
    public required Image musicImage;
    /// <summary>Where the pictures are missing the switches keep the picture they were built with.</summary>
    public Sprite? switchOnSprite;
    public Sprite? switchOffSprite;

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

    /// <summary>Switches the squirrel between normal and twice the speed.</summary>
    public void OnClickSpeed()
    {
        PlaySpeed.Fast = !PlaySpeed.Fast;
        RefreshSoundButtons();
    }

    private void RefreshSoundButtons()
    {
        speedLabel.Text = PlaySpeed.Fast ? SpeedFastText : SpeedNormalText;
        soundLabel.Text = SoundSwitch.Sound ? SoundOnText : SoundOffText;
        musicLabel.Text = SoundSwitch.Music ? MusicOnText : MusicOffText;
        if (switchOnSprite != null && switchOffSprite != null)
        {
            soundImage.Sprite = SoundSwitch.Sound ? switchOnSprite : switchOffSprite;
            musicImage.Sprite = SoundSwitch.Music ? switchOnSprite : switchOffSprite;
        }
    }
}
