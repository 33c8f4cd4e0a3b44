/*
 * Checks that ModalPopups.WhenFree runs its callback at once on a free screen, and otherwise holds
 * it until the screen is free, provided its owner still exists. The static CheckBool.check_tut
 * flag plays the part of whatever holds the screen, so it is reset before and after each test.
 */
using Hearth;
using Hearth.Testing;

namespace Game.Tests.Popups;

/// <summary>A popup due at its own time while the screen is held waits for it, shows once, and costs nothing meanwhile.</summary>
public sealed class WhenFreeTests : IDisposable
{
    readonly Harness _h = new();

    public WhenFreeTests()
    {
        CheckBool.check_tut = false;
        _h.Build("s", _ => { });
    }

    public void Dispose()
    {
        CheckBool.check_tut = false;
        _h.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_popup_waits_without_allocating_and_shows_once_unless_its_owner_went(bool ownerDestroyed)
    {
        var owner = new GameObject("offer owner");
        int shown = 0;
        Action show = () => shown++;
        CheckBool.check_tut = true; // a tutorial step holds timed popups
        ModalPopups.WhenFree(show, owner);
        // Lets one-time allocations happen before measuring.
        _h.Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _h.Frames(120);
        // Taken before the assert, whose message string allocates.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes} bytes over 120 frames of waiting");
        Assert.Equal(0, shown);

        if (ownerDestroyed) GameObject.Destroy(owner);
        // Lets the destruction take effect before the hold is lifted.
        _h.Frames(1);
        CheckBool.check_tut = false;
        _h.Frames(3);
        Assert.Equal(ownerDestroyed ? 0 : 1, shown);
        _h.Frames(30);
        Assert.Equal(ownerDestroyed ? 0 : 1, shown);
    }

    [Fact]
    public void A_free_screen_shows_it_at_once()
    {
        int shown = 0;
        ModalPopups.WhenFree(() => shown++);
        Assert.Equal(1, shown);
    }
}
