/*
 * Checks where TextBlockLayout puts the top-left corner of each line for all nine alignments, and
 * what happens to a line too wide for its box.
 */
using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.SDL3;
using Acorn.Engine.UI;

namespace Acorn.Desktop.Tests;

public class TextBlockLayoutTests
{
    // Box at (100, 50) of 400x300 window pixels; two lines of 100 and 60 pixels at size 20 make a block 44 high.
    private static readonly RectF Box = new(100, 50, 400, 300);

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 100f, 50f, 100f)]
    [InlineData(TextAlignment.UpperCenter, 250f, 50f, 270f)]
    [InlineData(TextAlignment.UpperRight, 400f, 50f, 440f)]
    [InlineData(TextAlignment.MiddleLeft, 100f, 178f, 100f)]
    [InlineData(TextAlignment.MiddleCenter, 250f, 178f, 270f)]
    [InlineData(TextAlignment.MiddleRight, 400f, 178f, 440f)]
    [InlineData(TextAlignment.LowerLeft, 100f, 306f, 100f)]
    [InlineData(TextAlignment.LowerCenter, 250f, 306f, 270f)]
    [InlineData(TextAlignment.LowerRight, 400f, 306f, 440f)]
    public void LinesArePlacedByAlignment(TextAlignment alignment, float firstX, float firstY, float secondX)
    {
        // Centred, the first line starts at 100 + (400 - 100) / 2 = 250 and the shorter second at
        // 270, since each line is aligned by its own width. Vertically the block moves as one: 50
        // + (300 - 44) / 2 = 178 in the middle, 350 - 44 = 306 at the bottom.
        Vector2[] lines = TextBlockLayout.LinePositions(Box, alignment, [100f, 60f], 20f);

        Assert.Equal(2, lines.Length);
        Assert.Equal(firstX, lines[0].X, 3);
        Assert.Equal(firstY, lines[0].Y, 3);
        Assert.Equal(secondX, lines[1].X, 3);
        Assert.Equal(firstY + 20f * TextBlockLayout.LineHeightFactor, lines[1].Y, 3);
    }

    [Fact]
    public void TextWiderThanItsBoxOverflowsEvenlyWhenCentred()
    {
        // The spare width is negative, (100 - 160) / 2 = -30, so 30 pixels stick out on either
        // side instead of the line being held at the left edge.
        Vector2 line = Assert.Single(TextBlockLayout.LinePositions(new RectF(0, 0, 100, 40), TextAlignment.MiddleCenter, [160f], 40f));
        Assert.Equal(new Vector2(-30, 0), line);
    }
}
