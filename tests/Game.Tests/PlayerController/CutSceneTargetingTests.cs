using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Testing;
using HInput = Hearth.Input.Input;

namespace Game.Tests.Player;

/// <summary>
/// In the real first chapter: while the burglar alarm shows the thief coming in through its own camera, the cat
/// aims at nothing, so an ice gun in its paw is not fired at him from across the house; back in its own view the
/// cat aims again.
/// </summary>
public sealed class CutSceneTargetingTests : IDisposable
{
    readonly Harness _h = new();

    public CutSceneTargetingTests()
    {
        PawHouse.GameSetup.RegisterAll();
        HInput.Device = new Hearth.Input.FakeInput();
        RemoteConfig.camp_time_inter = 0;
        CheckBool.loadScene = false;
        CheckBool.check_tut = false;
    }

    public void Dispose()
    {
        HInput.Device = new Hearth.Input.NullInputDevice();
        _h.Dispose();
    }

    [Fact]
    public void A_gun_in_the_paw_holds_its_fire_through_the_alarms_view_of_the_thief_and_fires_in_the_cats_own()
    {
        var pref = DataManager.Instance.GamePlayPref;
        pref.first_time_play = 1;
        pref.first_burglar_alarm = false;
        SceneManager.LoadScene(KeysScene.chapter_1);
        _h.Frames(3);
        Assert.True(BoosterController.Instance!.UseBooster("GunIce"));

        var brain = Camera.main!.GetComponent<CameraBrain>()!;
        var player = GameObject.Find("Player")!.transform;
        bool sawThief = false, thiefInReach = false;
        float until = Time.time + Chapter_1_Manager.BurglarAlarmDelay + 12f;
        while (Time.time < until)
        {
            _h.Frames(1);
            if (brain.ActiveVirtualCamera is { } live && !live.transform.IsChildOf(player)) sawThief = true;
            // What the alarm's camera shows is within the gun's reach: aiming from it would fire.
            if (sawThief && Thief.Current is { } t && t.gameObject.activeInHierarchy
                && Vector3.Distance(Camera.main!.transform.position, t.transform.position) < 2.6f) thiefInReach = true;
        }
        Assert.True(sawThief, "the alarm did not show the thief");
        Assert.True(thiefInReach, "the thief never came near the alarm's camera; this shows nothing");
        Assert.NotNull(Thief.Current);
        Assert.False(Thief.Current!.isFrozen);
        Assert.True(CheckBool.usingBooster);

        // Back in the cat's view, the thief right in front of it: the gun fires.
        Assert.True(brain.ActiveVirtualCamera!.transform.IsChildOf(player));
        Thief.Current.agent!.Warp(player.position + 1.2f * Mathx.Flat(player.forward));
        Assert.True(_h.Until(() => Thief.Current.isFrozen, 1f));
        Assert.Empty(_h.Errors);
    }
}
