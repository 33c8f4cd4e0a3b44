/*
 * Gathers four helpers that do not depend on each other: a component that records a starting
 * position, one that toggles a pair of objects, a shared stopwatch, and a table of names built
 * once on first use.
 */
using System.Diagnostics;
using System.Numerics;
using Hearth;

namespace Orvel.Framework;

/// <summary>Remembers where its object stood when it was created.</summary>
public class ObjAwakePosition : Behaviour
{
    public Vector3 awakePosition;
    public Vector3 awakeLocalPosition;

    protected override void Awake()
    {
        // Copied once, so later moves of the object leave both values as they are.
        awakePosition = transform.position;
        awakeLocalPosition = transform.localPosition;
    }
}

/// <summary>Shows one of two objects.</summary>
public class SwapSprite : Behaviour
{
    // Set by the scene builder.
    public GameObject? objOn;
    public GameObject? objOff;

    public void ChangeSprite(bool isOn)
    {
        objOn?.SetActive(isOn);
        objOff?.SetActive(!isOn);
    }
}

/// <summary>A stopwatch for timing a piece of code by hand.</summary>
public static class CodeSpeed
{
    public static readonly Stopwatch stopwatch;

    static CodeSpeed() => stopwatch = new Stopwatch();

    /// <summary>
    /// Restart drops the previous reading; with one shared watch, a nested start discards the outer
    /// timing.
    /// </summary>
    public static void StartCode() => stopwatch.Restart();
    public static void EndCode() => stopwatch.Stop();
    public static void EndCodeToMilisecond() => stopwatch.Stop();
}

/// <summary>Display names for computer players.</summary>
public static class BotName
{
    public static readonly string[] botName;

    static readonly string[] First =
    {
        "Swift", "Lucky", "Sunny", "Misty", "Brave", "Jolly", "Fuzzy", "Sleepy",
        "Happy", "Little", "Silver", "Golden", "Rusty", "Cosy", "Quiet", "Zippy",
    };

    static readonly string[] Second = { "Otter", "Paws", "Biscuit", "Pepper", "Maple", "Button", "Whisker", "Pebble", "Noodle", "Clover" };

    static BotName()
    {
        // Pairs each first word with each second: 16 * 10 = 160 names, SwiftOtter at 0 and
        // LuckyOtter at 10. The field initialisers run before this body, so both lists are ready.
        botName = new string[First.Length * Second.Length];
        int i = 0;
        foreach (var a in First)
            foreach (var b in Second)
                botName[i++] = a + b;
    }

    public static string GetRandomBotName() => botName[Helper.rng.Next(botName.Length)];
}
