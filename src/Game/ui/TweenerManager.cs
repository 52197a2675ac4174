using Acorn.Engine.Scene;

namespace Acorn.Game.ui;

/// <summary>
/// A group of tweens started together, each after its own delay. Reports <see cref="OpenEnd"/> or
/// <see cref="CloseEnd"/> once every tween of the group has finished its run.
/// </summary>
public class TweenerManager : Component
{
    /// <summary>One tween of the group with its start delay.</summary>
    [CopiedWithTemplate]
    public sealed class TweenerItem
    {
        public Tweener? tweener;

        /// <summary>Seconds to wait before this tween starts.</summary>
        public float delay;

        public void Open() => tweener?.OnOpen(delay);

        public void Close() => tweener?.OnClose(delay);
    }

    public Action? OpenEnd;
    public Action? CloseEnd;

    public List<TweenerItem> tweeners = [];

    /// <summary>Runs completed since the latest <see cref="Open"/> or <see cref="Close"/>.</summary>
    public int count;

    private bool isOpen;

    public void Open()
    {
        isOpen = true;
        count = 0;
        foreach (TweenerItem item in tweeners)
        {
            item.Open();
        }
    }

    public void Close()
    {
        isOpen = false;
        count = 0;
        foreach (TweenerItem item in tweeners)
        {
            item.Close();
        }
    }

    protected override void OnCreate()
    {
        foreach (TweenerItem item in tweeners)
        {
            if (item.tweener != null)
            {
                item.tweener.OnChangeEvent -= UpdateCount;
                item.tweener.OnChangeEvent += UpdateCount;
            }
        }
    }

    private void UpdateCount()
    {
        count++;
        if (count >= tweeners.Count)
        {
            (isOpen ? OpenEnd : CloseEnd)?.Invoke();
        }
    }
}
