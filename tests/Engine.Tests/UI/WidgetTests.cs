/*
 * Drives the button, slider, toggle and scroll view with fake pointer input on a headless canvas,
 * and checks their values, events and visible state. A test builds its widget with UiFixture,
 * queues input on f.Fake, and then runs frames with Play, Frames or Seconds; queued input has no
 * effect until frames run. Positions are screen pixels from the top-left corner, so the expected
 * values follow from the box sizes given in each test.
 */
using System.Numerics;
using Hearth;
using Hearth.UI;

namespace Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Notes each pointer event before passing it to the base class, so Steps holds them in the
    /// order they arrived.
    /// </summary>
    sealed class LoggingButton : Button
    {
        public readonly List<string> Steps = new();
        public override void OnPointerDown(PointerEventData e) { Steps.Add("down"); base.OnPointerDown(e); }
        public override void OnPointerUp(PointerEventData e) { Steps.Add("up"); base.OnPointerUp(e); }
        public override void OnPointerClick(PointerEventData e) { Steps.Add("click"); base.OnPointerClick(e); }
    }

    public enum Release { OverSame, Outside, OverOther, AfterLeavingAndComingBack }

    [Theory]
    [InlineData(Release.OverSame, 1, 0)]
    [InlineData(Release.Outside, 0, 0)]
    [InlineData(Release.OverOther, 0, 0)]
    [InlineData(Release.AfterLeavingAndComingBack, 1, 0)]
    public void A_click_needs_the_press_released_over_the_same_button(Release how, int clicksA, int clicksB)
    {
        using var f = new UiFixture();
        var a = f.Box("A", 100, 100, 200, 100); var b = f.Box("B", 400, 100, 200, 100);
        var ba = a.gameObject.AddComponent<LoggingButton>(); var bb = b.gameObject.AddComponent<Button>();
        int na = 0, nb = 0;
        ba.onClick.AddListener(() => na++); bb.onClick.AddListener(() => nb++);
        var pa = UiFixture.Centre(a);
        // The press, the moves and the release are separate queued steps, so the button sees the
        // pointer leave and return between them.
        f.Fake.Then(() => f.Fake.PressMouse(pa));
        switch (how)
        {
            case Release.Outside: f.Fake.Then(() => f.Fake.MoveMouse(new Vector2(900, 600))); break;
            case Release.OverOther: f.Fake.Then(() => f.Fake.MoveMouse(UiFixture.Centre(b))); break;
            case Release.AfterLeavingAndComingBack:
                // A's centre is (200, 150) and its lower edge is at y 200, so 200 px further down
                // is outside it. Coming back before the release still counts as a click.
                f.Fake.Then(() => f.Fake.MoveMouse(pa + new Vector2(0, 200))).Then(() => f.Fake.MoveMouse(pa)); break;
        }
        f.Fake.Then(() => f.Fake.ReleaseMouse());
        f.Play();
        Assert.Equal(clicksA, na);
        Assert.Equal(clicksB, nb);
        // The button that was pressed gets the "up" wherever the release happens; only the "click"
        // depends on the place.
        Assert.Equal(clicksA == 1 ? new[] { "down", "up", "click" } : new[] { "down", "up" }, ba.Steps);
    }

    [Fact]
    public void Listeners_are_removed_and_non_interactable_buttons_do_not_click()
    {
        using var f = new UiFixture();
        var rt = f.Box("B", 100, 100, 200, 100);
        var btn = rt.gameObject.AddComponent<Button>();
        int n = 0, m = 0;
        // A named function, so that the same listener can be handed to RemoveListener later; the
        // lambda that counts m stays attached and shows that only A went.
        void A() => n++;
        btn.onClick.AddListener(A); btn.onClick.AddListener(() => m++);
        f.Fake.Tap(UiFixture.Centre(rt)); f.Play();
        Assert.Equal((1, 1), (n, m));

        btn.onClick.RemoveListener(A);
        f.Fake.Tap(UiFixture.Centre(rt)); f.Play();
        Assert.Equal((1, 2), (n, m));

        btn.interactable = false;
        f.Fake.Tap(UiFixture.Centre(rt)); f.Play();
        Assert.Equal(2, m);
        Assert.Equal(SelectionState.Disabled, btn.currentState);

        btn.interactable = true;
        // The button itself is interactable again, so it is the FadeGroup on the same object that
        // must block this tap.
        rt.gameObject.AddComponent<FadeGroup>().interactable = false;
        f.Fake.Tap(UiFixture.Centre(rt)); f.Play();
        Assert.Equal(2, m);

        btn.onClick.RemoveAllListeners();
        Assert.Equal(0, btn.onClick.listenerCount);
    }

    [Fact]
    public void Button_tint_follows_press_and_leaves_the_colour_alone()
    {
        using var f = new UiFixture();
        var rt = f.Box("B", 100, 100, 200, 100);
        var img = rt.GetComponent<Image>()!;
        img.color = Color.Hex("#FF9F43");
        var btn = rt.gameObject.AddComponent<Button>();
        // With no fade time the tint reaches its target at once, so two frames are enough to
        // compare exact colours.
        btn.colors = btn.colors with { fadeDuration = 0 };
        f.Fake.PressMouse(UiFixture.Centre(rt));
        f.H.Frames(2);
        Assert.Equal(SelectionState.Pressed, btn.currentState);
        // The press colour goes into _tint, while color keeps what the test set. Writing the tint
        // into color would lose the image's own colour.
        Assert.Equal(btn.colors.pressedColor, img._tint);
        Assert.Equal(Color.Hex("#FF9F43"), img.color);
        // The mouse also leaves the button, so the tint expected next is the normal one.
        f.Fake.ReleaseMouse(); f.Fake.MoveMouse(new Vector2(1000, 700));
        f.H.Frames(2);
        Assert.Equal(btn.colors.normalColor, img._tint);
    }

    /// <summary>
    /// The drag ends at the fraction "along" of the width. From right to left 0.75 gives 1 - 0.75 =
    /// 0.25, and with whole numbers up to 10, 0.30 gives 3.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0.75f, false, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f, false, 0.25f)]
    [InlineData(SliderDirection.LeftToRight, 0.30f, true, 3f)]
    [InlineData(SliderDirection.LeftToRight, 1.40f, false, 1f)] // dragged past the end clamps
    public void Slider_drag_sets_the_value(SliderDirection dir, float along, bool whole, float expected)
    {
        using var f = new UiFixture();
        var rt = f.Box("Slider", 100, 100, 400, 40);
        var s = rt.gameObject.AddComponent<Slider>();
        s.direction = dir;
        if (whole) { s.maxValue = 10; s.wholeNumbers = true; }
        var fill = UiBuild.Fill("Fill", rt);
        s.fillRect = fill;
        var changes = new List<float>();
        s.onValueChanged.AddListener(changes.Add);
        // The slider covers x 100 to 500, so 0.75 ends at x 400 and 1.40 at x 660, well past the
        // right end.
        f.Fake.Drag(new Vector2(110, 120), new Vector2(100 + 400 * along, 120), 8);
        f.Play();
        Assert.Equal(expected, s.value, 2);
        // Listeners hear of changes during the drag; the last value they get must be the final
        // one.
        Assert.Equal(expected, changes[^1], 2);
        // The fill's right anchor is the filled fraction of the width, so 1.40 must show as 1.
        if (dir == SliderDirection.LeftToRight && !whole) Assert.Equal(Math.Clamp(along, 0, 1), fill.anchorMax.X, 2);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_mark()
    {
        using var f = new UiFixture();
        var rt = f.Box("T", 100, 100, 80, 80);
        var mark = f.Box("Mark", 0, 0, 80, 80, rt);
        var t = rt.gameObject.AddComponent<Toggle>();
        t.graphic = mark.GetComponent<Image>();
        // The mark covers the whole toggle, so it is taken out of raycasts and the taps land on
        // the toggle's own image.
        mark.GetComponent<Image>()!.raycastTarget = false;
        var seen = new List<bool>();
        t.onValueChanged.AddListener(seen.Add);
        // The toggle starts off, and one frame is run before its mark is expected to be hidden.
        f.H.Frames(1);
        Assert.False(mark.gameObject.activeSelf);
        f.Fake.Tap(UiFixture.Centre(rt)); f.Play();
        Assert.True(t.isOn);
        Assert.True(mark.gameObject.activeSelf);
        f.Fake.Tap(UiFixture.Centre(rt)); f.Play();
        Assert.Equal(new[] { true, false }, seen);
    }

    /// <summary>
    /// Builds a 300 px high view over 1000 px of content, which leaves 700 px to scroll. The caller
    /// owns the returned fixture and must dispose it.
    /// </summary>
    static (UiFixture f, ScrollView sv, RectTransform content) ScrollFixture()
    {
        var f = new UiFixture();
        var view = f.Box("View", 100, 100, 300, 300);
        view.gameObject.AddComponent<Mask>();
        // Anchor and pivot are both at the top, so an anchoredPosition.Y of 0 shows the top of the
        // content, and the value grows as the content moves up.
        var content = UiBuild.Node("Content", view, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(300, 1000), new Vector2(0.5f, 1));
        var sv = view.gameObject.AddComponent<ScrollView>();
        sv.content = content;
        f.H.Frames(1);
        return (f, sv, content);
    }

    [Fact]
    public void Scroll_view_clamps_content_at_both_ends()
    {
        var (f, sv, content) = ScrollFixture();
        using var _ = f;
        // Pull down at the top: stays at the top.
        f.Fake.Drag(new Vector2(250, 150), new Vector2(250, 380), 10);
        f.Play();
        Assert.Equal(0, content.anchoredPosition.Y, 2);
        // Drag far up, several times: stops where the bottom edge meets the viewport's.
        for (int i = 0; i < 4; i++) { f.Fake.Drag(new Vector2(250, 380), new Vector2(250, 110), 5); f.Play(); }
        f.H.Seconds(1);
        // Each drag moves 270 px, so four could reach 1080; the content must stop at 1000 - 300 =
        // 700.
        Assert.Equal(700, content.anchoredPosition.Y, 2);
        // The normalised position runs the other way from the offset: 0 is the bottom and 1 is the
        // top.
        Assert.Equal(0, sv.normalizedPosition.Y, 2);
        sv.normalizedPosition = new Vector2(0, 1);
        Assert.Equal(0, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Scroll_view_keeps_moving_after_a_flick_then_stops_inside_the_range()
    {
        var (f, sv, content) = ScrollFixture();
        using var _ = f;
        f.Fake.Drag(new Vector2(250, 350), new Vector2(250, 250), 4); f.Play();
        // Read after the release, so any later movement comes from inertia and not from the
        // pointer.
        float atRelease = content.anchoredPosition.Y;
        f.H.Seconds(0.2f);
        Assert.True(content.anchoredPosition.Y > atRelease + 5, $"inertia: {atRelease} -> {content.anchoredPosition.Y}");
        f.H.Seconds(5);
        Assert.InRange(content.anchoredPosition.Y, 0, 700);
        // The speed must reach exactly zero, not merely become small, for the view to be at rest.
        Assert.Equal(Vector2.Zero, sv.velocity);
    }

    [Fact]
    public void Mouse_wheel_scrolls_the_view_under_the_mouse()
    {
        var (f, _, content) = ScrollFixture();
        using var __ = f;
        // The wheel acts on what is under the pointer, so the mouse is placed inside the view
        // first.
        f.Fake.MoveMouse(new Vector2(250, 250));
        f.Fake.Scroll(-2);
        f.H.Frames(2);
        // Two notches down move the content 80 px up, 40 px for each.
        Assert.Equal(80, content.anchoredPosition.Y, 2);
    }
}
