using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.SDL3;

namespace Acorn.Desktop.Tests;

public class SpriteLayoutTests
{
    [Fact]
    public void NineSliceKeepsCornersAndStretchesTheMiddle()
    {
        // A 30x20 picture with borders left 4, bottom 3, right 6, top 5 drawn into a 100x50 box at (10, 20).
        List<SpritePiece> pieces = SpriteLayout.NineSlice(new RectF(10, 20, 100, 50), 30, 20, new Vector4(4, 3, 6, 5));

        Assert.Equal(9, pieces.Count);
        // First piece: the top-left corner, the picture's first rows, drawn at the box's top.
        Assert.Equal(new SpritePiece(new RectF(0, 0, 4, 5), new RectF(10, 65, 4, 5)), pieces[0]);
        // Middle: the picture's centre stretched over the rest of the box.
        Assert.Equal(new SpritePiece(new RectF(4, 5, 20, 12), new RectF(14, 23, 90, 42)), pieces[4]);
        // Last piece: the bottom-right corner.
        Assert.Equal(new SpritePiece(new RectF(24, 17, 6, 3), new RectF(104, 20, 6, 3)), pieces[8]);
        // Together the pieces cover the box exactly once.
        Assert.Equal(100f * 50f, pieces.Sum(static p => p.Destination.Width * p.Destination.Height), 2);
    }

    [Fact]
    public void NineSliceShrinksBordersThatDoNotFit()
    {
        List<SpritePiece> pieces = SpriteLayout.NineSlice(new RectF(0, 0, 10, 60), 64, 64, new Vector4(20, 20, 20, 20));

        // Width 10 holds only half of the two 20-pixel borders; the middle column is empty and left out.
        Assert.Equal(6, pieces.Count);
        Assert.All(pieces, static p => Assert.Equal(5f, p.Destination.Width, 3));
        Assert.Equal(10f * 60f, pieces.Sum(static p => p.Destination.Width * p.Destination.Height), 2);
    }

    [Fact]
    public void NineSliceWithoutBordersIsOnePiece()
    {
        SpritePiece only = Assert.Single(SpriteLayout.NineSlice(new RectF(5, 5, 50, 20), 16, 8, Vector4.Zero));
        Assert.Equal(new SpritePiece(new RectF(0, 0, 16, 8), new RectF(5, 5, 50, 20)), only);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    public void HorizontalFillTakesTheLeftShareOfBoxAndPicture(float fill, float share)
    {
        SpritePiece piece = SpriteLayout.FillHorizontal(new RectF(100, 10, 200, 40), 64, 16, fill);

        Assert.Equal(new RectF(0, 0, 64 * share, 16), piece.Source);
        Assert.Equal(new RectF(100, 10, 200 * share, 40), piece.Destination);
    }

    [Theory]
    // A wide picture in a square box: full width, centred vertically.
    [InlineData(200, 100, 0f, 25f, 100f, 50f)]
    // A tall picture: full height, centred horizontally.
    [InlineData(50, 100, 25f, 0f, 50f, 100f)]
    [InlineData(10, 10, 0f, 0f, 100f, 100f)]
    public void PreserveAspectFitsThePictureInsideTheBox(int w, int h, float x, float y, float width, float height)
    {
        Assert.Equal(new RectF(x, y, width, height), SpriteLayout.PreserveAspect(new RectF(0, 0, 100, 100), w, h));
    }
}
