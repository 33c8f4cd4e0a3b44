/*
 * Tests the walkable surface itself: building it from boxes, planning paths, sampling the nearest
 * point and picking random ones. Each test starts a harness, builds a world and then queries the
 * static NavSurface, so the build has to come before the queries and any settings before the
 * build. Paths are checked by walking along their corners in small steps and sampling the surface
 * at each one. Later tests cover bad input, sources gathered from the scene and the reset between
 * two harnesses.
 */
using System.Numerics;
using Hearth.Navigation;
using Hearth.Testing;
using static Hearth.Tests.Navigation.NavFixtures;

namespace Hearth.Tests.Navigation;

public class NavSurfaceTests
{
    /// <summary>
    /// The wall's end is at x = 3 and the agent needs 0.3 m beside it, so the way bends near x =
    /// 3.3. That makes about 2 * sqrt(3.3^2 + 3^2) = 8.9 m, inside the accepted range.
    /// </summary>
    [Fact]
    public void Path_goes_round_an_obstacle_and_keeps_the_agent_radius_from_it()
    {
        using var h = new Harness();
        Assert.True(NavSurface.Build(WallRoom()));
        var path = new NavPath();
        Assert.True(NavSurface.CalculatePath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), path));

        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.Equal(new Vector3(0, 0, -3), path.corners[0]);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 3), path.corners[^1]) < 1e-3f);
        // Straight through would be 6 m; round the wall's end is at least 2 * sqrt(3^2 + 3^2).
        Assert.InRange(path.length, 8.4f, 9.5f);
        Assert.InRange(path.corners.Count, 3, 4); // smoothed: round one end, not a staircase of cells
        foreach (var p in Along(path.corners))
        {
            // The radius is 0.3 m, less a centimetre of slack. Testing points along the way, not
            // just the corners, catches a segment that cuts across the wall's end.
            Assert.True(FootprintDistance(p, new Vector2(-3, -0.1f), new Vector2(3, 0.1f)) >= 0.29f, $"{p} grazes the wall");
            Assert.True(NavSurface.SamplePosition(p, 0.05f, out _), $"{p} leaves the surface");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Path_climbs_the_stairs_to_the_upper_floor(bool ramp)
    {
        using var h = new Harness();
        Assert.True(NavSurface.Build(TwoStoreys(ramp)));
        // A single connected piece is needed for a complete path. A break at any step would leave
        // the upper floor as a piece of its own.
        Assert.Equal(1, NavSurface.pieceCount); // the flight joins the two storeys
        var path = new NavPath();
        var goal = new Vector3(0, 3, 3);
        Assert.True(NavSurface.CalculatePath(new Vector3(0, 0, -3), goal, path));

        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.True(Vector3.Distance(goal, path.corners[^1]) < 1e-3f);
        // Every point of the way is on the surface at its own height, and the climb happens on the flight.
        foreach (var p in Along(path.corners, 0.1f))
        {
            // The path runs straight between its corners while the steps go up in jumps, so a
            // point may lie a little above or below the surface.
            Assert.True(NavSurface.SamplePosition(p, 0.45f, out var hit), $"{p} is off the surface");
            // Heights near the two storeys are left out, since there the path may be anywhere on a
            // floor. In between, only the flight at x 3 to 4.5 can carry it.
            if (hit.position.Y > 0.3f && hit.position.Y < 2.7f) Assert.InRange(p.X, 3f, 4.5f);
        }
    }

    [Fact]
    public void A_slope_steeper_than_the_limit_does_not_join_the_storeys()
    {
        using var h = new Harness();
        // Set before the build, which is where slopes are judged. The ramp rises 3 m over 4.2 m,
        // and atan(3 / 4.2) is about 35.5 degrees.
        NavSurface.settings.maxSlope = 30f; // the ramp climbs at about 35.5 degrees
        Assert.True(NavSurface.Build(TwoStoreys(ramp: true)));
        var path = new NavPath();
        NavSurface.CalculatePath(new Vector3(0, 0, -3), new Vector3(0, 3, 3), path);
        Assert.Equal(NavPathStatus.Partial, path.status);
        // The partial path ends on the ground floor, not part of the way up the ramp.
        Assert.True(path.corners[^1].Y < 0.01f);
    }

    // x, y, z, radius, found, expected y (NaN: not found), expected distance at most
    [Theory]
    [InlineData(1f, 0f, -3f, 0.5f, true, 0f, 0.001f)]     // on the ground floor
    [InlineData(1f, 0.6f, -3f, 1f, true, 0f, 0.601f)]     // just above it
    [InlineData(1f, 0f, 0.2f, 1f, true, 0f, 0.45f)]       // beside the wall: pushed out by the radius
    [InlineData(30f, 0f, 0f, 2f, false, float.NaN, 0f)]   // far outside
    [InlineData(30f, 0f, 0f, 26f, true, 0f, 25.5f)]       // far, with a wide radius
    [InlineData(0f, 2.6f, 3f, 1f, true, 3f, 0.401f)]      // below the upper floor's top: the upper floor
    [InlineData(0f, 1.2f, 3f, 1f, false, float.NaN, 0f)]  // between the storeys, nothing in reach
    public void SamplePosition_table(float x, float y, float z, float radius, bool found, float expectY, float maxDist)
    {
        using var h = new Harness();
        var sources = TwoStoreys(ramp: false);
        // The wall ends at 2.7 m and the upper slab starts at 2.8 m, so the two do not touch. For
        // the row beside the wall, its face at z = 0.1 plus the 0.3 m radius puts free ground near
        // z = 0.4, about 0.2 m from the point.
        sources.Add(Block(0, 0, 6, 0.2f, height: 2.7f)); // under the upper floor's slab
        NavSurface.Build(sources);
        var p = new Vector3(x, y, z);

        Assert.Equal(found, NavSurface.SamplePosition(p, radius, out var hit));
        Assert.Equal(found, hit.hit);
        // The rows that find nothing carry NaN as their height, so they have to leave before the
        // comparisons.
        if (!found) return;
        Assert.Equal(expectY, hit.position.Y, 3);
        Assert.InRange(hit.distance, 0f, maxDist);
        // The distance is the full one in space, height included: from y = 2.6 up to the floor at
        // 3 it is 0.4.
        Assert.Equal(Vector3.Distance(p, hit.position), hit.distance, 3);
        // Sampling a result again must find it at once; a point just outside the surface would
        // fail here.
        Assert.True(NavSurface.SamplePosition(hit.position, 0.01f, out _), "the sampled point is itself on the surface");
    }

    [Fact]
    public void Random_points_lie_on_the_surface_within_the_radius_and_fail_cleanly_off_it()
    {
        using var h = new Harness();
        NavSurface.Build(TwoStoreys(ramp: false));
        var centre = new Vector3(-2, 0, -2);
        // The points are random, so one draw proves little; 200 make a stray point likely to show.
        for (int i = 0; i < 200; i++)
        {
            Assert.True(NavSurface.RandomPoint(centre, 3f, out var hit));
            // Measured on the ground plane only, so a difference in height does not count against
            // the radius.
            Assert.True(Vector2.Distance(new(hit.position.X, hit.position.Z), new(centre.X, centre.Z)) <= 3.01f);
            Assert.True(NavSurface.SamplePosition(hit.position, 0.01f, out _));
        }
        Assert.False(NavSurface.RandomPoint(new Vector3(100, 0, 100), 5f, out var none));
        Assert.False(none.hit);
    }

    [Fact]
    public void Every_query_ends_with_a_clear_answer_on_bad_input_or_no_surface()
    {
        using var h = new Harness();
        var path = new NavPath();
        // A new harness starts without a surface, so the queries that follow run against nothing
        // and must simply answer no.
        Assert.False(NavSurface.isBuilt);
        Assert.False(NavSurface.SamplePosition(Vector3.Zero, 100f, out _));
        Assert.False(NavSurface.RandomPoint(Vector3.Zero, 100f, out _));
        Assert.False(NavSurface.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(NavPathStatus.Invalid, path.status);

        NavSurface.Build(WallRoom());
        Assert.False(NavSurface.SamplePosition(new Vector3(float.NaN, 0, 0), 5f, out _));
        Assert.False(NavSurface.SamplePosition(Vector3.Zero, float.NaN, out _));
        // A huge but finite distance is still valid input. The answer is the floor's edge at x = 5
        // less the radius, about 4.7.
        Assert.True(NavSurface.SamplePosition(new Vector3(1e6f, 0, 0), float.MaxValue, out var far));
        Assert.InRange(far.position.X, 4f, 5f);
        Assert.False(NavSurface.CalculatePath(Vector3.Zero, new Vector3(float.PositiveInfinity, 0, 0), path));
        Assert.False(NavSurface.RandomPoint(Vector3.Zero, float.NaN, out _));

        // A search stops at its node budget and says so.
        NavSurface.settings.maxSearchNodes = 50;
        NavSurface.Rebuild();
        Assert.False(NavSurface.CalculatePath(new Vector3(0, 0, -3), new Vector3(0, 0, 3), path));
        Assert.Equal(NavPathStatus.BudgetExceeded, path.status);
        // The count may go one past the budget of 50.
        Assert.InRange(path.searchedNodes, 1, 51);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Scene_sources_and_the_extra_provider_are_gathered_and_a_rebuild_sees_changes()
    {
        using var h = new Harness();
        GameObject? door = null;
        h.Build("room", _ =>
        {
            var floor = new GameObject("floor").AddComponent<NavSurfaceSource>();
            floor.transform.position = new Vector3(0, -0.1f, 0);
            floor.transform.localScale = new Vector3(10, 0.2f, 10);
            var wall = new GameObject("wall").AddComponent<NavSurfaceSource>();
            wall.kind = NavSourceKind.Obstacle;
            // This wall is shaped by its size and centre, the others by their transforms, so both
            // ways are covered. It spans x -6.5 to 3.5 and wall2 starts at x = 5, which leaves a
            // gap of 1.5 m.
            wall.size = new Vector3(10, 2.5f, 0.2f);
            wall.center = new Vector3(0, 1.25f, 0);
            // A gap in the wall, closed later by the "door".
            wall.transform.position = new Vector3(-1.5f, 0, 0);
            wall.transform.rotation = Quaternion.Identity;
            var wall2 = new GameObject("wall2").AddComponent<NavSurfaceSource>();
            wall2.kind = NavSourceKind.Obstacle;
            wall2.transform.position = new Vector3(8, 1.25f, 0);
            wall2.transform.localScale = new Vector3(6, 2.5f, 0.2f);
            door = new GameObject("door");
            var d = door.AddComponent<NavSurfaceSource>();
            d.kind = NavSourceKind.Obstacle;
            // At 4.25 with a width of 1.5 the door spans x 3.5 to 5 and fills the gap exactly.
            door.transform.position = new Vector3(4.25f, 1.25f, 0);
            door.transform.localScale = new Vector3(1.5f, 2.5f, 0.2f);
            // Switched off before the build, so the first surface is made without it.
            door.SetActive(false);
            NavSurface.Build();
        });
        var path = new NavPath();
        var from = new Vector3(0, 0, -3); var to = new Vector3(0, 0, 3);
        Assert.True(NavSurface.CalculatePath(from, to, path));
        Assert.Equal(NavPathStatus.Complete, path.status);
        Assert.Contains(path.corners, c => c.X > 3.5f && c.X < 5f); // through the gap

        door!.SetActive(true);
        // Gathers the scene again, now with the door. The far half is cut off, so the path can
        // only be partial.
        NavSurface.Rebuild();
        NavSurface.CalculatePath(from, to, path);
        Assert.Equal(NavPathStatus.Partial, path.status);

        // The provider's sources count like the scene's: a bridge floor over the far side.
        NavSurface.ExtraSourceProvider = () => new[] { Floor(0, 7, 10, 4) };
        // The provider is static, so it is cleared in the finally block; otherwise later builds
        // would get the extra floor as well.
        try
        {
            NavSurface.Rebuild();
            // The scene's floor ends at z = 5 and the extra one covers z 5 to 9, so a hit at z = 8
            // can come only from the provider.
            Assert.True(NavSurface.SamplePosition(new Vector3(0, 0, 8), 0.1f, out _));
        }
        finally { NavSurface.ExtraSourceProvider = null; }
    }

    [Fact]
    public void Engine_reset_clears_the_surface_and_its_settings()
    {
        // The first harness is disposed at the end of its block, so the second has to start from
        // defaults despite the changed radius and the surface that was built.
        using (new Harness())
        {
            NavSurface.settings.agentRadius = 1f;
            NavSurface.Build(WallRoom());
            Assert.True(NavSurface.isBuilt);
        }
        using var h = new Harness();
        Assert.False(NavSurface.isBuilt);
        Assert.Equal(0.3f, NavSurface.settings.agentRadius);
        Assert.False(NavSurface.SamplePosition(Vector3.Zero, 10f, out _));
    }
}
