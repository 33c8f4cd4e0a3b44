using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Physics;

/// <summary>A row of the controller's lists: a booster key and its scene object.</summary>
[Serializable]
public class _ItemBooster
{
    public string boosterName = "";
    public GameObject? boosterObj;
    public _ItemBooster() { }
    public _ItemBooster(string boosterName, GameObject? boosterObj)
    {
        this.boosterName = boosterName;
        this.boosterObj = boosterObj;
    }
}

/// <summary>A booster pick-up lying in the house (tagged "Booster").</summary>
public class ItemBooster : Behaviour
{
    public TypeBooster type;

    public void GetBooster() => SetUseBooster(type.ToString());

    public void SetUseBooster(string boosterName) => SetValue.setUseBoosterName = boosterName;
}

/// <summary>
/// The chapter's boosters: notices the aim on a pick-up, charges 30 fish or a rewarded ad, puts the held model in
/// the paw, then waits for the throw button or fires at the aimed character, and brings the pick-up back later.
/// </summary>
public class BoosterController : Behaviour
{
    public static BoosterController? Instance;
    /// <summary>The last point at which the ray hit the guardian.</summary>
    public static Vector3 targetPoint;

    public List<_ItemBooster> listItemBooster = new();
    public List<_ItemBooster> listItemBooserReview = new();
    public Transform? parentBoosters;
    /// <summary>The face of the use-booster button, refreshed whenever the button is shown.</summary>
    public ButtonUseBooster? buttonFace;
    /// <summary>The cat whose aim picks the guard a direct booster fires at (set by the scene builder).</summary>
    public PlayerController? player;

    public readonly Dictionary<string, GameObject> dictionaryBooster = new();
    public readonly Dictionary<string, GameObject> dictionaryBoosterReview = new();
    public string? boosterName;
    public GameObject? boosterObj;
    public GameObject? boosterNew;
    public ItemBooster? currentBooster;

    public readonly string use_fish = "use_fish";
    public readonly string popup_booster = "popup_booster";

    public const int Price = 30;
    public const float RespawnTime = 120f;

    static BoosterController() => Engine.Resetting += () =>
    {
        Instance = null;
        targetPoint = Vector3.Zero;
    };

