/*
 * Pins down how the 720x1280 virtual screen maps onto a window: one scale for both axes, the
 * leftover space split into equal bars, and the vertical axis flipped. Each test builds a
 * transform with Fit and checks its numbers, or sends points through it in one or both directions.
 */
using System.Numerics;
using Acorn.Engine.Drawing;
using Acorn.Engine.SDL3;

namespace Acorn.Desktop.Tests;

public class ViewTransformTests
{
    [Theory]
    // Exact portrait fit, no bars.
    [InlineData(540, 960, 0.75f, 0f, 0f)]
    [InlineData(720, 1280, 1f, 0f, 0f)]
    // Too wide: bars left and right.
    [InlineData(800, 960, 0.75f, 130f, 0f)]
    [InlineData(1920, 1080, 0.84375f, 656f, 0f)]
    // Too tall: bars above and below.
    [InlineData(540, 1200, 0.75f, 0f, 120f)]
    public void TheVirtualScreenIsScaledUniformlyAndCentred(int width, int height, float scale, float offsetX, float offsetY)
    {
        ViewTransform view = ViewTransform.Fit(width, height, 720, 1280);

        Assert.Equal(scale, view.Scale, 4);
        Assert.Equal(offsetX, view.OffsetX);
        Assert.Equal(offsetY, view.OffsetY);
        RectF area = view.ScreenArea;
        // The bar counted twice plus the screen must fill the window to within a pixel. For
        // 1920x1080 that is 656 * 2 + 607.5 = 1919.5, as the offset is a whole number.
        Assert.InRange(area.X * 2 + area.Width, width - 1f, width);
        Assert.InRange(area.Y * 2 + area.Height, height - 1f, height);
    }

    [Fact]
    public void VirtualYGoesUpWhileWindowYGoesDown()
    {
        ViewTransform view = ViewTransform.Fit(800, 960, 720, 1280);

        // At scale 0.75 the screen is 540 wide, leaving bars of 130; virtual y 0 is the window's
        // bottom edge, 960.
        Assert.Equal(new Vector2(130, 960), view.ToWindow(new Vector2(0, 0)));
        Assert.Equal(new Vector2(670, 0), view.ToWindow(new Vector2(720, 1280)));
        // A box's window rectangle starts at its upper-left corner.
        RectF box = view.ToWindow(new RectF(100, 200, 40, 80));
        // The top edge is virtual y 200 + 80 = 280, which lies (1280 - 280) * 0.75 = 750 pixels
        // down.
        Assert.Equal(new RectF(130 + 75, (1280 - 280) * 0.75f, 30, 60), box);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(360f, 640f)]
    [InlineData(719.5f, 3.25f)]
    [InlineData(-20f, 1300f)]
    public void WindowAndVirtualPointsConvertBothWays(float x, float y)
    {
        ViewTransform view = ViewTransform.Fit(1000, 900, 720, 1280);
        // The last case lies outside the virtual screen, so neither direction may clamp.
        Vector2 back = view.ToVirtual(view.ToWindow(new Vector2(x, y)));

        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
    }

    [Fact]
    public void AMinimisedWindowStillGivesAUsableTransform()
    {
        ViewTransform view = ViewTransform.Fit(0, 0, 720, 1280);

        Assert.True(view.Scale > 0);
        // Converting back undoes the scaling, which has no finite answer at scale zero.
        Assert.True(float.IsFinite(view.ToVirtual(Vector2.Zero).X));
    }
}
