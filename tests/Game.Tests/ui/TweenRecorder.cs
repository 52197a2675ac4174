/*
 * Subscribes to five tween events on construction and appends a name to one shared list, which
 * keeps their order across events; callbacks raised before construction are missed.
 */
using Acorn.Game.ui;

namespace Acorn.Game.Tests.ui;

/// <summary>Records the callbacks of a tween, in order, by name.</summary>
public sealed class TweenRecorder
{
    public TweenRecorder(Tweener tween)
    {
        tween.OnOpenEvent += () => Calls.Add("open");
        tween.OnCloseEvent += () => Calls.Add("close");
        tween.OnOpenEndEvent += () => Calls.Add("openEnd");
        tween.OnCloseEndEvent += () => Calls.Add("closeEnd");
        tween.OnChangeEvent += () => Calls.Add("change");
    }

    public List<string> Calls { get; } = [];

    public int Count(string name) => Calls.Count(c => c == name);
}
