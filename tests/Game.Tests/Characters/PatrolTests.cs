/*
 * Checks the grandmother's patrol: the order of her stops, how long she rests, and what she does
 * in particular rooms. Visits turns a run into a list of stays, which the order test compares with
 * the rest times; the other tests wait for her arrival and read her clip at chosen moments after
 * it. What happens at a stop depends on its name, so the Keys.Destination names matter while
 * "Plain" or "Back" are arbitrary.
 */
using System.Numerics;
using Hearth;

namespace Game.Tests.Characters;

public class PatrolTests
{
    /// <summary>Runs the scene and records each stay within reach of a stop: (stop index, seconds there).</summary>
    static List<(int stop, float seconds)> Visits(GrannyRoom r, IReadOnlyList<Vector3> stops, float seconds)
    {
        var visits = new List<(int stop, float seconds)>();
        // Minus one means she is between stops.
        int current = -1;
        float since = 0f;
        for (float t = 0f; t < seconds; t += Hearth.Testing.Harness.FrameTime)
        {
            r.h.Frames(1);
            int at = -1;
            for (int i = 0; i < stops.Count; i++)
                if (Vector3.Distance(Mathx.Flat(r.Pos), Mathx.Flat(stops[i])) < 0.15f) at = i;
            if (at != current)
            {
                // A stay is recorded when she leaves, so one still going on at the end is missing
                // from the list. Arriving at 3.0 s and leaving at 4.2 s gives 1.2 s.
                if (current >= 0) visits.Add((current, t - since));
                current = at;
                since = t;
            }
        }
        return visits;
    }

    [Fact]
    public void She_walks_the_stops_in_order_rests_their_times_and_wraps_to_the_first()
    {
        var points = new[] { new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 3f), new Vector3(0f, 0f, 3f) };
        var stops = new[] { GrannyRoom.Stop("A", points[0], 1f), GrannyRoom.Stop("B", points[1], 2.5f), GrannyRoom.Stop("C", points[2], 0.5f) };
        using var r = new GrannyRoom(stops);
        var visits = Visits(r, points, 22f);

        // Checked first so that a short run fails with the visits listed.
        Assert.True(visits.Count >= 4, string.Join(", ", visits));
        Assert.Equal(new[] { 0, 1, 2, 0 }, visits.Take(4).Select(v => v.stop));
        // The stay lasts the rest time plus the last few centimetres walked inside the 0.15 m reach.
        Assert.InRange(visits[0].seconds, 1f, 1.35f);
        Assert.InRange(visits[1].seconds, 2.5f, 2.85f);
        Assert.InRange(visits[2].seconds, 0.5f, 0.85f);
        Assert.Empty(r.h.Errors);
    }

    [Fact]
    public void In_the_living_room_she_turns_sits_and_stands_up_two_seconds_before_walking_on()
    {
        var sofa = new Vector3(2f, 0f, 0f);
        var stops = new[] { GrannyRoom.Stop(Keys.Destination_LivingRoom, sofa, 5f), GrannyRoom.Stop("Back", Vector3.Zero, 1f) };
        using var r = new GrannyRoom(stops);
        Assert.True(r.h.Until(() => Vector3.Distance(r.Pos, sofa) < 0.1f, 5f));
        r.h.Seconds(1.6f);
        Assert.Contains(r.Clip, new[] { Keys.Anim_SitDown, Keys.Anim_SitDownIdle });
        Assert.InRange(r.granny.transform.eulerAngles.Y, 89f, 91f);
        r.h.Seconds(1.6f); // about 3.2 s after arrival: standing up (from rest - 2 = 3 s)
        Assert.Equal(Keys.Anim_StandUp, r.Clip);
        Assert.True(Vector3.Distance(r.Pos, sofa) < 0.15f);
        // Now about 5.4 s after arrival, past the 5 s rest, so she must be walking and already
        // clear of the sofa.
        r.h.Seconds(2.2f);
        Assert.Equal(Keys.Anim_Walk, r.Clip);
        Assert.True(Vector3.Distance(r.Pos, sofa) > 0.2f);
    }

    [Fact]
    public void The_work_room_lets_the_thief_in_and_a_plain_stop_only_idles()
    {
        var stops = new[] { GrannyRoom.Stop("Plain", new Vector3(1.5f, 0f, 0f), 2f), GrannyRoom.Stop(Keys.Destination_WorkRoom, new Vector3(1.5f, 0f, 2f), 3f) };
        ThiefController thief = null!;
        using var r = new GrannyRoom(stops, setup: _ => thief = Thief.Place(new Vector3(-6f, 0f, -6f), 0f, Array.Empty<BaseCharacterController.Destination>(), null));
        Assert.True(r.h.Until(() => Vector3.Distance(r.Pos, stops[0].transCome!.position) < 0.1f, 5f));
        r.h.Frames(2);
        Assert.Equal(Keys.Anim_Idle, r.Clip);
        // The thief stays off during the plain stop; the next wait covers the rest of it and the 2
        // m to the work room.
        Assert.False(thief.gameObject.activeSelf);
        Assert.True(r.h.Until(() => thief.gameObject.activeSelf, 6f));
    }

    [Fact]
    public void Without_stops_she_stands_idle_and_nothing_fails()
    {
        // No stops given: the room passes her an empty list.
        using var r = new GrannyRoom();
        r.h.Seconds(2f);
        Assert.Equal(Keys.Anim_Idle, r.Clip);
        Assert.True(Vector3.Distance(r.Pos, Vector3.Zero) < 0.05f);
        Assert.Empty(r.h.Errors);
    }
}
