using Acorn.Engine.Input;
using Acorn.Engine.UI;

namespace Acorn.Game.screens;

// The level select's keys: arrows scroll a step, PageUp/PageDown a page, Home the first page and End the last.
public partial class ScenePanel
{
    /// <summary>Scroll distance of one arrow key press.</summary>
    public const float KeyStep = 240f;

    protected override void OnFrame()
    {
        KeyboardInput keys = World.Keyboard;
        if (sceneScroll == null || !sceneScroll.Interactable || !AnyScrollKey(keys) || !ScreenBack.IsTopmost(this))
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
            sceneScroll.SetContentPosition(new System.Numerics.Vector2(0, -sceneBackGrounds.Count * height));
        }
    }

    private static bool AnyScrollKey(KeyboardInput keys) =>
        keys.WasPressed(Key.Up) || keys.WasPressed(Key.Down) || keys.WasPressed(Key.PageUp) || keys.WasPressed(Key.PageDown)
        || keys.WasPressed(Key.Home) || keys.WasPressed(Key.End);
}
