using Hearth;
using Hearth.Localisation;
using Hearth.Testing;
using Hearth.UI;
using HInput = Hearth.Input.Input;

namespace Game.Tests.Localisation;

/// <summary>
/// Every text of every scene and popup goes through the term table: walked in German, a text passes when it is bound
/// to a term the table knows, or reads as a German text of the table, or holds no letters (numbers, signs).
/// </summary>
public sealed class SceneTextWalkTests : IDisposable
{
    readonly Harness _h = new();

    public SceneTextWalkTests()
    {
        PawHouse.GameSetup.RegisterAll();
        HInput.Device = new Hearth.Input.FakeInput();
        CheckBool.loadScene = false;
        DataManager.Instance.GamePlayPref.first_burglar_alarm = true;
        DataManager.Instance.GamePlayPref.first_time_play = 1;
    }

    public void Dispose()
    {
        Localization.CurrentLanguage = Localization.DefaultLanguage;
        _h.Dispose();
    }

    [Fact]
    public void Every_text_of_every_scene_and_popup_is_known_to_the_term_table()
    {
        Localization.CurrentLanguage = "German";
        var german = new HashSet<string>(StringComparer.Ordinal);
        foreach (var term in Localization.Terms)
            if (Localization.TryGetTerm(term, out var s)) german.Add(s.Trim());

        var unknown = new SortedSet<string>(StringComparer.Ordinal);
        void Check(string where, Text t)
        {
            var s = t.text?.Trim() ?? "";
            if (t.term != null)
            {
                if (!Localization.HasTerm(t.term)) unknown.Add($"{where}: {Path(t.transform)} term \"{t.term}\"");
                return;
            }
            if (!s.Any(char.IsLetter) || german.Contains(s) || Multiplier.IsMatch(s) || IsLanguageName(t)) return;
            unknown.Add($"{where}: {Path(t.transform)} \"{s}\"");
        }

        foreach (var scene in new[] { KeysScene.home, KeysScene.story_board, KeysScene.solo_game, KeysScene.chapter_1, KeysScene.chapter_2 })
        {
            SceneManager.LoadScene(scene);
            _h.Frames(5);
            foreach (var t in GameObject.FindAll<Text>(includeInactive: true)) Check(scene, t);
        }
        foreach (var path in Hearth.Resources.Paths.Where(p => p.StartsWith("Popups/", StringComparison.Ordinal)).ToArray())
        {
            var template = Hearth.Resources.Load(path);
            if (template == null) continue;
            foreach (var t in template.GetComponentsInChildren<Text>(true)) Check(path, t);
        }
        Assert.True(unknown.Count == 0, "texts the term table does not know:\n" + string.Join("\n", unknown));
    }

    // "x 10": a count, not a word.
    static readonly System.Text.RegularExpressions.Regex Multiplier = new(@"^[x×]\s*\d+$");

    /// <summary>The language chooser writes each language's name and code in that language, whatever is chosen.</summary>
    static bool IsLanguageName(Text t)
    {
        var row = t.gameObject.name == "Name" ? t.transform.parent : t.gameObject.name == "Code" ? t.transform.parent?.parent : null;
        return row != null && Localization.Languages.Contains(row.gameObject.name) && row.parent?.gameObject.name == "Rows";
    }

    static string Path(Transform t)
    {
        var parts = new List<string>();
        for (var n = t; n != null && parts.Count < 4; n = n.parent) parts.Add(n.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
