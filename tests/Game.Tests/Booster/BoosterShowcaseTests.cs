/*
 * Loads the booster showcase scene and follows it against the clock. The constructor registers the
 * game's setup, resets the static flags and installs a fake input device before a scene is loaded,
 * and Load then picks the showcase and starts the scene. The tests step the Harness by seconds:
 * State folds the woman's clip, models, effects and material into one string to compare, while the
 * guard tests read his chasing state and agent. Dispose puts a null input device back before the
 * harness goes.
 */
using Hearth;
using Hearth.Input;
using Hearth.Testing;
using Hearth.UI;
using PawHouse.Scenes;
using HInput = Hearth.Input.Input;

namespace Game.Tests.Boosters;

/// <summary>The "BoosterShowcase" scene: grandma's six showcases and the two timed boosters on the guard.</summary>
public sealed class BoosterShowcaseTests : IDisposable
{
    /// <summary>
    /// Created by the field initializer, so it exists before the constructor body registers
    /// anything.
    /// </summary>
    readonly Harness h = new();

    public BoosterShowcaseTests()
    {
        PawHouse.GameSetup.RegisterAll();
        CheckBool.ResetAll();
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        HInput.Device = new FakeInput();
    }

    public void Dispose()
    {
        HInput.Device = new NullInputDevice();
        h.Dispose();
    }

    /// <summary>
    /// The showcase is registered before the load, because the scene is built from what was
    /// registered under its name.
    /// </summary>
    BoostereNPC Load(TypeRecorder showcase)
    {
        BoosterShowcaseScene.Register(showcase);
        SceneManager.LoadScene(BoosterShowcaseScene.Name);
        return h.Get<BoostereNPC>()!;
    }

    /// <summary>The clip, the booster models and effects showing, the body's material and whether the pose is frozen.</summary>
    static string State(BoostereNPC n)
    {
        // Lists the keys of objects that exist and are active themselves. A missing model or
        // effect is left out, and activeSelf ignores the parents, so an object under a hidden
        // parent still counts as shown.
        static string Shown(params (string key, GameObject? obj)[] all) => string.Join(",", all.Where(a => a.obj != null && a.obj.activeSelf).Select(a => a.key));
        var b = Shown(("ice", n.b_gunIce), ("electric", n.b_GunElectric), ("flame", n.b_FlameSprayer), ("banana", n.b_BananaPeel), ("honey", n.b_HoneyComb), ("ball", n.b_MagicBall));
        var e = Shown(("ice", n.e_gunIce), ("electric", n.e_GunElectric), ("flame", n.e_FlameSprayer), ("banana", n.e_BananaPeel), ("honey", n.e_HoneyComb), ("ball", n.e_MagicBall));
        var body = n.skinnedMesh[0];
        // A dash means the body wears its own material; a name appears only while a temporary one
        // is set. A plain banana pose reads "Idle b:banana e: m:-".
        var m = body.hasTemporaryMaterials ? body.material?.name : "-";
        return $"{n.clipPlayer!.currentClip} b:{b} e:{e} m:{m}{(n.clipPlayer.enabled ? "" : " frozen")}";
    }

