namespace Acorn.Engine.UI;

/// <summary>Draws a finished draw list; the window backend implements it, the headless host has none.</summary>
public interface IRenderer
{
    void Render(DrawList list);
}
