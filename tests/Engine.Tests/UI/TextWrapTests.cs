/*
 * Checks how Text breaks a string into lines and how best fit behaves, through the lines and pixel
 * size that Layout returns. Every test runs with a counting renderer in the static
 * TextService.Renderer, which passes measuring on to the headless one. That lets the tests assert
 * on the work done as well as on the result. The static outlives a test, so Dispose puts an
 * uncounted renderer back.
 */
using System.Globalization;
using System.Numerics;
using Hearth.Testing;
using Hearth.UI;

namespace Hearth.Tests.UI;

/// <summary>Wrapping and best fit: the lines they give, their cost in the text's length, and the cached layout.</summary>
public class TextWrapTests : IDisposable
{
    readonly Harness _h = new();
    readonly CountingRenderer _counting = new();

    public TextWrapTests() => TextService.Renderer = _counting;
    public void Dispose()
    {
        TextService.Renderer = new ApproximateTextRenderer();
        _h.Dispose();
    }

    /// <summary>The headless renderer (11 px a character at 20 px), counting the characters it is asked to measure.</summary>
    sealed class CountingRenderer : ITextRenderer
    {
        readonly ApproximateTextRenderer _inner = new();
        public long Characters;
        public int Calls;
        public Vector2 Measure(string text, float fontSize) { Characters += text.Length; Calls++; return _inner.Measure(text, fontSize); }
        public void Draw(string text, Vector2 topLeft, float fontSize, Color color) { }
    }

    /// <summary>
    /// At 11 px a character, a 100 px box holds nine characters (99 px). "one two" is seven and "
    /// three" would make it thirteen, so the line breaks there. In the third case the tail of the
    /// cut word, "jklmnop", still has room for " x", which makes exactly nine. Empty text gives one
    /// empty line, not an empty list.
    /// </summary>
    [Theory]
    [InlineData("one two three four", new[] { "one two", "three", "four" })]
    [InlineData("abcdefghijklmnopqrstuvwxyz", new[] { "abcdefghi", "jklmnopqr", "stuvwxyz" })]
    [InlineData("hi abcdefghijklmnop x", new[] { "hi", "abcdefghi", "jklmnop x" })]
    [InlineData("short\nabcdefghijk", new[] { "short", "abcdefghi", "jk" })]
    [InlineData("", new[] { "" })]
    public void Lines_fit_the_box_and_an_over_wide_word_is_cut_where_it_overflows(string text, string[] expected)
    {
        var t = new Text { text = text, fontSize = 20 };
        var (lines, _) = t.Layout(100, 400, 1);
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void A_cut_never_separates_a_mark_from_its_base()
    {
        var word = string.Concat(Enumerable.Repeat("\u0E1C\u0E39\u0E49", 20)); // ผู้ twenty times: a base and two marks
        var (lines, _) = new Text { text = word, fontSize = 20 }.Layout(100, 400, 1);
        Assert.True(lines.Count > 1);
        // Joining the lines must give back the word, so a cut may neither drop nor add a
        // character.
        Assert.Equal(word, string.Concat(lines));
        Assert.All(lines, l => Assert.NotEqual(UnicodeCategory.NonSpacingMark, CharUnicodeInfo.GetUnicodeCategory(l[0])));
    }

    /// <summary>
    /// Lays out one unbroken word and returns how many characters were measured for it. The counter
    /// is cleared just before Layout, so each call reports its own work.
    /// </summary>
    long MeasuredForOneWord(int length)
    {
        var t = new Text { text = new string('w', length), fontSize = 40, bestFit = true, minSize = 10, maxSize = 64 };
        _counting.Characters = 0;
        var (lines, px) = t.Layout(300, 120, 1);
        Assert.Equal(10, px); // nothing fits: the smallest size
        Assert.Equal(length, lines.Sum(l => l.Length));
        return _counting.Characters;
    }

    [Fact]
    public void Cost_grows_in_step_with_the_length_of_a_word_that_has_no_spaces()
    {
        long small = MeasuredForOneWord(1000), large = MeasuredForOneWord(8000);
        // Eight times the text: linear work is about eight times as much; re-measuring prefixes would be 64 or more.
        Assert.InRange(large / (double)small, 6, 10);
        // The bound is the 1000 characters times 54, the span from minSize to maxSize, times 8:
        // 432,000 characters.
        Assert.True(small < 1000L * 54 * 8, $"{small} characters measured");
    }

    [Fact]
    public void The_layout_is_kept_until_the_text_the_box_or_the_fonts_change()
    {
        var t = new Text { text = "one two three four", fontSize = 20, bestFit = true };
        var first = t.Layout(100, 200, 1);
        _counting.Calls = 0;
        // Same compares references: a repeated call must hand back the very same list, with no
        // measuring at all.
        Assert.Same(first.lines, t.Layout(100, 200, 1).lines);
        Assert.Equal(0, _counting.Calls);

        t.text = "one two three five";
        Assert.Equal("five", t.Layout(100, 200, 1).lines[^1]);
        Assert.NotEqual(0, _counting.Calls);

        var again = t.Layout(100, 200, 1);
        Assert.NotSame(again.lines, t.Layout(120, 200, 1).lines);
        var wide = t.Layout(120, 200, 1);
        // Text and box are unchanged here, so only this call can make the next Layout build a new
        // list.
        TextService.MeasuresChanged();
        Assert.NotSame(wide.lines, t.Layout(120, 200, 1).lines);
    }
}
