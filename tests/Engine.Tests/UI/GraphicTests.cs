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
        var lang = "en";
        Text.TermResolver = t => t == "missing" ? null : $"{lang}:{t}";
        try
        {
            var a = UiBuild.Text(UiBuild.Node("A", f.Root, new Vector2(0.5f), Vector2.Zero, new Vector2(200, 50)), "", 20, Color.Black);
            a.term = "Play";
            Assert.Equal("en:Play", a.text);
            var hidden = UiBuild.Node("B", f.Root, new Vector2(0.5f), Vector2.Zero, new Vector2(200, 50));
            hidden.gameObject.SetActive(false);
            var b = UiBuild.Text(hidden, "fallback", 20, Color.Black);
            b.term = "missing";
            lang = "fr";
            Text.RefreshAllTerms();
            Assert.Equal("fr:Play", a.text);
            Assert.Equal("fallback", b.text); // an unknown term keeps the text it had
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
        var (lines, px) = t.Layout(100, 200, 1);
        Assert.Equal(new[] { "one two", "three", "four" }, lines);
        Assert.Equal(20, px);

        t.wrap = false; t.shrinkToFit = true; t.minSize = 5;
        (lines, px) = t.Layout(100, 200, 1);
        Assert.Single(lines);
        Assert.True(px <= 100 / (18 * 0.55f) && px >= 9, $"size {px}");
        (_, px) = t.Layout(100, 200, 2); // the canvas scale multiplies the pixel size but the fit still holds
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
                var v = Image.RadialFan(new Rect(10, 20, 100, 100), fill, origin, cw);
                float area = 0;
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
        img.fillAmount = float.NaN;
        Assert.Equal(0, img.fillAmount);
        var g = new FadeGroup { alpha = -2 };
        Assert.Equal(0, g.alpha);
    }

    [Fact]
    public void Library_sprites_are_anti_aliased_and_a_missing_one_is_a_placeholder_logged_once()
    {
        using var h = new Harness();
        foreach (var name in SpriteLibrary.Names.Append("icon_sound_on_off"))
        {
            var s = SpriteLibrary.Get(name);
            Assert.False(s.isPlaceholder, name);
            int soft = 0, solid = 0;
            for (int i = 3; i < s.pixels.Length; i += 4)
            {
                if (s.pixels[i] == 255) solid++;
                else if (s.pixels[i] > 0) soft++;
            }
            Assert.True(solid > 0, $"{name} is empty");
            if (name != "white") Assert.True(soft > 0, $"{name} has hard edges");
        }
        Assert.Same(SpriteLibrary.Get("icon_fish"), SpriteLibrary.Get("icon_fish"));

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
            var small = f.Box("S", 400, 0, 40, 40, image: false);
            UiBuild.Panel(small, Color.White);
            rec.Dests.Clear();
            f.H.Frames(1);
            var big = rec.Dests.Where(d => d.x < 350).ToList();
            Assert.Equal(9, big.Count);
            Assert.Equal(300 * 200, big.Sum(d => d.width * d.height), 0);
            var tiny = rec.Dests.Where(d => d.x >= 400).ToList();
            Assert.Equal(4, tiny.Count); // only the corners, each half the box
            Assert.All(tiny, d => Assert.Equal(20, d.width, 2));
        }
        finally { UiSystem.Device = new HeadlessUiDevice(); }
    }

    sealed class RecordingDevice : IUiDevice
    {
        public readonly List<Rect> Dests = new();
        public void FillRect(Rect r, Color c) { }
        public void FillRoundedRect(Rect r, float radius, Color c) { }
        public void DrawSprite(Sprite sprite, Rect source, Rect dest, Color tint) => Dests.Add(dest);
        public void DrawTriangles(Sprite? sprite, ReadOnlySpan<UiVertex> vertices, Color tint) { }
        public void PushScissor(Rect r) { }
        public void PopScissor() { }
    }
}
