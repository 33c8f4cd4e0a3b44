using System.Numerics;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;
using Orvel.Framework;
using PawHouse.Prefabs.Popups;

/// <summary>A plain gameplay popup without content: a panel and its close button.</summary>
public class PopupGamePlay : Popup<PopupGamePlay>
{
    public const string ResourceName = "PopupGamePlay";

    public Button? buttonClose;

    public static PopupGamePlay? Show(Action? onClose = null) => Open(ref Instance, ResourceName, onClose);

    public override void AddListener() => buttonClose?.onClick.AddListener(ButtonClose);

    public override void RemoveListener() => buttonClose?.onClick.RemoveListener(ButtonClose);

    public void ButtonClose() => CloseByButton(null, Dismiss);

    public static void Register() => Resources.Register(string.Format(PopupManager.ResourceFormat, ResourceName), Build);

    static GameObject Build()
    {
        var f = PopupKit.Build<PopupGamePlay>(ResourceName, "", new Vector2(900, 560));
        var p = (PopupGamePlay)f.popup;
        PopupKit.Bounce(p);
        p.buttonClose = f.close;
        // No content of its own: the ribbon carries a paw in place of a title.
        f.title.gameObject.SetActive(false);
        var paw = UiBuild.Image(UiBuild.Node("Paw", f.title.rectTransform.parent!, new Vector2(0.5f), Vector2.Zero, new Vector2(70)), Color.White, "icon_paw");
        paw.raycastTarget = false;
        return f.root;
    }
}
