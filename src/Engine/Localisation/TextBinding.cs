using Hearth.UI;

namespace Hearth.Localisation;

/// <summary>Binds the UI's texts to the term table: a text with a term shows its translation and follows language changes.</summary>
public static class TextBinding
{
    /// <summary>Call after every engine start: a reset drops the language-change listeners.</summary>
    public static void Install()
    {
        Text.TermResolver = term => Localization.TryGetTerm(term, out var s) ? s : null;
        Localization.LanguageChanged -= Text.RefreshAllTerms;
        Localization.LanguageChanged += Text.RefreshAllTerms;
    }
}
