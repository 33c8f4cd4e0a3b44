/*
 * Runs the grandmother in the real first chapter, loaded anew for each test after setup and a fake
 * input device are in place. One test follows her patrol to the first stop and away again; the
 * other puts the cat beside her and follows the chase through the catch and the sleep until
 * control returns. Both reach her through her static Instance.
 */
using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.Navigation;
using Hearth.Testing;
using HInput = Hearth.Input.Input;

namespace Game.Tests.Characters;

public class ChapterGrandmotherTests : IDisposable
{
    readonly Harness _h = new();
    readonly Game.Tests.Popups.EyesWatch _eyes;

    public ChapterGrandmotherTests()
    {
        PawHouse.GameSetup.RegisterAll();
        HInput.Device = new FakeInput();
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        SceneManager.LoadScene(KeysScene.chapter_1);
        _h.Frames(3);
        _eyes = new Game.Tests.Popups.EyesWatch();
    }

    public void Dispose()
    {
        HInput.Device = new NullInputDevice();
        _h.Dispose();
    }

    /// <summary>
    /// Read anew on each use, so it follows the instance of the scene now loaded.
    /// </summary>
    static GrandMotherController Granny => GrandMotherController.Instance!;

    [Fact]
    public void She_stands_on_the_house_floor_and_walks_to_her_first_stop_and_rests_there()
    {
        Assert.Empty(_h.Errors);
        Assert.NotNull(GrandMotherController.Instance);
        Assert.True(NavSurface.SamplePosition(Granny.transform.position, 0.3f, out _));
        var first = Granny.listDestination[0];
        Assert.Equal(6, Granny.listDestination.Count);
        Assert.True(_h.Until(() => Vector3.Distance(Granny.transform.position, first.transCome!.position) < 0.1f, 10f));
        // Ends 0.3 s before her rest is over, so she must still be there and idle; the further
        // second takes her 0.7 s past it, when she must be walking.
        _h.Seconds(first.relaxingTime - 0.3f);
        Assert.True(Vector3.Distance(Granny.transform.position, first.transCome!.position) < 0.15f);
        Assert.Equal(Keys.Anim_Idle, Granny.clipPlayer!.currentClip);
        _h.Seconds(1f);
        Assert.Equal(Keys.Anim_Walk, Granny.clipPlayer!.currentClip);
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void In_the_chapter_a_chase_near_the_cat_pauses_control_and_ends_in_the_cat_s_sleep()
    {
        var cat = ControllerManager.Instance!.playerController!;
        // Puts the cat 1.2 m beside her, so the catch can come within the 2 s allowed below.
        cat.transform.position = Granny.transform.position + new Vector3(-1.2f, 0f, 0f);
        _h.Frames(1);
        Assert.True(Granny.Angry(0f));
        Assert.True(_h.Until(() => Granny.isCatching, 2f));
        Assert.False(CheckBool.isPlayerMoving);
        Assert.True(_h.Until(() => CheckBool.isSleeping, 4f));
        Assert.Equal(1, _eyes.Shown);
        Assert.True(Game.Tests.Popups.EyesWatch.Shut);
        Assert.True(_h.Until(() => CheckBool.isPlayerMoving, 8f));   // the sleep gives control back
        Assert.False(CheckBool.isChasing);
        Assert.Empty(_h.Errors);
    }
}
