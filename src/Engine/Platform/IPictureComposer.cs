namespace Acorn.Engine.Platform;

/// <summary>Draws text into a picture with the window backend's fonts; the host sets one on the world.</summary>
public interface IPictureComposer
{
    /// <summary>The picture <paramref name="png"/> with <paramref name="texts"/> drawn over it, as PNG bytes; null when <paramref name="png"/> cannot be read.</summary>
    byte[]? Compose(byte[] png, IReadOnlyList<PictureText> texts);
}
