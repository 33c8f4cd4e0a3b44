using System.Numerics;
using Hearth;
using Hearth.Rendering;

/// <summary>
/// Which objects each main task's hint points at, by object name: the first chapter's 29 tasks in list order,
/// and the second chapter's one task (its model pieces, of which the hint shows the first still in play).
/// </summary>
public static class HintTargets
{
    const string Grandma = "GrandMother", Bed = "Bed";

    public static readonly string[][] Chapter1 =
    {
        new[] { Grandma },                          // main_task_1: hit Grandma with a thrown object
        new[] { "Vase", "Vase_2" },                 // 2: break vases
        new[] { "RemoteTV" },                       // 3: change the TV channel
        new[] { Bed },                              // 4
        new[] { "Plate", "Plate_2", "Plate_3" },    // 5: break plates
        new[] { "Refrigerator" },                   // 6
        new[] { "WaterTab" },                       // 7
        new[] { Bed },                              // 8
        new[] { "Parrot", "Cage" },                 // 9: the parrot into its cage
        new[] { "Balloon", "Balloon_2", "Balloon_3" }, // 10
        new[] { "Fish" },                           // 11
        new[] { Bed },                              // 12
        new[] { "ScreenTV" },                       // 13
        new[] { "Pig" },                            // 14
        new[] { "Book" },                           // 15
        new[] { Bed },                              // 16
        new[] { "Fork", Grandma },                  // 17
        new[] { "WaterBottle" },                    // 18
        new[] { "HotDog" },                         // 19
        new[] { Bed },                              // 20
        new[] { "Parrot" },                         // 21: the parrot's duel
        new[] { Grandma },                          // 22: make Grandma chase
        new[] { "Cockroach", Grandma },             // 23
        new[] { Bed },                              // 24
        new[] { "Chandelier" },                     // 25
        new[] { "Soffa" },                          // 26
        new[] { "BlackCat", Grandma },              // 27
        new[] { Bed },                              // 28
        new[] { "BlackCat" },                       // 29: the black cat's duel
    };

    /// <summary>The second chapter's model pieces, in the order the hint offers them.</summary>
    public static readonly string[][] Chapter2 =
    {
        new[] { "ModelPiece_1", "ModelPiece_2", "ModelPiece_3", "ModelPiece_4", "ModelPiece_5" },
    };

    public static void AttachInChapter1(TaskManager manager) => Attach(manager, Chapter1);

    public static void AttachInChapter2(TaskManager manager) => Attach(manager, Chapter2);

    /// <summary>Fills the manager's hint list from a table; a name the scene lacks is logged and left out.</summary>
    public static void Attach(TaskManager manager, string[][] table)
    {
        var byName = SceneObjectsByName();
        var markers = new Dictionary<GameObject, HintTarget>();
        while (manager.listHint.Count < table.Length) manager.listHint.Add(new HintTask());
        for (int i = 0; i < table.Length; i++)
        {
            var hint = manager.listHint[i] ??= new HintTask();
            foreach (var name in table[i])
            {
                if (!byName.TryGetValue(name, out var go))
                {
                    Log.Info($"hints: no object named {name} in this scene for main task {i + 1}");
                    continue;
                }
                if (!markers.TryGetValue(go, out var marker))
                    markers[go] = marker = HintTarget.AddTo(go, HeightOver(go));
                if (!hint.listTarget.Contains(marker)) hint.listTarget.Add(marker);
            }
        }
    }

    // The cat's own first-person props carry some of the same names (the remote in its paw); those are no hints.
    static Dictionary<string, GameObject> SceneObjectsByName()
    {
        var map = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var t in GameObject.FindAll<Transform>(includeInactive: true))
        {
            if (t is Hearth.UI.RectTransform || map.ContainsKey(t.gameObject.name)) continue;
            if (t.root.gameObject.CompareTag(Keys.Tag_Player)) continue;
            map[t.gameObject.name] = t.gameObject;
        }
        return map;
    }

    /// <summary>Just over the top of the object's drawn parts.</summary>
    static float HeightOver(GameObject go)
    {
        float top = float.MinValue;
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(true))
            if (r.mesh != null) top = MathF.Max(top, r.bounds.max.Y);
        return top == float.MinValue ? 0.3f : MathF.Max(0.1f, top - go.transform.position.Y + 0.1f);
    }
}
