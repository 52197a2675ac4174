using System.Collections;
using System.Numerics;
using Acorn.Engine.Audio;
using Acorn.Engine.Routines;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;
using Acorn.Game.ui;

namespace Acorn.Game.board;

// The board's own answer to a won or lost level: a banner pops up over the board with a fanfare or a sad
// tune, and a winning squirrel hops, while the result screen opens at once above it.
public partial class PlayPanel
{
    /// <summary>Banner texts of a won and a lost level.</summary>
    public const string WinBannerText = "过关！";
    public const string FailBannerText = "失败了";

    /// <summary>Seconds the banner stays before it goes.</summary>
    public const float EndBannerSeconds = 1.4f;

    // Seconds of the banner's pop and of one hop of the squirrel.
    private const float PopSeconds = 0.25f;
    private const float HopSeconds = 0.3f;

    /// <summary>The sounds of a won and a lost level, set with the scene.</summary>
    public AudioClip? winClip;
    public AudioClip? failClip;

    private Routine? endRoutine;

    /// <summary>Plays the board's feedback of a level just won (<paramref name="won"/>) or lost; it never holds anything up.</summary>
    public void ShowLevelEnd(bool won)
    {
        StopRoutine(endRoutine);
        endRoutine = null;
        AudioManager.OnPlayClip(won ? winClip : failClip);
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }
        // A run's win opens the between-levels card, which says so itself for the moment it is up; a banner
        // beneath its fade would only blur its text. The squirrel still hops.
        bool banner = !(won && GameManager.gameType is GameManager.ArenaMode or GameManager.AdventureMode);
        if (banner)
        {
            endBannerL.Text = won ? WinBannerText : FailBannerText;
            endBanner!.SetActive(true);
        }
        endRoutine = StartRoutine(LevelEndAnimation(won, banner ? endBanner : null));
    }

    // Hides the banner of the level before (a reset or a new board).
    private void HideLevelEnd()
    {
        if (endRoutine != null && Player.Instance != null)
        {
            // A hop cut short leaves the squirrel its normal size for the next board.
            Player.Instance.GameObject.LocalScale = Vector3.One;
        }
        StopRoutine(endRoutine);
        endRoutine = null;
        endBanner.SetActive(false);
    }

    private IEnumerator LevelEndAnimation(bool won, GameObject? banner)
    {
        GameObject? squirrel = won ? Squirrel.GameObject : null;
        double start = Clock.Time;
        while (true)
        {
            float t = (float)(Clock.Time - start);
            if (t >= EndBannerSeconds)
            {
                break;
            }
            // The banner grows past its size and settles.
            float pop = t < PopSeconds ? 0.4f + (0.75f * MathF.Sin(t / PopSeconds * MathF.PI * 0.5f)) : 1.15f - (0.15f * MathF.Min(1, (t - PopSeconds) / PopSeconds));
            if (banner != null)
            {
                banner.LocalScale = new Vector3(pop, pop, 1);
            }
            if (squirrel != null)
            {
                // Two hops, then still.
                float hop = t < 2 * HopSeconds ? 1 + (0.3f * MathF.Abs(MathF.Sin(t / HopSeconds * MathF.PI))) : 1;
                squirrel.LocalScale = new Vector3(hop, hop, 1);
            }
            yield return null;
        }
        if (squirrel != null)
        {
            squirrel.LocalScale = Vector3.One;
        }
        if (banner != null)
        {
            banner.LocalScale = Vector3.One;
            banner.SetActive(false);
        }
        endRoutine = null;
    }
}
