using System.Globalization;
using System.Text;

namespace Hearth.UI;

/// <summary>
/// Breaks text into lines that fit a width, in time linear in its length: each word is measured once and a line's
/// width is the sum of its words and spaces; a word wider than the box is cut between text elements (so a mark stays
/// with its base) from their own widths, never by re-measuring ever shorter prefixes.
/// </summary>
public static class TextWrap
{
    public static List<string> Lines(ITextRenderer r, string text, float px, float width, bool wrap)
    {
        var lines = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            if (!wrap || r.Measure(para, px).X <= width) { lines.Add(para); continue; }
            Paragraph(r, para, px, width, lines);
        }
        return lines;
    }

    static void Paragraph(ITextRenderer r, string para, float px, float width, List<string> lines)
    {
        float space = r.Measure(" ", px).X;
        var line = new StringBuilder();
        float lineW = 0;
        int wordsInLine = 0;
        foreach (var word in para.Split(' '))
        {
            float w = word.Length == 0 ? 0 : r.Measure(word, px).X;
            if (line.Length == 0)
            {
                line.Append(word);
                lineW = w;
                wordsInLine = 1;
            }
            else if (lineW + space + w <= width)
            {
                line.Append(' ').Append(word);
                lineW += space + w;
                wordsInLine++;
            }
            else
            {
                Emit(r, line.ToString(), wordsInLine, px, width, lines);
                line.Clear().Append(word);
                lineW = w;
                wordsInLine = 1;
            }
            if (lineW > width && wordsInLine == 1 && word.Length > 1)
            {
                var rest = Cut(r, line.ToString(), px, width, lines);
                line.Clear().Append(rest);
                lineW = rest.Length == 0 ? 0 : r.Measure(rest, px).X;
            }
        }
        lines.Add(line.ToString());
    }

    // Widths of words add up exactly for a renderer that advances glyph by glyph; where a renderer picks fonts
    // per text, a line of several words is checked once and, if it overflows, broken word by word again.
    static void Emit(ITextRenderer r, string line, int words, float px, float width, List<string> lines)
    {
        if (words < 2 || r.Measure(line, px).X <= width + 0.5f) { lines.Add(line); return; }
        var parts = line.Split(' ');
        var current = parts[0];
        for (int i = 1; i < parts.Length; i++)
        {
            var attempt = current + " " + parts[i];
            if (r.Measure(attempt, px).X <= width) current = attempt;
            else { lines.Add(current); current = parts[i]; }
        }
        lines.Add(current);
    }

    /// <summary>Emits the full-width pieces of an over-wide word and returns what is left of it.</summary>
    static string Cut(ITextRenderer r, string word, float px, float width, List<string> lines)
    {
        var starts = new List<int>();
        var widths = new List<float>();
        for (int i = 0; i < word.Length;)
        {
            int n = StringInfo.GetNextTextElementLength(word, i);
            starts.Add(i);
            widths.Add(r.Measure(word.Substring(i, n), px).X);
            i += n;
        }
        int first = 0;
        while (first < starts.Count)
        {
            float sum = 0;
            int end = first;
            while (end < starts.Count && (end == first || sum + widths[end] <= width)) sum += widths[end++];
            if (end >= starts.Count) break; // the rest fits
            int from = starts[first], to = starts[end];
            lines.Add(word[from..to]);
            first = end;
        }
        return first < starts.Count ? word[starts[first]..] : "";
    }
}
