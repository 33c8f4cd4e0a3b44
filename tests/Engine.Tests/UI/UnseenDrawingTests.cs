/*
 * Checks that leaving out images nobody can see saves draw calls without changing what a pointer
 * hits. Each case places one box, runs a frame and compares the device's call count before and
 * after, then raycasts at the box. The same steps run again with UiSystem.cullUnseen off, and the
 * hit must not change. The device and that switch are static, so the finally block sets both again
 * even when an assertion fails.
 */
using System.Numerics;
using Hearth;
using Hearth.UI;

namespace Engine.Tests.UI;

/// <summary>Images that cannot show are not drawn, yet pointers find them exactly as before.</summary>
public class UnseenDrawingTests
{
    public enum Place { Clear, OffScreen, PartlyOffScreen, OutsideItsMask, InsideItsMask, InEmptyMask }

    [Theory]
    [InlineData(Place.Clear, 0, true)]
    [InlineData(Place.OffScreen, 0, true)]
    [InlineData(Place.PartlyOffScreen, 1, true)]
    [InlineData(Place.OutsideItsMask, 0, false)]
    [InlineData(Place.InsideItsMask, 1, true)]
    [InlineData(Place.InEmptyMask, 0, false)]
    public void Unseen_images_are_not_drawn_and_still_take_the_hits_they_took(Place place, int drawn, bool hit)
    {
        // The device goes in before the fixture is built, because the fixture already runs a frame
        // in its constructor.
        var dev = new HeadlessUiDevice();
        UiSystem.Device = dev;
        try
        {
            using var f = new UiFixture();
            float w = Hearth.Engine.ScreenWidth;
            RectTransform? mask = place switch
            {
                Place.OutsideItsMask or Place.InsideItsMask => f.Box("Mask", 100, 100, 100, 100, image: false),
                Place.InEmptyMask => f.Box("Mask", 100, 100, 0, 0, image: false),
                _ => null,
            };
            mask?.gameObject.AddComponent<Mask>();
            var box = place switch
            {
                Place.OffScreen => f.Box("Box", w + 10, 100, 50, 50),
                Place.PartlyOffScreen => f.Box("Box", w - 20, 100, 50, 50),
                Place.OutsideItsMask => f.Box("Box", 200, 0, 50, 50, mask),
                Place.InsideItsMask or Place.InEmptyMask => f.Box("Box", 10, 10, 50, 50, mask),
                _ => f.Box("Box", 100, 100, 50, 50),
            };
            var img = box.GetComponent<Image>()!;
            if (place == Place.Clear) img.color = Color.White with { a = 0 };
            // This box starts 20 px from the right edge and is 50 wide, so its centre lies at w +
            // 5, off the screen. A point 10 px inside the edge is used instead.
            var point = place == Place.PartlyOffScreen ? new Vector2(w - 10, 125) : UiFixture.Centre(box);

            int before = dev.Calls; f.H.Frames(1);
            Assert.Equal(drawn, dev.Calls - before);
            var culled = UiSystem.Raycast(point);
            // An image off the screen or with zero alpha is still hit; one cut away by its mask is
            // not.
            Assert.Equal(hit ? img : null, culled);

            // With nothing left out, the same number of hits, and what was left out is what gets drawn.
            UiSystem.cullUnseen = false;
            before = dev.Calls; f.H.Frames(1);
            Assert.Same(culled, UiSystem.Raycast(point));
            // These three boxes cost one call once culling is off, which shows that culling was
            // what kept them from being drawn.
            if (place is Place.OffScreen or Place.OutsideItsMask or Place.InEmptyMask) Assert.Equal(1, dev.Calls - before);
        }
        finally
        {
            UiSystem.cullUnseen = true;
            UiSystem.Device = new HeadlessUiDevice();
        }
    }
}
