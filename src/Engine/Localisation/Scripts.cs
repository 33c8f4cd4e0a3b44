namespace Hearth.Localisation;

/// <summary>The writing systems that need a font of their own. Latin also covers Vietnamese, Cyrillic and Greek.</summary>
public enum Script { Latin, Thai, Hangul, Kana, Han }

/// <summary>Decides which script a code point or a whole text belongs to, for the font choice.</summary>
public static class ScriptPicker
{
    /// <summary>The script of one code point; null for script-neutral ones (spaces, ASCII digits and punctuation).</summary>
    public static Script? Of(int cp)
    {
        if (cp < 0x80) return IsAsciiLetter(cp) ? Script.Latin : null;
        if (cp >= 0x0E00 && cp <= 0x0E7F) return Script.Thai;
        if ((cp >= 0x1100 && cp <= 0x11FF) || (cp >= 0x3130 && cp <= 0x318F) || (cp >= 0xA960 && cp <= 0xA97F)
            || (cp >= 0xAC00 && cp <= 0xD7FF)) return Script.Hangul;
        if ((cp >= 0x3040 && cp <= 0x30FF) || (cp >= 0x31F0 && cp <= 0x31FF) || (cp >= 0xFF66 && cp <= 0xFF9F)) return Script.Kana;
        if ((cp >= 0x2E80 && cp <= 0x2FFF) || (cp >= 0x3000 && cp <= 0x303F) || (cp >= 0x3400 && cp <= 0x4DBF)
            || (cp >= 0x4E00 && cp <= 0x9FFF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFFEF)
            || (cp >= 0x20000 && cp <= 0x3FFFF)) return Script.Han;
        if ((cp >= 0x2000 && cp <= 0x206F) || cp == 0xA0) return null; // general punctuation, no-break space
        return Script.Latin;
    }

    static bool IsAsciiLetter(int cp) => (cp | 0x20) >= 'a' && (cp | 0x20) <= 'z';

    /// <summary>
    /// The script whose font draws the text: Thai, then Hangul, then Kana, then Han win over Latin, so a Japanese
    /// line with kanji and kana takes the Japanese face and a line of only Han takes the Chinese one.
    /// </summary>
    public static Script ForText(string text)
    {
        bool thai = false, hangul = false, kana = false, han = false;
        foreach (var r in text.EnumerateRunes())
        {
            switch (Of(r.Value))
            {
                case Script.Thai: thai = true; break;
                case Script.Hangul: hangul = true; break;
                case Script.Kana: kana = true; break;
                case Script.Han: han = true; break;
            }
        }
        return thai ? Script.Thai : hangul ? Script.Hangul : kana ? Script.Kana : han ? Script.Han : Script.Latin;
    }
}
