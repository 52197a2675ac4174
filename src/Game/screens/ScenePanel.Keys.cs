using Acorn.Engine.Input;
using System.Numerics;
using Acorn.Engine.UI;
using Acorn.Game.board;
using Acorn.Game.ui;
using Acorn.Game.levels;
using Acorn.Game.profile;

namespace Acorn.Game.screens;

// The level select's keys: up and down scroll a step, PageUp/PageDown a page, Home the first page and End
// the last; left and right walk the focus through the levels in view, in level order.
public partial class ScenePanel
{
    /// <summary>Up and down scroll; left and right step from level to level.</summary>
    public override FocusArrows FocusKeys => FocusArrows.Sideways;

    /// <summary>Levels first, in level order; the screen's other buttons after them, in reading order.</summary>
    public override Comparison<Button>? FocusOrder => LevelOrder;

    /// <summary>The focus starts on the current level (the highest open one).</summary>
    public override Button? FirstFocus()
    {
        RoundInfo? cur = ReadMapData.GetCurScene();
        if (cur == null)
        {
            return null;
        }
        // The current level's page is kept made while the view is elsewhere, so the focus can wait on it.
        SceneBackGround? page = cur.Roundindex < oneBackItemCount ? background_down : KeepPage(cur.Roundindex / oneBackItemCount);
        foreach (SceneItem item in page?.items ?? [])
        {
            if (item.model?.Roundindex == cur.Roundindex && item.GameObject.ActiveSelf)
            {
                return item.bg;
            }
        }
        return null;
    }

    /// <summary>A focused level on another page: that page is shown.</summary>
    public override bool ShowFocused(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (LevelOf(button) is not int level || !sceneScroll.Interactable)
        {
            return false;
        }
        gotoPage(level / oneBackItemCount, level);
        return true;
    }

    private static readonly Comparison<Button> LevelOrder = static (a, b) =>
    {
        int? la = LevelOf(a), lb = LevelOf(b);
        if (la is int x && lb is int y)
        {
            return x.CompareTo(y);
        }
        if (la != null || lb != null)
        {
            return la != null ? -1 : 1;
        }
        Vector2 pa = a.GameObject.WorldRect.Center, pb = b.GameObject.WorldRect.Center;
        int rows = pb.Y.CompareTo(pa.Y);
        return rows != 0 ? rows : pa.X.CompareTo(pb.X);
    };

    private static int? LevelOf(Button b) => b.GameObject.GetComponentInParent<SceneItem>()?.model?.Roundindex;

    /// <summary>Scroll distance of one arrow key press.</summary>
    public const float KeyStep = 240f;

    protected override void OnFrame()
    {
        // The pages follow the view however it moved: a drag, the wheel, a key or code setting its place.
        ShowPagesInView();
        if (warmUpIn >= 0 && warmUpIn-- == 0)
        {
            // The level most likely picked next: its start made ready while the player looks.
            PlayWarmUp.Start(ReadMapData.GetCurScene()?.Roundindex ?? 0);
        }
        KeyboardInput keys = World.Keyboard;
        if (!sceneScroll.Interactable || !AnyScrollKey(keys) || !PanelManager.Screens.IsTop(this))
        {
            return;
        }
        // Up shows higher levels: the page stack moves down.
        if (keys.WasPressed(Key.Up))
        {
            sceneScroll.MoveBy(new System.Numerics.Vector2(0, -KeyStep));
        }
        else if (keys.WasPressed(Key.Down))
        {
            sceneScroll.MoveBy(new System.Numerics.Vector2(0, KeyStep));
        }
        else if (keys.WasPressed(Key.PageUp))
        {
            sceneScroll.MoveBy(new System.Numerics.Vector2(0, -height));
        }
        else if (keys.WasPressed(Key.PageDown))
        {
            sceneScroll.MoveBy(new System.Numerics.Vector2(0, height));
        }
        else if (keys.WasPressed(Key.Home))
        {
            sceneScroll.SetContentPosition(System.Numerics.Vector2.Zero);
        }
        else if (keys.WasPressed(Key.End))
        {
            sceneScroll.SetContentPosition(new System.Numerics.Vector2(0, -(PageCount - 1) * height));
        }
    }

    private static bool AnyScrollKey(KeyboardInput keys) =>
        keys.WasPressed(Key.Up) || keys.WasPressed(Key.Down) || keys.WasPressed(Key.PageUp) || keys.WasPressed(Key.PageDown)
        || keys.WasPressed(Key.Home) || keys.WasPressed(Key.End);
}
