using Hearth.Input;
using Hearth.UI;

namespace Engine.Tests.UI;

/// <summary>Every press a person makes on a button is a click, however it falls against the polls.</summary>
public class ClickTests
{
    public enum Press { SpanningOnePoll, HeldSeveralPolls, BetweenTwoPolls, TwoBetweenTwoPolls }

    [Theory]
    [InlineData(Press.SpanningOnePoll, 1)]
    [InlineData(Press.HeldSeveralPolls, 1)]
    [InlineData(Press.BetweenTwoPolls, 1)]   // where the device reports it, a press no poll saw held still counts
    [InlineData(Press.TwoBetweenTwoPolls, 2)]
    public void A_press_on_a_button_is_one_click(Press press, int clicks)
    {
        using var f = new UiFixture();
        var rt = f.Box("Button", 100, 100, 200, 100);
        int n = 0;
        rt.gameObject.AddComponent<Button>().onClick.AddListener(() => n++);
        var at = UiFixture.Centre(rt);
        switch (press)
        {
            case Press.SpanningOnePoll: f.Fake.Tap(at); break;
            case Press.HeldSeveralPolls: f.Fake.Then(() => f.Fake.PressMouse(at)).Wait(5).Then(() => f.Fake.ReleaseMouse()); break;
            case Press.BetweenTwoPolls: f.Fake.PressBetweenPolls(at); break;
            case Press.TwoBetweenTwoPolls: f.Fake.PressBetweenPolls(at); f.Fake.PressBetweenPolls(at); break;
        }
        f.Play();
        f.H.Frames(4);
        Assert.Equal(clicks, n);
    }

    [Fact]
    public void After_a_scripted_tap_the_real_pointer_is_read_again()
    {
        var real = new FakeInput();
        using var f = new UiFixture();
        var script = new FakeInput(real);
        Hearth.Input.Input.Device = script;
        f.H.Frames(2);
        var a = f.Box("A", 0, 0, 100, 100);
        var b = f.Box("B", 300, 300, 100, 100);
        int na = 0, nb = 0;
        a.gameObject.AddComponent<Button>().onClick.AddListener(() => na++);
        b.gameObject.AddComponent<Button>().onClick.AddListener(() => nb++);

        script.Tap(UiFixture.Centre(a));
        while (script.Busy) f.H.Frames(1);
        f.H.Frames(1);
        // The person now presses B with the real mouse, across one poll.
        real.PressMouse(UiFixture.Centre(b));
        f.H.Frames(1);
        real.ReleaseMouse();
        f.H.Frames(2);
        Assert.Equal((1, 1), (na, nb));
    }
}
