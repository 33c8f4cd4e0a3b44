/*
 * Builds the house in a Harness and checks how its static meshes were merged. The merged renderers
 * sit under "Static Batch", each below a parent named after its group, while the pieces they came
 * from stay in the house marked as merged. The test compares the two sets by triangle count, then
 * by group names, and finally by bounds, where each merged mesh must fit within the joint extent
 * of its group's pieces.
 */
using Hearth;
using Hearth.Rendering;
using Hearth.Testing;
using PawHouse.Scenes.House;
using Xunit.Abstractions;

namespace PawHouse.Tests.House;

public class HouseMergeTests(ITestOutputHelper output)
{
    [Fact]
    public void The_house_merges_per_room_keeping_every_triangle_and_no_mesh_reaches_into_another_room()
    {
        using var h = new Harness();
        HouseAnchors? house = null;
        h.Build("house-test", s => house = HouseBuilder.Build(s));
        var root = house!.root;
        var holder = root.transform.Find("Static Batch")!.gameObject;
        var merged = holder.GetComponentsInChildren<MeshRenderer>();
        var originals = root.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.isMerged).ToList();
        Assert.NotEmpty(originals);

        // Three indices make a triangle, summed over the submeshes: 36 and 12 indices give 12 + 4
        // = 16.
        long Triangles(MeshRenderer r) => Enumerable.Range(0, r.mesh!.subMeshCount).Sum(s => (long)r.mesh.GetTriangles(s).Length / 3);
        // Equal totals mean that the merge neither dropped nor doubled triangles overall.
        Assert.Equal(originals.Sum(Triangles), merged.Sum(Triangles));

        // One group per room (each of the eight the game names) plus cells of the garden round the house.
        var groups = merged.Select(r => r.transform.parent!.gameObject.name).Distinct().ToList();
        // Room names known to the builder, used below to check both plain room groups and the
        // "across " groups, whose room name starts after that seven-character prefix.
        var boxes = root.GetComponent<HouseBuilder.Finisher>()!.rooms.Select(r => r.name).ToList();
        var rooms = root.GetComponentsInChildren<Transform>(true).Select(t => t.gameObject.name)
            .Where(n => n.StartsWith("Room_", StringComparison.Ordinal)).Select(n => n[5..]).Distinct().ToList();
        Assert.Equal(8, rooms.Count);
        Assert.All(rooms, r => Assert.Contains(r, groups));
        // Besides: pieces reaching well into another room (the handrail up the stairwell), merged apart.
        Assert.All(groups, g => Assert.True(boxes.Contains(g) || g.StartsWith("cell ", StringComparison.Ordinal)
            || (g.StartsWith("across ", StringComparison.Ordinal) && boxes.Contains(g[7..])), g));

        // Each merged mesh holds only its own group's pieces: it lies within the pieces of that room (or cell).
        var groupOf = HouseBuilder.MergeGroups(root)!;
        // Sorts the source pieces with the builder's own grouping function and joins their bounds,
        // giving one box per group name.
        var extent = originals.GroupBy(r => groupOf(r.bounds)).ToDictionary(g => g.Key, g => g.Select(r => r.bounds).Aggregate(Union));
        foreach (var r in merged)
        {
            var room = extent[r.transform.parent!.gameObject.name];
            Assert.True(Within(r.bounds, room), $"{r.mesh!.name} reaches outside its group");
        }
        output.WriteLine($"{merged.Count} merged meshes in {groups.Count} groups from {originals.Count} renderers");
    }

    static Bounds Union(Bounds a, Bounds b) => Bounds.FromMinMax(System.Numerics.Vector3.Min(a.min, b.min), System.Numerics.Vector3.Max(a.max, b.max));

    /// <summary>
    /// Allows 0.01 of slack on each side, so rounding in the merged vertices does not count as
    /// reaching outside.
    /// </summary>
    static bool Within(Bounds inner, Bounds outer) =>
        inner.min.X >= outer.min.X - 0.01f && inner.min.Y >= outer.min.Y - 0.01f && inner.min.Z >= outer.min.Z - 0.01f &&
        inner.max.X <= outer.max.X + 0.01f && inner.max.Y <= outer.max.Y + 0.01f && inner.max.Z <= outer.max.Z + 0.01f;
}
