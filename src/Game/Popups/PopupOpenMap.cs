/*
 * Offers the second chapter for keys: the popup shows the price and, on unlock, charges the purse
 * and selects the new chapter on the home screen. Register stores Build under the resource name
 * that Show later opens, so registration has to come first. Build creates the panel and fills the
 * button fields, which AddListener and RemoveListener then hook and unhook. Both buttons leave
 * through CloseByButton with Dismiss, but only the unlock path passes it work to do.
 */
using System.Numerics;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;
using Orvel.Framework;
using PawHouse.Prefabs.Popups;

/// <summary>The home screen's offer to unlock the second chapter for 10 keys.</summary>
public class PopupOpenMap : Popup<PopupOpenMap>
{
    public const string ResourceName = "PopupOpenMap";
    public const int UnlockPrice = 10;

    public Button? buttonClose, buttonUnlock;

    public static PopupOpenMap? Show(Action? onClose = null) => Open(ref Instance, ResourceName, onClose);

    public override void AddListener()
    {
        buttonClose?.onClick.AddListener(ButtonClose);
        buttonUnlock?.onClick.AddListener(ButtonUnlock);
    }

    /// <summary>
    /// Mirrors AddListener with the same named methods, since a removal only matches the handler
    /// that was added.
    /// </summary>
    public override void RemoveListener()
    {
        buttonClose?.onClick.RemoveListener(ButtonClose);
        buttonUnlock?.onClick.RemoveListener(ButtonUnlock);
    }

    public void ButtonClose() => CloseByButton(null, Dismiss);

    /// <summary>
    /// One more chapter for 10 keys, then the second chapter's card is selected on Home and the popup closes.
    /// Without 10 keys nothing is paid or unlocked and the popup stays open.
    /// </summary>
    public void ButtonUnlock()
    {
        // A press while the popup is closing or inactive stops here, before the purse is read, so
        // it cannot start a second purchase.
        if (IsClosing || !gameObject.activeInHierarchy) return;
        var purse = DataManager.Instance.GameCurrencyPrefs;
        // Exactly 10 keys is enough and leaves 0; 9 keys is refused.
        if (purse.GetKey() < UnlockPrice)
        {
            // A chapter must not be given for a key count that would go below zero.
            Log.Warn($"chapter unlock refused: {purse.GetKey()} keys, {UnlockPrice} needed");
            return;
        }
        CloseByButton(() =>
        {
            purse.SetMap();
            SetValue.GetMoreKey(-UnlockPrice);
            // The unlock and the charge are already done here, so a missing home screen only skips
            // the selection. Index 1 is the second chapter.
            if (HomeScene.Instance.IsAlive()) HomeScene.Instance!.SelectChapter(1);
            else Log.Warn("chapter unlocked with no home screen to select it on");
        }, Dismiss);
    }

    /// <summary>
    /// Hands over Build itself, not its result, so nothing is created at this point.
    /// </summary>
    public static void Register() => Resources.Register(string.Format(PopupManager.ResourceFormat, ResourceName), Build);

    static GameObject Build()
    {
        var f = PopupKit.Build<PopupOpenMap>(ResourceName, "Unlock Chapter 2", new Vector2(1040, 640));
        var p = (PopupOpenMap)f.popup;
        PopupKit.Bounce(p);
        f.title.term = "popup_open_map_title";
        p.buttonClose = f.close;

        // A golden key on a glowing disc with the price under it.
        var disc = UiBuild.Node("KeyDisc", f.body, new Vector2(0.5f, 1), new Vector2(-250, -30), new Vector2(230), new Vector2(0.5f, 1));
        UiBuild.Image(disc, Color.Hex("#FFF0C2"), "circle").raycastTarget = false;
        UiBuild.Image(UiBuild.Fill("Ring", disc), UiPalette.Gold, "ring").raycastTarget = false;
        var key = UiBuild.Image(UiBuild.Node("Key", disc, new Vector2(0.5f), Vector2.Zero, new Vector2(140)), Color.Hex("#F2A81D"), "icon_key");
        key.preserveAspect = true;
        key.raycastTarget = false;
        // Anchored to the disc's bottom edge and lowered by 26, the 62-high pill overlaps the disc
        // by 36.
        var price = UiBuild.Node("Price", disc, new Vector2(0.5f, 0), new Vector2(0, -26), new Vector2(150, 62), new Vector2(0.5f, 0));
        UiBuild.Panel(price, UiPalette.Brown, "panel_pill").raycastTarget = false;
        // This label follows UnlockPrice, but the sentence below spells out 10 and needs its own
        // edit if the price changes.
        var priceText = UiBuild.Text(UiBuild.Fill("Text", price, 10, 2, 10, 2), "x " + UnlockPrice, 40, Color.White);
        priceText.fontStyle = FontStyle.Bold;
        priceText.raycastTarget = false;

        var text = PopupKit.BodyText(UiBuild.Node("Text", f.body, new Vector2(1, 1), new Vector2(-10, -20), new Vector2(560, 250), new Vector2(1, 1)),
            "A big garden waits behind the gate! Use 10 keys to open it.", 44);
        text.term = "txt_open_map";

        p.buttonUnlock = PopupKit.ActionButton(f.body, "ButtonUnlock", "Unlock", "icon_key", UiPalette.Green, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(400, 116)).Term("btn_unlock");
        var label = p.buttonUnlock.GetComponentInChildren<Text>();
        if (label != null) label.term = "btn_unlock";
        return f.root;
    }
}
