using Acorn.Engine.UI;

namespace Acorn.Game.Tests.screens;

/// <summary>What the player sees of a label's text, by the game's own text estimate: every line within the box's width, the lines within its height.</summary>
internal static class TextFit
{
    /// <summary>Fails when a line of <paramref name="label"/> is wider, or its lines are higher, than its box and <paramref name="slack"/> pixels.</summary>
    public static void AssertFits(Label label, float slack = 1)
    {
        string[] lines = label.Text.Split('\n');
        float widest = lines.Max(l => TextWrap.Width(l, label.FontSize));
        float height = TextWrap.Height(lines.Length, label.FontSize);
        Assert.True(widest <= label.GameObject.Size.X + slack, $"{label.GameObject.Name} \"{label.Text}\" is {widest} wide in {label.GameObject.Size.X}");
        Assert.True(height <= label.GameObject.Size.Y + slack, $"{label.GameObject.Name} \"{label.Text}\" is {height} high in {label.GameObject.Size.Y}");
    }
}
