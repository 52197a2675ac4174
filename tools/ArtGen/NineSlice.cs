namespace Acorn.Tools.ArtGen;

/// <summary>Fixed border widths in pixels of a stretchable picture; the middle stretches.</summary>
internal readonly record struct NineSlice(int Left, int Top, int Right, int Bottom)
{
    public static NineSlice Uniform(int border) => new(border, border, border, border);

    public override string ToString() =>
        Left == Top && Top == Right && Right == Bottom
            ? $"9-slice {Left} px on every side"
            : $"9-slice left {Left}, top {Top}, right {Right}, bottom {Bottom} px";
}
