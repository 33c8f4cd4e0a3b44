using Hearth.UI;

/// <summary>Texts of the mini-games' screens, bound to their terms with the English text until the table answers.</summary>
public static class MiniGameTexts
{
    public static void SetTerm(this Text t, (string term, string text) message)
    {
        t.term = null;
        t.text = message.text;
        t.term = message.term;
    }

    public static readonly (string term, string text) Score = ("mg_score", "Score");
    public static readonly (string term, string text) Time = ("mg_time", "Time");
    public static readonly (string term, string text) Level = ("mg_level", "Level");
    public static readonly (string term, string text) Caught = ("mg_caught", "Caught");
}
