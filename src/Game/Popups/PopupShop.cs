using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.UI;
using Orvel.Framework;
using PawHouse.Prefabs.Popups;

/// <summary>One named row of the shop.</summary>
[Serializable]
public class ItemShop
{
    public string itemName = "";
    public GameObject? itemObj;
}

/// <summary>
/// The reward shop: rows that pay 10 fish or 1 key for a rewarded ad. A popup by class, but placed in the scene as
/// a panel and switched on directly; its close button switches it off. The close is locked for 3 s after a reward.
/// </summary>
public class PopupShop : Popup<PopupShop>
{
    public const string ResourceName = "PopupShop";
    public const int FishReward = 10;
    public const int KeyReward = 1;
    public const float CloseLockSeconds = 3f;

    /// <summary>Set only by <see cref="Show"/>; empty while the shop is a scene panel.</summary>

    public List<ItemShop> listItemShop = new();
    public RectTransform? transContentItem;
    public Button? buttonClose;
    [NoClone] public Dictionary<string, GameObject?> dicItemShop = new(StringComparer.Ordinal);

    public static PopupShop? Show(Action? onClose = null) => Open(ref Instance, ResourceName, onClose);

    protected override void OnEnable()
    {
        base.OnEnable();
        SetItem();
        if (transContentItem != null) transContentItem.anchoredPosition = Vector2.Zero;
        // A lock cut short by switching the panel off would otherwise leave the close button dead.
        if (buttonClose != null) buttonClose.interactable = true;
    }

    public void SetItem()
    {
        dicItemShop.Clear();
        foreach (var item in listItemShop)
            if (item != null) dicItemShop[item.itemName] = item.itemObj;
    }

    public void ButtonGet10Fish(RectTransform? node) => AdsManager.Instance.ShowRewardAds(() =>
    {
        // Paid before the burst, so a failing effect cannot lose the reward.
        SetValue.GetMoreFish(FishReward);
        ParticleManager.PlayIn(ParticleManager.get_more_fish, node != null ? node.position : Vector3.Zero);
        LockClose();
    });

    public void ButtonGet1Key(RectTransform? node) => AdsManager.Instance.ShowRewardAds(() =>
    {
        SetValue.GetMoreKey(KeyReward);
        ParticleManager.PlayIn(ParticleManager.get_1_key, node != null ? node.position : Vector3.Zero);
        LockClose();
    });

    void LockClose()
    {
        if (this.IsAlive() && gameObject.activeInHierarchy) StartRoutine(SetInteractableButton());
    }

    public IEnumerator SetInteractableButton()
    {
        if (buttonClose != null) buttonClose.interactable = false;
        yield return new WaitSeconds(CloseLockSeconds);
        if (buttonClose != null) buttonClose.interactable = true;
    }

    public void ButtonClose()
    {
        if (buttonClose != null && !buttonClose.interactable) return;
        Dismiss();
        var callback = onClose;
        callback?.Invoke();
        gameObject.SetActive(false);
    }
}

/// <summary>The look of the shop panel: a scrolling column of reward rows in the popup kit's style.</summary>
public static class ShopPanel
{
    public static readonly (string name, string title, string icon, Color color, int amount)[] Rows =
    {
        ("get_10_fish", "10 Fish", "icon_fish", UiPalette.Blue, PopupShop.FishReward),
        ("get_1_key", "1 Key", "icon_key", UiPalette.Gold, PopupShop.KeyReward),
    };

    /// <summary>Builds the shop under <paramref name="parent"/>, switched off.</summary>
    public static PopupShop Build(Transform parent)
    {
        var f = PopupKit.Build<PopupShop>("PopupShop", "Shop", new Vector2(900, 560));
        f.title.term = "btn_shop";
        f.root.transform.SetParent(parent, false);
        var shop = (PopupShop)f.popup;
        shop.buttonClose = f.close;
        f.close.onClick.AddListener(shop.ButtonClose);

        var viewport = UiBuild.Fill("Viewport", f.body);
        var content = UiBuild.Node("Content", viewport, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(780, Rows.Length * 190), new Vector2(0.5f, 1));
        shop.transContentItem = content;
        for (int i = 0; i < Rows.Length; i++)
        {
            var (name, title, icon, color, _) = Rows[i];
            var row = UiBuild.Node(name, content, new Vector2(0.5f, 1), new Vector2(0, -20 - i * 190), new Vector2(780, 170), new Vector2(0.5f, 1));
            UiBuild.Panel(UiBuild.Fill("Back", row), UiPalette.Rim).raycastTarget = false;
            var badge = UiBuild.Node("Badge", row, new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(130), new Vector2(0, 0.5f));
            UiBuild.Image(badge, color, "circle").raycastTarget = false;
            UiBuild.Image(UiBuild.Node("Icon", badge, new Vector2(0.5f), Vector2.Zero, new Vector2(84)), Color.White, icon).raycastTarget = false;
            var label = UiBuild.Node("Title", row, new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(250, 100), new Vector2(0, 0.5f));
            var titleText = PopupKit.BodyText(label, title, 48);
            titleText.fontStyle = FontStyle.Bold;
            titleText.term = name == "get_10_fish" ? "txt_shop_10_fish" : "txt_shop_1_key";
            var get = PopupKit.ActionButton(row, "ButtonGet", "Free", "icon_ads", UiPalette.Green, new Vector2(1, 0.5f), new Vector2(-26, 0), new Vector2(270, 104)).Term("txt_free");
            var node = row;
            if (name == "get_10_fish") get.onClick.AddListener(() => shop.ButtonGet10Fish(node));
            else get.onClick.AddListener(() => shop.ButtonGet1Key(node));
            shop.listItemShop.Add(new ItemShop { itemName = name, itemObj = row.gameObject });
        }
        f.root.SetActive(false);
        return shop;
    }
}
