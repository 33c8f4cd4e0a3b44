/*
 * Tests the selection under the aim and what a scratch or a catch does to it. Three classes are
 * driven by ray hits: ObjectInteractionHandler for props, InteractionNPC for characters and
 * InteractionMiniGame for mice. In each, a check call comes first and stores the target, and a
 * later call with no target argument acts on it, so the order, aim and then act, matters. Effects
 * are compared with room.calls and, for scratches on props, the vibrator's record; a list that
 * matches exactly also proves that nothing else was credited or heard.
 */
using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Physics;
using Hearth.Rendering;

namespace Game.Tests.Interaction;

public class ScratchSelectTests
{
    [Fact]
    public void Scratching_a_selected_body_pushes_it_away_and_up_and_breaks_what_breaks()
    {
        using var room = new InteractionRoom();
        var vase = room.Breakable("Vase", new Vector3(0, 0f, 1.5f));
        room.h.Frames(1);
        room.Aim(vase.gameObject);
        room.handler.ScratchHeldObject(room.camera, 3f);
        Assert.True(vase.isBroken);
        // The scratch vibrates for 100 ms and the break it causes adds 50 ms, in that order.
        Assert.Equal(new long[] { 100, 50 }, room.vibrator.calls);
        Assert.Contains("main 2", room.calls);
        // The break strips the vase's body; the push is checked on a plain prop.

        var cup = room.Prop("Cup", new Vector3(0.5f, 0.1f, 1.5f));
        room.h.Frames(1);
        var cupBody = cup.GetComponent<Rigidbody>()!;
        // Made kinematic first, to show that the scratch frees the body; a kinematic one would not
        // take the push.
        cupBody.isKinematic = true;
        // Direction away from the camera, normalised, plus one unit up, times 3 / 0.6 = 5. From
        // (0, 1, 0) to (0.5, 0.1, 1.5) that gives roughly (1.4, 2.5, 4.1) m/s, so even a prop
        // below the eye is lifted.
        var push = (Vector3.Normalize(cupBody.position - room.camera.transform.position) + Vector3.UnitY) * 3f / 0.6f;
        room.Aim(cup);
        room.handler.ScratchHeldObject(room.camera, 3f);
        Assert.False(cupBody.isKinematic);
        Assert.True(Vector3.Distance(push, cupBody.velocity) < 1e-3f, $"{cupBody.velocity}");
    }

    [Theory]
    [InlineData("nothing selected")]
    [InlineData("a carry began")] // the scratch lands 0.5 s after the press; a hold since then is left alone
    [InlineData("a ball")]
    public void A_scratch_with_no_free_graspable_selection_neither_vibrates_nor_pushes(string why)
    {
        using var room = new InteractionRoom();
        var cup = room.Prop("Cup", new Vector3(0, 0.1f, 1.5f), why == "a ball" ? Keys.Tag_Ball : Keys.Tag_GraspableObject);
        // The prop settles first, so its speed is near zero and a later speed can only come from
        // the scratch.
        room.h.Seconds(0.5f);
        // A ball is selected too, but into the handler's ball field and not graspableObject, which
        // is the one a scratch uses.
        if (why != "nothing selected") room.Aim(cup);
        if (why == "a carry began") CheckBool.isHolding = true;
        room.handler.ScratchHeldObject(room.camera, 3f);
        Assert.Empty(room.vibrator.calls);
        Assert.True(cup.GetComponent<Rigidbody>()!.velocity.Length() < 0.01f);
    }

    [Fact]
    public void The_lamp_post_tips_once_and_credits_once_while_throws_keep_crediting()
    {
        using var room = new InteractionRoom();
        var post = MeshRenderer.Create(PrimitiveType.Cube, "LampPost", null, Color.White, new Vector3(0, 0.8f, 1.5f), new Vector3(0.3f, 1.6f, 0.3f)).gameObject;
        // Tagged but without a GraspableObject component, which is why it can be selected and
        // still shows no hold button.
        post.tag = Keys.Tag_GraspableObject;
        post.AddComponent<BoxCollider>();
        // The turn of 30 degrees lets the checks below show that tipping changes Z and keeps the
        // yaw.
        post.transform.rotation = Mathx.Euler(0, 30, 0);
        var fall = post.AddComponent<FallObject>();
        fall.objName = ObjectName.lamppost;
        var pillow = room.Prop("Pillow", new Vector3(1, 0.1f, 1.5f));
        pillow.AddComponent<FallObject>().objName = ObjectName.pillow;
        var book = room.Prop("Book", new Vector3(-1, 0.1f, 1.5f));
        book.AddComponent<FallObject>().objName = ObjectName.book;
        room.h.Frames(1);
        room.Aim(post);
        Assert.False(room.Shown(Keys.ButtonHold)); // selected for the scratch, not offered to the paw
        room.handler.ScratchHeldObject(room.camera, 3f);
        // The second scratch must add nothing: "side 6 0" appears once below, while the pillow
        // thrown twice appears twice.
        room.handler.ScratchHeldObject(room.camera, 3f);
        room.h.Seconds(0.3f);
        var e = Mathx.ToEuler(post.transform.rotation);
        Assert.Equal(30f, e.Y, 1);
        // An angle of -2 may be read back as 358, so values above 180 are brought down by 360
        // before comparing.
        Assert.Equal(-2f, e.Z > 180 ? e.Z - 360 : e.Z, 1);
        room.handler.Throw(pillow, Vector3.Zero, 1f);
        room.handler.Throw(pillow, Vector3.Zero, 1f);
        room.handler.Throw(book, Vector3.Zero, 1f);
        Assert.Equal("side 6 0|side 13 1|side 13 1|main 15", string.Join("|", room.calls));
    }

