using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Testing;
using PawHouse.Platform;
using PawHouse.Platform.Analytics;
using HInput = Hearth.Input.Input;

namespace Game.Tests.Characters;

/// <summary>
/// A flat 30 m floor with the cat far away, the hub, a piggy bank on the floor and the thief (off) at the origin
/// with the route: "PiggyBank" at (3, 0, 0), "Hall" at (3, 0, 3), "InitialPosition" at the origin. Credits,
/// sounds and analytics are recorded.
/// </summary>
sealed class ThiefRoom : IDisposable
{
    public static readonly Vector3 BankStop = new(3f, 0f, 0f);
    public static readonly Vector3 HallStop = new(3f, 0f, 3f);
    public const float BankRest = 1f;

    public readonly Harness h = new();
    public readonly List<string> credits = new();
    public readonly List<string> sounds = new();
    public readonly FakeAnalytics analytics = new();
    public ThiefController thief = null!;
    public GameObject bank = null!;

    public ThiefRoom(bool withHome = true)
    {
        CheckBool.ResetAll();
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        HInput.Device = new FakeInput();
        GameplayPopups.Register();
        h.Build("ThiefRoom", _ =>
        {
            FlatFloor.Build("#C99A6B");
            var cat = CatRig.Build(GrannyRoom.CatFar, 0f);
            PlayerWiring.AddInputHub(cat, GameplayCanvasBuilder.Build());
            bank = MeshRenderer.Create(PrimitiveType.Sphere, "PiggyBank", null, Color.Hex("#F2A7BE"), new Vector3(3.6f, 0.5f, 0f), new Vector3(0.25f)).gameObject;
            var stops = new List<BaseCharacterController.Destination>
            {
                GrannyRoom.Stop("PiggyBank", BankStop, BankRest),
                GrannyRoom.Stop("Hall", HallStop, 1f),
            };
            if (withHome) stops.Add(GrannyRoom.Stop(Keys.Destination_InitialPosition, Vector3.Zero, 0f));
            thief = Thief.Place(Vector3.Zero, 0f, stops, bank);
        });
        TaskCredit.Credited += credits.Add;
        Game.Tests.Audio.SoundLog.Place(sounds.Add);
        PlatformServices.Analytics = analytics;
        h.Frames(2);
    }

    public GameObject Held => thief.piggyBank_2!;
    public bool On => thief.gameObject.activeSelf;
    public string? Clip => thief.clipPlayer!.currentClip;
    public int Escapes => credits.Count(c => c == "side 4 1");
    public int Tracked => analytics.Names.Count(n => n == "interact_thief");
    public float Flat(Vector3 p) => Vector3.Distance(Mathx.Flat(thief.transform.position), Mathx.Flat(p));

    /// <summary>Switched on, he walks to the bank and starts his search there.</summary>
    public void ActivateAndReachBank()
    {
        Thief.Activate();
        Assert.True(On);
        Assert.True(h.Until(() => Flat(BankStop) < 0.12f, 6f), "he never reached the bank");
        h.Frames(1);
    }

    /// <summary>Walks on with the bank in hand, some way from the bank stop.</summary>
    public void ActivateAndCarry()
    {
        ActivateAndReachBank();
        Assert.True(h.Until(() => Held.activeSelf, BankRest + 0.5f));
        h.Seconds(0.6f);
    }

    public void Dispose()
    {
        HInput.Device = new NullInputDevice();
        h.Dispose();
    }
}
