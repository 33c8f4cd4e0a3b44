/*
 * Turns the finished house's plain objects into props that react to the cat, driven by four name
 * tables and a few one-off cases. Attach is the entry point: it needs a house that is already
 * built, looks props up by name and adds the components that gameplay reads; its own loops and
 * cases skip a prop whose lookup gives null. Breakables and the chandelier also get pieces from
 * BuildFragments, and the two screens get a crack overlay. Nothing breaks here: the pieces, the
 * overlay and the chandelier's component wait switched off.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;
using PawHouse.Scenes.House;

namespace PawHouse.Scenes;

/// <summary>
/// Gives the first chapter's props what the cat does with them: carry kinds and hand points, breakables with their
/// fragments, tipping and cracking props, the task zones and the interact kinds. Props are found by name.
/// </summary>
public static class Chapter1Objects
{
    /// <summary>Pieces per broken object.</summary>
    public const int FragmentCount = 6;
    /// <summary>Heavy enough that the fixed (1, 1, 1) impulse of a break scatters them a metre or two, not across the house.</summary>
    public const float FragmentMass = 0.5f;

    /// <summary>
    /// A prop may stand in several tables and then collects a component from each. Every name in
    /// Breakable is also here, so a vase can be carried and broken; the book and the pillows are
    /// here and in Tipping.
    /// </summary>
    static readonly (string name, TypeGraspableObject type)[] Carriable =
    {
        ("Vase", TypeGraspableObject.type_2), ("Vase_2", TypeGraspableObject.type_2),
        ("Plate", TypeGraspableObject.type_1), ("Plate_2", TypeGraspableObject.type_1), ("Plate_3", TypeGraspableObject.type_1),
        ("Pig", TypeGraspableObject.type_2), ("PiggyBank", TypeGraspableObject.type_2),
        ("WaterBottle", TypeGraspableObject.type_1), ("Lamp", TypeGraspableObject.type_3), ("Lamp_2", TypeGraspableObject.type_3),
        ("Fork", TypeGraspableObject.type_1), ("Shit", TypeGraspableObject.type_1), ("Book", TypeGraspableObject.type_1),
        ("Pillow", TypeGraspableObject.type_3), ("Pillow_2", TypeGraspableObject.type_3),
        ("Basketball", TypeGraspableObject.type_3), ("Football", TypeGraspableObject.type_3),
        ("Cockroach", TypeGraspableObject.type_1), ("Hamster", TypeGraspableObject.type_1),
    };

    static readonly (string name, ObjectName kind)[] Breakable =
    {
        ("Vase", ObjectName.vase), ("Vase_2", ObjectName.vase), ("Plate", ObjectName.plate), ("Plate_2", ObjectName.plate), ("Plate_3", ObjectName.plate),
        ("Pig", ObjectName.pig), ("WaterBottle", ObjectName.waterBottle), ("PiggyBank", ObjectName.piggyBank),
        ("Lamp", ObjectName.nomal), ("Lamp_2", ObjectName.nomal),
    };

    /// <summary>
    /// No name is shared with Breakable, so these tables never give one prop both a BreakObject and
    /// a FallObject. LampPost is the one entry that is not carriable.
    /// </summary>
    static readonly (string name, ObjectName kind)[] Tipping =
    {
        ("LampPost", ObjectName.lamppost), ("Book", ObjectName.book), ("Pillow", ObjectName.pillow), ("Pillow_2", ObjectName.pillow),
    };

    static readonly (string name, InteractiveObjectType type)[] Interactive =
    {
        ("Soffa", InteractiveObjectType.Soffa), ("WaterTab", InteractiveObjectType.WaterTab), ("RemoteTV", InteractiveObjectType.RemoteTV),
        ("Fish", InteractiveObjectType.Fish), ("HotDog", InteractiveObjectType.HotDog), ("Chandelier", InteractiveObjectType.Chandelier),
        ("Balloon", InteractiveObjectType.Balloon), ("Balloon_2", InteractiveObjectType.Balloon), ("Balloon_3", InteractiveObjectType.Balloon),
    };

    public static void Attach(HouseAnchors house)
    {
        GameObject? Get(string name) => SceneProps.Find(house.objects, name, "chapter objects: the house");

        SceneProps.Carriable(Get, Carriable);
        foreach (var (name, kind) in Breakable)
        {
            var go = Get(name);
            if (go == null) continue;
            var b = go.AddComponent<BreakObject>();
            b.objectType = kind;
            UseMeshCollider(go);
            // BuildFragments asks for a BoxCollider and a MeshCollider counts as one, so after the
            // swap it still finds the prop's centre and size.
            b.listRigFragment.AddRange(BuildFragments(go, FragmentCount));
        }
        foreach (var (name, kind) in Tipping)
        {
            var go = Get(name);
            if (go != null) go.AddComponent<FallObject>().objName = kind;
        }
        if (Get("LampPost") is { } post) Highlightable(post);
        Screen(Get("ScreenTV"), ObjectName.screenTV);
        Screen(Get("ScreenPC"), ObjectName.screenPC);
        if (Get("Refrigerator") is { } fridge) fridge.AddComponent<ColliderType>().colliderName = ColliderName.Refrigerator;
        if (Get("Floor_2") is { } upstairs) upstairs.AddComponent<ColliderType>().colliderName = ColliderName.Floor_2;
        foreach (var (name, type) in Interactive)
        {
            var go = Get(name);
            if (go != null) go.AddComponent<InteractiveObject>().type = type;
        }
        if (Get("Chandelier") is { } chandelier) ChandelierParts(chandelier, house);
    }

    /// <summary>The aim lights it up (the player switches the outline on and off).</summary>
    static void Highlightable(GameObject go) => SceneProps.Highlightable(go);

    /// <summary>Its solid box becomes the mesh collider a break strips, so the intact shape stops taking contacts.</summary>
    static void UseMeshCollider(GameObject go)
    {
        var box = go.GetComponent<BoxCollider>();
        // The lookup can return a MeshCollider, since that type is also a BoxCollider; the type
        // test keeps a second swap from adding another. A prop with no box is left as it is.
        if (box == null || box is MeshCollider) return;
        var mc = go.AddComponent<MeshCollider>();
        mc.center = box.center;
        mc.size = box.size;
        mc.material = box.material;
        GameObject.Destroy(box);
    }

    static void ChandelierParts(GameObject go, HouseAnchors house)
    {
        var c = go.AddComponent<Chandelier>();
        c.objFull = go.transform.Find("objFull")?.gameObject;
        c.enabled = false; // the interact button lets it fall
        c.listRigFragment.AddRange(BuildFragments(go, 8));
        Highlightable(go);
        // It hangs over the coffee table, which is where it lands: a hard surface it breaks on, like the floor.
        var table = house.root.transform.FindDeep("CoffeeTable");
        // This replaces the table's own tag, so whatever tests for the ground tag takes the table
        // for ground too.
        if (table != null) table.gameObject.tag = Keys.Tag_Ground;
        else Log.Warn("chapter objects: no coffee table under the chandelier; it breaks on the floor only");
    }

    /// <summary>The crack lines over the picture, hidden until the screen is scratched.</summary>
    static void Screen(GameObject? screen, ObjectName kind)
    {
        if (screen == null) return;
        // The component goes on before the children are checked, so a screen without a Picture or
        // Crack still has a BreakScreen, only with no overlay set.
        var s = screen.AddComponent<BreakScreen>();
        s.objectType = kind;
        var picture = screen.transform.Find("Picture");
        var crack = screen.transform.Find("Crack");
        if (picture == null || crack == null)
        {
            Log.Warn($"chapter objects: {screen.name} has no Picture or Crack; it cannot crack");
            return;
        }
        // One holder carries the crack, the dead panel and the lines, so a single switch shows or
        // hides them together. It takes the crack's position first; the crack then moves under it
        // and keeps its world pose.
        var holder = new GameObject("CrackLines", screen.transform);
        holder.transform.localPosition = crack.localPosition;
        crack.SetParent(holder.transform, true);
        // The crack's own flag must be on, because from here the holder decides whether it shows.
        crack.gameObject.SetActive(true);
        var size = picture.localScale;
        var dark = MeshRenderer.Create(PrimitiveType.Cube, "Dead", holder.transform, Color.Hex("#1E2230"),
            new Vector3(0, 0, -0.001f), new Vector3(size.X * 0.98f, size.Y * 0.98f, 0.001f));
        _ = dark;
        var white = Color.Hex("#F4F6FA");
        float w = size.X, h = size.Y;
        // Places and lengths are fractions of the picture, so the pattern scales with the screen.
        // For a picture 1 wide and 0.6 high, the first line sits at (-0.18, 0.072) and is 0.55
        // long and 0.0108 thick.
        foreach (var (x, y, len, angle) in new[] { (-0.18f, 0.12f, 0.55f, -35f), (0.2f, -0.1f, 0.5f, 60f), (0.05f, 0.2f, 0.35f, 100f), (-0.1f, -0.2f, 0.4f, 15f) })
        {
            var line = MeshRenderer.Create(PrimitiveType.Cube, "Line", holder.transform, white,
                new Vector3(x * w, y * h, 0.0005f), new Vector3(len * w, 0.018f * h, 0.002f));
            line.transform.localRotation = Mathx.Euler(0, 0, angle);
        }
        holder.SetActive(false);
        s.spr_Crack = holder;
        s.spr_Screen = null; // the picture stays behind the dead panel
    }

    /// <summary>
    /// Pieces of the prop's own colours packed into its solid box: inactive children with bodies, set loose and
    /// pushed apart when it breaks.
    /// </summary>
    public static List<Rigidbody> BuildFragments(GameObject go, int count)
    {
        var list = new List<Rigidbody>();
        var box = go.GetComponent<BoxCollider>();
        // A prop without a box gets its pieces in a 0.2 cube centred 0.1 above its origin.
        var center = box?.center ?? new Vector3(0, 0.1f, 0);
        var size = box?.size ?? new Vector3(0.2f);
        var colours = new List<Color>();
        // Colours are gathered before any piece of this call exists, so the new pieces do not feed
        // the list. Inactive renderers count too, and repeated colours are dropped.
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(true))
            if (r.material != null && !colours.Contains(r.material.color)) colours.Add(r.material.color);
        // The colour index below is taken modulo the list's length, so an empty list would throw.
        if (colours.Count == 0) colours.Add(Color.White);
        // Seeding from the name gives a prop the same pieces on each run. Scale, rotation and spin
        // draw from one sequence, so adding or moving an F call changes everything drawn after it.
        var rng = new Random(StableSeed(go.name));
        float F(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var piece = Vector3.Max(size / 2.6f, new Vector3(0.02f));
        for (int i = 0; i < count; i++)
        {
            // Pieces go two to a layer: i % 2 picks the side, i / 2 the height and depth. For i =
            // 3 the cell is (0.5, 0, 0.5) * 0.5 = (0.25, 0, 0.25), a quarter of the box off
            // centre. With eight pieces, 6 and 7 return to the lowest layer but take the other
            // depth, so they do not land on 0 and 1.
            var cell = new Vector3((i % 2) - 0.5f, (i / 2 % 3) / 2f - 0.5f, ((i / 2) % 2) - 0.5f) * 0.5f;
            var pos = center + cell * size;
            var scale = piece * new Vector3(F(0.6f, 1.1f), F(0.4f, 0.9f), F(0.6f, 1.1f));
            var r = MeshRenderer.Create(i % 3 == 2 ? PrimitiveType.Sphere : PrimitiveType.Cube, "Fragment_" + (i + 1), go.transform,
                colours[i % colours.Count], pos, scale);
            r.transform.localRotation = Mathx.Euler(F(-40, 40), F(0, 360), F(-40, 40));
            var frag = r.gameObject;
            frag.AddComponent<BoxCollider>();
            var rb = frag.AddComponent<Rigidbody>();
            rb.mass = FragmentMass;
            rb.drag = 0.2f;
            rb.angularVelocity = new Vector3(F(-6, 6), F(-6, 6), F(-6, 6));
            frag.SetActive(false);
            list.Add(rb);
        }
        return list;
    }

    /// <summary>
    /// .NET's own string hash differs between processes, so the seed is computed by hand: start at
    /// 17, then multiply by 31 and add each character. "A" (65) gives 17 * 31 + 65 = 592. Long
    /// names overflow and wrap, which unchecked allows under any build setting.
    /// </summary>
    static int StableSeed(string s)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in s) h = h * 31 + c;
            return h;
        }
    }
}
