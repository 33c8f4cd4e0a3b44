/*
 * Checks the arithmetic that turns anchors, offsets, pivots and canvas scale into screen
 * rectangles, and back from a screen point to local coordinates. The scaler formula is tested on a
 * bare CanvasScaler, while the other tests build nodes in a UiFixture and compare exact positions.
 * Screen coordinates grow downwards and local ones upwards, so expected y values change sign
 * between the two.
 */
using System.Numerics;
using Hearth;
using Hearth.UI;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale is the width ratio to the power 1 - match times the height ratio to the power
    /// match. For 1080 x 1920 the ratios are 0.5625 and 1.7778, and at 0.5 the result is √(0.5625 ×
    /// 1.7778) = 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 0.5f, 0.6667f)]
    [InlineData(1920, 1080, 1920, 1080, 0.3f, 1f)]
    [InlineData(1080, 1920, 1920, 1080, 0f, 0.5625f)]   // portrait, follow width
    [InlineData(1080, 1920, 1920, 1080, 1f, 1.7778f)]   // portrait, follow height
    [InlineData(1080, 1920, 1920, 1080, 0.5f, 1f)]      // half-way is the geometric mean
    [InlineData(0, 720, 1920, 1080, 0.5f, 1f)]          // a degenerate screen falls back to 1
    public void Canvas_scaler_blends_width_and_height_ratios(float sw, float sh, float rw, float rh, float match, float expected)
    {
        var s = new CanvasScaler { referenceResolution = new Vector2(rw, rh), matchWidthOrHeight = match };
        Assert.Equal(expected, s.ComputeScale(sw, sh), 3);
    }

    [Fact]
    public void Anchors_follow_a_screen_resize_and_scale_applies()
    {
        using var f = new UiFixture();
        var scaler = f.Canvas.GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        var corner = UiBuild.Node("Corner", f.Root, new Vector2(1, 1), new Vector2(-10, -20), new Vector2(100, 50));
        UiBuild.Image(corner, Color.White);
        var full = UiBuild.Fill("Full", f.Root, 10, 10, 10, 10);
        f.H.Frames(1);
        // The node hangs from the top right corner: its right edge is at 1280 - 10 = 1270, so its
        // left is 1170, and 20 units down from the top gives y = 20.
        AssertRect(new Rect(1170, 20, 100, 50), corner.GetScreenRect());
        AssertRect(new Rect(10, 10, 1260, 700), full.GetScreenRect());

        // The scale becomes 2, so offsets and sizes double on screen: the left edge is 2560 - 20 -
        // 200 = 2340. The anchored position is in canvas units and must not change.
        f.H.Backend.ScreenWidth = 2560; f.H.Backend.ScreenHeight = 1440; // twice the reference
        f.H.Frames(1);
        Assert.Equal(new Vector2(-10, -20), corner.anchoredPosition);
        AssertRect(new Rect(2340, 40, 200, 100), corner.GetScreenRect());
        Assert.Same(corner.gameObject, EventSystem.ObjectAt(new Vector2(2400, 80)));
    }

    [Fact]
    public void Local_position_and_anchored_position_stay_in_step()
    {
        using var f = new UiFixture();
        var n = UiBuild.Node("N", f.Root, new Vector2(0, 0), new Vector2(50, 60), new Vector2(100, 100));
        var before = n.localPosition;
        // Both properties describe one position, so a write to either must show in the other: (50,
        // 60) moved by (5, -5) reads as (55, 55).
        n.localPosition += new Vector3(5, -5, 0); // as a tween would
        Assert.Equal(new Vector2(55, 55), n.anchoredPosition);
        n.anchoredPosition = new Vector2(0, 0);
        Assert.Equal(before - new Vector3(50, 60, 0), n.localPosition);

        // The offsets are the lower left and upper right corners measured from the anchor, so the
        // size is their difference, (110 - 10, 60 - 10). Setting the second must not move the
        // first.
        n.offsetMin = new Vector2(10, 10);
        n.offsetMax = new Vector2(110, 60);
        Assert.Equal(new Vector2(100, 50), n.sizeDelta);
        Assert.Equal(new Vector2(10, 10), n.offsetMin);
        Assert.Equal(new Vector2(110, 60), n.offsetMax);
    }

    [Fact]
    public void Screen_point_to_local_point_honours_pivot_and_scale()
    {
        using var f = new UiFixture();
        var n = UiBuild.Node("N", f.Root, new Vector2(0, 1), new Vector2(100, -100), new Vector2(200, 100), new Vector2(0, 1));
        n.localScale = new Vector3(2, 2, 1);
        f.H.Frames(1);
        // The pivot sits at (100, 100) on screen. The point is (200, 50) away from it, which at
        // scale 2 is 100 right and 25 down.
        Assert.True(RectTransformUtility.ScreenPointToLocalPoint(n, new Vector2(300, 150), out var l));
        Assert.Equal(100, l.X, 3);
        Assert.Equal(-25, l.Y, 3); // y up: below the top-left pivot is negative
        // Scaled, the node covers x 100 to 500 and y 100 to 300, so 490 is inside and 510 is just
        // past the edge.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(n, new Vector2(490, 290)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(n, new Vector2(510, 150)));
    }

    /// <summary>
    /// Compares to two decimals, since the rectangles come out of float arithmetic.
    /// </summary>
    static void AssertRect(Rect want, Rect got)
    {
        Assert.Equal(want.x, got.x, 2); Assert.Equal(want.y, got.y, 2);
        Assert.Equal(want.width, got.width, 2); Assert.Equal(want.height, got.height, 2);
    }
}
