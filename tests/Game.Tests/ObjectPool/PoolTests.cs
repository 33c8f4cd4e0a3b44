/*
 * Checks how PoolManager hands out, takes back and reuses objects. BuildPool sets up a scene with
 * one pool, keyed "Scratch", whose copies carry an AwakeCounter. Spawns given a position go back
 * to the queue by themselves after two seconds, while spawns placed by a sample transform stay
 * out. Time is advanced through the harness, and QueuedCount shows how many copies are waiting.
 */
using System.Numerics;
using Hearth;
using Hearth.Testing;

namespace Game.Tests;

/// <summary>
/// Counts Awake calls per copy; a reused copy must stay at 1, because showing it again does not
/// create it again.
/// </summary>
sealed class AwakeCounter : Behaviour
{
    public int awakes;
    protected override void Awake() => awakes++;
}

public class PoolTests
{
    /// <summary>
    /// The manager is created inside the build callback, which has run by the time Build returns,
    /// so pm is set then. The item joins the list in that same callback, before the pool is filled.
    /// </summary>
    static PoolManager BuildPool(Harness h, int initialSize)
    {
        PoolManager? pm = null;
        h.Build("Pool", _ =>
        {
            var template = new GameObject("Scratch");
            template.AddComponent<AwakeCounter>();
            template.transform.localScale = new Vector3(2, 2, 2);
            // Inactive, so the template itself takes no part in the scene.
            template.SetActive(false);
            pm = new GameObject("PoolManager").AddComponent<PoolManager>();
            pm.poolItems.Add(new PoolManager.PoolItem { key = "Scratch", prefab = template, initialSize = initialSize });
        });
        return pm!;
    }

    [Fact]
    public void Positioned_spawns_grow_the_pool_and_come_back_after_two_seconds_oldest_first()
    {
        using var h = new Harness();
        var pm = BuildPool(h, 2);
        Assert.Same(pm, PoolManager.Instance);
        Assert.Equal(2, pm.QueuedCount("Scratch"));

        var at = new Vector3(1, 2, 3);
        var a = pm.Spawn("Scratch", at, Quaternion.Identity)!;
        h.Seconds(0.5f);
        var b = pm.Spawn("Scratch", at, Quaternion.Identity)!;
        // The third spawn finds the queue of two empty, so the pool has to make a new copy.
        var c = pm.Spawn("Scratch", at, Quaternion.Identity)!;
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        Assert.True(a.activeSelf && b.activeSelf && c.activeSelf);
        Assert.True(Vector3.Distance(at, c.transform.position) < 1e-4f);

        h.Seconds(1.6f); // a is 2.1 s old, b and c 1.6 s
        Assert.False(a.activeSelf);
        Assert.True(b.activeSelf && c.activeSelf);
        h.Seconds(0.5f);
        Assert.False(b.activeSelf || c.activeSelf);
        // The extra copy is kept, so the pool has grown from 2 to 3.
        Assert.Equal(3, pm.QueuedCount("Scratch"));

        // First in, first out: a went back half a second before the others and is handed out
        // first.
        Assert.Same(a, pm.Spawn("Scratch", Vector3.Zero, Quaternion.Identity));
        Assert.Equal(1, a.GetComponent<AwakeCounter>()!.awakes);
    }

    [Fact]
    public void Sample_spawns_are_never_taken_back_and_each_new_copy_is_created_on_first_show()
    {
        using var h = new Harness();
        var pm = BuildPool(h, 1);
        var sample = new GameObject("sample");
        sample.transform.position = new Vector3(4, 0, -2);
        var parent = new GameObject("parent").transform;

        // A pool of one has to supply three copies, so two are made on demand.
        var copies = Enumerable.Range(0, 3).Select(_ => pm.Spawn("Scratch", parent, sample.transform, 3)!).ToList();
        Assert.Equal(3, copies.Distinct().Count());
        // Twice the two seconds after which a positioned spawn would be gone.
        h.Seconds(4f);
        foreach (var c in copies)
        {
            Assert.True(c.activeInHierarchy);
            Assert.Same(parent, c.transform.parent);
            Assert.True(Vector3.Distance(sample.transform.position, c.transform.position) < 1e-4f);
            Assert.Equal(1, c.GetComponent<AwakeCounter>()!.awakes);
        }
        Assert.Equal(0, pm.QueuedCount("Scratch"));
    }

    [Fact]
    public void Unknown_key_fails_soft_with_the_key_in_quotes()
    {
        using var h = new Harness();
        var pm = BuildPool(h, 1);
        Assert.Null(pm.Spawn("Nope", Vector3.Zero, Quaternion.Identity));
        Assert.Null(pm.Spawn("Nope", null, null, 3));
        // Despawn hands back a routine, which is started by hand here. The three warnings come
        // from the two failed spawns and from this routine.
        var e = pm.Despawn("Nope", new GameObject("x"));
        h.Seconds(0.1f);
        pm.StartRoutine(e);
        h.Seconds(2.2f);
        Assert.Equal(3, Log.Recent.Count(l => l.level == LogLevel.Warning && l.text == "Pool with key 'Nope' not found!"));
    }
}
