using System.Numerics;
using Hearth;
using Game.Tests.Toys;

namespace Game.Tests.Player;

/// <summary>A cat that slips out of the house through a gap in its colliders comes back onto the floor.</summary>
public class FallGuardTests
{
    [Fact]
    public void A_cat_fallen_below_the_house_is_put_back_on_the_floor_where_it_stood()
    {
        using var r = new ToyRoom();
        // Beside the living-room armchair, where a cat once went through the floor.
        var stood = new Vector3(-7.93f, 0.05f, -4.9f);
        r.StandAndLook(stood, new Vector3(-8.9f, 0.3f, -5.6f));
        r.h.Seconds(0.5f);
        Assert.InRange(r.Cat.transform.position.Y, -0.05f, 0.2f);
        // The slip itself is not reproducible on purpose: the test moves the cat under the floor by hand.
        var cc = r.Cat.GetComponent<Hearth.Physics.CharacterController>()!;
        cc.enabled = false;
        r.Cat.transform.position = new Vector3(-7.93f, -1.5f, -5.66f);
        cc.enabled = true;
        r.h.Seconds(4f);
        var p = r.Cat.transform.position;
        Assert.InRange(p.Y, -0.05f, 0.3f);
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(stood.X, stood.Z)) < 3f, $"put back at {p}");
        Assert.Contains(Log.Recent, l => l.level == LogLevel.Warning && l.text.Contains("fell out of the level"));
        // And it stays there: it does not keep falling from the speed it had gathered.
        r.h.Seconds(1f);
        Assert.InRange(r.Cat.transform.position.Y, -0.05f, 0.3f);
    }

    [Theory]
    [InlineData("Fork", false)]
    [InlineData("Basketball", false)]
    [InlineData("baseballbat", true)]
    [InlineData("WateringCan", true)]
    public void A_prop_fallen_out_of_the_level_comes_back_to_where_it_stood(string prop, bool garden)
    {
        using var c1 = garden ? null : new ToyRoom();
        using var c2 = garden ? new Game.Tests.Chapter.Chapter2Fixture() : null;
        var h = c1?.h ?? c2!.H;
        h.Seconds(1f);
        var go = GameObject.Find(prop)!;
        var home = go.transform.position;
        // As a throw that went through the ground leaves it: far below and still falling fast.
        go.transform.position = home + new Vector3(30f, -40f, 10f);
        go.GetComponent<Hearth.Physics.Rigidbody>()!.velocity = new Vector3(0f, -200f, 0f);
        h.Frames(3);
        Assert.True(Vector3.Distance(go.transform.position, home) < 0.3f, $"{prop} is at {go.transform.position}, not back at {home}");
        h.Seconds(1f);
        Assert.True(go.transform.position.Y > home.Y - 0.5f, $"{prop} fell again to {go.transform.position}");
    }
}
