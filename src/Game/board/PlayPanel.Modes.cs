using System.Collections;
using System.Numerics;
using Acorn.Engine.Routines;
using Acorn.Engine.Scene;
using Acorn.Game.ui;

namespace Acorn.Game.board;

// How each mode starts a built board: music, fog mask, the arena's look-at-the-board countdown and its
// level clock.
public partial class PlayPanel
{
    /// <summary>Background track of an ordinary level without mask.</summary>
    public const int OrdinaryTrack = 0;

    /// <summary>Background track of an ordinary level under the mask.</summary>
    public const int MaskedTrack = 1;

    /// <summary>Background track of the arena.</summary>
    public const int ArenaTrack = 2;

    /// <summary>Seconds between the build and the countdown of an arena level, beyond the between-levels screen's delay.</summary>
    public const float ArenaStartPause = 0.5f;

    /// <summary>The arena clock's length for this level, in seconds.</summary>
    public float curTimer;

    /// <summary>Play time at which the arena clock started (moved later by extra time).</summary>
    public double starTimer;

    /// <summary>The clock value shown last, in whole seconds left.</summary>
    public int laseTimer;

    private Routine? countdownRoutine;

    /// <summary>The arena's look-at-the-board countdown is under way (a swipe then waits for play to begin).</summary>
    public bool CountingDown { get; private set; }

    private Routine? zoomRoutine;

    /// <summary>Ordinary start: the restart button, the track, the mask when the level has one, and play.</summary>
    public void GeneralModel()
    {
        resetBtn.SetActive(true);
        undoBtn.SetActive(true);
        timerText.Text = "";
        if (model?.mask != 1)
        {
            PlayBGMusic(OrdinaryTrack);
            mask.GameObject.SetActive(false);
            GameManager.state = GameState.play;
        }
        else if (GameObject.ActiveInHierarchy)
        {
            PlayBGMusic(MaskedTrack);
            SetMask();
            GameManager.state = GameState.play;
        }
    }

    /// <summary>Arena start: the track and the countdown; play begins when the countdown ends.</summary>
    public void ArenaModel()
    {
        PlayBGMusic(ArenaTrack);
        countdownRoutine = StartRoutine(JinjiTimer());
    }

    // Ends a countdown under way, so that it cannot start the level's clock after the level was left.
    private void StopCountdown()
    {
        CountingDown = false;
        StopRoutine(countdownRoutine);
        StopRoutine(zoomRoutine);
        countdownRoutine = null;
        zoomRoutine = null;
    }

    /// <summary>Adventure start: always under the mask, play at once.</summary>
    public void AdventureModel()
    {
        if (model != null)
        {
            model.mask = 1;
        }
        SetMask();
        GameManager.state = GameState.play;
        HideBetweenLevels();
    }

    /// <summary>Puts the fog mask over the board (the board's size) and shows it one frame later; nothing on a level without mask.</summary>
    public void SetMask()
    {
        if (model?.mask != 1)
        {
            return;
        }
        tileParent.GetComponent<Acorn.Engine.UI.GridLayout>()?.LayoutNow();
        mask.GameObject.SetSize(tileParent.Size);
        mask.StartRect();
        StartRoutine(OpenMask());
    }

    /// <summary>Plays background track <paramref name="index"/> on the screen's music player.</summary>
    public void PlayBGMusic(int index)
    {
        if (index < 0 || index >= bgAry.Length)
        {
            return;
        }
        source.Clip = bgAry[index];
        if (SoundSwitch.Music)
        {
            source.Play();
        }
        else
        {
            source.Stop();
        }
    }

    /// <summary>Gives the arena clock <paramref name="number"/> more seconds, never more than the level's full time.</summary>
    public void AddTimer(float number)
    {
        starTimer += number;
        if (starTimer > Clock.Time)
        {
            starTimer = Clock.Time;
        }
    }

    protected override void OnFrame() => UpdateTimer();

    /// <summary>
    /// The arena clock, every frame: shows the seconds left, ticks in the last five, fails the level at 0.
    /// While a dialog or another screen is drawn over the board the clock stands still (the item overlay
    /// is part of play: the clock runs on while an item is used).
    /// </summary>
    public void UpdateTimer()
    {
        if (GameManager.gameType != GameManager.ArenaMode
            || GameManager.state is GameState.start or GameState.end or GameState.suspend)
        {
            return;
        }
        if (PanelManager.Screens.Top is { } top && top != this && top is not UserItemPanel)
        {
            starTimer += Clock.DeltaTime;
            return;
        }
        int left = (int)(curTimer - (Clock.Time - starTimer));
        timerText.Text = NumberText.Clock(left);
        var colour = timerColor1;
        if (left <= 5)
        {
            colour = timerColor2;
            if (left < laseTimer)
            {
                AudioManager.OnPlayClip(timerClip);
            }
        }
        laseTimer = left;
        timerText.Color = colour;
        if (left <= 0)
        {
            GameManager.Fail();
        }
    }

    // The arena's look-at-the-board countdown, then the level clock starts and play begins.
    private IEnumerator JinjiTimer()
    {
        CountingDown = true;
        // The clock shows nothing of the last level until this one's clock starts.
        timerText.Text = "";
        timerText.Color = timerColor1;
        maskTimerObject.SetActive(true);
        maskTimerText.Text = "";
        float screenDelay = HideBetweenLevels();
        yield return new WaitSeconds(screenDelay + ArenaStartPause);
        int counter = model?.overViewTime ?? 0;
        while (counter > 0)
        {
            AudioManager.OnPlayClip(timerClip);
            maskTimerText.Text = NumberText.Get(counter);
            StopRoutine(zoomRoutine);
            zoomRoutine = StartRoutine(TimerText());
            counter -= 1;
            yield return new WaitSeconds(1);
        }
        maskTimerObject.SetActive(false);
        curTimer = model?.gameOverTime ?? 0;
        starTimer = Clock.Time;
        laseTimer = (int)curTimer;
        // Shown with this level's full time from its first frame.
        timerText.Text = NumberText.Clock(laseTimer);
        timerText.Color = timerColor1;
        timerText.GameObject.SetActive(true);
        GameManager.state = GameState.play;
        CountingDown = false;
        // A swipe given during the countdown goes the moment play begins.
        Squirrel.CarryOutQueued();
    }

    // The countdown number zooms from 5 times its size down to normal in eight frames.
    private IEnumerator TimerText()
    {
        if (maskTimerText == null)
        {
            yield break;
        }
        GameObject number = maskTimerText.GameObject;
        float scale = 5f;
        number.LocalScale = new Vector3(scale, scale, 1);
        while (scale > 1f)
        {
            yield return null;
            scale -= 0.5f;
            number.LocalScale = new Vector3(scale, scale, 1);
        }
    }

    // Shows the mask a frame after it was sized, so it never shows over the old board's place.
    private IEnumerator OpenMask()
    {
        if (mask.GameObject.ActiveSelf)
        {
            yield break;
        }
        yield return null;
        mask.GameObject.SetActive(true);
    }

    // The card between two levels of a run lies above the board's layer: it is closed by name where the scene has one.
    // Returns the seconds its closing waits before it starts (0 without a card).
    private static float HideBetweenLevels() =>
        PanelManager.HasPanel("ArenaNextPanel") ? PanelManager.Close("ArenaNextPanel", []).tweener?.delay ?? 0 : 0;
}
