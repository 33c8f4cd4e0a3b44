/*
 * Checks the physics queries: raycasts, sphere casts, overlaps and the listing of fixed colliders.
 * Scenes are built through P.Scene, and the queries then run straight against them, in places
 * right after a transform or an enabled flag was changed with no step in between. Expected
 * distances follow from the shapes' geometry, so changing a size or position in a scene means
 * working out the numbers again.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Testing;
using PhysicsApi = Hearth.Physics.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>A ray along +Z from the origin at a target 5 m away whose near face is at z = 4.5.</summary>
    [Theory]
    // shape, trigger, layer, ray x offset, mask, query triggers, expect hit
    [InlineData("box", false, 0, 0f, ~0, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData("box", false, 0, 0.6f, ~0, QueryTriggerInteraction.UseGlobal, false)]   // passes beside
    [InlineData("rotated box", false, 0, 0f, ~0, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData("sphere", false, 0, 0f, ~0, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData("sphere", false, 0, 0.45f, ~0, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData("sphere", false, 0, 0.55f, ~0, QueryTriggerInteraction.UseGlobal, false)]
    [InlineData("capsule", false, 0, 0f, ~0, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData("mesh", false, 0, 0f, ~0, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData("box", false, 7, 0f, ~(1 << 7), QueryTriggerInteraction.UseGlobal, false)] // inverted mask
    [InlineData("box", false, 7, 0f, 1 << 7, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData("box", false, 2, 0f, PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, false)]
    [InlineData("box", true, 0, 0f, ~0, QueryTriggerInteraction.UseGlobal, true)]
    [InlineData("box", true, 0, 0f, ~0, QueryTriggerInteraction.Ignore, false)]
    [InlineData("box", true, 0, 0f, ~0, QueryTriggerInteraction.Collide, true)]
    public void Raycast_table(string shape, bool trigger, int layer, float dx, int mask, QueryTriggerInteraction q, bool expectHit)
    {
        using var h = new Harness();
        Collider target = null!;
        P.Scene(h, () =>
        {
            // "rotated box" has no arm of its own: it falls to the default box and is turned just
            // below.
            target = shape switch
            {
                "sphere" => P.Sphere("t", new Vector3(0, 0, 5), 0.5f),
                "capsule" => P.Capsule("t", new Vector3(0, 0, 5), 0.5f, 3f),
                "mesh" => MeshAt(),
                _ => P.Box("t", new Vector3(0, 0, 5), Vector3.One),
            };
            if (shape == "rotated box") target.transform.rotation = Mathx.Euler(new Vector3(0, 45, 0));
            target.isTrigger = trigger;
            target.gameObject.layer = layer;
        });
        bool hit = PhysicsApi.Raycast(new Ray(new Vector3(dx, 0, 0), Vector3.UnitZ), out var rh, 100f, mask, q);
        Assert.Equal(expectHit, hit);
        // Rows that expect a miss end here, since there is no hit to inspect.
        if (!hit) return;
        Assert.Same(target, rh.collider);
        Assert.Same(target.transform, rh.transform);
        // Turned by 45 degrees, the unit box meets the ray with an edge half a diagonal from its
        // centre: 5 - 0.707 = 4.293. A ray beside the sphere's centre meets it later, by
        // Pythagoras: for dx = 0.45 the distance is 5 - sqrt(0.25 - 0.2025), about 4.782. The
        // other hits are at 4.5.
        float expected = shape == "rotated box" ? 5f - MathF.Sqrt(0.5f) : shape == "sphere" && dx > 0 ? 5f - MathF.Sqrt(0.25f - dx * dx) : 4.5f;
        Assert.Equal(expected, rh.distance, 3);
        Assert.Equal(expected, rh.point.Z, 3);
        // The loosest case sets the bound: on the sphere at dx = 0.45 the normal's z is about
        // -0.218 / 0.5 = -0.44.
        Assert.True(rh.normal.Z < -0.4f, $"normal {rh.normal}");
        // The same ray, cut 1 cm short of the surface, must miss.
        Assert.False(PhysicsApi.Raycast(new Ray(new Vector3(dx, 0, 0), Vector3.UnitZ), out _, expected - 0.01f, mask, q), "max distance honoured");
    }

    static Collider MeshAt()
    {
        var go = new GameObject("t");
        go.transform.position = new Vector3(0, 0, 5);
        var m = go.AddComponent<MeshCollider>();
        // Given a size and no mesh, the collider has to answer like the unit box, with its near
        // face at 4.5.
        m.size = Vector3.One;
        return m;
    }

    [Fact]
    public void Raycast_sees_moved_objects_at_once_and_skips_disabled_colliders_and_inside_origins()
    {
        using var h = new Harness();
        BoxCollider a = null!, b = null!;
        P.Scene(h, () =>
        {
            a = P.Box("a", new Vector3(0, 0, 3), Vector3.One);
            b = P.Box("b", new Vector3(0, 0, 6), Vector3.One);
            // The kinematic body stays where it is put and gives the hit a rigidbody to report.
            P.Body(b).isKinematic = true;
        });
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // The near face of a is at 2.5 and that of b at 5.5, so a hides b until it is disabled.
        Assert.True(PhysicsApi.Raycast(ray, out var hit)); Assert.Same(a, hit.collider);
        a.enabled = false;
        Assert.True(PhysicsApi.Raycast(ray, out hit)); Assert.Same(b, hit.collider);
        Assert.Same(b.attachedRigidbody, hit.rigidbody);
        b.transform.position = new Vector3(0, 0, 2); // no step in between
        // The near face is now at 2 - 0.5 = 1.5; an answer from the old position would give 5.5.
        Assert.True(PhysicsApi.Raycast(ray, out hit)); Assert.Equal(1.5f, hit.distance, 3);
        // The ray starts at the centre of b while a is still disabled, so a hit could only come
        // from the collider around the origin.
        Assert.False(PhysicsApi.Raycast(new Ray(new Vector3(0, 0, 2), Vector3.UnitZ), out _), "origin inside");
        a.enabled = true;
        var all = PhysicsApi.RaycastAll(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), 100f);
        // Nearest first, not in order of creation: from z = -5, b is met at 6.5 and a at 7.5.
        Assert.Equal(new[] { "b", "a" }, all.Select(x => x.collider.name));
        Assert.True(all[0].distance < all[1].distance);
    }

    [Fact]
    public void SphereCast_and_overlaps_find_what_they_touch()
    {
        using var h = new Harness();
        P.Scene(h, () =>
        {
            P.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
            P.Sphere("ball", new Vector3(3, 0, 0), 0.5f);
            var t = P.Box("zone", new Vector3(-3, 0, 0), Vector3.One); t.isTrigger = true;
            var tilted = P.Box("tilted", new Vector3(0, 5, 0), new Vector3(2, 0.2f, 0.2f));
            tilted.transform.rotation = Mathx.Euler(new Vector3(0, 0, 45));
        });
        Assert.True(PhysicsApi.SphereCast(new Ray(Vector3.Zero, Vector3.UnitZ), 0.5f, out var hit, 10f));
        Assert.Equal("wall", hit.collider.name);
        // Distance is how far the sphere's centre travels, 4.5 - 0.5 = 4, while the hit point lies
        // on the wall's face at 4.5.
        Assert.Equal(4f, hit.distance, 2);
        Assert.Equal(4.5f, hit.point.Z, 2);
        // Passes the ball at x = 3 by 1.1 m centre to centre: a 0.5 sphere misses, a 0.7 one hits.
        Assert.False(PhysicsApi.SphereCast(new Ray(new Vector3(1.9f, 0, -5), Vector3.UnitZ), 0.5f, out _, 7f));
        // Radii of 0.5 and 0.5 reach 1.0, short of the 1.1 between centres; 0.7 and 0.5 reach 1.2.
        Assert.True(PhysicsApi.SphereCast(new Ray(new Vector3(1.9f, 0, -5), Vector3.UnitZ), 0.7f, out hit, 7f));
        Assert.Equal("ball", hit.collider.name);

        Assert.Equal(new[] { "ball" }, PhysicsApi.OverlapSphere(new Vector3(2, 0, 0), 0.6f).Select(c => c.name));
        // The ball's surface is 0.5 from this point, so a radius of 0.6 touches it and 0.4 does
        // not.
        Assert.Empty(PhysicsApi.OverlapSphere(new Vector3(2, 0, 0), 0.4f));
        Assert.Equal(new[] { "zone" }, PhysicsApi.OverlapSphere(new Vector3(-2, 0, 0), 0.6f).Select(c => c.name));
        Assert.Empty(PhysicsApi.OverlapSphere(new Vector3(-2, 0, 0), 0.6f, ~0, QueryTriggerInteraction.Ignore));
        // The mask leaves out layer 0, where the ball was created, so the overlap found above
        // disappears.
        Assert.Empty(PhysicsApi.OverlapSphere(new Vector3(2, 0, 0), 0.6f, ~(1 << 0)));
                // Both points lie in the tilted bar's bounding box; only the one on its diagonal touches the bar.
        int up = PhysicsApi.OverlapBox(new Vector3(0.6f, 5.6f, 0), new Vector3(0.1f)).Length;
        int down = PhysicsApi.OverlapBox(new Vector3(0.6f, 4.4f, 0), new Vector3(0.1f)).Length;
        // Testing the sum keeps the check independent of which way a positive angle tilts the bar:
        // one of the two points lies on it, the other does not.
        Assert.Equal(1, up + down);
        // A small turned box at the bar's centre must find it once.
        Assert.Single(PhysicsApi.OverlapBox(new Vector3(0, 5, 0), new Vector3(0.05f), Mathx.Euler(new Vector3(30, 30, 0))));
    }

    [Fact]
    public void EnumerateStaticColliders_lists_solid_fixed_colliders_with_their_boxes()
    {
        using var h = new Harness();
        P.Scene(h, () =>
        {
            var floor = P.Floor();
            var wall = P.Box("wall", new Vector3(0, 1, 3), new Vector3(4, 2, 0.2f));
            wall.transform.rotation = Mathx.Euler(new Vector3(0, 90, 0));
            wall.transform.localScale = new Vector3(2, 1, 1);
            var t = P.Box("zone", Vector3.Zero, Vector3.One); t.isTrigger = true;
            // A dynamic body can move away, so the crate must not be listed; the kinematic door on
            // the next line must be.
            P.Body(P.Box("crate", new Vector3(5, 1, 0), Vector3.One));
            var k = P.Box("door", new Vector3(-5, 1, 0), Vector3.One); P.Body(k).isKinematic = true;
            P.Capsule("pillar", new Vector3(8, 1, 8), 0.5f, 2f);
            var off = P.Box("off", Vector3.Zero, Vector3.One); off.enabled = false;
            var cat = new GameObject("cat"); cat.AddComponent<CharacterController>();
        });
        var list = PhysicsApi.EnumerateStaticColliders().ToList();
        // Sorted by name, so the check does not rest on the order of the listing. The trigger, the
        // dynamic crate, the disabled box and the controller are absent.
        Assert.Equal(new[] { "door", "floor", "pillar", "wall" }, list.Select(i => i.gameObject.name).OrderBy(n => n));
        var w = list.Single(i => i.gameObject.name == "wall");
        // Half extents include the scale but not the rotation: x is 4 * 2 / 2 = 4.
        Assert.Equal(new Vector3(4, 1, 0.1f), w.halfExtents);
        Assert.Equal(new Vector3(0, 1, 3), w.center);
        // Bounds are in world space: the quarter turn about Y lays the wall's 8 m length along Z.
        Assert.Equal(8f, w.bounds.size.Z, 3);
        var p = list.Single(i => i.gameObject.name == "pillar");
        // A capsule is described by the box around it: the radius sideways and half the height
        // upwards.
        Assert.Equal(new Vector3(0.5f, 1f, 0.5f), p.halfExtents);
    }
}
