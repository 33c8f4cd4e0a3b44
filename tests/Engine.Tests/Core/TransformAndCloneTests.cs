/*
 * Tests transforms, layer names and the copying of objects. TransformTests sets poses, parents and
 * sibling order and compares them with values worked out by hand. CloneTests and NoCloneTests fill
 * small components with references, lists and a delegate, copy their objects with
 * GameObject.Instantiate and check what is shared, duplicated or redirected into the copy. Awake
 * counts in Linker show when a copy or a template really came to life.
 */
using System.Numerics;
using Hearth;
using Hearth.Testing;

namespace Hearth.Tests.Core;

public class TransformTests : IDisposable
{
    readonly Harness _h = new();
    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Compares by distance, since turning and scaling in floats rarely gives exact values.
    /// </summary>
    static void Near(Vector3 a, Vector3 b) => Assert.True(Vector3.Distance(a, b) < 1e-4f, $"{a} != {b}");

    [Fact]
    public void World_pose_follows_the_parent()
    {
        var p = new GameObject("p").transform;
        p.position = new Vector3(1, 0, 0);
        p.rotation = Mathx.Euler(0, 90, 0);
        p.localScale = new Vector3(2, 2, 2);
        var c = new GameObject("c", p).transform;
        // The parent's scale makes (0,0,1) into (0,0,2), its turn makes that (2,0,0), and its
        // position adds (1,0,0), which gives the world position (3,0,0).
        c.localPosition = new Vector3(0, 0, 1);
        // Forward of a parent turned right by 90 degrees points along +X.
        Near(c.position, new Vector3(3, 0, 0));
        Near(c.forward, new Vector3(1, 0, 0));
        Near(c.lossyScale, new Vector3(2, 2, 2));
        Near(p.InverseTransformPoint(c.position), c.localPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_or_drops_the_world_pose(bool keep)
    {
        var p = new GameObject("p").transform;
        p.position = new Vector3(0, 5, 0);
        var c = new GameObject("c").transform;
        c.position = new Vector3(1, 1, 1);
        // Keeping the world pose changes the local one: (1,1,1) minus the parent's (0,5,0) is
        // (1,-4,1). Dropping it keeps local (1,1,1), so the world position becomes (1,6,1).
        c.SetParent(p, keep);
        if (keep) { Near(c.position, new Vector3(1, 1, 1)); Near(c.localPosition, new Vector3(1, -4, 1)); }
        else { Near(c.localPosition, new Vector3(1, 1, 1)); Near(c.position, new Vector3(1, 6, 1)); }
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        var p = new GameObject("p").transform;
        var a = new GameObject("a", p).transform;
        var b = new GameObject("b", p).transform;
        var c = new GameObject("c", p).transform;
        a.SetAsLastSibling();
        Assert.Equal(new[] { "b", "c", "a" }, p.children.Select(t => t.gameObject.name));
        // The order was b, c, a; moving a to index 1 gives b, a, c, which is why c is found at
        // index 2 below.
        a.SetSiblingIndex(1);
        Assert.Equal(1, a.GetSiblingIndex());
        Assert.Same(c, p.GetChild(2));
        // b is a child of p, so this would close a loop in the hierarchy; it throws instead.
        Assert.Throws<InvalidOperationException>(() => p.SetParent(b));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(-20, 200, 0)]
    [InlineData(0, 90, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z);
        // Compares the rotations and not the angles, because different sets of angles can describe
        // the same rotation.
        var back = Mathx.Euler(Mathx.ToEuler(q));
        Assert.True(Mathx.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void Layers_and_masks()
    {
        Layers.Define(6, "Hero");
        Layers.Define(7, "Prop");
        Layers.Define(8, "Foe");
        Assert.Equal(new[] { "Hero", "Prop", "Foe", "UI" }.Select(Layers.NameToLayer).ToArray(),
            new[] { 6, 7, 8, 5 });
        // Layer 7 is left out of the mask, so it is only found in the complement.
        int mask = Layers.GetMask("Hero", "Foe");
        Assert.True(Layers.InMask(6, mask));
        Assert.False(Layers.InMask(7, mask));
        Assert.True(Layers.InMask(7, ~mask));
        Assert.Equal(-1, Layers.NameToLayer("Nope"));
        // A new start knows only the built-in layers again.
        Engine.Init(_h.Backend, _h.Clock);
        Assert.Equal(-1, Layers.NameToLayer("Hero"));
        // UI was not defined in this test: layer 5 is built in and survives a new start.
        Assert.Equal(5, Layers.NameToLayer("UI"));
    }
}

/// <summary>
/// A plain class held by reference, with a list inside it, to see whether copying goes more than
/// one level deep.
/// </summary>
[Serializable]
public sealed class Settings { public List<int> values = new() { 1, 2 }; public float speed = 3; }

/// <summary>
/// Has one field for each kind of value that copying treats in its own way: references to engine
/// objects, a list of them, a plain object, a delegate and a number.
/// </summary>
public sealed class Linker : Behaviour
{
    public Transform? target;
    public GameObject? outside;
    public List<GameObject> items = new();
    public Settings settings = new();
    public Action? handler;
    /// <summary>
    /// Awake adds 1 and Ping adds 100, so one number tells how often each of them ran.
    /// </summary>
    public int awakes;
    public void Ping() => awakes += 100;
    protected override void Awake() => awakes++;
}

public class CloneTests : IDisposable
{
    readonly Harness _h = new();
    public void Dispose() => _h.Dispose();

    [Fact]
    public void Internal_references_point_into_the_copy_and_outside_ones_stay()
    {
        _h.Build("s", _ => { });
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var hand = new GameObject("hand", root.transform);
        var l = root.AddComponent<Linker>();
        l.target = hand.transform;
        l.outside = outside;
        l.items.Add(hand);
        // The delegate is bound to the original component, so the copy needs one bound to itself.
        l.handler = l.Ping;

        var copy = GameObject.Instantiate(root);
        var lc = copy.GetComponent<Linker>()!;
        Assert.NotSame(l, lc);
        // References to objects below root are redirected to their counterparts in the copy, also
        // inside lists; outside is not part of the hierarchy and stays the same object.
        Assert.Same(copy.transform.Find("hand"), lc.target);
        Assert.Same(outside, lc.outside);
        Assert.Same(copy.transform.Find("hand")!.gameObject, lc.items[0]);
        // The containers are duplicated as well, down to the list inside settings, so changing the
        // copy does not change the original.
        Assert.NotSame(l.items, lc.items);
        Assert.NotSame(l.settings, lc.settings);
        Assert.NotSame(l.settings.values, lc.settings.values);
        lc.handler!();
        // Fields are copied (awakes was 1), the copy ran its own Awake (2) and the rebound delegate hit the copy.
        Assert.Equal(102, lc.awakes);
        // It would be 101 if the copied delegate still called the original.
        Assert.Equal(1, l.awakes);
    }

    [Fact]
    public void A_component_bears_its_object_name_through_renames_and_copies()
    {
        _h.Build("s", _ => { });
        var bird = new GameObject("Dove");
        var l = bird.AddComponent<Linker>();
        bird.name = "Sparrow";
        // The object and its components share one name, so a rename is seen through the transform
        // and the component alike.
        Assert.Equal(("Sparrow", "Sparrow"), (bird.transform.name, l.name));
        // Setting the name through a component renames the object it sits on.
        l.name = "Robin";
        Assert.Equal("Robin", bird.name);
        Assert.Equal("Robin (Linker)", l.ToString());

        var copy = GameObject.Instantiate(bird);
        copy.name = "Wren";
        Assert.Equal(("Wren", "Wren"), (copy.transform.name, copy.GetComponent<Linker>()!.name));
        Assert.Equal(("Robin", "Robin"), (bird.transform.name, l.name));
    }

    [Fact]
    public void A_template_stays_dormant_and_copies_can_start_inactive()
    {
        _h.Build("s", _ => { });
        Resources.Register("Popups/Test", () =>
        {
            var g = new GameObject("Test");
            g.AddComponent<Linker>();
            return g;
        });
        var template = Resources.Load("Popups/Test")!;
        // The factory used AddComponent on an object it had not deactivated, yet Awake did not
        // run: what a resource factory builds stays dormant.
        Assert.Equal(0, template.GetComponent<Linker>()!.awakes);
        // The second load returns the same template and does not build another.
        Assert.Same(template, Resources.Load("Popups/Test"));

        var copy = GameObject.Instantiate(template, null, false, startInactive: true);
        // The component can be reached before its Awake, so a caller can set it up first;
        // SetActive then runs Awake once.
        var lc = copy.GetComponent<Linker>()!;
        Assert.Equal(0, lc.awakes);
        copy.SetActive(true);
        Assert.Equal(1, lc.awakes);
        Assert.Null(Resources.Load("Popups/Missing"));
        Assert.Equal(0, template.GetComponent<Linker>()!.awakes);
    }

    [Fact]
    public void Find_first_returns_only_active_enabled_components()
    {
        _h.Build("s", _ => { });
        var a = new GameObject("a").AddComponent<Linker>();
        var b = new GameObject("b").AddComponent<Linker>();
        a.enabled = false;
        // a was created first but is disabled, so it is passed over.
        Assert.Same(b, GameObject.FindFirst<Linker>());
        b.gameObject.SetActive(false);
        Assert.Null(GameObject.FindFirst<Linker>());
        // With includeInactive both count: a, which is disabled, and b, whose object is inactive.
        Assert.Equal(2, GameObject.FindAll<Linker>(includeInactive: true).Count);
    }
}

/// <summary>
/// Both fields carry NoClone, so a copy keeps what the initializers give it: a new array of four
/// zeros and the number 7.
/// </summary>
public sealed class WithBuffer : Behaviour
{
    [NoClone] public int[] buffer = new int[4];
    [NoClone] public int counter = 7;
}

public class NoCloneTests : IDisposable
{
    readonly Harness _h = new();
    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_field_that_is_not_copied_starts_as_in_a_new_component()
    {
        _h.Build("s", _ => { });
        var a = new GameObject("a").AddComponent<WithBuffer>();
        // Both fields are moved away from their initial values, so a copied 9 or 1 could not be
        // mistaken for a fresh 0 or 7.
        a.buffer[0] = 9;
        a.counter = 1;
        var b = GameObject.Instantiate(a.gameObject).GetComponent<WithBuffer>()!;
        Assert.NotNull(b.buffer);
        // A shared array would let one component write into the other's buffer.
        Assert.NotSame(a.buffer, b.buffer);
        Assert.Equal(0, b.buffer[0]);
        Assert.Equal(7, b.counter);
    }
}
