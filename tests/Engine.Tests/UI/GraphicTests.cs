/*
 * Checks what UI graphics compute and what they hand to the draw device: term lookup, text layout,
 * fill geometry, clamping, library sprites, sliced panels, and turned or mirrored images. The
 * layout and clamping tests call the objects directly, while the drawing tests put a
 * RecordingDevice in UiSystem.Device, step frames through a UiFixture and read back the recorded
 * rectangles and vertices. The device and Text.TermResolver are static, so a test that replaces
 * one sets it again in a finally block. A recording has to be cleared just before the frame under
 * test, because its lists only grow between clears.
 */
using System.Numerics;
using Hearth;
using Hearth.Testing;
using Hearth.UI;

namespace Engine.Tests.UI;

public class GraphicTests
{
    [Fact]
    public void Terms_resolve_on_set_on_enable_and_on_refresh()
    {
        using var f = new UiFixture();
        // The resolver below captures this variable, not its value, so assigning "fr" later
        // changes its answers without touching text that was already resolved.
        var lang = "en";
        Text.TermResolver = t => t == "missing" ? null : $"{lang}:{t}";
        try
        {
            var a = UiBuild.Text(UiBuild.Node("A", f.Root, new Vector2(0.5f), Vector2.Zero, new Vector2(200, 50)), "", 20, Color.Black);
            a.term = "Play";
            Assert.Equal("en:Play", a.text);
            // B is made inactive before its Text exists, so the term is set on a node that is not
            // enabled; "missing" resolves to null and must leave "fallback" alone.
            var hidden = UiBuild.Node("B", f.Root, new Vector2(0.5f), Vector2.Zero, new Vector2(200, 50));
            hidden.gameObject.SetActive(false);
            var b = UiBuild.Text(hidden, "fallback", 20, Color.Black);
            b.term = "missing";
            lang = "fr";
            Text.RefreshAllTerms();
            Assert.Equal("fr:Play", a.text);
            Assert.Equal("fallback", b.text); // an unknown term keeps the text it had
            // The term changes while B is still inactive and the text is read only after
            // activation, so the "fr" answer has to be there by then without another refresh.
            b.term = "Home";
            hidden.gameObject.SetActive(true);
            Assert.Equal("fr:Home", b.text);
        }
        finally { Text.TermResolver = null; }
    }