    [Theory]
    [InlineData(ObjectName.screenTV, "main 13")]
    [InlineData(ObjectName.screenPC, "side 7 1")]
    public void A_scratched_screen_cracks_quietly(ObjectName kind, string credit)
    {
        using var room = new InteractionRoom();
        var screen = MeshRenderer.Create(PrimitiveType.Cube, "Screen", null, Color.Black, new Vector3(0, 0.5f, 1.5f), new Vector3(1, 0.6f, 0.05f)).gameObject;
        screen.tag = Keys.Tag_GraspableObject;
        screen.AddComponent<BoxCollider>();
        var crack = new GameObject("Crack", screen.transform);
        crack.SetActive(false);
        var s = screen.AddComponent<BreakScreen>();
        s.objectType = kind;
        s.spr_Crack = crack; // no intact picture set: skipped
        room.h.Frames(1);
        room.Aim(screen);
        room.handler.ScratchHeldObject(room.camera, 3f);
        Assert.True(crack.activeSelf);
        // The credit is the entire list, so a break sound would fail this check.
        Assert.Equal(credit, string.Join("|", room.calls));
        Assert.Equal(new long[] { 100, 50 }, room.vibrator.calls);
    }

    [Fact]
    public void The_selection_follows_the_aim_and_freezes_while_holding()
    {
        using var room = new InteractionRoom();
        var cup = room.Prop("Cup", new Vector3(0, 0.1f, 1.5f));
        var ball = room.Prop("Ball", new Vector3(1, 0.1f, 1.5f), Keys.Tag_Ball);
        var bare = room.Prop("Bare", new Vector3(-1, 0.1f, 1.5f), type: null);
        room.h.Frames(1);
        var hd = room.handler;

        room.Aim(cup);
        room.Aim(ball); // graspable to ball: cleared and the ball taken in the same pass
        Assert.Same(ball, hd.ball);
        Assert.Null(hd.graspableObject);
        Assert.True(room.Shown(Keys.ButtonHold));

        room.Aim(cup); // ball to graspable: the ball pass clears it again this frame
        Assert.Null(hd.graspableObject);
        Assert.False(room.Shown(Keys.ButtonHold));
        // A second pass over the same prop is needed: with no ball left to clear, the selection
        // stays.
        room.Aim(cup);
        Assert.Same(cup, hd.graspableObject);
        Assert.True(room.Shown(Keys.ButtonHold));

        room.Aim(bare); // tagged but not carriable: selected, no hold button
        Assert.Same(bare, hd.graspableObject);
        Assert.False(room.Shown(Keys.ButtonHold));

        CheckBool.isHolding = true;
        room.Aim(ball);
        Assert.Same(bare, hd.graspableObject);
        Assert.Null(hd.ball);
    }

    /// <summary>The real character the tag names, at 1.5 m ahead of the camera; the thief is switched on.</summary>
    static Hearth.Component? Cast(string tag)
    {
        var at = new Vector3(0f, 0f, 1.5f);
        var none = Array.Empty<BaseCharacterController.Destination>();
        switch (tag)
        {
            // Turned by 180 degrees, the characters face back toward the camera at the origin,
            // which looks along +Z.
            case "GrandMother": return Grandmother.Place(at, 180f, none);
            case "Thief":
                var thief = Thief.Place(at, 180f, none, null);
                Thief.Activate();
                return thief;
            case "BlackCat": return AnimalPlacement.BlackCat(at, 180f);
            case "Guardian": return Guardian.Place(at, 180f, none);
            default:
                var post = MeshRenderer.Create(PrimitiveType.Cube, "Post", null, Color.White, at + new Vector3(0, 0.5f, 0), new Vector3(0.5f, 1, 0.5f));
                post.gameObject.AddComponent<BoxCollider>();
                return post;
        }
    }

