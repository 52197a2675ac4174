using Acorn.Engine.Scene;
using Acorn.Engine.Storage;

namespace Acorn.Game.board;

/// <summary>
/// The first-play tutorial: until it has been completed once, it shows a hint and lets only the taught
/// swipe through, first down, then right. Completion is stored, so the hint never shows again.
/// </summary>
public class PlayGuide : Component
{
    private const string playGuideIndex = "playGuideIndex";

    /// <summary>The live tutorial.</summary>
    public static PlayGuide? Instance { get; private set; }

    /// <summary>Hint picture of the first step (swipe down).</summary>
    public GameObject? guide1;

    /// <summary>Hint picture of the second step (swipe right).</summary>
    public GameObject? guide2;

    /// <summary>The step reached in this run: 0, 1, then 2 when completed.</summary>
    public int guideIndex;

    /// <summary>1 once the tutorial has been completed.</summary>
    public int alreadyGuide;

    protected override void OnCreate()
    {
        Instance = this;
        alreadyGuide = StoredSettings.Current.GetInt(playGuideIndex, 0);
    }

    protected override void OnFirstFrame()
    {
        guide1?.SetActive(alreadyGuide == 0);
        guide2?.SetActive(false);
    }

    /// <summary>Whether a finished swipe in <paramref name="direction"/> may move the squirrel (advancing the tutorial when it is the taught one).</summary>
    public bool OnDrig(DrageDirection direction)
    {
        if (alreadyGuide == 1)
        {
            return true;
        }
        if (guideIndex == 0)
        {
            if (direction != DrageDirection.down)
            {
                return false;
            }
            guide1?.SetActive(false);
            guide2?.SetActive(true);
            guideIndex = 1;
            return true;
        }
        if (direction != DrageDirection.righ)
        {
            return false;
        }
        guide2?.SetActive(false);
        guideIndex = 2;
        alreadyGuide = 1;
        StoredSettings.Current.SetInt(playGuideIndex, 1);
        return true;
    }

    /// <summary>Forgets the live tutorial; for a new world in tests and tools.</summary>
    internal static void Reset() => Instance = null;
}
