/*
 * Polls the keyboard every frame and writes to the Label on the same object, leaving the text
 * alone when nothing happened.
 */
using Acorn.Engine.Input;
using Acorn.Engine.Scene;
using Acorn.Engine.UI;

namespace Acorn.Desktop;

/// <summary>Shows the last key pressed and the last character typed on its label.</summary>
public sealed class DemoKeyEcho : Component
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    protected override void OnFrame()
    {
        Label? label = GameObject.GetComponent<Label>();
        if (label == null)
        {
            return;
        }
        // When several keys go down in one frame, the last in enum order stays.
        foreach (Key key in Keys)
        {
            if (key != Key.None && World.Keyboard.WasPressed(key))
            {
                label.Text = "按键：" + key;
            }
        }
        // Runs after the key loop, so typed characters replace a key name from the same frame.
        IReadOnlyList<char> typed = World.Keyboard.TypedText;
        if (typed.Count > 0)
        {
            label.Text = "输入：" + new string([.. typed]);
        }
    }
}
