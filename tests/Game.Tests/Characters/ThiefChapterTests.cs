/*
 * Follows the thief through the real chapter_1 scene instead of a small test room. The constructor
 * registers the game and loads the chapter before the test looks up Thief.Current. The test then
 * lets him in, waits for the theft, and forces him out.
 */
using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.Testing;
using HInput = Hearth.Input.Input;

namespace Game.Tests.Characters;

public class ThiefChapterTests : IDisposable
{
    readonly Harness _h = new();

    public ThiefChapterTests()
    {
        PawHouse.GameSetup.RegisterAll();
        HInput.Device = new FakeInput();
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        SceneManager.LoadScene(KeysScene.chapter_1);
        _h.Frames(3);
    }

    public void Dispose()
    {
        HInput.Device = new NullInputDevice();
        _h.Dispose();
    }

    [Fact]
    public void The_chapter_s_thief_waits_off_until_let_in_then_takes_the_house_s_bank_and_goes_out_by_the_front_door()
    {
        var thief = Thief.Current!;
        Assert.False(thief.gameObject.activeSelf);
        var bank = thief.piggyBank_1!;
        Assert.Equal("PiggyBank", bank.name);
        Assert.Equal(Keys.Destination_InitialPosition, thief.listDestination[^1].name);

        Thief.Activate();
        var first = thief.listDestination[0];
        Assert.True(_h.Until(() => Vector3.Distance(Mathx.Flat(thief.transform.position), Mathx.Flat(first.transCome!.position)) < 0.12f, 10f));
        Assert.True(bank.activeSelf);
        Assert.False(thief.piggyBank_2!.activeSelf);
        // The banks are swapped by the end of his rest at the first stop: the house's one goes off
        // and his own comes on.
        _h.Seconds(first.relaxingTime + 0.2f);
        Assert.False(bank.activeSelf);
        Assert.True(thief.piggyBank_2!.activeSelf);

        ThiefController.InPlay!.ForceRunOut(Keys.Anim_RunHurt);
        Assert.True(_h.Until(() => !thief.gameObject.activeSelf, 15f), "he never got out of the house");
        // The house's bank returns only after he has left, ready for another theft.
        Assert.True(_h.Until(() => bank.activeSelf, 5f));
        Assert.Empty(_h.Errors);
    }
}
