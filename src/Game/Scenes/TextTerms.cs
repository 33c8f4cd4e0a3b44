using Hearth;
using Hearth.UI;

/// <summary>Binds built labels to the term table, so they follow the chosen language.</summary>
public static class TextTerms
{
    /// <summary>The first text at or under the object (its label) reads the term from now on.</summary>
    public static T Term<T>(this T owner, string term) where T : Component
    {
        var text = owner as Text ?? owner.gameObject.GetComponentInChildren<Text>(true);
        if (text != null) text.term = term;
        else Log.Warn($"no text under '{owner.gameObject.name}' to bind to \"{term}\"");
        return owner;
    }

    public static GameObject Term(this GameObject owner, string term)
    {
        owner.transform.Term(term);
        return owner;
    }
}
