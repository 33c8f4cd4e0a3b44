/*
 * Drives a NavAgent over small box worlds and checks what it reports against where it really
 * stands. Spawn builds the surface and the walker; each test then gives a destination and lets the
 * harness run frames until the agent arrives. Along the way the tests disable it, stop it, warp it
 * or rebuild the surface beneath it. The helper class at the end works out the nearest reachable
 * point by brute force, as an independent answer to compare with.
 */
using System.Numerics;
using Hearth.Navigation;
using Hearth.Testing;
using static Hearth.Tests.Navigation.NavFixtures;

namespace Hearth.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// The surface is built and the position set before the agent is added, so the agent starts
    /// with ground under it. The frame that follows lets it come to life before a test gives it
    /// orders.
    /// </summary>
    static NavAgent Spawn(Harness h, List<NavBuildSource> world, Vector3 at)
    {
        NavAgent? agent = null;
        h.Build("nav", _ =>
        {
            NavSurface.Build(world);
            var go = new GameObject("walker");
            go.transform.position = at;
            agent = go.AddComponent<NavAgent>();
        });
        h.Frames(1);
        return agent!;
    }

    [Fact]
    public void Walks_up_the_stairs_with_answers_valid_in_the_frame_of_the_request()
    {
        using var h = new Harness();
        var agent = Spawn(h, TwoStoreys(ramp: false), new Vector3(0, 0, -3));
        var goal = new Vector3(0, 3, 3);

        Assert.True(agent.SetDestination(goal));
        // No frame has run since the request, so these answers show that the path is planned
        // inside SetDestination.
        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        float planned = agent.remainingDistance;
        // The agent's distance must equal the length of a path planned separately between the same
        // two points.
        Assert.Equal(new NavPath().Let(p => NavSurface.CalculatePath(new Vector3(0, 0, -3), goal, p)).length, planned, 3);
        // The straight line is only about 6.7 m (6 along z, 3 up), so more than 10 m means the
        // plan takes the detour over the stairs.
        Assert.True(planned > 10f);

        float lowest = float.MaxValue, prev = planned;
        Assert.True(h.Until(() =>
        {
            float r = agent.remainingDistance;
            // The assertion runs at each poll, so a rise halfway along fails even if the agent
            // arrives in the end. The slack covers float rounding.
            Assert.True(r <= prev + 1e-3f, "the remaining distance only shrinks");
            prev = r;
            lowest = MathF.Min(lowest, agent.transform.position.Y);
            return r <= 0.1f;
        }, maxSeconds: 15f));
        // Coming within 0.1 m and dropping the path are separate moments, so the exact zeros below
        // are checked only after the path is gone.
        Assert.True(h.Until(() => !agent.hasPath, maxSeconds: 2f));
        Assert.True(Vector3.Distance(goal, agent.transform.position) < 0.1f);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.False(agent.hasPath);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(lowest > -0.01f, "never sinks below the ground floor");
    }

    [Theory]
    [InlineData(0f, 0f, 8f)]    // on another island
    [InlineData(40f, 0f, -3f)]  // far off the surface
    [InlineData(0f, 9f, -3f)]   // high in the air above it
    public void Unreachable_destination_settles_at_the_nearest_reachable_point(float x, float y, float z)
    {
        using var h = new Harness();
        // The first floor covers z -5 to 1 and the second z 6 to 10, so no path joins them.
        var world = new List<NavBuildSource> { Floor(0, -2, 10, 6), Floor(0, 8, 4, 4) }; // a gap of 3 m between them
        var agent = Spawn(h, world, new Vector3(-2, 0, -3));
        var target = new Vector3(x, y, z);

        // Accepted although the target itself cannot be reached; the agent heads for the nearest
        // point that can.
        Assert.True(agent.SetDestination(target));
        Assert.True(agent.remainingDistance > 1f);
        Assert.True(h.Until(() => agent.remainingDistance <= 0.1f, maxSeconds: 20f));
        Assert.True(h.Until(() => !agent.hasPath, maxSeconds: 2f));

        // It stands where the start's piece comes nearest to the target.
        var best = NavSurfaceTestsHelpers.NearestOnPiece(agent.transform.position, target);
        // The best distance is taken over cell centres. The agent may stand nearer than any
        // centre, so only an upper bound is checked.
        Assert.True(Vector3.Distance(target, agent.transform.position) <= best + 0.05f);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.InRange(agent.transform.position.Z, -5.1f, 1f);
    }

    [Fact]
    public void A_disabled_agent_answers_safely_and_snaps_onto_the_surface_when_enabled()
    {
        using var h = new Harness();
        var agent = Spawn(h, WallRoom(), new Vector3(-2, 0, -3));
        // Gives the agent a path and some speed first, so that disabling it has something to
        // clear.
        agent.SetDestination(new Vector3(2, 0, -3));
        h.Frames(10);
        agent.enabled = false;
        var held = agent.transform.position;

        Assert.False(agent.SetDestination(new Vector3(0, 0, 3)));
        Assert.False(agent.pathPending);
        Assert.False(agent.hasPath);
        Assert.False(agent.isOnNavMesh);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.Empty(agent.corners);
        Assert.Equal(NavPathStatus.Invalid, agent.pathStatus);
        Assert.False(agent.Warp(Vector3.Zero));
        // These calls must neither throw nor move the object; the position check after the frames
        // below shows that they had no effect on it.
        agent.ResetPath();
        agent.isStopped = true;
        agent.isStopped = false;
        agent.velocity = Vector3.One;
        h.Frames(10);
        Assert.Equal(held, agent.transform.position);

        // Thrown: it lands in the air beside the surface, then the agent comes back on.
        agent.transform.position = new Vector3(6, 1.5f, 2);
        // The object is 1 m beyond the floor's edge at x = 5. Enabling snaps it to the walkable
        // border, which is the edge less the agent's radius: 5 - 0.3 = 4.7.
        agent.enabled = true;
        Assert.True(agent.isOnNavMesh);
        var p = agent.transform.position;
        Assert.Equal(0f, p.Y, 3);
        Assert.InRange(p.X, 4.4f, 4.8f);
        Assert.True(agent.SetDestination(new Vector3(0, 0, 3)));
        Assert.True(h.Until(() => agent.remainingDistance <= 0.1f));

        // The same holds when the whole object is switched off.
        agent.gameObject.SetActive(false);
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void Stopping_braking_and_turning()
    {
        using var h = new Harness();
        var agent = Spawn(h, WallRoom(), new Vector3(-4, 0, -3));
        // The route runs along +X, so the facing check at the end passes only if the agent really
        // turned.
        agent.transform.rotation = Mathx.LookRotation(new Vector3(0, 0, -1)); // facing away
        agent.stoppingDistance = 1f;
        agent.SetDestination(new Vector3(4, 0, -3));
        h.Seconds(0.5f);

        // isStopped holds it in place and keeps the path.
        agent.isStopped = true;
        // One frame lets the stop take effect before the position and distance are noted.
        h.Frames(1);
        var held = agent.transform.position;
        float left = agent.remainingDistance;
        h.Seconds(1f);
        Assert.Equal(held, agent.transform.position);
        Assert.True(agent.hasPath);
        Assert.Equal(left, agent.remainingDistance, 3);
        Assert.Equal(Vector3.Zero, agent.velocity);

        agent.isStopped = false;
        h.Frames(1);
        Assert.True(agent.velocity.X > 0);
        Assert.True(agent.velocity.Length() <= agent.speed + 1e-3f);
        Assert.True(h.Until(() => !agent.hasPath, maxSeconds: 10f));
        // The goal is at x = 4 and the stopping distance is 1, so it rests at about x = 3.
        Assert.InRange(agent.transform.position.X, 2.95f, 3.05f); // stopped 1 m short
        // A dot product above 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.UnitX) > 0.99f, "turned to face its motion");

        // Warp moves it at once and drops the path.
        agent.SetDestination(new Vector3(-4, 0, 3));
        Assert.True(agent.Warp(new Vector3(1, 0.5f, -4)));
        Assert.False(agent.hasPath);
        // The warp target was half a metre up, and the agent lands on the floor below it.
        Assert.Equal(new Vector3(1, 0, -4), agent.transform.position);
    }

    [Fact]
    public void A_rebuild_under_a_walking_agent_replans_round_the_new_obstacle()
    {
        using var h = new Harness();
        var world = new List<NavBuildSource> { Floor(0, 0, 10, 10) };
        var agent = Spawn(h, world, new Vector3(0, 0, -4));
        agent.SetDestination(new Vector3(0, 0, 4));
        // Only a start and an end: the way is a straight line before the block is added.
        Assert.Equal(2, agent.corners.Count);
        h.Seconds(0.5f);

        // The block covers x -3 to 3 at z = 0, right across the line still to be walked.
        world.Add(Block(0, 0, 6, 0.2f));
        NavSurface.Build(world);
        h.Frames(1);
        Assert.True(agent.hasPath);
        // A third corner shows that the agent replanned after the rebuild without a new
        // SetDestination.
        Assert.True(agent.corners.Count >= 3);
        Assert.True(h.Until(() => agent.remainingDistance <= 0.1f));
        Assert.True(Vector3.Distance(new Vector3(0, 0, 4), agent.transform.position) < 0.1f);
    }
}

static class NavSurfaceTestsHelpers
{
    /// <summary>
    /// Runs the action and hands the same value back, so an object can be filled and read within
    /// one expression.
    /// </summary>
    public static T Let<T>(this T value, Action<T> act) { act(value); return value; }

    /// <summary>The least distance to the target from any walkable point on the same piece as <paramref name="on"/>.</summary>
    public static float NearestOnPiece(Vector3 on, Vector3 target)
    {
        var g = NavSurface.Grid;
        // The snapped cell is used as an index at once, so the point has to lie within 0.1 m of
        // the surface.
        int piece = g.comp[NavSurface.Snap(on, 0.1f, out _)];
        float best = float.MaxValue;
        // Tries each cell of the same piece. It is slow but does not use the path search, so a
        // mistake there cannot hide here.
        for (int s = 0; s < g.SpanCount; s++)
            if (g.comp[s] == piece) best = MathF.Min(best, Vector3.Distance(g.Center(s), target));
        return best;
    }
}
