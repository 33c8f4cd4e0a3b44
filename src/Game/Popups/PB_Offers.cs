/*
 * Offers a booster in return for a rewarded ad, with one popup class per booster and one table,
 * All, that ties each class to its resource name, booster key, title, opener and builder. Register
 * hands the builders to Resources, Show picks a row by resource name, and an open popup finds its
 * own row by its type. The free button starts the ad; the ad's callback hands over the booster and
 * then closes through the same path as the close button.
 */
using System.Numerics;
using Hearth;
using Hearth.UI;
using Orvel.Framework;
using PawHouse.Prefabs.Popups;

/// <summary>
/// A free-booster offer: the booster of <see cref="BoosterKey"/> for one rewarded ad. Every member is this shape
/// with its own resource name and key; each closed type keeps its own <see cref="Instance"/>.
/// </summary>
public abstract class FreeBoosterOffer<TSelf> : Popup<TSelf> where TSelf : FreeBoosterOffer<TSelf>, new()
{
    public Button? buttonClose;
    public Button? buttonFreeBooster;
    // Bumped by every close, so an ad that completes after the offer closed grants nothing.
    [NoClone] int generation;

    /// <summary>
    /// Both values come from the table row whose type is TSelf, so a resource name or key is
    /// changed there and not in the class.
    /// </summary>
    public static string ResourceName => FreeBoosterOffers.ResourceOf(typeof(TSelf));
    public static string BoosterKey => FreeBoosterOffers.KeyOf(typeof(TSelf));

    public static TSelf? Show(Action? onClose = null) => OpenOverMrec(ResourceName, onClose);

    public override void AddListener()
    {
        buttonClose?.onClick.AddListener(ButtonClose);
        buttonFreeBooster?.onClick.AddListener(ButtonFreeBooster);
    }

    public override void RemoveListener()
    {
        buttonClose?.onClick.RemoveListener(ButtonClose);
        buttonFreeBooster?.onClick.RemoveListener(ButtonFreeBooster);
    }

    /// <summary>
    /// The bookkeeping goes to CloseByButton together with Dismiss, so a press of the close button
    /// and a granted reward both clear the flag, hide the rectangle ad and re-arm the offer timer.
    /// </summary>
    public void ButtonClose() => CloseByButton(() =>
    {
        generation++;
        CheckBool.isShowPopupBooster = false;
        AdsManager.Instance.HideMRec();
        DisplayInterAds.RearmHalfPeriod();
    }, Dismiss);

    public void ButtonFreeBooster()
    {
        // A press that lands while the popup is closing or inactive must not start an ad.
        if (IsClosing || !gameObject.activeInHierarchy) return;
        // A second booster would be handed over beside the one in the paw; the offer stays open for later.
        if (CheckBool.usingBooster)
        {
            Log.Info($"free booster {BoosterKey} refused: another booster is in use");
            return;
        }
        // The callback captures this copy. If it is 3 and a close raises generation to 4, the
        // reward is dropped. The alive and active checks alone would pass if the same popup had
        // been closed and shown again.
        int asked = generation;
        AdsManager.Instance.ShowRewardAds(() =>
        {
            if (asked != generation || !this.IsAlive() || !gameObject.activeInHierarchy)
            {
                Log.Info($"free booster {BoosterKey}: the ad completed after the offer closed; nothing given");
                return;
            }
            SetValue.setUseBoosterName = BoosterKey;
            var controller = BoosterController.Instance;
            if (controller.IsAlive()) controller!.UseBooster(BoosterKey);
            else Log.Warn($"free booster {BoosterKey}: no booster controller in this scene");
            // Closing also bumps generation, so a repeated completion of the same ad no longer
            // matches.
            ButtonClose();
        });
    }
}

/// <summary>
/// Passing itself as TSelf gives each class its own set of statics. A new offer also needs a row in
/// All, since the lookup by type throws without one.
/// </summary>
public class PB_GunIce : FreeBoosterOffer<PB_GunIce> { }
public class PB_GunElectric : FreeBoosterOffer<PB_GunElectric> { }
public class PB_FlamSprayer : FreeBoosterOffer<PB_FlamSprayer> { }
public class PB_BananaPeel : FreeBoosterOffer<PB_BananaPeel> { }
public class PB_HoneyComb : FreeBoosterOffer<PB_HoneyComb> { }
public class PB_MagicBall : FreeBoosterOffer<PB_MagicBall> { }
public class PB_BambooGun : FreeBoosterOffer<PB_BambooGun> { }
public class PB_MudGun : FreeBoosterOffer<PB_MudGun> { }

