/*
 * Exercises the household props that feed the task system: balloon, sofa, tap, television and
 * collectable model piece. Each test makes its own harness, builds a small scene in a callback,
 * runs a frame or more where start-up matters, then calls the prop directly and looks at its
 * colliders, sprites and flags. Timed props are checked just before and just after their limit by
 * advancing the harness clock. Task credits are observed through the static TaskCredit.Credited
 * event, so no task board is needed.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;

namespace Game.Tests.Props;

public class TaskPropTests
{
    /// <summary>
    /// Call this before the action under test: the returned list is live and receives the credits
    /// raised from now on.
    /// </summary>
    static List<string> Credits(Hearth.Testing.Harness h)
    {
        var list = new List<string>();
        TaskCredit.Credited += list.Add;
        return list;
    }

    [Fact]
    public void A_popped_balloon_bursts_once_and_never_comes_back()
    {
        using var h = new Hearth.Testing.Harness();
        // Assigned inside the build callback, so it is usable only once Build has run; the other
        // tests here follow the same pattern.
        Balloon b = null!;
        h.Build("b", _ =>
        {
            var go = new GameObject("Balloon");
            go.AddComponent<SphereCollider>();
            new GameObject("Model", go.transform);
            b = TaskProps.AttachBalloon(go);
        });
        h.Frames(2);
        b.Explode();
        // The second call meets a balloon that has already burst and must change nothing and log
        // no error.
        b.Explode();
        // Long enough that a timer bringing the balloon back within half a minute would show up in
        // the checks below.
        h.Seconds(30);
        Assert.False(b.colliderObj!.enabled);
        Assert.False(b.model!.activeSelf);
        Assert.True(b.isBurst);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_sofa_cannot_be_scratched_for_ten_game_seconds()
    {
        using var h = new Hearth.Testing.Harness();
        Soffa s = null!;
        h.Build("s", _ =>
        {
            var go = new GameObject("Soffa");
            go.AddComponent<BoxCollider>();
            s = TaskProps.AttachSofa(go);
        });
        h.Frames(1);
        s.DislayScrath();
        Assert.True(s.spr_Scratch!.activeSelf);
        Assert.False(s.boxCollider!.enabled);
        // Brackets the limit: at 9.5 s the collider is still off, and one second later, at 10.5 s,
        // it is back and the scratch mark is gone.
        h.Seconds(9.5f);
        Assert.False(s.boxCollider.enabled);
        h.Seconds(1f);
        Assert.True(s.boxCollider.enabled);
        Assert.False(s.spr_Scratch.activeSelf);
    }

    [Fact]
    public void The_tap_runs_five_game_seconds_and_is_untargetable_meanwhile()
    {
        using var h = new Hearth.Testing.Harness();
        WaterTab w = null!;
        h.Build("w", _ =>
        {
            var go = new GameObject("WaterTab");
            go.AddComponent<BoxCollider>();
            w = TaskProps.AttachTap(go);
        });
        h.Frames(1);
        w.OpenWaterTab();
        Assert.True(w.particleWater!.isPlaying);
        Assert.False(w.box!.enabled);
        // Brackets five seconds: 4.8 s is still running, 4.8 + 0.4 = 5.2 s is finished.
        h.Seconds(4.8f);
        Assert.False(w.box.enabled);
        h.Seconds(0.4f);
        Assert.True(w.box.enabled);
        // Tests emission and not playback, so it says nothing about drops already in the air.
        Assert.False(w.particleWater.isEmitting);
    }

    /// <summary>
    /// Columns are button name, starting channel, expected channel and whether a credit is raised.
    /// With four channels, Next from 3 wraps to 0 and Previous from 0 wraps to 3. Power and an
    /// unknown name leave the channel alone and credit nothing.
    /// </summary>
    [Theory]
    [InlineData("Button_Next", 3, 0, true)]
    [InlineData("Button_Next", 1, 2, true)]
    [InlineData("Button_Previous", 0, 3, true)]
    [InlineData("Button_Previous", 2, 1, true)]
    [InlineData("Button_Power", 1, 1, false)]
    [InlineData("Wall", 1, 1, false)]
    public void The_remote_buttons_change_channel_with_wrap_and_credit_the_task(string button, int from, int to, bool credited)
    {
        using var h = new Hearth.Testing.Harness();
        var credits = Credits(h);
        TVController tv = null!;
        TVButtonRaycast remote = null!;
        h.Build("tv", _ =>
        {
            var screen = new GameObject("ScreenTV");
            var cat = new GameObject("Cat");
            var pc = cat.AddComponent<PlayerController>();
            // The paw must be in place before AttachTV, because the button component is read from
            // it right afterwards.
            pc.m_remoteTV = new GameObject("Paw", cat.transform);
            tv = TaskProps.AttachTV(screen, new GameObject("RemoteTV"), cat);
            remote = pc.m_remoteTV.GetComponent<TVButtonRaycast>()!;
        });
        Assert.Equal(4, tv.listChanel.Count);
        // Sets the number directly and does not redraw, so the texture check at the end shows that
        // the press itself changed the picture.
        tv.numberChanel = from;
        remote.Press(button);
        Assert.Equal(to, tv.numberChanel);
        // A channel change raises exactly one credit, so a second entry in the list would fail as
        // well as a missing one.
        Assert.Equal(credited ? new[] { "main 3" } : Array.Empty<string>(), credits);
        if (credited) Assert.Same(tv.listChanel[to], tv.spriteTV!.material!.texture);
    }

    [Fact]
    public void Power_toggles_the_screen_and_exit_puts_the_remote_back()
    {
        using var h = new Hearth.Testing.Harness();
        TVController tv = null!;
        var room = new GameObject("RemoteTV");
        h.Build("tv", _ => tv = TaskProps.AttachTV(new GameObject("ScreenTV"), room, new GameObject("Cat")));
        // An attached television starts switched on, so the first toggle turns the screen off and
        // the second turns it on again.
        tv.TurnOnTV();
        Assert.False(tv.spriteTV!.enabled);
        tv.TurnOnTV();
        Assert.True(tv.spriteTV.enabled);
        // Sets up by hand the state of a carried remote: the one in the room hidden and the
        // holding flag raised. PutRemoteDown must undo both.
        room.SetActive(false);
        CheckBool.isHolding = true;
        tv.PutRemoteDown();
        Assert.True(room.activeSelf);
        Assert.False(CheckBool.isHolding);
    }

    [Fact]
    public void A_television_without_pictures_ignores_the_channel_buttons()
    {
        using var h = new Hearth.Testing.Harness();
        var credits = Credits(h);
        TVController tv = null!;
        // Adds the bare component without AttachTV, which leaves the channel list without
        // pictures.
        h.Build("tv", _ => tv = new GameObject("ScreenTV").AddComponent<TVController>());
        tv.NextChannel();
        tv.PreviousChannel();
        Assert.Equal(0, tv.numberChanel);
        Assert.Empty(credits);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_collected_piece_is_stored_once_and_hidden_at_the_next_visit()
    {
        using var h = new Hearth.Testing.Harness();
        // Rebuilding the scene with the same piece id stands for a second visit; the stored
        // preferences carry over between the two builds.
        ModelPiece Build()
        {
            ModelPiece p = null!;
            h.Build("m", _ =>
            {
                var go = new GameObject("ModelPiece_2");
                go.AddComponent<SphereCollider>();
                p = go.AddComponent<ModelPiece>();
                p.idModel = 2;
            });
            // The id is set after AddComponent, so the frame is run only now, when the piece can
            // compare its own id with the stored ones.
            h.Frames(1);
            return p;
        }
        var first = Build();
        Assert.True(first.gameObject.activeSelf);
        first.SetModelPiece();
        // Collecting twice must still store a single 2, not two entries.
        first.SetModelPiece();
        Assert.False(first.gameObject.activeSelf);
        Assert.Equal(new[] { 2 }, DataManager.Instance.TaskPrefs.GetModelPiece());
        var again = Build();
        Assert.False(again.gameObject.activeSelf);
        Assert.False(again.sphereCollider!.enabled);
    }
}
