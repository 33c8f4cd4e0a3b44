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

namespace Game.Tests.Boosters;

/// <summary>Records every booster reaction it receives.</summary>
sealed class FakeTarget : Behaviour, ITarget
{
    public readonly List<string> calls = new();
    public void SlipBanana() => calls.Add("SlipBanana");
    public void BeeSting() => calls.Add("BeeSting");
    public void Burned() => calls.Add("Burned");
    public void Electrocuted() => calls.Add("Electrocuted");
    public void Frozen() => calls.Add("Frozen");
    public void Shrunk(Transform transParent, float shrinkDuration, Rigidbody rigBall) => calls.Add($"Shrunk {transParent.name} {shrinkDuration}");
}

/// <summary>
/// A floor with the cat facing +Z, the gameplay canvas and hub, the booster controller with the first chapter's six
/// held models (and on request the second chapter's two) and one pick-up per first-chapter kind off to the side, the thief (off, his watch on the cat's view line)
/// and a guard at his post far away. Ads, analytics, sounds and credits are recorded.
/// </summary>
sealed class BoosterRoom : IDisposable
{
    public readonly Harness h = new();
    public readonly FakeAnalytics analytics = new();
    public Game.Tests.Ads.RewardedAdFake ads = null!;
    public readonly List<string> sounds = new();
    public readonly List<string> credits = new();
    public BoosterController bc = null!;
    public ThiefController thief = null!;
    public GuardianController guard = null!;
    public GameObject cat = null!;
    public readonly Dictionary<string, GameObject> pickUps = new();

    public static readonly Vector3 Eye = new(0f, CatRig.EyeHeight, 0f);
    /// <summary>On the cat's view line, behind where <see cref="AimAt"/> puts a pick-up.</summary>
    public static readonly Vector3 InView = new(0f, 0f, 1.5f);
    public static readonly Vector3 ThiefHome = new(6f, 0f, 8f);
    public static readonly Vector3 GuardPost = new(12f, 0f, 12f);

    public BoosterRoom(int fish = 100, bool secondChapterModels = false)
    {
        CheckBool.ResetAll();
        CheckBool.check_tut = false;
        CheckBool.boosterBall = false;
        CheckBool.ResetTargetCharacter();
        SetValue.setUseBoosterName = null;
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        HInput.Device = new FakeInput();
        GameplayPopups.Register();
        FreeBoosterOffers.Register();
        h.Build("BoosterRoom", _ =>
        {
            NavSurface.Build(new[] { NavBuildSource.Box(new Vector3(0f, -0.05f, 0f), new Vector3(40f, 0.1f, 40f), NavSourceKind.Walkable) });
            var floor = MeshRenderer.Create(PrimitiveType.Cube, "Floor", null, Color.Hex("#C99A6B"), new Vector3(0f, -0.05f, 0f), new Vector3(40f, 0.1f, 40f));
            floor.gameObject.AddComponent<BoxCollider>();
            floor.gameObject.tag = Keys.Tag_Ground;
            floor.gameObject.layer = Layers.NameToLayer("Ground");
            cat = CatRig.Build(Vector3.Zero, 0f);
            var canvas = GameplayCanvasBuilder.Build();
            PlayerWiring.AddInputHub(cat, canvas);
            int i = 0;
            foreach (var t in new[] { "GunIce", "GunElectric", "FlameSprayer", "BananaPeel", "HoneyComb", "MagicBall" })
            {
                var p = new GameObject("Booster_" + t) { tag = Keys.Tag_Booster };
                p.transform.position = new Vector3(-6f - 1.5f * i++, 0.15f, 0f);
                p.AddComponent<BoxCollider>().size = new Vector3(0.3f);
                pickUps[t] = p;
            }
            bc = BoosterSetup.Place(pickUps.Values, cat, canvas, secondChapterModels ? Chapter2BoosterModels.Build : null);
            // He waits at his watch for good; driven off, he runs home and vanishes.
            thief = Thief.Place(InView, 180f, new[]
            {
                Game.Tests.Characters.GrannyRoom.Stop("Watch", InView, 10000f),
                Game.Tests.Characters.GrannyRoom.Stop(Keys.Destination_InitialPosition, ThiefHome, 0f),
            }, null);
            guard = Guardian.Place(GuardPost, 0f, new[] { Game.Tests.Characters.GrannyRoom.Stop("Post", GuardPost, 10000f) });
        });
        PlatformServices.Analytics = analytics;
        ads = new Game.Tests.Ads.RewardedAdFake(h);
        TaskCredit.Credited += credits.Add;
        Game.Tests.Audio.SoundLog.Place(sounds.Add);
        SetFish(fish);
        h.Frames(3);
    }

    public static int Fish => DataManager.Instance.GameCurrencyPrefs.GetFish();
    public static void SetFish(int n) => DataManager.Instance.GameCurrencyPrefs.SetFish(n - Fish);

    public GameObject Held(string key) => bc.dictionaryBooster[key];
    public Booster HeldBooster(string key) => Held(key).GetComponent<Booster>()!;
    public GameObject UseButton => CanvasGamePlay.Instance!.buttonUseBooster!;
    public bool ThrowShown => CanvasManager.Instance!.buttonDict[Keys.ButtonThrow].gameObject.activeSelf;

    /// <summary>A solid character stand-in tagged as the given character, its centre on the view line.</summary>
    public FakeTarget Target(string tag, Vector3 at)
    {
        var go = new GameObject("Target_" + tag) { tag = tag };
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 0.3f);
        return go.AddComponent<FakeTarget>();
    }

    /// <summary>Every booster reaction of the thief or the grandmother starts with her or his sad sound.</summary>
    public int Reactions => sounds.Count(x => x == KeysAudioClip.boss_sad);

    /// <summary>Switches the thief on, standing at his watch on the view line.</summary>
    public void ThiefInView()
    {
        Thief.Activate();
        thief.agent!.Warp(InView);
        h.Frames(2);
        Assert.True(CheckBool.isTargetThief, "the view is not on the thief");
    }

    /// <summary>Brings the guard onto the view line and holds him there.</summary>
    public void GuardInView()
    {
        guard.agent!.Warp(InView);
        guard.StopMoving();
        h.Frames(2);
        Assert.True(CheckBool.isTargetGuardian, "the view is not on the guard");
    }

    /// <summary>Moves a pick-up onto the cat's view line, 1.2 m ahead.</summary>
    public void AimAt(string key)
    {
        pickUps[key].transform.position = new Vector3(0f, CatRig.EyeHeight, 1.2f);
        h.Frames(2);
    }

    public void AimAway(string key)
    {
        pickUps[key].transform.position = new Vector3(-20f, 0.15f, -10f);
        h.Frames(2);
    }

    /// <summary>Each "use_booster" event as "boostername value".</summary>
    public List<string> UseEvents => analytics.Events.Where(e => e.name == "use_booster")
        .Select(e => $"{e.parameters.First(p => p.Name == "boostername").Text} {e.parameters.First(p => p.Name == "value").Text}")
        .ToList();

    public void Dispose() => h.Dispose();
}
