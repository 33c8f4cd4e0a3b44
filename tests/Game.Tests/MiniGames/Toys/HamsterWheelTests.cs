/*
 * Checks when the hamster wheel starts and how it ends its run. One test plays the whole path
 * through a ToyRoom, from picking up and throwing the hamster to its return; the other calls
 * Touched directly to try the two conditions apart.
 */
using System.Numerics;
using Hearth;

namespace Game.Tests.Toys;

public class HamsterWheelTests
{
    [Fact]
    public void A_hamster_thrown_at_the_wheel_runs_in_it_and_comes_back_out()
    {
        // Set before the chapter loads, so that the group holding the wheel's task is the one
        // shown and its row can count.
        using var r = new ToyRoom(() => DataManager.Instance.TaskPrefs.side_task = 9);
        var wheel = GameObject.FindFirst<HamsterRunWheel>()!;
        var hamster = wheel.hamsterOut!.gameObject;
        r.PickUp(hamster);
        var at = wheel.transform.position;
        r.StandAndLook(at + new Vector3(-1.2f, 0.05f, 0f), at + new Vector3(0, 0.3f, 0));
        r.Press(Keys.ButtonThrow);
        Assert.True(r.h.Until(() => wheel.isWheeling, 2f), "the hamster reached the wheel within the throw's window");
        Assert.True(r.h.Until(() => wheel.hamsterInWheel!.activeSelf, 1f));
        Assert.False(hamster.activeSelf);
        Assert.Equal(1, TaskSideData.GetData(Keys.side_task + 0)); // its row of the shown group 9..11

        // Brackets the run time: still turning half a second before it is over, stopped half a
        // second after.
        r.h.Seconds(BallToysSetup.WheelRunSeconds - 0.5f);
        Assert.True(wheel.isWheeling);
        r.h.Seconds(1f);
        Assert.False(wheel.isWheeling);
        Assert.False(wheel.hamsterInWheel!.activeSelf);
        Assert.True(hamster.activeSelf);
        Assert.Empty(r.h.Errors);
    }

    [Fact]
    public void A_hamster_that_walks_into_the_wheel_with_nothing_thrown_does_not_start_it()
    {
        using var r = new ToyRoom();
        var wheel = GameObject.FindFirst<HamsterRunWheel>()!;
        // Starting needs both the throw flag and the right animal: first the hamster comes without
        // the flag, then a cockroach with it. The flag is static, so it is put back at the end for
        // later tests.
        CheckBool.isThrow = false;
        wheel.Touched(wheel.hamsterOut!.gameObject);
        Assert.False(wheel.isWheeling);
        CheckBool.isThrow = true;
        wheel.Touched(GameObject.Find("Cockroach")!);
        Assert.False(wheel.isWheeling);
        CheckBool.isThrow = false;
    }
}
