using Hearth;
using Hearth.UI;

/// <summary>
/// The outfit-shop panel of the chapter scenes: two groups of tabs (each keeps one tab selected) over grids of
/// outfit cells; equipping dresses the preview and the in-game cat at once.
/// </summary>
public class PopupShopOutfit : Behaviour
{
    public static PopupShopOutfit? Instance;

    public List<ToggleButtonOutfit> buttonOutfits_Left = new();
    public List<ToggleButtonOutfit> buttonOutfits_Right = new();
    /// <summary>The in-game cat; looked up in the scene when not set.</summary>
    public OutfitPlayer? player;
    public OutfitPlayer? playerInShop;
    /// <summary>Drag-to-turn on the preview model, when there is one.</summary>
    public Behaviour? swipePlayer;

    static PopupShopOutfit() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        if (swipePlayer != null) swipePlayer.enabled = true;
    }

    protected override void Start()
    {
        if (buttonOutfits_Left.Count > 0) buttonOutfits_Left[0].ClickItem();
        if (buttonOutfits_Right.Count > 0) buttonOutfits_Right[0].ClickItem();
    }

    /// <summary>The in-game cat's dresser, found once when the scene did not bind it.</summary>
    public OutfitPlayer? Player
    {
        get
        {
            if (!player.IsAlive())
            {
                player = null;
                foreach (var o in GameObject.FindAll<OutfitPlayer>())
                    if (o != playerInShop) { player = o; break; }
            }
            return player;
        }
    }

    public void ResetSelect(bool isLeft)
    {
        foreach (var tab in isLeft ? buttonOutfits_Left : buttonOutfits_Right)
            if (tab.IsAlive()) tab.SetSelect(false);
    }

    public void SetOutfit()
    {
        if (playerInShop.IsAlive()) playerInShop!.SetOutfitPlayer();
        var p = Player;
        if (p != null) p.SetOutfitPlayer();
        else Log.Info("outfit equipped; no cat in this scene to dress");
    }

    public void SetOutfitSkin(int id) => Player?.ChangeM_Texture(id);

    public void ButtonClose()
    {
        gameObject.SetActive(false);
        if (swipePlayer != null) swipePlayer.enabled = false;
        AdsManager.Instance.ShowBannerAds();
    }
}

/// <summary>One tab of the outfit shop: selected, it shows its grid and hides its "not selected" image.</summary>
public class ToggleButtonOutfit : Behaviour
{
    public Image? imgSelect;
    public GameObject? groupOutfit;
    public bool isLeft;

    public void ClickItem()
    {
        var shop = PopupShopOutfit.Instance;
        if (shop.IsAlive()) shop!.ResetSelect(isLeft);
        SetSelect(true);
    }

    public void SetSelect(bool isActive)
    {
        if (imgSelect != null) imgSelect.enabled = !isActive;
        if (groupOutfit.IsAlive()) groupOutfit!.SetActive(isActive);
    }
}

/// <summary>One outfit cell: owned (equip) or for sale (fish or a rewarded ad), backed by the saved outfits.</summary>
public class ItemOutfit : Behaviour
{
    public enum TypeOutfit { skin = 0, hat = 1, clothes = 2, shoe = 3 }

    [NoClone] public EquipmentPref? equipmentPref;
    public GameObject? m_euqipment;
    public GameObject? m_buyWithFish;
    public GameObject? m_buyWithAds;
    public bool isUnlock;
    public TypeOutfit type;
    public int idOutfit;
    public int valueFish;
    /// <summary>The outfit worn by a new cat (id 0 of each kind): owned without being bought.</summary>
    public bool ownedByDefault;

    EquipmentPref Pref => equipmentPref ??= DataManager.Instance.EquipmentPref;

    protected override void Start()
    {
        equipmentPref = DataManager.Instance.EquipmentPref;
        SetButton();
    }

