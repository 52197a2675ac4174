/*
 * Hands text to SDL and only logs a refusal, so the caller gets no sign of failure.
 */
using Acorn.Engine.Platform;
using static SDL.SDL3;

namespace Acorn.Engine.SDL3;

/// <summary>The desktop's clipboard, through the window library.</summary>
public sealed class SdlClipboard : IClipboard
{
    public void SetText(string text)
    {
        // Null is sent as an empty string.
        if (!SDL_SetClipboardText(text ?? ""))
        {
            Acorn.Engine.Log.Debuger.Error("The clipboard refused the text: {0}", SDL_GetError() ?? "");
        }
    }
}
