namespace Acorn.Game.ui;

/// <summary>A tween whose run can start again, turn back or stop: what the end of a run chooses between.</summary>
internal interface ITweenRun
{
    /// <summary>Runs the current direction again from its beginning.</summary>
    void OnPlay();

    /// <summary>Runs back in the other direction.</summary>
    void OnChange();

    /// <summary>Ends the run where it is.</summary>
    void StopRun();
}

/// <summary>What the end of a run does, the same for every tween kind (<see cref="Tweener.AnimatorType"/>).</summary>
internal static class TweenRunEnd
{
    public static void Apply<T>(T tween, Tweener.AnimatorType type) where T : ITweenRun
    {
        switch (type)
        {
            case Tweener.AnimatorType.loop:
                tween.OnPlay();
                break;
            case Tweener.AnimatorType.pingpong:
                tween.OnChange();
                break;
            default:
                tween.StopRun();
                break;
        }
    }
}