    // Each showcase at moments after the scene starts ("seconds=state" pairs); it begins at 0.5 s.
    [Theory]
    [InlineData(TypeRecorder.GunIce, "0.55=BeeSting b: e: m:-|0.7=BeeSting b: e: m:-|0.8=BeeSting b:ice e: m:-|0.95=BeeSting b:ice e: m:-|1.05=BeeSting b:ice e: m:showcase_frozen frozen")]
    [InlineData(TypeRecorder.GunElectric, "0.55=Idle b: e: m:-|0.7=Idle b: e: m:-|0.8=Electrocuted b:electric e:electric m:showcase_burned|2=Electrocuted b:electric e:electric m:showcase_burned")]
    [InlineData(TypeRecorder.FlameSprayer, "0.55=Idle b: e: m:-|0.7=Idle b: e: m:-|0.8=BeeSting b:flame e:flame m:showcase_burned|2=BeeSting b:flame e:flame m:showcase_burned")]
    [InlineData(TypeRecorder.BananaPeel, "0.55=Idle b:banana e: m:-|1.2=Idle b:banana e: m:-|1.3=SlipBanana b: e: m:-|2.2=SlipBanana b: e: m:-|2.3=SlipBanana b: e:banana m:-")]
    [InlineData(TypeRecorder.HoneyComb, "0.55=Idle b:honey e: m:-|1.2=Idle b:honey e: m:-|1.3=BeeSting b: e:honey m:showcase_bee_sting")]
    [InlineData(TypeRecorder.MagicBall, "0.55=Idle b:ball e: m:-|2=Idle b:ball e: m:-")]
    public void Each_showcase_plays_its_steps_on_time(TypeRecorder showcase, string timeline)
    {
        var npc = Load(showcase);
        // Stops 0.05 s short of the start at 0.5 s, when nothing may show yet in any of the
        // showcases.
        h.Seconds(0.45f);
        Assert.Equal("Idle b: e: m:-", State(npc));
        float now = 0.45f;
        foreach (var step in timeline.Split('|'))
        {
            // Splits at the first equals sign: "0.7=Idle b: e: m:-" gives 0.7 and the state after
            // it. The invariant culture keeps the point a decimal sign on every machine.
            var (t, want) = (float.Parse(step[..step.IndexOf('=')], System.Globalization.CultureInfo.InvariantCulture), step[(step.IndexOf('=') + 1)..]);
            // Times count from the scene's start, so only the difference is stepped: from 0.55 to
            // 0.7 is 0.15 s.
            h.Seconds(t - now);
            now = t;
            // The time stands on both sides so that a failure names the moment it happened.
            Assert.Equal($"{t}: {want}", $"{t}: {State(npc)}");
        }
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_magic_ball_lands_at_its_spot_swallows_her_and_is_let_loose()
    {
        var npc = Load(TypeRecorder.MagicBall);
        var ball = npc.b_MagicBall!;
        Assert.False(npc.root!.activeSelf && ball.activeSelf);
        // The 0.5 s before the start, the flight, and 0.05 s of slack. By then she is hidden and
        // has become a child of the ball, which rests within 5 cm of its spot.
        h.Seconds(0.5f + BoostereNPC.ArcSeconds + 0.05f);
        Assert.False(npc.root.activeSelf);
        Assert.True(System.Numerics.Vector3.Distance(ball.transform.position, npc.posBall!.position) < 0.05f);
        Assert.Same(ball.transform, npc.transform.parent);
        var body = ball.GetComponent<Hearth.Physics.Rigidbody>()!;
        // The ball stays kinematic while she shrinks; physics gets it back, without constraints,
        // only after ShrinkSeconds.
        Assert.True(body.isKinematic);
        h.Seconds(BoostereNPC.ShrinkSeconds + 0.05f);
        Assert.Equal(BoostereNPC.ShrunkScale, npc.transform.localScale.X, 3);
        Assert.True(System.Numerics.Vector3.Distance(npc.transform.position, ball.transform.position) < 0.3f);
        Assert.False(body.isKinematic);
        Assert.Equal(Hearth.Physics.RigidbodyConstraints.None, body.constraints);
    }

    [Theory]
    [InlineData("ButtonBamboo", "Sleep")]
    [InlineData("ButtonMudCannon", "Idle")]
    public void The_timed_boosters_stop_the_guard_then_send_him_after_the_cat(string button, string clipBeforeChase)
    {
        Load(TypeRecorder.GunIce);
        h.Seconds(1f);
        var guard = h.Get<GuardianController>()!;
        var cat = Kestrel.LookSwipeControl.Instance!.gameObject;
        h.Find(button)!.GetComponent<Button>()!.Click();
        Assert.True(guard.agent!.isStopped);
        // Checked 0.2 s before the booster runs out, when he must still be held. The next 0.3 s
        // ends 0.1 s after it, when he must be running.
        h.Seconds(BoosterShowcaseScene.TimedBoosterSeconds - 0.2f);
        Assert.Equal(GuardianController.ChasingState.Busy, guard._chasingState);
        Assert.Equal(clipBeforeChase, guard.clipPlayer!.currentClip);
        h.Seconds(0.3f);
        Assert.Equal(GuardianController.ChasingState.Chasing, guard._chasingState);
        Assert.Equal(Keys.Anim_Run, guard.clipPlayer.currentClip);
        float before = System.Numerics.Vector3.Distance(guard.transform.position, cat.transform.position);
        h.Seconds(1f);
        // Being in the chase state is not enough: he must close more than a metre within the
        // second.
        Assert.True(System.Numerics.Vector3.Distance(guard.transform.position, cat.transform.position) < before - 1f);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_target_without_a_guard_is_left_alone_and_the_host_stops_its_boosters_when_disabled()
    {
        Load(TypeRecorder.GunIce);
        h.Seconds(1f);
        var guard = h.Get<GuardianController>()!;
        var test = h.Get<Wren.Scripts.Booster.TestBooster>()!;
        var target = test._target;
        // The stand carries no guard, so the booster finds nobody to stop and the real guard keeps
        // his state and a moving agent.
        test._target = h.Find("Stand");
        test.ExecuteBamboo();
        h.Seconds(4f);
        Assert.Equal(GuardianController.ChasingState.Busy, guard._chasingState);
        Assert.False(guard.agent!.isStopped);

        test._target = target;
        test.ExecuteMudCannon();
        // The host is disabled while the mud cannon is still running. The guard staying Busy shows
        // that the step which sends him after the cat did not run.
        Wren.Utilities.Utilities.Instance.enabled = false;
        h.Seconds(4f);
        Assert.Equal(GuardianController.ChasingState.Busy, guard._chasingState);
        // The host is only disabled, so its object must still exist.
        Assert.True(Wren.Utilities.Utilities.Instance.gameObject.IsAlive());
    }
}
