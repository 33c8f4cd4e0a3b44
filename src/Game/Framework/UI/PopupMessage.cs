/*
 * Shows a title and a text passed in by the caller, with two buttons that both close the popup.
 * Show hands the two strings to Open, whose fill step stores them on the instance before Init
 * copies them into the text components. Register ties the resource name to Build, and must have
 * run before the first Show unless the scene already holds a popup of that name.
 */
using System.Numerics;
using Hearth;
using Hearth.Tweening;
using Hearth.UI;
using PawHouse.Prefabs.Popups;

namespace Orvel.Framework;

/// <summary>A plain message popup: a title, a text and an OK button.</summary>
public class PopupMessage : Popup<PopupMessage>
{
    public const string ResourceName = "PopupMessage";

    public Text? txtTitle;
    public Text? txtMessage;
    public Button? buttonOk;
    public Button? buttonClose;
    [NoClone] string title = "";
    [NoClone] string message = "";

    /// <summary>
    /// The strings go through fields because Open runs the fill before Init. A Show on an open
    /// message reuses the same object and replaces its text and its onClose.
    /// </summary>
    public static PopupMessage? Show(string title, string message, Action? onClose = null) =>
        Open(ref Instance, ResourceName, onClose, p => { p.title = title; p.message = message; });

    public override void Init()
    {
        base.Init();
        if (txtTitle != null) txtTitle.text = title;
        if (txtMessage != null) txtMessage.text = message;
    }

    /// <summary>
    /// The base calls RemoveListener before wiring again and on disable, so the two methods must
    /// cover the same buttons or a tap would be handled twice.
    /// </summary>
    public override void AddListener()
    {
        buttonOk?.onClick.AddListener(ButtonClose);
        buttonClose?.onClick.AddListener(ButtonClose);
    }

    public override void RemoveListener()
    {
        buttonOk?.onClick.RemoveListener(ButtonClose);
        buttonClose?.onClick.RemoveListener(ButtonClose);
    }

    public void ButtonClose() => CloseByButton(null, Dismiss);

    public static void Register() => Resources.Register(string.Format(PopupManager.ResourceFormat, ResourceName), Build);

    static GameObject Build()
    {
        // The title is left empty here, as Init writes it on each show.
        var f = PopupKit.Build<PopupMessage>(ResourceName, "", new Vector2(900, 560));
        var p = (PopupMessage)f.popup;
        // Quick pop in, a small wind-up before it shrinks away.
        p.animShow = Ease.OutCubic;
        p.animHide = Ease.InBack;
        // The scale in, the scale out and the fade all take this time.
        p.animDuration = 0.4f;
        p.txtTitle = f.title;
        p.txtMessage = PopupKit.BodyText(f.body, "", 44, 0, 130, 0, 0);
        p.buttonOk = PopupKit.ActionButton(f.body, "ButtonOk", "OK", "icon_check", UiPalette.Green, new Vector2(0.5f, 0), new Vector2(0, 6));
        p.buttonClose = f.close;
        return f.root;
    }
}