    [Fact]
    public void Text_wraps_words_and_shrinks_to_fit_its_box()
    {
        using var h = new Harness();
        var t = new Text { text = "one two three four", fontSize = 20 }; // approximate renderer: 11 px a char at 20
        // At 11 px a character "one two" is 77 px and fits in 100, "one two three" would be 143,
        // and "three four" would be 110, so the last two words each get a line of their own.
        var (lines, px) = t.Layout(100, 200, 1);
        Assert.Equal(new[] { "one two", "three", "four" }, lines);
        Assert.Equal(20, px);

        // Without wrapping, all 18 characters share one line, which at size 20 would be 198 px
        // wide, so only shrinking can make it fit.
        t.wrap = false; t.shrinkToFit = true; t.minSize = 5;
        (lines, px) = t.Layout(100, 200, 1);
        Assert.Single(lines);
        // A line of 18 characters is 9.9 px wide per unit of size, so the largest size that fits
        // 100 px is about 10.1; the lower bound of 9 catches a fit that shrinks much further than
        // needed.
        Assert.True(px <= 100 / (18 * 0.55f) && px >= 9, $"size {px}");
        (_, px) = t.Layout(100, 200, 2); // the canvas scale multiplies the pixel size but the fit still holds
        // The width limit stays 100 px at scale 2, with half a pixel allowed for rounding.
        Assert.True(18 * 0.55f * px <= 100.5f);
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.625f)]
    [InlineData(0.875f)]
    public void Radial_fill_covers_its_share_of_the_rectangle(float fill) // at multiples of 45 degrees, angle share = area share
    {
        foreach (bool cw in new[] { true, false })
            for (int origin = 0; origin < 4; origin++)
            {
                // The rectangle starts at (10, 20) rather than at zero, so the fan is also tried
                // away from the origin. Its 100 x 100 size makes the full area 10000.
                var v = Image.RadialFan(new Rect(10, 20, 100, 100), fill, origin, cw);
                float area = 0;
                // The vertices come as separate triangles, three at a time. Half the absolute
                // cross product of two edges gives each area whichever way the triangle turns, so
                // clockwise and anticlockwise fans add up alike. A fill of 0.125 is a 45 degree
                // wedge with legs of 50 and 50, giving 1250, which is 0.125 of 10000.
                for (int i = 0; i < v.Length; i += 3)
                {
                    var (a, b, c) = (v[i].position, v[i + 1].position, v[i + 2].position);
                    area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
                }
                Assert.Equal(fill * 10000, area, 0);
            }
    }

    [Fact]
    public void Fill_amount_and_group_alpha_are_clamped()
    {
        using var h = new Harness();
        var img = new Image { fillAmount = 1.5f };
        Assert.Equal(1, img.fillAmount);
        // NaN fails every comparison, so a plain min and max clamp could let it through; the
        // setter has to turn it into 0.
        img.fillAmount = float.NaN;
        Assert.Equal(0, img.fillAmount);
        var g = new FadeGroup { alpha = -2 };
        Assert.Equal(0, g.alpha);
    }

    [Fact]
    public void Library_sprites_are_anti_aliased_and_a_missing_one_is_a_placeholder_logged_once()
    {
        using var h = new Harness();
        // The extra name is requested along with the listed ones, so it too must give a real
        // sprite rather than the placeholder.
        foreach (var name in SpriteLibrary.Names.Append("icon_sound_on_off"))
        {
            var s = SpriteLibrary.Get(name);
            Assert.False(s.isPlaceholder, name);
            int soft = 0, solid = 0;
            // Pixels are four bytes each with alpha last, so starting at 3 and stepping by 4 reads
            // alpha alone. Values strictly between 0 and 255 are the partly covered pixels of a
            // smoothed edge.
            for (int i = 3; i < s.pixels.Length; i += 4)
            {
                if (s.pixels[i] == 255) solid++;
                else if (s.pixels[i] > 0) soft++;
            }
            Assert.True(solid > 0, $"{name} is empty");
            // The "white" sprite is exempt, so it may be opaque throughout; it still has to pass
            // the check for solid pixels.
            if (name != "white") Assert.True(soft > 0, $"{name} has hard edges");
        }
        // Asking twice must give the same instance, so callers can compare sprites by reference.
        Assert.Same(SpriteLibrary.Get("icon_fish"), SpriteLibrary.Get("icon_fish"));

        // The counter is cumulative, so the test compares against its value beforehand; two
        // requests for the same unknown name may raise it by one only.
        var warnings = Hearth.Log.WarningCount;
        var p = SpriteLibrary.Get("icon_nonexistent_xyz");
        SpriteLibrary.Get("icon_nonexistent_xyz");
        Assert.True(p.isPlaceholder);
        Assert.Equal(warnings + 1, Hearth.Log.WarningCount);
    }

    [Fact]
    public void Sliced_panels_draw_nine_pieces_and_shrink_corners_in_small_rects()
    {
        var rec = new RecordingDevice();
        UiSystem.Device = rec;
        try
        {
            using var f = new UiFixture();
            var n = f.Box("P", 0, 0, 300, 200, image: false);
            UiBuild.Panel(n, Color.White);
            // The two panels lie apart, one ending at x = 300 and the other starting at 400, so
            // the recorded pieces can be told apart by x alone.
            var small = f.Box("S", 400, 0, 40, 40, image: false);
            UiBuild.Panel(small, Color.White);
            rec.Dests.Clear();
            f.H.Frames(1);
            var big = rec.Dests.Where(d => d.x < 350).ToList();
            Assert.Equal(9, big.Count);
            // Nine pieces whose areas add up to 60000, the area of the whole panel, leave no room
            // for a gap unless another piece overlaps.
            Assert.Equal(300 * 200, big.Sum(d => d.width * d.height), 0);
            var tiny = rec.Dests.Where(d => d.x >= 400).ToList();
            Assert.Equal(4, tiny.Count); // only the corners, each half the box
            Assert.All(tiny, d => Assert.Equal(20, d.width, 2));
        }
        finally { UiSystem.Device = new HeadlessUiDevice(); }
    }

    /// <summary>
    /// Selects how the turned image is built, so that each way of drawing is tried: a sprite, a
    /// flat colour, rounded corners, nine slices, and two kinds of half fill. Sprite has no arm of
    /// its own in the switch and takes the default one.
    /// </summary>
    public enum Look { Sprite, Plain, Rounded, Sliced, HalfFilled, RadialHalf }

    /// <summary>
    /// An image turned a quarter (anticlockwise on screen) draws inside its turned rectangle, not its upright one,
    /// with the sprite's corner carried along; pointers hit the turned shape.
    /// </summary>
    [Theory]
    [InlineData(Look.Sprite)]
    [InlineData(Look.Plain)]
    [InlineData(Look.Rounded)]
    [InlineData(Look.Sliced)]
    [InlineData(Look.HalfFilled)]
    [InlineData(Look.RadialHalf)]
    public void A_turned_image_draws_and_is_hit_where_its_turned_rectangle_lies(Look look)
    {
        var rec = new RecordingDevice();
        UiSystem.Device = rec;
        try
        {
            using var f = new UiFixture();
            // 200 x 100 centred at (640, 360), turned 90 degrees: it stands 100 wide and 200 tall.
            var rt = UiBuild.Node("Turned", f.Root, new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
            var img = look switch
            {
                Look.Plain => UiBuild.Image(rt, Color.White),
                Look.Rounded => UiBuild.Image(rt, Color.White),
                Look.Sliced => UiBuild.Panel(rt, Color.White),
                Look.HalfFilled or Look.RadialHalf => UiBuild.Image(rt, Color.White, "white", ImageType.Filled),
                _ => UiBuild.Image(rt, Color.White, "white"),
            };
            // These settings go on after construction: Plain and Rounded differ only in the
            // radius, while HalfFilled keeps the fill method it was built with and RadialHalf
            // replaces it.
            if (look == Look.Rounded) img.cornerRadius = 30;
            if (look == Look.HalfFilled) img.fillAmount = 0.5f;
            if (look == Look.RadialHalf) { img.fillMethod = FillMethod.Radial360; img.fillAmount = 0.5f; }
            rt.localRotation = Mathx.Euler(0, 0, 90);
            f.H.Frames(1);
            // One frame runs with the rotation in place before the lists are emptied, so what is
            // checked below comes from exactly one frame of the turned image.
            rec.Clear();
            f.H.Frames(1);

            // Sprite and flat fill calls take an axis-aligned Rect and cannot express a turn, so a
            // turned image has to arrive as triangles only.
            Assert.Empty(rec.Dests); // nothing drawn upright
            Assert.Empty(rec.Flat);
            var pts = rec.Triangles.Select(v => v.position).ToList();
            Assert.NotEmpty(pts);
            Assert.Equal(0, pts.Count % 3);
            // The turned shape spans x 590 to 690 and y 260 to 460, that is 640 ± 50 and 360 ±
            // 100, with half a pixel of tolerance.
            Assert.All(pts, p => Assert.True(p.X >= 589.5f && p.X <= 690.5f && p.Y >= 259.5f && p.Y <= 460.5f, $"{p} outside the turned rectangle"));
            float x0 = pts.Min(p => p.X), x1 = pts.Max(p => p.X), y0 = pts.Min(p => p.Y), y1 = pts.Max(p => p.Y);
            Assert.Equal(100, x1 - x0, 1);
            // Either half fill covers half of the 200 px side, which now runs down the screen, so
            // the height drops to 100 while the width stays 100.
            Assert.Equal(look is Look.HalfFilled or Look.RadialHalf ? 100 : 200, y1 - y0, 1);
            // Every triangle keeps the turning sense the backends draw (anticlockwise on a y-down screen).
            for (int i = 0; i < pts.Count; i += 3)
            {
                // The sign of the cross product tells the turning sense: with y pointing down,
                // anticlockwise is negative. The small positive allowance lets triangles of no
                // area through, where rounding could give either sign.
                var a = pts[i + 1] - pts[i]; var b = pts[i + 2] - pts[i];
                Assert.True(a.X * b.Y - a.Y * b.X <= 0.01f, $"triangle {i / 3} turns the other way");
            }
            if (look == Look.Sprite)
            {
                // The sprite's top-left corner goes to the bottom-left of the turned rectangle.
                var corner = rec.Triangles.First(v => v.uv == Vector2.Zero).position;
                // Relative to the centre the corner starts at (-100, -50); a quarter turn
                // anticlockwise takes it to (-50, 100), hence (590, 460).
                Assert.Equal(590, corner.X, 1);
                Assert.Equal(460, corner.Y, 1);
            }

            // The upright rectangle would span x 540 to 740 and y 310 to 410, so y = 450 lies only
            // in the turned one and x = 725 only in the upright one.
            Assert.Same(img, UiSystem.Raycast(new Vector2(640, 450))); // inside the turned shape only
            Assert.Null(UiSystem.Raycast(new Vector2(725, 360)));       // inside the upright one only
        }
        finally { UiSystem.Device = new HeadlessUiDevice(); }
    }

    /// <summary>
    /// A negative scale on one axis reverses the turning sense of a triangle, so the vertex order
    /// has to be swapped to make up for it. This test checks that and that the picture itself is
    /// still mirrored.
    /// </summary>
    [Fact]
    public void A_mirrored_image_keeps_its_triangles_turning_the_drawn_way()
    {
        var rec = new RecordingDevice();
        UiSystem.Device = rec;
        try
        {
            using var f = new UiFixture();
            var rt = UiBuild.Node("Mirrored", f.Root, new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
            UiBuild.Image(rt, Color.White, "white");
            rt.localScale = new Vector3(-1, 1, 1);
            f.H.Frames(1);
            rec.Clear();
            f.H.Frames(1);
            var pts = rec.Triangles.Select(v => v.position).ToList();
            // A plain sprite quad is two triangles, so six vertices; both have area, which is why
            // the check below allows no zero.
            Assert.Equal(6, pts.Count);
            for (int i = 0; i < pts.Count; i += 3)
            {
                var a = pts[i + 1] - pts[i]; var b = pts[i + 2] - pts[i];
                Assert.True(a.X * b.Y - a.Y * b.X < 0);
            }
            // The sprite's left edge is drawn on the right.
            Assert.Equal(740, rec.Triangles.First(v => v.uv == Vector2.Zero).position.X, 1);
        }
        finally { UiSystem.Device = new HeadlessUiDevice(); }
    }

    /// <summary>
    /// Stores draw calls instead of drawing, sorted by kind: Dests holds sprite targets, Flat holds
    /// plain and rounded fills, and Triangles holds the vertices of successive calls end to end.
    /// Colours, radii and sources are dropped, and scissors are ignored, so recorded shapes are not
    /// clipped.
    /// </summary>
    sealed class RecordingDevice : IUiDevice
    {
        public readonly List<Rect> Dests = new();
        public readonly List<Rect> Flat = new();
        public readonly List<UiVertex> Triangles = new();
        public void Clear() { Dests.Clear(); Flat.Clear(); Triangles.Clear(); }
        public void FillRect(Rect r, Color c) => Flat.Add(r);
        public void FillRoundedRect(Rect r, float radius, Color c) => Flat.Add(r);
        public void DrawSprite(Sprite sprite, Rect source, Rect dest, Color tint) => Dests.Add(dest);
        /// <summary>
        /// The span is valid only during the call, so its vertices are copied out one by one.
        /// </summary>
        public void DrawTriangles(Sprite? sprite, ReadOnlySpan<UiVertex> vertices, Color tint) { foreach (var v in vertices) Triangles.Add(v); }
        public void PushScissor(Rect r) { }
        public void PopScissor() { }
    }
}
