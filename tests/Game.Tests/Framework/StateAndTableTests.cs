/*
 * Pins the constants and shared state that game code reaches by name. The name tests compare
 * literal strings and count the tables by reflection. The state tests drive the static CheckBool
 * and SetValue helpers, with a Harness wherever saved data or a scene is needed, and the vibration
 * tests swap the static device for a fake. Flags and device outlive a test, so the tests that
 * replace them put them back in a finally block.
 */
using Hearth.Navigation;
using System.Numerics;
using System.Reflection;
using Hearth;
using Hearth.Testing;
using Orvel.Framework;
using PawHouse.Platform.Vibration;

namespace Game.Tests;

public class NameTableTests
{
    /// <summary>
    /// The values do not follow from the constant names by one rule: Anim_Carrying keeps its prefix
    /// while Anim_StandUp2 is just "StandUp2", and the task keys end in an underscore. That is why
    /// they are spelled out here.
    /// </summary>
    public static TheoryData<string, string> Rows => new()
    {
        { Keys.Name_Bed, "Bed" },
        { Keys.Tag_GraspableObject, "GraspableObject" },
        { Keys.Tag_GrandMother, "GrandMother" },
        { Keys.Tag_Interactive, "Interactive" },
        { Keys.Anim_Carrying, "Anim_Carrying" },
        { Keys.Anim_StandUp2, "StandUp2" },
        { Keys.Anim_Sleep, "Sleep" },
        { Keys.Destination_WorkRoom, "WorkRoom" },
        { Keys.Win, "You win!" },
        { Keys.Fail, "You fail!" },
        { Keys.PopupShopOutfit, "PopupShopOutfit" },
        { Keys.ButtonExitMiniGame, "ButtonExitMiniGame" },
        { Keys.TextTotalFish, "TotalFish" },
        { Keys.BoosterGunIce, "GunIce" },
        { Keys.BoosterHoneyComb, "HoneyComb" },
        { Keys.Game_WhackAMouse, "WhackAMouseGame" },
        { Keys.Game_FeedTheBirds, "FeedTheBirds" },
        { Keys.main_task, "main_task_" },
        { Keys.side_task, "side_task_" },
        { KeysScene.home, "Home" },
        { KeysScene.solo_game, "SoloGame" },
        { KeysScene.chapter_2, "Chapter2" },
        { KeysAudioClip.boss_was_electrocuted, "boss_was_electrocuted" },
        { KeysAudioClip.whack_mouse, "whack_mouse" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Names_have_their_literal_values(string actual, string expected) => Assert.Equal(expected, actual);

    [Fact]
    public void Tables_are_complete()
    {
        // Reflection reports constants as static fields, so const and static readonly strings are
        // both counted, and fields of other types are left out.
        static int Count(Type t) => t.GetFields(BindingFlags.Public | BindingFlags.Static).Count(f => f.FieldType == typeof(string));
        // Adding or removing a name in one of the tables means changing its count here.
        Assert.Equal((74, 5, 25), (Count(typeof(Keys)), Count(typeof(KeysScene)), Count(typeof(KeysAudioClip))));
        // In the audio table each value equals its field name, so renaming a clip means changing
        // both together.
        foreach (var f in typeof(KeysAudioClip).GetFields(BindingFlags.Public | BindingFlags.Static))
            Assert.Equal(f.Name, f.GetValue(null));
    }
}

public class GameStateTests
{
    /// <summary>
    /// These are matched against field names found by reflection, so a flag renamed in CheckBool
    /// has to be renamed here too.
    /// </summary>
    static readonly string[] ClearedByResetAll =
        { "isThrow", "isHolding", "isChasing", "isShowPopupBooster", "isPlayingMiniGame", "isGraspableObj", "usingBooster", "isSleeping", "isWaterTab" };

    [Fact]
    public void ResetAll_clears_exactly_the_per_chapter_flags()
    {
        var flags = typeof(CheckBool).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(bool)).ToList();
        // The fixed count makes a new flag fail here until someone decides whether ResetAll should
        // clear it.
        Assert.Equal(19, flags.Count);
        try
        {
            // Starting with all flags true shows both mistakes: a listed flag that stays set, and
            // an unlisted one that gets cleared.
            foreach (var f in flags) f.SetValue(null, true);
            CheckBool.ResetAll();
            foreach (var f in flags)
                Assert.True((bool)f.GetValue(null)! == !ClearedByResetAll.Contains(f.Name), f.Name);

            // The target flags are not in the list above, so they are still true at this point and
            // only this call can clear them. The three flags checked last must survive both
            // resets.
            CheckBool.ResetTargetCharacter();
            Assert.False(CheckBool.isTargetGrandMother || CheckBool.isTargetThief || CheckBool.isTargetBlackCat || CheckBool.isTargetGuardian);
            Assert.True(CheckBool.check_tut && CheckBool.loadScene && CheckBool.defeatParrot);
        }
        finally
        {
            // The flags are static and would otherwise carry true into later tests, even after a
            // failed assertion.
            foreach (var f in flags) f.SetValue(null, false);
        }
    }

    [Fact]
    public void Ending_the_tutorial_marks_first_play_in_the_record()
    {
        // SetCheckTut also writes to the saved record, so the data layer of a started engine is
        // needed.
        using var h = new Harness();
        CheckBool.check_tut = true;
        CheckBool.SetCheckTut();
        Assert.False(CheckBool.check_tut);
        Assert.Equal(1, DataManager.Instance.GamePlayPref.first_time_play);
    }

    /// <summary>
    /// Task 28 is the last one and is still reached from 27; only the step after it goes back to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(27, 28)]
    [InlineData(28, 0)]
    public void Main_task_chain_wraps_after_28(int from, int to)
    {
        using var h = new Harness();
        DataManager.Instance.TaskPrefs.main_task = from;
        SetValue.SetIdMainTask();
        Assert.Equal(to, DataManager.Instance.TaskPrefs.main_task);
    }

    [Fact]
    public void Random_points_fall_back_to_the_own_position_and_never_loop_forever()
    {
        using var h = new Harness();
        Transform trans = null!;
        // The animal at (5, 0, 5) over one walkable box of the given top height and size, or over none.
        void Over(float top, float size) => h.Build("Walk", _ =>
        {
            // The box is 0.1 thick and centred 0.05 below the given height, so its upper face lies
            // exactly at top. A size of 0 builds a surface with no sources at all.
            if (size > 0) NavSurface.Build(new[] { NavBuildSource.Box(new Vector3(5f, top - 0.05f, 5f), new Vector3(size, 0.1f, size), NavSourceKind.Walkable) });
            else NavSurface.Build(Array.Empty<NavBuildSource>());
            trans = new GameObject("animal").transform;
            trans.position = new Vector3(5, 0, 5);
        });

        // A walkable patch only under the animal: nothing lies farther than 0.2 away, so its own position.
        Over(0f, 0.2f);
        // The patch reaches 0.1 to each side, so even its corners are only about 0.14 from the
        // animal.
        Assert.Equal(trans.position, SetValue.GetRandomPointOnNavMesh(trans));

        // Floor found but at the wrong height: refused (0.1 tolerance), own position after 100 tries.
        Over(0.15f, 60f);
        Assert.Equal(trans.position, SetValue.GetRandomPointOnNavMesh(trans, 0f));
        Over(0.05f, 60f);
        // A floor 0.05 above the requested height is within the tolerance, and the point returned
        // carries the floor's height, not the requested one.
        Assert.Equal(0.05f, SetValue.GetRandomPointOnNavMesh(trans, 0f).Y, 2);
        Assert.True(Vector3.Distance(trans.position, SetValue.GetRandomPointOnNavMesh(trans)) > 0.2f);

        Over(0f, 0f);
        // With no walkable surface to find, the result is again the animal's own position.
        Assert.Equal(trans.position, SetValue.GetRandomPointOnNavMesh(trans));

        // No black cat in this scene: the far point, so no reaction can trigger.
        Assert.Equal(new Vector3(1000, 1000, 1000), SetValue.BlackCatPosition());
        Assert.Equal(Vector3.Distance(trans.position, new Vector3(1000, 1000, 1000)), SetValue.DistanceBlackCat(trans), 3);
    }
}

public class VibrationTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Vibration_honours_the_saved_switch(bool on, int expected)
    {
        using var h = new Harness();
        // The device is static, so the previous one is kept and restored in the finally block.
        var keep = Vibration.Device;
        var fake = new FakeVibrator();
        Vibration.Device = fake;
        try
        {
            DataManager.Instance.GamePlayPref.SetVibration(on);
            Vibration.Vibrate(100);
            Vibration.Vibrate(new long[] { 10, 20 }, -1);
            // Only the single 100 ms request has a duration to record, while the pattern request
            // shows up in Calls alone. Switched on, that makes one duration and two calls;
            // switched off, neither request reaches the device.
            Assert.Equal(expected, fake.Durations.Count);
            Assert.Equal(expected * 2, fake.Calls.Count);
            if (on) Assert.Equal(100, fake.Durations[0]);

            // The switch is read at each request: flipping it takes effect at once (on: 1 + none, off: 0 + one).
            DataManager.Instance.GamePlayPref.SetVibration(!on);
            Vibration.Vibrate(50);
            Assert.Single(fake.Durations);
        }
        finally { Vibration.Device = keep; }
    }

    [Fact]
    public void Simulated_vibrator_logs_each_request()
    {
        using var h = new Harness();
        // Called directly rather than through Vibration, so the saved switch plays no part here.
        new SimulatedVibrator().Vibrate(50);
        Assert.Contains(Log.Recent, l => l.text == "vibrate 50 ms");
    }
}