    public void SetButton()
    {
        if (ownedByDefault) { SetUnlockItem(); return; }
        var pref = Pref;
        CheckAlreadyExists(type switch
        {
            TypeOutfit.skin => pref.unlockedSkins,
            TypeOutfit.hat => pref.unlockedHats,
            TypeOutfit.clothes => pref.unlockedClothes,
            _ => pref.unlockedShoes,
        });
    }

    public void CheckAlreadyExists(List<int> list)
    {
        if (list.Contains(idOutfit)) SetUnlockItem();
    }

    int _shownWorn = -1;

    /// <summary>The outfit of this kind the cat wears now.</summary>
    int WornId() => type switch
    {
        TypeOutfit.skin => Pref.idCurrentSkin,
        TypeOutfit.hat => Pref.idCurrentHat,
        TypeOutfit.clothes => Pref.idCurrentClothes,
        _ => Pref.idCurrentShoe,
    };

    // An owned outfit offers "Wear"; the one worn says so and cannot be pressed, so it stands out among the owned.
    protected override void Update()
    {
        if (!m_euqipment.IsAlive() || !m_euqipment!.activeSelf) return;
        int worn = WornId() == idOutfit ? 1 : 0;
        if (worn == _shownWorn) return;
        _shownWorn = worn;
        if (m_euqipment.GetComponentInChildren<Hearth.UI.Text>(true) is { } label) label.term = worn == 1 ? "txt_worn" : "btn_wear";
        if (m_euqipment.GetComponent<Hearth.UI.Selectable>() is { } button) button.interactable = worn == 0;
    }

    public void SetUnlockItem()
    {
        if (m_euqipment.IsAlive()) m_euqipment!.SetActive(true);
        if (m_buyWithFish.IsAlive()) m_buyWithFish!.SetActive(false);
        if (m_buyWithAds.IsAlive()) m_buyWithAds!.SetActive(false);
        isUnlock = true;
    }

    public void ButtonBuyWithFish()
    {
        if (!isUnlock)
        {
            if (DataManager.Instance.GameCurrencyPrefs.fish < valueFish)
            {
                if (ShowNotification.Instance.IsAlive()) ShowNotification.Instance!.NotEnoughFish();
                else Log.Info("not enough fish for the outfit");
                return;
            }
            // The price and the outfit in one store: a kill between two would keep the price and lose the outfit.
            using (DataManager.Instance.StoreTogether())
            {
                SetValue.GetMoreFish(-valueFish);
                ButtonEquipment();
            }
            return;
        }
        ButtonEquipment();
    }

    public void ButtonBuyWithAds()
    {
        if (isUnlock) ButtonEquipment();
        else AdsManager.Instance.ShowRewardAds(ButtonEquipment);
    }

    public void ButtonEquipment()
    {
        SetIdOutfit();
        var shop = PopupShopOutfit.Instance;
        if (shop.IsAlive()) shop!.SetOutfit();
    }

    public void SetIdOutfit()
    {
        var pref = Pref;
        switch (type)
        {
            case TypeOutfit.skin:
                pref.SetUnlockSkin(idOutfit);
                if (PopupShopOutfit.Instance.IsAlive()) PopupShopOutfit.Instance!.Player?.ChangeM_Texture(idOutfit);
                pref.idCurrentSkin = idOutfit;
                break;
            case TypeOutfit.hat:
                pref.SetUnlockHat(idOutfit);
                pref.idCurrentHat = idOutfit;
                break;
            case TypeOutfit.clothes:
                pref.idCurrentClothes = idOutfit;
                pref.SetUnlockClothes(idOutfit);
                break;
            case TypeOutfit.shoe:
                pref.idCurrentShoe = idOutfit;
                pref.SetUnlockShoe(idOutfit);
                break;
        }
        SetUnlockItem();
        // The price is stored at once; the outfit bought with it is stored at once too, or a crash would lose it.
        DataManager.Instance.OnSaveData();
    }
}
