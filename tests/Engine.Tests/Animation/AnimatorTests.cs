/*
 * Tests the state-machine animator by stepping a harness through frames and reading back the
 * state, the triggers and the position of one arm. Each test creates a harness, has Opponent build
 * the same three-state controller in it, then sets triggers and advances time. The frame counts
 * are chosen to land inside or just past a fade or a clip's end, so changing a length or duration
 * in Opponent means working them out again.
 */
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Testing;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The single key at time 0 holds the arm at x for the whole clip, so the arm's position tells
    /// which state drives it: 0 for Idle, 5 for Walk, 10 for Attack.
    /// </summary>
    static AnimationClip Clip(string name, float x, float length, WrapMode mode = WrapMode.Loop) =>
        new AnimationClip(name, length, mode).Move("Arm", 0f, new Vector3(x, 0, 0));

    /// <summary>Idle (loop 1 s) -Attack-> Attack (once 0.5 s) -end-> Idle; Walk on any state's "Walk" trigger.</summary>
    static (Animator anim, Transform arm) Opponent(Harness h, float attackSpeed = 1f)
    {
        var c = new AnimatorController();
        c.AddState("Idle", Clip("idle", 0f, 1f)).On("Attack", "Attack", duration: 0.2f);
        c.AddState("Attack", Clip("attack", 10f, 0.5f, WrapMode.Once), attackSpeed).Then("Idle", duration: 0.1f);
        c.AddState("Walk", Clip("walk", 5f, 1f));
        c.AnyState("Walk", "Walk", 0f);
        // Both are assigned inside the build callback, which must have run before they are
        // returned.
        Animator anim = null!;
        Transform arm = null!;
        h.Build("duel", _ =>
        {
            var root = new GameObject("Boss");
            arm = new GameObject("Arm", root.transform).transform;
            anim = root.AddComponent<Animator>();
            anim.controller = c;
        });
        h.Frames(1);
        return (anim, arm);
    }

    [Fact]
    public void TriggerStartsATransition_ExitTimeReturns()
    {
        using var h = new Harness();
        var (a, arm) = Opponent(h);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        a.SetTrigger("Attack");
        h.Frames(1);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Attack"));
        Assert.True(a.IsInTransition(0));
        Assert.False(a.GetTrigger("Attack"));            // consumed
        // Past the 0.2 s fade but short of the 0.5 s clip's end, so the arm shows the pure Attack
        // pose.
        h.Seconds(0.25f);
        Assert.False(a.IsInTransition(0));
        Assert.Equal(10f, arm.localPosition.X, 3);
        h.Seconds(0.3f);                                  // the attack ended (0.5 s) and faded back
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        // Longer than the 0.1 s fade back, so nothing of Attack is left in the pose.
        h.Seconds(0.2f);
        Assert.Equal(0f, arm.localPosition.X, 3);
    }

    [Fact]
    public void NormalizedTimeIsUnclamped_AndScaledByStateSpeed()
    {
        using var h = new Harness();
        var (a, _) = Opponent(h, attackSpeed: 2f);
        h.Frames(150);                                    // 2.5 s of Idle
        var info = a.GetCurrentStateInfo(0);
        Assert.Equal(2.5f, info.normalizedTime, 2);
        a.SetTrigger("Attack");
        // With frames of 1/60 s, the six advances cover 6 / 60 × 2 / 0.5 = 0.4 of the clip.
        h.Frames(7);                                     // speed 2: 0.5 s clip in 0.25 s
        Assert.True(a.GetCurrentStateInfo(0).IsName("Attack"));
        // entered at the end of the first frame, then advanced six
        Assert.Equal(6 * Harness.FrameTime * 2f / 0.5f, a.GetCurrentStateInfo(0).normalizedTime, 3);
        // Fifteen advances in all give 15 / 60 × 2 / 0.5 = 1, the end of the clip, where the way
        // back to Idle opens.
        h.Frames(9);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void TriggerWithoutATransitionStaysSetUntilUsedOrReset()
    {
        using var h = new Harness();
        var (a, _) = Opponent(h);
        a.SetTrigger("Walk");
        h.Frames(1);
        Assert.True(a.GetCurrentStateInfo().IsName("Walk"));
        a.SetTrigger("Attack");                          // Walk has no Attack transition
        h.Frames(5);
        Assert.True(a.GetTrigger("Attack"));
        // Must come before the return to Idle, which has an Attack transition and would use the
        // trigger that is still set.
        a.ResetTrigger("Attack");
        a.CrossFade("Idle", 0f);
        h.Frames(2);
        Assert.True(a.GetCurrentStateInfo().IsName("Idle"));
    }

    [Fact]
    public void DisabledAnimatorFreezesThePose()
    {
        using var h = new Harness();
        var (a, arm) = Opponent(h);
        a.SetTrigger("Attack");
        // Six frames are 0.1 s, half of the 0.2 s fade, so the pose that has to freeze is a blend.
        // The comparisons below are exact because nothing at all may move.
        h.Frames(6);
        a.enabled = false;
        float x = arm.localPosition.X;
        float t = a.GetCurrentStateInfo().normalizedTime;
        h.Seconds(1f);
        Assert.Equal(x, arm.localPosition.X);
        Assert.Equal(t, a.GetCurrentStateInfo().normalizedTime);
    }
}
