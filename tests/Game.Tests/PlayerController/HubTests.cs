/*
 * Exercises the hub's button methods and control switches, and follows their effects into the
 * player, the effect pool, the tutorial, the ads and the camera blend. Each test builds a
 * PlayerRoom, calls the hub and then advances harness time to see delayed results. Several tests
 * change static flags or remote settings and put them back themselves at the end.
 */
using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Input;
using PawHouse.Scenes;

namespace Game.Tests.Player;

public class HubTests
{
    [Fact]
    public void Set_player_control_switches_flag_joystick_look_and_targeting_together()
    {
        using var room = new PlayerRoom();
        var hub = room.Hub;
        hub.PauseControl();
        Assert.False(CheckBool.isPlayerMoving);
        Assert.False(hub.joystick!.gameObject.activeSelf);
        Assert.False(hub.lookSwipeControl!.enabled);
        Assert.False(hub.playerController!.enabled);
        hub.ContinueControl();
        Assert.True(CheckBool.isPlayerMoving);
        Assert.True(hub.joystick.gameObject.activeSelf);
        Assert.True(hub.lookSwipeControl.enabled);
        Assert.True(hub.playerController.enabled);
    }

    [Fact]
    public void Escape_opens_the_pause_panel_and_space_jumps()
    {
        using var room = new PlayerRoom();
        room.input.PressKey(Key.Escape);
        room.h.Frames(3);
        Assert.True(room.Manager.popupDict[Keys.PopupPause].activeSelf);
        // The pause panel is still open at this point, so the jump must work without closing it
        // first.
        room.input.PressKey(Key.Space);
        room.h.Frames(2);
        // Either sign of a jump will do, upward speed or having left the ground, so the test does
        // not depend on the exact frame of take-off.
        Assert.True(room.Move.moveDirection.Y > 0f || !room.Move.isGroundedNow);
    }

    /// <summary>
    /// The target point only decides the effect: without one the paw still plays its attack.
    /// Holding something, or a first run (0), blocks both, even when there is a point.
    /// </summary>
    [Theory]
    //          holding first  point  effect actions
    [InlineData(false, 1, true, true, true)]
    [InlineData(false, 1, false, false, true)]
    [InlineData(true, 1, true, false, false)]
    [InlineData(false, 0, true, false, false)]
    public void Scratch_is_gated_by_holding_and_the_first_run(bool holding, int firstTime, bool point, bool effect, bool actions)
    {
        using var room = new PlayerRoom(firstTimePlay: firstTime);
        // The room's scratch pool: the effects it has out now.
        var pool = PoolManager.Instance!.transform;
        // Lists the positions of active Scratch objects under the pool. Effects that were taken
        // back stay there as inactive children and must not be counted.
        List<Vector3> Spawned() => Enumerable.Range(0, pool.childCount).Select(pool.GetChild)
            .Where(t => t.gameObject.activeSelf && t.GetComponent<Scratch>() != null).Select(t => t.position).ToList();
        room.Hub.playerController!.enabled = false; // keep posScratch as set here
        CheckBool.isHolding = holding;
        var target = new Vector3(0f, 0.3f, 1f);
        // A zero vector means that nothing is targeted.
        SetValue.posScratch = point ? target : Vector3.Zero;
        room.Hub.ButtonScratchObject();
        var spawned = Spawned();
        Assert.Equal(effect, spawned.Count == 1);
        if (effect)
        {
            var cam = Camera.main!.transform.position;
            // The effect sits 0.1 away from the target, and the next check puts it on the camera's
            // side, in front of the surface.
            Assert.Equal(0.1f, Vector3.Distance(spawned[0], target), 3);
            Assert.True(Vector3.Distance(spawned[0], cam) < Vector3.Distance(target, cam));
        }
        // The attack is delayed: it must not play yet at 0.4 s and must be playing at 0.6 s.
        room.h.Seconds(0.4f);
        var hand = room.Move.animHand!.clipPlayer!;
        Assert.NotEqual("Attack", hand.currentClip);
        CheckBool.isHolding = true; // a pick-up in between does not stop the actions
        room.h.Seconds(0.2f);
        Assert.Equal(actions, hand.currentClip == "Attack");
        CheckBool.isHolding = false;
        room.h.Seconds(1.5f); // the pool takes the effect back 2 s after the scratch
        Assert.Empty(Spawned());
    }

    [Fact]
    public void Tutorial_widgets_show_on_a_first_run_only()
    {
        // The first room is disposed at the end of this block, so the two rooms, whose managers
        // are reached through static instances, never exist together.
        using (var first = new PlayerRoom(firstTimePlay: 0))
        {
            var tm = TutorialManager.Instance!;
            Assert.All(tm.listTut, o => Assert.True(o.activeSelf));
            Assert.False(tm.buttonHint!.activeSelf);
            Assert.False(tm.iconAds!.activeSelf);
        }
        using var later = new PlayerRoom(firstTimePlay: 1);
        var t2 = TutorialManager.Instance!;
        Assert.All(t2.listTut, o => Assert.False(o.activeSelf));
        Assert.True(t2.buttonHint!.activeSelf);
    }

