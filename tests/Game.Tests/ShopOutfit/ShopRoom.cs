/*
 * Builds a small playable scene whose ads and analytics the test controls. The constructor writes
 * the static state first, then builds the scene, then brings up the ad managers, so a test begins
 * with ads initialized but none made ready. AdReady offers a rewarded ad, the test presses
 * something that asks for it, and AdWatched raises the events that end it. The fakes and the save
 * sit in static members, so a second room alive at the same time would overwrite the first one's.
 */
using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Testing;
using PawHouse;
using PawHouse.Platform;
using PawHouse.Platform.Ads;
using PawHouse.Platform.Analytics;
using HInput = Hearth.Input.Input;

namespace Game.Tests.Shops;

/// <summary>
/// A chapter in small: the cat, the gameplay canvas with its shops and popup stack, the booster controller with its
/// six boosters, the offer timer and a toast; ads come from a fake mediation network.
/// </summary>
sealed class ShopRoom : IDisposable
{
    public readonly Harness h = new();
    public readonly FakeMediationNetwork mediation = new();
    public readonly FakeAnalytics analytics = new();
    public BoosterController bc = null!;
    public DisplayInterAds timer = null!;
    public GameObject cat = null!;

    public ShopRoom(int fish = 0, int remotePeriod = 50, Action? setup = null)
    {
        Paths.AssetsDir = Path.Combine(AppContext.BaseDirectory, "Assets");
        GameSetup.RegisterAll();
        PlatformServices.Mediation = mediation;
        PlatformServices.Analytics = analytics;
        CheckBool.ResetAll();
        CheckBool.check_tut = false;
        SetValue.setUseBoosterName = null;
        RemoteConfig.camp_time_inter = remotePeriod;
        DataManager.Instance.GamePlayPref.first_time_play = 0;
        DataManager.Instance.GameCurrencyPrefs.fish = fish;
        // Runs after the defaults above and before the scene is built, so a test can override any
        // of them and the builders still see its values.
        setup?.Invoke();
        HInput.Device = new FakeInput();
        h.Build("Chapter1", _ =>
        {
            var floor = MeshRenderer.Create(PrimitiveType.Cube, "Floor", null, Color.Hex("#C99A6B"), new Vector3(0f, -0.05f, 0f), new Vector3(40f, 0.1f, 40f));
            floor.gameObject.AddComponent<BoxCollider>();
            floor.gameObject.layer = Layers.NameToLayer("Ground");
            cat = CatRig.Build(Vector3.Zero, 0f);
            var canvas = GameplayCanvasBuilder.Build();
            PlayerWiring.AddInputHub(cat, canvas);
            var pickUps = new List<GameObject>();
            int i = 0;
            foreach (var t in new[] { "GunIce", "GunElectric", "FlameSprayer", "BananaPeel", "HoneyComb", "MagicBall" })
            {
                var p = new GameObject("Booster_" + t) { tag = Keys.Tag_Booster };
                // The post-increment spaces the pick-ups 1.5 apart along x, from -6 for the first
                // to -13.5 for the sixth, away from the cat at the origin.
                p.transform.position = new Vector3(-6f - 1.5f * i++, 0.15f, 0f);
                p.AddComponent<BoxCollider>().size = new Vector3(0.3f);
                pickUps.Add(p);
            }
            bc = BoosterSetup.Place(pickUps, cat, canvas);
            timer = new GameObject("DisplayInterAds").AddComponent<DisplayInterAds>();
            timer.p_getMoreFish = new GameObject("GetMoreFishOffer");
            timer.p_getMoreFish.SetActive(false);
        });
        // The results are discarded: the reads only bring both managers into being, with a frame
        // run, before the network reports that it is initialized.
        _ = AdsManager.Instance;
        _ = MediationAdsManager.Instance;
        h.Frames(1);
        mediation.CompleteInitialize();
        h.Frames(2);
    }

    public static string Rewarded => MaxKeys.rewardedID;
    public void AdReady() => mediation.Ready.Add((MediationFormat.Rewarded, Rewarded));

    public void AdWatched()
    {
        // The reward is raised before the ad is hidden, and the two frames let the game act on
        // both before the test looks.
        mediation.Raise(MediationEventKind.RewardReceived, MediationFormat.Rewarded, Rewarded);
        mediation.Raise(MediationEventKind.Hidden, MediationFormat.Rewarded, Rewarded);
        h.Frames(2);
    }

    public static int Fish => DataManager.Instance.GameCurrencyPrefs.fish;
    public static EquipmentPref Outfits => DataManager.Instance.EquipmentPref;

    /// <summary>
    /// Values come in logged order. An event without a "value" parameter makes First throw, while a
    /// null text is listed as an empty string.
    /// </summary>
    public List<string> UseEvents => analytics.Events.Where(e => e.name == "use_booster")
        .Select(e => e.parameters.First(p => p.Name == "value").Text ?? "").ToList();

    public void Dispose() => h.Dispose();
}