    [Theory]
    // tag, what she or he does at once, credits and sounds
    [InlineData("GrandMother", "Ambushed", "sfx boss_bitch|main 22|side 5 2")]
    [InlineData("Thief", "Ambushed", "side 4 1|sfx thief_beated")]
    [InlineData("BlackCat", "Sit", "side 20 2")]
    [InlineData("Guardian", "Ambushed", "sfx thief_beated")]
    [InlineData("Untagged", "", "")]
    public void The_scratch_lands_on_the_character_under_the_aim(string tag, string clip, string expected)
    {
        Hearth.Component who = null!;
        using var room = new InteractionRoom(_ => who = Cast(tag)!);
        room.h.Frames(2);
        room.calls.Clear();
        var eye = room.camera.transform.position;
        // Aims 0.25 m above the character's position, from an eye 1 m up. For one standing at z =
        // 1.5 the ray is about 1.7 m long, well within the 5 m limit.
        var toward = Vector3.Normalize(who.transform.position + new Vector3(0f, 0.25f, 0f) - eye);
        Assert.True(Hearth.Physics.Physics.Raycast(new Ray(eye, toward), out var hit, 5f, ~0, QueryTriggerInteraction.Collide));
        Assert.Equal(tag, hit.collider.gameObject.tag);
        room.npc.NPC_CheckRaycastCharacter(hit);
        Assert.Equal(tag == "GrandMother", CheckBool.isTargetGrandMother);
        Assert.Equal(tag == "Guardian", CheckBool.isTargetGuardian);
        if (tag == "Guardian") Assert.Same(who.gameObject, room.npc.guardian);
        room.npc.NPC_ScratchCharacter();
        Assert.Equal(expected, string.Join("|", room.calls));
        // The clip player may sit on the character or on a child; the plain post has none, and its
        // empty clip name skips the check.
        var player = who.GetComponent<Hearth.Animation.ClipPlayer>() ?? who.GetComponentInChildren<Hearth.Animation.ClipPlayer>();
        if (clip != "") Assert.Equal(clip, player!.currentClip);
        if (tag == "Guardian")
        {
            room.h.Seconds(3.3f);
            Assert.True(CheckBool.isChasing); // the scratch sets him on the cat three seconds later
        }
        Assert.Empty(room.h.Errors);
    }

    [Fact]
    public void A_guardian_tag_with_no_guardian_behind_it_is_scratched_by_nobody()
    {
        using var room = new InteractionRoom();
        var target = MeshRenderer.Create(PrimitiveType.Cube, "Post", null, Color.White, new Vector3(0, 0.5f, 1.5f), new Vector3(0.5f, 1, 0.5f)).gameObject;
        // Only the tag is set, with no Guardian component. The tag alone raises isTargetGuardian,
        // so the scratch must cope with finding nobody and leave no call.
        target.tag = Keys.Tag_Guardian;
        target.AddComponent<BoxCollider>();
        room.h.Frames(1);
        room.npc.NPC_CheckRaycastCharacter(room.HitOn(target));
        Assert.True(CheckBool.isTargetGuardian);
        room.npc.NPC_ScratchCharacter();
        Assert.Empty(room.calls);
    }

    [Fact]
    public void During_a_mini_game_a_mouse_under_the_aim_offers_the_catch()
    {
        using var room = new InteractionRoom();
        var mice = new InteractionMiniGame(CanvasGamePlay.Instance);
        var mouse = room.Prop("Mouse", new Vector3(0, 0.1f, 1.5f), Keys.Tag_Mouse);
        mouse.AddComponent<Hearth.Navigation.NavAgent>().enabled = false;
        var runner = mouse.AddComponent<Mouse>();
        // The count is static and outlives a test, so it starts from zero here to make the later
        // value of 1 exact.
        SetValue.numberMiceCatch = 0;
        var floor = GameObject.Find("Floor")!;
        room.h.Frames(1);
        var catchButton = CanvasGamePlay.Instance!.buttonDict[Keys.ButtonCatch].gameObject;
        mice.MiniGameCheckMouse(room.HitOn(mouse));
        Assert.Null(mice.mouse); // no mini-game: nothing
        CheckBool.isPlayingMiniGame = true;
        mice.MiniGameCheckMouse(room.HitOn(mouse));
        Assert.True(catchButton.activeSelf);
        // Acts on the mouse stored by the check before it: one call arrests it, counts it and
        // plays one sound.
        mice.CatchTheMouse();
        Assert.True(runner.isArrested);
        Assert.Equal(1, SetValue.numberMiceCatch);
        Assert.Equal(new[] { "sfx " + KeysAudioClip.catch_mouse }, room.calls);
        // Looking at something else ends the offer: the button hides and the stored mouse is
        // dropped, so a later catch has no target.
        mice.MiniGameCheckMouse(room.HitOn(floor));
        Assert.False(catchButton.activeSelf);
        Assert.Null(mice.mouse);
    }
}