    /// <summary>
    /// An empty behaviour whose enabled flag tells whether the hint has been given.
    /// </summary>
    sealed class Marker : Behaviour { }

    [Fact]
    public void The_hint_ends_the_tutorial_for_free_and_afterwards_costs_an_ad()
    {
        // The room with the first chapter's board (its current task's hint on a marker) and the offer timer.
        GameObject offer = null!;
        using var room = new PlayerRoom(firstTimePlay: 0, setup: () =>
        {
            Paths.AssetsDir = Path.Combine(AppContext.BaseDirectory, "Assets");
            DataManager.Instance.GamePlayPref.first_burglar_alarm = true;
        }, build: () =>
        {
            TaskBoard.Build((Hearth.UI.RectTransform)Hearth.UI.UiBuild.Canvas("CanvasBoard").transform, 1);
            offer = new GameObject("GetMoreFish");
            // Starts hidden, so that seeing it active later can only mean the timer has fired.
            offer.SetActive(false);
            new GameObject("DisplayInterAds").AddComponent<DisplayInterAds>().p_getMoreFish = offer;
        });
        var hint = new GameObject("HintMark").AddComponent<Marker>();
        hint.enabled = false;
        // The marker joins the hint list of the task that is current now, because the hint button
        // acts on that entry.
        Chapter1TaskManager.Instance!.listHint[DataManager.Instance.TaskPrefs.main_task].listTarget.Add(hint);
        var analytics = new PawHouse.Platform.Analytics.FakeAnalytics();
        PawHouse.Platform.PlatformServices.Analytics = analytics;
        var ads = new Game.Tests.Ads.RewardedAdFake(room.h);
        RemoteConfig.camp_time_inter = 45;
        // Set after the room is built, since its constructor clears the flag. It makes the first
        // press count as ending the tutorial.
        CheckBool.check_tut = true;

        room.Hub.ButtonHint();
        Assert.False(CheckBool.check_tut);
        Assert.Equal(1, DataManager.Instance.GamePlayPref.first_time_play);
        Assert.Equal(new[] { "complete_tutorial" }, analytics.Names);
        Assert.Equal(0, ads.Shown);
        Assert.True(hint.enabled);
        var tm = TutorialManager.Instance!;
        Assert.All(tm.listTut, o => Assert.False(o.activeSelf));
        Assert.True(tm.arrow!.gameObject.activeSelf);
        room.h.Seconds(0.6f);
        Assert.Equal(1f, tm.arrow.alpha, 2);
        room.h.Seconds(5.5f);
        Assert.False(tm.arrow.gameObject.activeSelf);
        // The offer timer was re-armed for half the period, 22 s.
        room.h.Seconds(21.7f - 6.1f);
        Assert.False(offer.activeSelf);
        room.h.Seconds(0.5f);
        Assert.True(offer.activeSelf);

        // Switched off again, so that the second press has to turn it on by itself, and only once
        // the ad has ended.
        hint.enabled = false;
        room.Hub.ButtonHint();
        Assert.Equal(1, ads.Shown);
        Assert.False(hint.enabled); // nothing before the ad closes
        ads.WatchToTheEnd(room.h);
        Assert.True(hint.enabled);
        Assert.Equal("use_hint", analytics.Names.Last());
        RemoteConfig.camp_time_inter = 0;
    }

    [Fact]
    public void Change_view_toggles_the_models_and_always_uses_the_view_blend()
    {
        using var room = new PlayerRoom();
        var view = PlayerView.Instance!;
        var brain = room.Hub.cameraMain!;
        Assert.True(view.isHandView);
        // Puts another blend in place first, so that the view button has something to replace.
        room.Hub.SetCameraBlend(2);
        Assert.Equal(room.Hub.blendOptions[2].duration, brain.defaultBlend.duration);
        room.Hub.ButtonChangeView();
        Assert.False(view.objHand!.activeSelf);
        Assert.True(view.objBody!.activeSelf);
        Assert.Equal(room.Hub.blendOptions[1].duration, brain.defaultBlend.duration);
        // The brain holds an object of its own with the same duration, so changing its blend
        // leaves the hub's list untouched.
        Assert.NotSame(room.Hub.blendOptions[1], brain.defaultBlend);
        room.h.Frames(2);
        Assert.Equal("VcamBody", brain.ActiveVirtualCamera!.name);

        // Hiding the view must not lose track of which model was in use: the toggle that follows
        // goes from body to hand.
        view.HideView();
        view.ToggleView();
        Assert.True(view.objHand.activeSelf);
        Assert.False(view.objBody.activeSelf);
        room.Hub.SetCameraBlend(7); // outside the list: kept
        Assert.Equal(room.Hub.blendOptions[1].duration, brain.defaultBlend.duration);
    }
}
