/*
 * Runs walking animals in simulated time and checks how their walks, rests, catches and releases
 * follow one another. A test creates its animal inside the AnimalRoom callback, sets the timings
 * on the controller afterwards, then advances the room's harness and reads the transform, agent
 * and rigidbody. The agent moves the animal while it is free; an arrest switches the agent off,
 * and a release hands control back about three seconds later. Waits are chosen to fall just before
 * and just after a deadline, so changing a timing means changing the waits with it.
 */
using System.Numerics;
using Hearth;
using Hearth.Navigation;
using Hearth.Physics;

namespace Game.Tests.Animals;

public class WalkerTests
{
    [Theory]
    [InlineData(TypeAnimal.cockroach)]
    [InlineData(TypeAnimal.hamster)]
    public void Wandering_stays_on_the_surface_and_every_walk_and_rest_ends(TypeAnimal kind)
    {
        BaseAnimalController a = null!;
        using var room = new AnimalRoom(() => a = kind == TypeAnimal.hamster
            ? AnimalPlacement.Walker<HamsterController>("Hamster", Vector3.Zero, kind)
            : AnimalPlacement.Walker<CockroachController>("Cockroach", Vector3.Zero, kind));
        // Short rests fit several cycles into the 400 steps of 0.1 s: at most 7 s for a walk and
        // its rest leaves room for five full cycles in 40 s.
        a.relaxingTime = 1f;
        var visited = new HashSet<(int, int)>();
        for (int i = 0; i < 400; i++)
        {
            room.h.Seconds(0.1f);
            var p = a.transform.position;
            Assert.True(AnimalRoom.OnFloor(p), $"off the floor at {p}");
            // Floor rather than a plain cast, because the animal starts at the origin: a cast
            // would put -0.5 and 0.5 both in cell 0, while Floor gives -1 and 0.
            visited.Add(((int)MathF.Floor(p.X), (int)MathF.Floor(p.Z)));
        }
        // 40 s of walks of at most 6 s and rests of 1 s: it keeps going to new places.
        Assert.True(visited.Count > 8, $"only {visited.Count} cells visited");
    }

    [Fact]
    public void A_walk_that_cannot_end_by_arrival_ends_after_the_moving_time()
    {
        CockroachController a = null!;
        using var room = new AnimalRoom(() => a = AnimalPlacement.Walker<CockroachController>("Cockroach", Vector3.Zero, TypeAnimal.cockroach));
        a.agent!.speed = 0.01f; // crawls: never arrives within the walk
        a.movingTime = 2f;
        // A rest this long cannot end within the test, so no second walk can clear isStopped
        // before the last check.
        a.relaxingTime = 100f;
        // Starts the walk after the new times are set; the checks then fall at 1.5 s and 2.5 s, on
        // either side of the 2 s limit.
        a.MoveToRandomPoint();
        room.h.Seconds(1.5f);
        Assert.False(a.agent.isStopped);
        room.h.Seconds(1f);
        Assert.True(a.agent.isStopped);
    }

