/*
 * Checks the behaviour of the black cat, the parrot and the animals of the second chapter: their
 * cycles of rest and movement, what happens when they are scratched, caught, thrown or caged, and
 * which tasks they credit. Animals are placed through AnimalPlacement inside an AnimalRoom's build
 * action, since they need its floor. Tests then shorten the timings, step time and read positions,
 * clips, flags and the room's credit list. Catched stands for being picked up and ResetActivity
 * for being thrown, and the order of these two decides much of what follows.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;

namespace Game.Tests.Animals;

public class BlackCatTests
{
    /// <summary>
    /// The sitting time of 5 s is counted from the first scratch. The 15 s scratch at 2 s must not
    /// prolong it: the cat still sits at 4.9 s and has stood up by 5.1 s, after which a new scratch
    /// brings a second credit.
    /// </summary>
    [Fact]
    public void Scratched_sits_for_its_time_credits_once_and_reacts_again_only_after_it_stood_up()
    {
        BlackCatController cat = null!;
        using var room = new AnimalRoom(() => cat = AnimalPlacement.BlackCat(Vector3.Zero, 0f));
        room.h.Frames(2);
        Assert.Same(cat, BlackCatController.Instance);
        cat.Scratched(5f);
        Assert.Equal(new[] { "side 20 2" }, room.credits);
        Assert.Equal(Keys.Anim_Sit, cat.clipPlayer!.currentClip);
        Assert.True(cat.agent!.isStopped);
        var at = cat.transform.position;
        room.h.Seconds(2f);
        cat.Scratched(15f); // a blow or a break while it sits: nothing
        Assert.Single(room.credits);
        room.h.Seconds(2.9f);
        Assert.True(cat.isScratched);
        Assert.Equal(at, cat.transform.position);
        room.h.Seconds(0.2f);
        Assert.False(cat.isScratched);
        Assert.False(cat.agent.isStopped);
        Assert.Equal(Keys.Anim_Walk, cat.clipPlayer.currentClip);
        cat.Scratched(5f);
        Assert.Equal(2, room.credits.Count);
    }

    [Fact]
    public void Scratches_reach_the_black_cat_and_a_destroyed_one_reads_as_none()
    {
        BlackCatController cat = null!;
        using var room = new AnimalRoom(() => cat = AnimalPlacement.BlackCat(new Vector3(1f, 0f, 2f), 0f));
        room.h.Frames(1);
        // The target flags are static, so they are cleared first, to leave the black cat as sole
        // target, and again at the end for later tests.
        CheckBool.ResetTargetCharacter();
        CheckBool.isTargetBlackCat = true;
        var paw = new InteractionNPC(null);
        paw.NPC_ScratchCharacter();
        Assert.True(cat.isScratched);
        paw.NPC_ScratchCharacter(); // sitting already: nothing
        Assert.Equal(new[] { "side 20 2" }, room.credits);
        GameObject.Destroy(cat.gameObject);
        // Destroy takes effect with the frame, so one has to pass before Instance reads as null.
        room.h.Frames(1);
        Assert.Null(BlackCatController.Instance);
        paw.NPC_ScratchCharacter(); // no black cat: nothing, no crash
        Assert.Single(room.credits);
        CheckBool.ResetTargetCharacter();
    }

    [Fact]
    public void Its_walks_end_and_it_rests_even_towards_points_it_cannot_reach()
    {
        BlackCatController cat = null!;
        using var room = new AnimalRoom(() => cat = AnimalPlacement.BlackCat(Vector3.Zero, 0f));
        // A short rest leaves room for several walks within the 60 s sampled.
        cat.relaxingTime = 0.5f;
        int idles = 0;
        string? last = null;
        for (int i = 0; i < 600; i++)
        {
            room.h.Seconds(0.1f);
            var clip = cat.clipPlayer!.currentClip;
            // Counts entries into the idle clip, not samples of it: walk, idle, idle, walk, idle
            // makes 2. An idle first sample counts as well, since last starts as null.
            if (clip == Keys.Anim_Idle && last != Keys.Anim_Idle) idles++;
            last = clip;
            Assert.True(AnimalRoom.OnFloor(cat.transform.position));
        }
        Assert.True(idles >= 3, $"rested only {idles} times in 60 s");
    }
}

public class ParrotTests
{
    /// <summary>
    /// Places a parrot with two perches and a cage. The cage has no collider, so the tests report
    /// contact by calling Touch. The caller has to dispose the returned room.
    /// </summary>
    static (AnimalRoom room, ParrotController parrot, Animal animal, GameObject cage) Aviary()
    {
        ParrotController p = null!;
        GameObject cage = null!;
        var room = new AnimalRoom(() =>
        {
            p = AnimalPlacement.Parrot(new Vector3(0f, 1f, 0f), new List<Transform>
            {
                AnimalRoom.Point("P0", new Vector3(2f, 1f, 0f)), AnimalRoom.Point("P1", new Vector3(2f, 1f, 2f)),
            });
            // With these values a rest takes 1 s and the 2 m between perches take 1 s to fly,
            // which with the 0.5 s turn makes a leg of 2.5 s.
            p.timeIdle = 1f;
            p.speedFly = 1f;
            cage = new GameObject(Keys.Name_Cage);
            cage.transform.position = new Vector3(-3f, 1f, 0f);
        });
        return (room, p, p.GetComponent<Animal>()!, cage);
    }

    [Fact]
    public void It_rests_turns_and_flies_from_perch_to_perch_wrapping_past_the_last()
    {
        var (room, p, _, _) = Aviary();
        using var _r = room;
        room.h.Seconds(1.6f + 1f); // rest 1, turn 0.5, fly 2 m at 1 s per 2 m
        Assert.True(Vector3.Distance(new Vector3(2f, 1f, 0f), p.transform.position) < 0.05f, $"{p.transform.position}");
        // The index already names the next perch once the parrot has landed, so it reads 1 while
        // the parrot sits on perch 0.
        Assert.Equal(1, p.idDestination);
        room.h.Seconds(2.6f); // second leg done; the rest that follows wraps the index past the last perch
        Assert.True(Vector3.Distance(new Vector3(2f, 1f, 2f), p.transform.position) < 0.05f, $"{p.transform.position}");
        Assert.Equal(0, p.idDestination);
    }

    /// <summary>
    /// Contact with the cage counts after a catch and is ignored in free flight. Caging sends the
    /// parrot back to its original position and holds it for 10 s. isArrested lasts about 3 s
    /// longer than isCage, and after that the parrot is back on its usual layer and flies again.
    /// </summary>
    [Fact]
    public void Caged_only_while_caught_credits_its_task_once_waits_and_flies_again()
    {
        var (room, p, animal, cage) = Aviary();
        using var _r = room;
        room.h.Seconds(0.5f);
        var start = p.originalPos;
        p.Touch(cage); // flying freely
        Assert.Empty(room.credits);
        Assert.False(p.isCage);

        animal.Catched();
        Assert.Equal(Layers.NameToLayer(Keys.Tag_GraspableObject), p.gameObject.layer);
        // Moved to the cage first, so that the position check after Touch shows a real return to
        // the start.
        p.transform.position = new Vector3(-3f, 1f, 0f);
        p.Touch(cage);
        Assert.Equal(new[] { "main 9" }, room.credits);
        Assert.True(p.isCage);
        Assert.Equal(start, p.transform.position);
        p.Touch(cage); // a second contact within the wait
        Assert.Single(room.credits);

        room.h.Seconds(10.1f);
        Assert.False(p.isCage);
        Assert.True(p.isArrested);
        room.h.Seconds(3f);
        Assert.False(p.isArrested);
        Assert.Equal(Layers.NameToLayer(Keys.Tag_GrandMother), p.gameObject.layer);
        // A rest of 1 s and a turn of 0.5 s come before the flight, so after 2 s the parrot must
        // have left its start.
        room.h.Seconds(2f);
        Assert.NotEqual(start, p.transform.position); // flying again

        // The limit to one credit holds per stay in the cage, so a new catch earns another.
        animal.Catched();
        p.Touch(cage);
        Assert.Equal(2, room.credits.Count);
    }

    [Fact]
    public void Thrown_three_seconds_or_more_before_it_reaches_the_cage_it_is_not_caged()
    {
        var (room, p, animal, cage) = Aviary();
        using var _r = room;
        animal.Catched();
        animal.ResetActivity();
        // Just over the three seconds after a throw in which the parrot still counts as caught.
        room.h.Seconds(3.05f);
        p.Touch(cage);
        Assert.Empty(room.credits);
        Assert.False(p.isCage);
    }

    /// <summary>
    /// Catching stops the routine that would have ended the stay in the cage, so the throw has to
    /// lead to the release instead. The parrot is still caged 5.1 s after entering and free by 13.2
    /// s, just over the 10 s stay and the 3 s that follow it.
    /// </summary>
    [Fact]
    public void Caught_again_while_caged_it_still_flies_again_after_the_throw()
    {
        var (room, p, animal, cage) = Aviary();
        using var _r = room;
        animal.Catched();
        p.Touch(cage);
        room.h.Seconds(2f);
        animal.Catched();       // taken out of the cage: the parrot's own routines stop
        animal.ResetActivity(); // and thrown
        room.h.Seconds(3.1f);
        Assert.True(p.isCage);  // still within its cage time
        room.h.Seconds(5f + 3.1f);
        Assert.False(p.isCage);
        Assert.False(p.isArrested);
        animal.Catched();
        p.Touch(cage);
        Assert.Equal(2, room.credits.Count); // it can be caged again
    }

    [Fact]
    public void Carried_into_the_cage_it_leaves_the_paw()
    {
        var (room, p, animal, cage) = Aviary();
        using var _r = room;
        var paw = new GameObject("Paw").transform;
        animal.Catched();
        p.transform.SetParent(paw, true);
        p.Touch(cage);
        Assert.Null(p.transform.parent);
        // Were the parrot still a child of the paw, it would move by 1 along X here and miss its
        // original position.
        paw.position += new Vector3(1f, 0f, 0f);
        room.h.Frames(1);
        Assert.Equal(p.originalPos, p.transform.position);
    }
}

public class SecondChapterAnimalTests
{
    /// <summary>
    /// A null credit marks a kind whose catch credits no task here. Catching twice must give the
    /// credit twice, so it is not limited to the first catch.
    /// </summary>
    [Theory]
    [InlineData(TypeAnimal.mole, "ch2 side 1 1")]
    [InlineData(TypeAnimal.squirrel, "ch2 side 3 0")]
    [InlineData(TypeAnimal.dove, "ch2 side 5 2")]
    [InlineData(TypeAnimal.parrot, null)]
    [InlineData(TypeAnimal.hamster, null)]
    [InlineData(TypeAnimal.cockroach, null)]
    public void Every_catch_credits_its_kind_s_task_again(TypeAnimal kind, string? credit)
    {
        Animal a = null!;
        using var room = new AnimalRoom(() =>
        {
            var pts = new[] { AnimalRoom.Point("A", new Vector3(1, 0, 0)), AnimalRoom.Point("B", new Vector3(-1, 0, 0)) };
            // The placement helpers return different controller types; Component is the common
            // type from which the shared Animal part is reached.
            Component c = kind switch
            {
                TypeAnimal.mole => AnimalPlacement.Walker<MoleController>("Mole", Vector3.Zero, kind),
                TypeAnimal.squirrel => AnimalPlacement.Squirrel(Vector3.Zero, pts),
                TypeAnimal.dove => AnimalPlacement.Dove(Vector3.Zero, pts),
                TypeAnimal.parrot => AnimalPlacement.Parrot(Vector3.Zero, pts.ToList()),
                TypeAnimal.hamster => AnimalPlacement.Walker<HamsterController>("Hamster", Vector3.Zero, kind),
                _ => AnimalPlacement.Walker<CockroachController>("Cockroach", Vector3.Zero, kind),
            };
            a = c.GetComponent<Animal>()!;
        });
        room.h.Frames(1);
        a.Catched();
        a.Catched();
        Assert.Equal(credit == null ? Array.Empty<string>() : new[] { credit, credit }, room.credits);
    }

    /// <summary>
    /// X runs evenly from a to b while the height follows a parabola. The values fit 2t(1 - t): 0.5
    /// at t = 0.5, 0.375 at t = 0.25 and 0 on landing.
    /// </summary>
    [Fact]
    public void A_dove_hops_half_a_metre_high_exactly_half_way()
    {
        var a = new Vector3(0, 0, 0); var b = new Vector3(4, 0, 0);
        Assert.Equal(new Vector3(2f, 0.5f, 0f), DoveController.HopPoint(a, b, 0.5f));
        Assert.Equal(b, DoveController.HopPoint(a, b, 1f));
        Assert.Equal(0.375f, DoveController.HopPoint(a, b, 0.25f).Y, 1e-5f);
    }

    [Fact]
    public void A_mole_digs_once_per_cycle_and_a_thrown_mole_is_gone_five_seconds_later_for_good()
    {
        MoleController m = null!;
        using var room = new AnimalRoom(() => m = AnimalPlacement.Walker<MoleController>("Mole", Vector3.Zero, TypeAnimal.mole));
        m.movingTime = 3f;
        m.relaxingTime = 2f;
        int surfaced = 0;
        // Starts from the clip already playing, so that one is not counted as a surfacing.
        string? last = m.clipPlayer!.currentClip;
        for (int i = 0; i < 90; i++)
        {
            room.h.Seconds(0.1f);
            var clip = m.clipPlayer.currentClip;
            // Counts the change into the clip, so a clip lasting several samples counts once.
            if (clip == "Mole_Start" && last != "Mole_Start") surfaced++;
            last = clip;
        }
        // 9 s: dig 2 + 3, rest 2, dig again: it came up once.
        Assert.Equal(1, surfaced);

        var animal = m.GetComponent<Animal>()!;
        animal.Catched();
        // A caught mole is tagged as ground while it is held.
        Assert.Equal(Keys.Tag_Ground, m.gameObject.tag);
        animal.ResetActivity();
        room.h.Seconds(3.1f);
        // By 3.1 s after the throw the collider is off; a missing collider passes as well. The
        // object itself is hidden by 5.1 s, and the 20 s that follow show that it does not return,
        // unlike the squirrel.
        Assert.False(m.GetComponent<CapsuleCollider>()?.enabled ?? false);
        room.h.Seconds(2f);
        Assert.False(m.gameObject.activeSelf);
        room.h.Seconds(20f);
        Assert.False(m.gameObject.activeSelf);
    }

    [Fact]
    public void The_squirrel_takes_an_acorn_holds_it_and_runs_on_or_hides_without_one()
    {
        SquirrelController s = null!;
        Chapter_2_Manager chapter = null!;
        using var room = new AnimalRoom(() =>
        {
            s = AnimalPlacement.Squirrel(Vector3.Zero,
                new[] { AnimalRoom.Point("A", new Vector3(2, 0, 0)), AnimalRoom.Point("B", new Vector3(-2, 0, 0)) });
            // The chapter's manager holds the acorn in the paw; switched off, it starts nothing of its own.
            chapter = new GameObject("Chapter_2_Manager").AddComponent<Chapter_2_Manager>();
            chapter.enabled = false;
            chapter.acornHand = new GameObject("AcornHand");
        });
        s.timeIdle = 1f;
        // This flag decides what AcornOrGone does. When set, the acorn passes from the paw to the
        // squirrel: the squirrel's acorn appears, the one in the hand is hidden, the flag is
        // cleared and the task credited.
        chapter.isHoldingAcorn = true;
        room.h.Seconds(0.2f);
        s.AcornOrGone();
        Assert.True(s.acorn!.activeSelf);
        Assert.Equal(new[] { "ch2 side 12 0" }, room.credits);
        Assert.False(chapter.isHoldingAcorn);
        Assert.False(chapter.acornHand!.activeSelf);
        // The acorn is held for about 3 s. The index is still 0 then, because the squirrel kept
        // its destination while it stopped; it moves on to 1 once that point is reached.
        room.h.Seconds(3.1f);
        Assert.False(s.acorn.activeSelf);
        Assert.Equal(0, s.idDestination);
        room.h.Seconds(3f);
        Assert.Equal(1, s.idDestination); // ran on to the point it was heading for

        // The flag was cleared by the first call, so now the squirrel hides, and it is back about
        // 10 s later.
        s.AcornOrGone();
        Assert.False(s.gameObject.activeSelf);
        room.h.Seconds(10.1f);
        Assert.True(s.gameObject.activeSelf);
    }
}
