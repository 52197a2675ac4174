namespace Acorn.Engine.Platform;

/// <summary>A clipboard without a window: it keeps the last text put on it, for the headless host and tests.</summary>
public sealed class RecordingClipboard : IClipboard
{
    /// <summary>The last text put on the clipboard; null before the first.</summary>
    public string? Text { get; private set; }

    public void SetText(string text) => Text = text;
}