    [Fact]
    public void Caught_then_thrown_it_walks_again_three_seconds_after_the_throw_and_not_when_its_rest_would_have_ended()
    {
        CockroachController a = null!;
        Animal animal = null!;
        using var room = new AnimalRoom(() =>
        {
            a = AnimalPlacement.Walker<CockroachController>("Cockroach", Vector3.Zero, TypeAnimal.cockroach);
            animal = a.GetComponent<Animal>()!;
        });
        a.movingTime = 0.5f;
        // The rest seen at the 1 s mark lasts 2 s at most, so the 3 s wait after the catch is sure
        // to outlast it.
        a.relaxingTime = 2f;
        room.h.Seconds(1f); // resting now
        Assert.True(a.agent!.isStopped);
        animal.Catched();
        Assert.True(a.isArrested);
        Assert.False(a.agent.enabled);
        room.h.Seconds(3f); // its rest would have ended
        Assert.False(a.agent.enabled);

        // Thrown: off the body, somewhere off the floor's surface height.
        a.transform.position = new Vector3(2f, 0.6f, 1f);
        // Leaves the body under physics, as a throw does, so the later isKinematic check proves
        // that the release took it back.
        a.GetComponent<Rigidbody>()!.isKinematic = false;
        animal.ResetActivity();
        // 2.9 s and then 0.2 s put the two checks at 2.9 s and 3.1 s, around the three-second
        // release.
        room.h.Seconds(2.9f);
        Assert.True(a.isArrested);
        room.h.Seconds(0.2f);
        Assert.False(a.isArrested);
        Assert.True(a.agent.enabled);
        Assert.True(a.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(AnimalRoom.OnFloor(a.transform.position), $"not back on the floor: {a.transform.position}");
        room.h.Seconds(0.6f);
        // A quaternion and its negative are the same rotation, so a dot near 1 or near -1 both
        // mean upright, here within about 16 degrees. An animal that already has a path may face
        // another way, so that passes too.
        Assert.True(Quaternion.Dot(Quaternion.Identity, a.transform.rotation) is > 0.99f or < -0.99f || a.agent.hasPath);
    }

    /// <summary>
    /// Counted from the first throw: caught again at 1.5 s, checked at 3.5 s when the first release
    /// would have fired, thrown again at once and checked 3.1 s after that.
    /// </summary>
    [Fact]
    public void A_release_under_way_yields_to_a_new_catch_so_the_animal_stays_in_the_paw_and_one_walk_follows_the_last_throw()
    {
        HamsterController a = null!;
        Animal animal = null!;
        using var room = new AnimalRoom(() =>
        {
            a = AnimalPlacement.Walker<HamsterController>("Hamster", Vector3.Zero, TypeAnimal.hamster);
            animal = a.GetComponent<Animal>()!;
        });
        animal.Catched();
        animal.ResetActivity();          // first throw
        room.h.Seconds(1.5f);
        animal.Catched();                // caught again before the first release fires
        room.h.Seconds(2f);              // the first release's 3 s are over
        Assert.True(a.isArrested);
        Assert.False(a.agent!.enabled);  // still in the paw
        animal.ResetActivity();          // second throw
        room.h.Seconds(3.1f);
        Assert.False(a.isArrested);
        Assert.True(a.agent.enabled);
    }

    [Fact]
    public void The_hamster_goes_into_the_wheel_and_walks_again_after_it()
    {
        HamsterController a = null!;
        Transform inside = null!;
        using var room = new AnimalRoom(() =>
        {
            a = AnimalPlacement.Walker<HamsterController>("Hamster", Vector3.Zero, TypeAnimal.hamster);
            inside = AnimalRoom.Point("InWheel", new Vector3(1f, 0.2f, 1f));
        });
        // Counts the calls instead of setting a flag, so a callback that runs twice fails as well
        // as one that never runs.
        int inPlace = 0;
        a.RunningWheel(inside, () => inPlace++);
        Assert.True(a.isArrested);
        room.h.Seconds(0.6f);
        Assert.Equal(1, inPlace);
        var off = inside.position - a.transform.position;
        Assert.True(new Vector2(off.X, off.Z).Length() < 1e-3f, $"{a.transform.position}"); // in place (falling onto the wheel's floor since)
        Assert.False(a.GetComponent<Rigidbody>()!.isKinematic);
        a.MoveAgain();
        room.h.Seconds(3.1f);
        Assert.False(a.isArrested);
        Assert.True(a.agent!.enabled);
    }

    [Fact]
    public void The_duck_turns_only_after_a_leg_by_tens_of_degrees_always_the_same_way()
    {
        DuckController d = null!;
        using var room = new AnimalRoom(() => d = AnimalPlacement.Duck(Vector3.Zero));
        d.movingTime = 1f;
        d.relaxingTime = 0.5f;
        d.agent!.updateRotation = false; // the heading then changes by the turns alone
        room.h.Seconds(0.9f);
        // At 0.9 s the first leg, limited to 1 s, is still under way.
        Assert.Equal(0f, d.turnAngle); // no turn before the first leg
        float yawBefore = Mathx.ToEuler(d.transform.rotation).Y, sum = 0f;
        int turns = 0;
        // Steps single frames so that a turn shows up as one whole change of heading and can be
        // compared with turnAngle.
        for (int i = 0; i < 400; i++)
        {
            float before = Mathx.ToEuler(d.transform.rotation).Y;
            room.h.Frames(1);
            // Brings the change into 0 to 360: from 350 to 10 gives -340, then 20. A turn of 10
            // the other way would read as 350 and fail the comparison below.
            float delta = ((Mathx.ToEuler(d.transform.rotation).Y - before) % 360f + 360f) % 360f;
            // Skips frames without a turn; a rounding error just below zero wraps to almost 360,
            // hence the upper bound.
            if (delta < 0.01f || delta > 359.99f) continue;
            turns++;
            sum += delta;
            Assert.Equal(d.turnAngle, delta, 0.05f);
            Assert.Contains(d.turnAngle, new[] { 10f, 20f, 30f, 40f, 50f, 60f, 70f, 80f, 90f });
        }
        Assert.True(turns >= 3, $"only {turns} turns");
        float total = ((Mathx.ToEuler(d.transform.rotation).Y - yawBefore) % 360f + 360f) % 360f;
        Assert.Equal(sum % 360f, total, 0.1f); // every turn the same way
    }
}
