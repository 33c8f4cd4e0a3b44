/*
 * Loads the chapter_1 scene through the test harness and writes its non-UI objects, with their
 * components, to a text file, asserting nothing.
 */
using Hearth;
using Hearth.Testing;
namespace Game.Tests.Tmp;
public class DumpNames : IDisposable
{
    readonly Harness _h = new();
    public DumpNames() { PawHouse.GameSetup.RegisterAll(); }
    public void Dispose() => _h.Dispose();
    [Fact]
    public void Dump()
    {
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        SceneManager.LoadScene(KeysScene.chapter_1);
        _h.Frames(3);
        var lines = new List<string>();
        foreach (var go in GameObject.FindAll<Transform>(includeInactive: true))
        {
            var g = go.gameObject;
            // Skips UI objects, which carry a RectTransform.
            if (g.GetComponent<Hearth.UI.RectTransform>() != null) continue;
            var comps = string.Join(",", g.GetComponents<Component>().Select(c => c.GetType().Name).Where(n => n != "Transform" && n != "MeshRenderer"));
            // Transform and MeshRenderer are filtered out above, so an object with just those two
            // gives an empty string and gets no line.
            if (comps.Length == 0) continue;
            lines.Add($"{g.name} [{g.tag}] {comps} @ {go.position} parent={go.parent?.name}");
        }
        File.WriteAllLines("/tmp/effects_names.txt", lines);
    }
}