    protected override void Awake()
    {
        Fill(dictionaryBooster, listItemBooster);
        Fill(dictionaryBoosterReview, listItemBooserReview);
        if (!Instance.IsAlive() || !Instance!.gameObject.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    static void Fill(Dictionary<string, GameObject> map, List<_ItemBooster> rows)
    {
        map.Clear();
        foreach (var row in rows)
        {
            if (row == null || string.IsNullOrEmpty(row.boosterName) || !row.boosterObj.IsAlive())
            {
                Log.Warn($"booster row \"{row?.boosterName}\" has no key or no object; skipped");
                continue;
            }
            map[row.boosterName] = row.boosterObj!;
        }
    }

    // ------------------------------------------------------------------ aim

    /// <summary>The frame ray's booster check: records the aimed pick-up's key and shows the use button.</summary>
    public void CheckBooster(RaycastHit hit, string tag, GameObject? button)
    {
        if (CheckBool.isHolding || CheckBool.usingBooster) return;
        var obj = hit.collider != null ? hit.collider.gameObject : null;
        bool match = obj != null && obj.tag == tag;
        if (match)
        {
            if (!currentBooster.IsAlive() || currentBooster!.gameObject != obj) currentBooster = obj!.GetComponent<ItemBooster>();
            // The key is refreshed every frame: an offer may have written another key since this pick-up was aimed at.
            if (currentBooster != null) currentBooster.GetBooster();
            else
            {
                Log.WarnOnce("booster-no-item-" + obj!.name, $"booster pick-up {obj.name} has no ItemBooster; no use button for it");
                match = false;
            }
        }
        if (button.IsAlive())
        {
            if (match && !button!.activeSelf && buttonFace.IsAlive()) buttonFace!.UpdateButton();
            button!.SetActive(match);
        }
    }

    // ------------------------------------------------------------------ pay

    /// <summary>The use-booster button: 30 fish, or a rewarded ad when short of fish.</summary>
    public void ButtonUseBooster()
    {
        if (CheckBool.usingBooster) return;
        var key = SetValue.setUseBoosterName;
        if (!CanUse(key)) return;
        if (DataManager.Instance.GameCurrencyPrefs.GetFish() >= Price)
        {
            if (UseBooster(key!, use_fish)) SetValue.GetMoreFish(-Price);
        }
        else
        {
            AdsManager.Instance.ShowRewardAds(() => UseBooster(SetValue.setUseBoosterName!, use_fish));
        }
    }

    /// <summary>Whether a booster of this key can be taken now; says why not in the log.</summary>
    public bool CanUse(string? key)
    {
        if (CheckBool.usingBooster)
        {
            Log.Info($"booster {key} refused: another booster is in use");
            return false;
        }
        if (CheckBool.isHolding)
        {
            Log.Info($"booster {key} refused: the cat is carrying something");
            return false;
        }
        if (string.IsNullOrEmpty(key) || !dictionaryBooster.TryGetValue(key, out var held) || !held.IsAlive())
        {
            Log.Warn($"booster \"{key}\" has no held model in this scene; nothing taken");
            return false;
        }
        if (held.GetComponent<Booster>() == null)
        {
            Log.Warn($"booster \"{key}\" held model {held.name} has no Booster; nothing taken");
            return false;
        }
        return true;
    }

    // ------------------------------------------------------------------ take in hand

    /// <summary>Takes the booster of the key into the paw; false (and nothing changed) when it is refused.</summary>
    public bool UseBooster(string strName, string? type = null)
    {
        if (!CanUse(strName)) return false;
        CheckBool.isHolding = true;
        CheckBool.usingBooster = true;
        var gameplay = CanvasGamePlay.Instance;
        if (gameplay.IsAlive() && gameplay!.buttonUseBooster.IsAlive()) gameplay.buttonUseBooster!.SetActive(false);
        EventTracking.TrackUseBooster(type ?? popup_booster);
        boosterName = strName;
        Log.Info($"[booster] {strName} in the paw");
        dictionaryBooster[strName].SetActive(true);
        if (dictionaryBoosterReview.TryGetValue(strName, out var pickUp) && pickUp.IsAlive()) pickUp.SetActive(false);
        else Log.Warn($"booster \"{strName}\" has no pick-up in this scene");
        if (TypeBoosterExtensions.IsThrownKey(strName))
        {
            var canvas = CanvasManager.Instance;
            if (canvas.IsAlive()) canvas!.ShowButton(Keys.ButtonThrow, true);
            else Log.Warn("no canvas manager in the scene for the throw button");
        }
        else StartRoutine(UseBoosterDirectly(strName));
        return true;
    }

    /// <summary>Every frame until the booster is spent: fires the held booster at the aimed character.</summary>
    public IEnumerator UseBoosterDirectly(string strName)
    {
        while (true)
        {
            if (!CheckBool.usingBooster)
            {
                StartRoutine(InactiveBooster(strName));
                yield break;
            }
            var booster = dictionaryBooster.TryGetValue(strName, out var held) && held.IsAlive() ? held.GetComponent<Booster>() : null;
            if (booster != null)
            {
                if (CheckBool.isTargetGrandMother) booster.UseDirectly(Keys.Tag_GrandMother);
                if (CheckBool.isTargetThief) booster.UseDirectly(Keys.Tag_Thief);
                if (CheckBool.isTargetGuardian) booster.UseDirectlyGuardian(AimedGuardian);
            }
            yield return null;
        }
    }

    /// <summary>The guard under the cat's aim, as the player's character check saw him this frame.</summary>
    GameObject? AimedGuardian => player.IsAlive() ? player!.interactionNPC?.guardian : null;

    // ------------------------------------------------------------------ throw

    /// <summary>The throw button: the held booster flies and a fresh hidden copy takes its place in the paw.</summary>
    public void ThrowBooster()
    {
        if (!CheckBool.usingBooster) return;
        var key = boosterName;
        if (key == null || !dictionaryBooster.TryGetValue(key, out var held) || !held.IsAlive()) return;
        // Only a thrown kind that is in the paw now: within the 5 s after a throw, throwing a carried object must
        // not launch the hidden copy.
        var booster = held.GetComponent<Booster>();
        if (!TypeBoosterExtensions.IsThrownKey(key) || !held.activeInHierarchy || booster == null || booster.isThrow) return;
        CheckBool.isHolding = false;
        boosterObj = held;
        var parent = parentBoosters ?? held.transform.parent;
        boosterNew = GameObject.Instantiate(held, parent, worldPositionStays: false, startInactive: true);
        boosterNew.name = held.name;
        boosterNew.transform.position = held.transform.position;
        boosterNew.transform.rotation = held.transform.rotation;
        booster.Throw();
        dictionaryBooster[key] = boosterNew;
        StartRoutine(InactiveBooster(key));
    }

    // ------------------------------------------------------------------ respawn

    public IEnumerator InactiveBooster(string name)
    {
        yield return new WaitSeconds(RespawnTime);
        if (dictionaryBoosterReview.TryGetValue(name, out var pickUp) && pickUp.IsAlive()) pickUp.SetActive(true);
    }
}
