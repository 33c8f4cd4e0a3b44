/*
 * Assembles a house from boxes, builds a navigation surface from it and prints how long builds,
 * path searches and a nearest-point lookup take. House returns the 88 boxes, walkable slabs and
 * steps plus obstacle walls and furniture, and Run feeds them to NavSurface. That surface is
 * shared static state, so the build has to come before the path and sample timings, which query
 * whatever was built last.
 */
using System.Numerics;
using Hearth.Navigation;
using Hearth.Testing;

namespace PawHouse.Bench;

/// <summary>Builds the surface of a 20 m x 15 m two-storey house and times paths across it.</summary>
public static class NavBench
{
    /// <summary>
    /// The slab is 0.2 m thick and hangs below the given height, so the walking surface is exactly
    /// at top.
    /// </summary>
    static NavBuildSource Floor(float x0, float z0, float x1, float z1, float top) =>
        NavBuildSource.Box(new Vector3((x0 + x1) / 2, top - 0.1f, (z0 + z1) / 2), new Vector3(x1 - x0, 0.2f, z1 - z0), NavSourceKind.Walkable);

    static NavBuildSource Solid(float x0, float z0, float x1, float z1, float bottom, float height) =>
        NavBuildSource.Box(new Vector3((x0 + x1) / 2, bottom + height / 2, (z0 + z1) / 2), new Vector3(x1 - x0, height, z1 - z0), NavSourceKind.Obstacle);

    /// <summary>A house of rooms with doors, furniture on both storeys and a straight flight of 16 steps.</summary>
    public static List<NavBuildSource> House()
    {
        var s = new List<NavBuildSource>();
        const float storey = 3f, wall = 0.15f;
        s.Add(Floor(0, 0, 20, 15, 0));
        // The upper floor leaves a stairwell open at x 17..19, z 1..6.
        s.Add(Floor(0, 6, 20, 15, storey));
        // This slab and the next stop at x 17 and start again at x 19, which keeps the upper floor
        // off the flight.
        s.Add(Floor(0, 0, 17, 6, storey));
        s.Add(Floor(19, 0, 20, 6, storey));
        for (int level = 0; level < 2; level++)
        {
            // Walls are 2.8 m high, ending at the underside of the slab above.
            float b = level * storey, hgt = storey - 0.2f;
            // Outer walls.
            s.Add(Solid(-wall, -wall, 20 + wall, 0, b, hgt)); s.Add(Solid(-wall, 15, 20 + wall, 15 + wall, b, hgt));
            s.Add(Solid(-wall, 0, 0, 15, b, hgt)); s.Add(Solid(20, 0, 20 + wall, 15, b, hgt));
            // Inner walls with 1 m doors.
            for (int i = 1; i < 4; i++)
            {
                float x = i * 5f;
                // Two pieces leave the door between z 3 + i and 4 + i: the wall at x 10 (i = 2)
                // opens from z 5 to 6.
                s.Add(Solid(x, 0, x + wall, 3 + i, b, hgt)); s.Add(Solid(x, 4 + i, x + wall, 15, b, hgt));
            }
            // The door is at x 2 to 3 downstairs and 3 to 4 upstairs; past x 16 the way is open.
            s.Add(Solid(0, 9, 2 + level, 9 + wall, b, hgt)); s.Add(Solid(3 + level, 9, 16, 9 + wall, b, hgt));
            // Furniture: a grid of tables, beds and cupboards.
            for (int fx = 0; fx < 4; fx++)
                for (int fz = 0; fz < 3; fz++)
                {
                    float cx = 1.2f + fx * 5f, cz = 1.5f + fz * 4.5f;
                    if (fx == 3 && fz == 0) continue; // the stairwell
                    s.Add(Solid(cx, cz, cx + 1.6f, cz + 0.9f, b, 0.8f));
                    s.Add(Solid(cx + 2.5f, cz + 2f, cx + 3.1f, cz + 2.5f, b, 1.9f));
                }
        }
        // The flight: 16 steps of 0.1875 m along +z from z 1 to 6 at x 17..19.
        for (int i = 1; i <= 16; i++)
        {
            // Step 1 tops out at 0.1875 m from z 1; step 16 reaches 3 m and ends at z 6, flush
            // with the upper floor's edge.
            float top = i * storey / 16, z0 = 1 + (i - 1) * 5f / 16;
            s.Add(NavBuildSource.Box(new Vector3(18, top / 2, z0 + 5f / 32), new Vector3(2, top, 5f / 16), NavSourceKind.Walkable));
        }
        return s;
    }

    public static void Run()
    {
        using var h = new Harness();
        var house = House();
        NavSurface.Build(house);
        var build = BenchRegistry.Stats(BenchRegistry.Time(3, 20, () => NavSurface.Build(house)));
        Console.WriteLine($"   house surface ({house.Count} boxes, {NavSurface.cellCount} cells, {NavSurface.pieceCount} pieces): build median {build.median:F2} ms, p99 {build.p99:F2} ms (aim < 200 ms)");

        var path = new NavPath();
        var cases = new (string name, Vector3 from, Vector3 to)[]
        {
            ("across the ground floor", new Vector3(1, 0, 1), new Vector3(19, 0, 14)),
            ("ground corner to the far upstairs corner", new Vector3(1, 0, 1), new Vector3(1, storeyTop, 14)),
            ("upstairs end to end", new Vector3(19.5f, storeyTop, 14), new Vector3(1, storeyTop, 1)),
        };
        foreach (var (name, from, to) in cases)
        {
            NavSurface.CalculatePath(from, to, path);
            // Read before the timing loop, which writes into the same path object.
            var status = path.status; int corners = path.corners.Count; float len = path.length; int nodes = path.searchedNodes;
            var t = BenchRegistry.Stats(BenchRegistry.Time(20, 200, () => NavSurface.CalculatePath(from, to, path)));
            Console.WriteLine($"   path {name}: {status}, {corners} corners, {len:F1} m, {nodes} nodes searched; median {t.median:F3} ms, p99 {t.p99:F3} ms (aim < 1 ms)");
        }

        // The point is 1.4 m above the ground floor and 1.6 m below the upper one, so the 5 m
        // radius takes in both.
        var sample = BenchRegistry.Stats(BenchRegistry.Time(100, 2000, () => NavSurface.SamplePosition(new Vector3(10, 1.4f, 7), 5f, out _)));
        Console.WriteLine($"   SamplePosition within 5 m: median {sample.median * 1000:F1} us, p99 {sample.p99 * 1000:F1} us");
    }

    /// <summary>
    /// Must equal storey in House, or the upstairs end points leave the upper floor.
    /// </summary>
    const float storeyTop = 3f;
}
