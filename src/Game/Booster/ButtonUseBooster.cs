using Hearth;
using Hearth.UI;

/// <summary>A price row of the use-booster button.</summary>
[Serializable]
public class ButtonBooster
{
    public string name = "";
    public int requiredFish = BoosterController.Price;
    public ButtonBooster() { }
    public ButtonBooster(string name, int requiredFish)
    {
        this.name = name;
        this.requiredFish = requiredFish;
    }
}

/// <summary>The face of the use-booster button: the fish price, or the offer of the booster for an ad.</summary>
public class ButtonUseBooster : Behaviour
{
    public List<ButtonBooster> buttonBoosters = new();
    public GameObject? buttonFish;
    public GameObject? buttonFree;
    public Text? buttonText;
    public readonly Dictionary<string, int> buttonDict = new();

    protected override void Awake() => IndexPrices();

    /// <summary>Builds the price map from the rows; a builder that fills the rows after creating the face calls it again.</summary>
    public void IndexPrices()
    {
        buttonDict.Clear();
        foreach (var row in buttonBoosters) buttonDict[row.name] = row.requiredFish;
    }

    public void UpdateButton()
    {
        // Rows a builder added after the face was made are read at the first show.
        if (buttonDict.Count < buttonBoosters.Count) IndexPrices();
        var key = SetValue.setUseBoosterName ?? "";
        if (!buttonDict.TryGetValue(key, out int price))
        {
            Log.WarnOnce("booster-no-price-" + key, $"booster \"{key}\" has no price row; the charge of {BoosterController.Price} is shown");
            price = BoosterController.Price;
        }
        bool free = DataManager.Instance.GameCurrencyPrefs.GetFish() < price;
        if (buttonFish.IsAlive()) buttonFish!.SetActive(!free);
        if (buttonFree.IsAlive()) buttonFree!.SetActive(free);
        if (!free && buttonText != null) buttonText.text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>Opens one of the first chapter's six free-booster offers at random.</summary>
public class PopupBooster : Behaviour
{
    public static PopupBooster? Instance;

    public static readonly string[] Offers =
        { "PB_BananaPeel", "PB_FlamSprayer", "PB_GunElectric", "PB_GunIce", "PB_HoneyComb", "PB_MagicBall" };

    static PopupBooster() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        if (!Instance.IsAlive() || !Instance!.gameObject.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ActivePopup()
    {
        if (CheckBool.usingBooster || CheckBool.isShowPopupBooster) return;
        CheckBool.isShowPopupBooster = true;
        int n = GameServices.OfferDraws.BoosterOffer(Offers.Length);
        if (n < 1 || n > Offers.Length)
        {
            Log.Warn($"booster offer draw {n} is outside 1..{Offers.Length}; the first offer opens");
            n = 1;
        }
        FreeBoosterOffers.Show(Offers[n - 1]);
    }
}
