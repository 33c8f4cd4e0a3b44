using System.Numerics;
using Hearth;
using Hearth.Input;

namespace Game.Tests.Player;

/// <summary>The script's steering steps turn and walk the cat with drags and keys, as a person would.</summary>
public class ScriptSteeringTests
{
    /// <summary>The same swipes at any frame time: the view eases after the finger, and the aim waits for it.</summary>
    [Theory]
    [InlineData(0f, 1f / 60f)]
    [InlineData(120f, 1f / 60f)]
    [InlineData(-150f, 1f / 60f)]
    [InlineData(120f, 0.02f)]
    [InlineData(-150f, 0.04f)]
    [InlineData(120f, 0.06f)]
    public void Aim_turns_the_view_onto_the_object(float yaw, float frameTime)
    {
        using var room = new PlayerRoom();
        room.Place(new Vector3(-1.2f, 0.05f, -2.4f), yaw);
        var script = InputScript.Parse("0 aim Ball 4\n0.1 mark Player");
        script.Start();
        room.h.Seconds(5f, frameTime);
        var logs = Log.Recent.Select(l => l.text).Where(t => t.Contains("script")).ToList();
        Assert.Empty(room.h.Errors);
        Assert.True(logs.Any(t => t.StartsWith("script: aimed at 'Ball'") && !t.Contains("within")), string.Join("\n", logs));
        Assert.True(room.Shown("ButtonHold"), "the ball is not under the view's centre");
    }

    /// <summary>An aim with a reach counts only within it: the ball lies about 1.5 m from the eye.</summary>
    [Theory]
    [InlineData(3f, true)]
    [InlineData(1f, false)]
    public void An_aim_with_a_reach_rests_on_the_object_only_within_it(float reach, bool aimed)
    {
        using var room = new PlayerRoom();
        room.Place(new Vector3(-1.2f, 0.05f, -2.4f), 90f);
        var script = InputScript.Parse($"0 loop 1\n0.1 aim Ball 4 {reach}\n0.2 until-log 0.1 never logged");
        script.Start();
        room.h.Seconds(5f);
        var logs = Log.Recent.Select(l => l.text).Where(t => t.Contains("script")).ToList();
        Assert.Equal(aimed, logs.Any(t => t.StartsWith("script: aimed at 'Ball'")));
        Assert.Equal(!aimed, logs.Any(t => t.Contains("the view rests on 'Ball'") && t.Contains($"beyond {reach:F1} m")));
        Assert.True(room.Shown("ButtonHold"), "the ball is not under the view's centre");
    }

    /// <summary>Behind a popup a person waits for it to be closed: the aim lets go, and that time is not its own.</summary>
    [Fact]
    public void An_aim_waits_behind_a_popup_and_aims_once_it_is_closed()
    {
        using var room = new PlayerRoom();
        room.Place(new Vector3(-1.2f, 0.05f, -2.4f), 120f);
        var canvas = (Hearth.UI.RectTransform)room.Gameplay.GetComponentInParent<Hearth.UI.Canvas>()!.transform;
        var popup = Hearth.UI.UiBuild.Fill("Popup", canvas);
        Hearth.UI.UiBuild.Image(popup, Color.Black.WithAlpha(0.5f));
        var script = InputScript.Parse("0 aim Ball 2");
        script.Start();
        room.h.Seconds(6f);
        Assert.False(room.Shown("ButtonHold")); // the view did not turn behind it
        Assert.DoesNotContain(Log.Recent, l => l.text.Contains("did not aim"));
        popup.gameObject.SetActive(false);
        room.h.Seconds(2.5f);
        Assert.Contains(Log.Recent, l => l.text.StartsWith("script: aimed at 'Ball'"));
        Assert.Empty(room.h.Errors);
    }
}
