using System.Numerics;
using Acorn.Engine.Input;
using Acorn.Engine.UI;
using Acorn.Game.ui;

namespace Acorn.Game.screens;

// The leaderboard's keys: its rows are no buttons, so up and down (the d-pad) scroll the list a row at a
// time; the focus keeps to the close button.
public partial class RanksPanel
{
    /// <summary>Scroll distance of one key press: a row and its spacing.</summary>
    public const float KeyStep = 104f;

    /// <summary>Up and down scroll the list.</summary>
    public override FocusArrows FocusKeys => FocusArrows.Sideways;

    protected override void OnFrame()
    {
        if (!PanelManager.Screens.IsTop(this))
        {
            return;
        }
        KeyboardInput keys = World.Keyboard;
        // Down shows lower places: the list moves up.
        if (keys.WasPressed(Key.Down))
        {
            scroll.MoveBy(new Vector2(0, KeyStep));
        }
        else if (keys.WasPressed(Key.Up))
        {
            scroll.MoveBy(new Vector2(0, -KeyStep));
        }
    }
}
