namespace Acorn.Engine.Platform;

/// <summary>The system clipboard as the window backend offers it; the host sets one on the world.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard, replacing what was there.</summary>
    void SetText(string text);
}
