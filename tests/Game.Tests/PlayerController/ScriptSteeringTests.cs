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
}
