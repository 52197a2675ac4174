using Acorn.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Acorn.Engine.Raylib;

/// <summary>The window's clipboard through Raylib; used on the main thread while the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => RL.SetClipboardText(text ?? "");
}
