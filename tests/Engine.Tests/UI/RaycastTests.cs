/*
 * Checks which object lies under a screen point and which nodes get drawn. Most tests place
 * overlapping boxes with UiFixture.Box, whose first numbers are the left and top in pixels, then
 * ask EventSystem.ObjectAt for the topmost hit. Sibling order, canvas order, activity, raycast
 * flags, fade groups and masks are changed one after another to see the answer move. The drawing
 * test counts device calls instead, and so swaps the static UiSystem.Device and sets a new one at
 * the end.
 */
using System.Numerics;
using Hearth;
using Hearth.UI;

namespace Engine.Tests.UI;

public class RaycastTests
{
    [Fact]
    public void Last_sibling_is_on_top_and_inactive_or_non_target_nodes_are_not_hit()
    {
        using var f = new UiFixture();
        var a = f.Box("A", 100, 100, 200, 200);
        var b = f.Box("B", 150, 150, 200, 200);
        var p = new Vector2(200, 200); // inside both
        Assert.Same(b.gameObject, EventSystem.ObjectAt(p));

        // Index 0 puts B first among its siblings, so it is drawn before A and A covers it. No
        // frame is stepped here: the query must follow the new order at once.
        b.SetSiblingIndex(0);
        Assert.Same(a.gameObject, EventSystem.ObjectAt(p));

        b.SetAsLastSibling();
        b.gameObject.SetActive(false);
        Assert.Same(a.gameObject, EventSystem.ObjectAt(p));

        b.gameObject.SetActive(true);
        // The image still shows but stops catching the pointer, so the hit falls through to the
        // box behind it.
        b.GetComponent<Image>()!.raycastTarget = false;
        Assert.Same(a.gameObject, EventSystem.ObjectAt(p));

        a.gameObject.SetActive(false);
        Assert.Null(EventSystem.ObjectAt(p));
        Assert.Null(EventSystem.ObjectAt(new Vector2(50, 50)));
    }

    [Fact]
    public void Children_draw_over_parents_and_an_inactive_parent_hides_its_subtree()
    {
        using var f = new UiFixture();
        var parent = f.Box("Parent", 0, 0, 400, 400);
        // Child positions count from the parent's top left corner, so this box covers 10 to 110 on
        // both axes and (50, 50) lies in both.
        var child = f.Box("Child", 10, 10, 100, 100, parent);
        Assert.Same(child.gameObject, EventSystem.ObjectAt(new Vector2(50, 50)));
        parent.gameObject.SetActive(false);
        Assert.Null(EventSystem.ObjectAt(new Vector2(50, 50)));
    }

    [Fact]
    public void Higher_sort_order_canvas_is_on_top()
    {
        using var f = new UiFixture();
        var low = f.Box("Low", 0, 0, 300, 300);
        var top = UiBuild.Canvas("Top", sortingOrder: 5);
        // With constant pixel size the canvas does not scale, so the box's 300 units are 300
        // screen pixels and both boxes cover the tested point.
        top.GetComponent<CanvasScaler>()!.uiScaleMode = ScaleMode.ConstantPixelSize;
        var high = f.Box("High", 0, 0, 300, 300, top.transform);
        Assert.Same(high.gameObject, EventSystem.ObjectAt(new Vector2(100, 100)));
        // Below the other canvas's order, the same box loses the hit, so the result follows
        // sortingOrder and not the order of creation.
        top.sortingOrder = -1;
        Assert.Same(low.gameObject, EventSystem.ObjectAt(new Vector2(100, 100)));
    }

    [Theory]
    [InlineData(true, false)]   // an invisible group that blocks still eats the tap
    [InlineData(false, true)]   // one that does not block lets it through
    public void Fade_group_at_alpha_zero_blocks_taps_when_it_blocks_raycasts(bool blocks, bool clickExpected)
    {
        using var f = new UiFixture();
        var btnRt = f.Box("Button", 100, 100, 200, 100);
        var button = btnRt.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The overlay covers the whole screen and comes after the button, so it decides whether
        // the tap gets through.
        var overlay = f.Box("Overlay", 0, 0, 1280, 720);
        var g = overlay.gameObject.AddComponent<FadeGroup>();
        // Only alpha is zeroed; whether the group stops the pointer is left to blocksRaycasts
        // alone.
        g.alpha = 0;
        g.blocksRaycasts = blocks;

        f.Fake.Tap(UiFixture.Centre(btnRt));
        f.Play();
        Assert.Equal(clickExpected ? 1 : 0, clicks);
        // The direct query has to agree with the click: the overlay is the hit exactly when it
        // blocks.
        Assert.Equal(blocks, EventSystem.ObjectAt(UiFixture.Centre(btnRt)) == overlay.gameObject);
    }

    [Fact]
    public void Mask_clips_hits_of_children_outside_it()
    {
        using var f = new UiFixture();
        var view = f.Box("View", 100, 100, 200, 200, image: false);
        view.gameObject.AddComponent<Mask>();
        // Placed inside the view, this box covers y 250 to 450 while the mask ends at 300. So
        // (150, 280) is in both, and (150, 350) is in the box but clipped away.
        var inner = f.Box("Inner", 0, 150, 200, 200, view); // lower half sticks out below the mask
        Assert.Same(inner.gameObject, EventSystem.ObjectAt(new Vector2(150, 280)));
        Assert.Null(EventSystem.ObjectAt(new Vector2(150, 350)));
    }

    [Fact]
    public void Drawing_skips_inactive_and_faded_out_nodes()
    {
        var dev = new HeadlessUiDevice();
        UiSystem.Device = dev;
        try
        {
            using var f = new UiFixture();
            f.Box("A", 0, 0, 10, 10);
            var b = f.Box("B", 0, 0, 10, 10);
            var c = f.Box("C", 0, 0, 10, 10);
            // Calls keeps counting over the device's life, so each check takes the difference
            // across a single frame.
            int before = dev.Calls; f.H.Frames(1);
            Assert.Equal(3, dev.Calls - before);
            b.gameObject.SetActive(false);
            // C stays active and is skipped for its zero alpha alone, while B is skipped for being
            // inactive, which leaves only A's one call.
            c.gameObject.AddComponent<FadeGroup>().alpha = 0;
            before = dev.Calls; f.H.Frames(1);
            Assert.Equal(1, dev.Calls - before);
        }
        finally { UiSystem.Device = new HeadlessUiDevice(); }
    }
}