/// <summary>The offer family: resource names, booster keys, opening by name, the timer re-arm and the look.</summary>
public static class FreeBoosterOffers
{
    /// <summary>
    /// The delegates show and build are bound to a concrete class by M, so code that holds only a
    /// row can open or build the popup without knowing its type. Nothing is opened or built while
    /// the table is filled.
    /// </summary>
    public sealed record Member(Type type, string resource, string key, string title, Func<BasePopup?> show, Func<GameObject> build);

    static Member M<T>(string resource, string key, string title) where T : FreeBoosterOffer<T>, new() =>
        new(typeof(T), resource, key, title, () => FreeBoosterOffer<T>.Show(), () => Build<T>(resource, title));

    /// <summary>
    /// Resource names need not match class names: PB_BambooGun is found as "PB_Bamboo" and
    /// PB_MudGun as "PB_Mud". Each title is also the lookup key into OfferTermKeys, so change both
    /// together.
    /// </summary>
    public static readonly Member[] All =
    {
        M<PB_GunIce>("PB_GunIce", Keys.BoosterGunIce, "Ice Gun"),
        M<PB_GunElectric>("PB_GunElectric", Keys.BoosterGunElectric, "Electric Gun"),
        M<PB_FlamSprayer>("PB_FlamSprayer", Keys.BoosterFlameSprayer, "Flame Sprayer"),
        M<PB_BananaPeel>("PB_BananaPeel", Keys.BoosterBananaPeel, "Banana Peel"),
        M<PB_HoneyComb>("PB_HoneyComb", Keys.BoosterHoneyComb, "Honeycomb"),
        M<PB_MagicBall>("PB_MagicBall", Keys.BoosterMagicBall, "Magic Ball"),
        // The bamboo gun launches the syringe booster.
        M<PB_BambooGun>("PB_Bamboo", Keys.BoosterSyringe, "Bamboo Gun"),
        M<PB_MudGun>("PB_Mud", Keys.BoosterGunMud, "Mud Gun"),
    };

    static Member Of(Type t)
    {
        foreach (var m in All) if (m.type == t) return m;
        throw new InvalidOperationException($"{t.Name} is not a free-booster offer");
    }

    public static string ResourceOf(Type t) => Of(t).resource;
    public static string KeyOf(Type t) => Of(t).key;

    /// <summary>Opens the offer registered under the resource name; an unknown name is logged and ignored.</summary>
    public static BasePopup? Show(string resourceName)
    {
        foreach (var m in All)
            if (m.resource == resourceName) return m.show();
        Log.Warn($"no free-booster offer named '{resourceName}'");
        // With nothing opened, no ButtonClose will follow to clear this flag, so it is cleared
        // here.
        CheckBool.isShowPopupBooster = false;
        return null;
    }

    public static void Register()
    {
        foreach (var m in All)
            Resources.Register(string.Format(PopupManager.ResourceFormat, m.resource), m.build);
    }

    static readonly Dictionary<string, string> OfferTermKeys = new()
    {
        ["Bamboo Gun"] = "bamboo", ["Banana Peel"] = "banana", ["Flame Sprayer"] = "flame", ["Electric Gun"] = "electric",
        ["Ice Gun"] = "ice", ["Honeycomb"] = "honey", ["Magic Ball"] = "magic", ["Mud Gun"] = "mud",
    };

    static GameObject Build<T>(string resource, string title) where T : FreeBoosterOffer<T>, new()
    {
        var f = PopupKit.Build<T>(resource, "Free " + title + "!", new Vector2(860, 640));
        // "Ice Gun" gives "ice", hence the terms "pb_title_ice" and "pb_msg_ice". A title absent
        // from the dictionary falls back to its lower-case form, spaces included.
        string key = OfferTermKeys.TryGetValue(title, out var k) ? k : title.ToLowerInvariant();
        f.title.term = "pb_title_" + key;
        var badge = UiBuild.Node("Badge", f.body, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(200), new Vector2(0.5f, 1));
        UiBuild.Image(badge, UiPalette.Gold, "circle").raycastTarget = false;
        UiBuild.Image(UiBuild.Node("Icon", badge, new Vector2(0.5f), Vector2.Zero, new Vector2(130)), Color.White, "icon_booster").raycastTarget = false;
        var text = UiBuild.Node("Message", f.body, new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(700, 110));
        PopupKit.BodyText(text, "Watch a short video and take the " + title.ToLowerInvariant() + " for free.", 40).term = "pb_msg_" + key;
        // AddListener reads these two fields and silently skips a null one, so both must be set
        // before listeners are attached.
        var popup = (T)f.popup;
        popup.buttonClose = f.close;
        popup.buttonFreeBooster = PopupKit.ActionButton(f.body, "ButtonFreeBooster", "Free", "icon_ads", UiPalette.Green,
            new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(360, 112)).Term("txt_free");
        return f.root;
    }
}
