using System.Collections;
using System.Numerics;
using Acorn.Engine.Routines;
using Acorn.Engine.Scene;
using Acorn.Engine.Storage;
using Acorn.Game.context;

namespace Acorn.Game.board;

/// <summary>
/// The first-play tutorial of 第1关 (ordinary level 0): until it has been completed once, it shows a hint
/// there and lets only the taught swipe through, first down, then right. On every other level nothing is
/// shown or refused. Completion is stored, so the hint never shows again.
/// </summary>
public class PlayGuide : Component
{
    private const string playGuideIndex = "playGuideIndex";

    /// <summary>The live tutorial.</summary>
    public static PlayGuide? Instance { get => GameContext.InstanceOf<PlayGuide>(); private set => GameContext.Publish(value); }

    /// <summary>Hint picture of the first step (swipe down).</summary>
    public required GameObject guide1;

    /// <summary>Hint picture of the second step (swipe right).</summary>
    public required GameObject guide2;

    /// <summary>The step reached in this run: 0, 1, then 2 when completed.</summary>
    public int guideIndex;

    /// <summary>1 once the tutorial has been completed.</summary>
    public int alreadyGuide;

    /// <summary>Where a hint sits from the cell it points at: its finger just below and right of the cell's middle.</summary>
    public Vector2 hintOffset = new(40, -40);

    /// <summary>Seconds of the pulse a refused swipe gives the hint shown, and how much it grows at most.</summary>
    public float nudgeSeconds = 0.4f;
    public float nudgeGrowth = 0.3f;

    private Routine? nudge;

    protected override void OnCreate()
    {
        Instance = this;
        alreadyGuide = StoredSettings.Current.GetInt(playGuideIndex, 0);
    }

    protected override void OnFirstFrame()
    {
        guide1.SetActive(Teaching && guideIndex == 0);
        guide2.SetActive(Teaching && guideIndex == 1);
    }

    /// <summary>The level being played is the one the tutorial belongs to (第1关), and it is not done yet.</summary>
    public bool Teaching => alreadyGuide != 1 && GameManager.gameType == GameManager.OrdinaryMode && GameManager.sceneIndex == 0;

    /// <summary>Whether a finished swipe in <paramref name="direction"/> may move the squirrel (advancing the tutorial when it is the taught one).</summary>
    public bool OnDrig(DrageDirection direction)
    {
        if (!Teaching)
        {
            return true;
        }
        if (guideIndex == 0)
        {
            if (direction != DrageDirection.down)
            {
                Nudge(guide1);
                return false;
            }
            guide1.SetActive(false);
            guide2.SetActive(true);
            guideIndex = 1;
            return true;
        }
        if (direction != DrageDirection.righ)
        {
            Nudge(guide2);
            return false;
        }
        guide2.SetActive(false);
        guideIndex = 2;
        alreadyGuide = 1;
        StoredSettings.Current.SetInt(playGuideIndex, 1);
        return true;
    }

    /// <summary>
    /// Puts the hints on the squirrel's path for a new board: the down hint at <paramref name="squirrel"/>;
    /// the right hint where the down slide will stop (<paramref name="downStop"/>), or at the squirrel when the
    /// tutorial already waits for the swipe right. Positions are world positions of cells.
    /// </summary>
    public void PlaceHints(Vector3 squirrel, Vector3 downStop)
    {
        guide1.SetActive(Teaching && guideIndex == 0);
        guide2.SetActive(Teaching && guideIndex == 1);
        if (!Teaching)
        {
            return;
        }
        PlaceHint(guide1, squirrel);
        PlaceHint(guide2, guideIndex == 0 ? downStop : squirrel);
    }

    private void PlaceHint(GameObject? hint, Vector3 cell)
    {
        if (hint != null)
        {
            hint.WorldPosition = new Vector3(cell.X + hintOffset.X, cell.Y + hintOffset.Y, 0);
            hint.LocalScale = Vector3.One;
        }
    }

    // A refused swipe makes the hint shown swell and settle once, so the player sees what is asked.
    private void Nudge(GameObject? hint)
    {
        if (hint == null || !hint.ActiveInHierarchy)
        {
            return;
        }
        StopRoutine(nudge);
        nudge = StartRoutine(Pulse(hint));
    }

    private IEnumerator Pulse(GameObject hint)
    {
        double start = Clock.Time;
        while (true)
        {
            float t = (float)((Clock.Time - start) / nudgeSeconds);
            if (t >= 1)
            {
                break;
            }
            float s = 1 + (nudgeGrowth * MathF.Sin(t * MathF.PI));
            hint.LocalScale = new Vector3(s, s, 1);
            yield return null;
        }
        hint.LocalScale = Vector3.One;
    }
}
