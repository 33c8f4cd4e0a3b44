/*
 * Supplies the popups and the scene that the popup tests run on. A test registers a resource
 * factory, builds the scene, then calls Show, which hands the popup's static Instance by reference
 * to BasePopup; Dismiss and HidePopup pass the same field back to be closed. That field and the
 * Events list are static, so PopupScene.Build clears them before it creates the canvas, the
 * manager and the sub-popup node.
 */
using System.Numerics;
using Hearth;
using Hearth.Testing;
using Hearth.UI;
using Orvel.Framework;
using PawHouse.Prefabs.Popups;

namespace Game.Tests.Popups;

/// <summary>A popup that records what happens to it, built with the shared kit.</summary>
public class ProbePopup : BasePopup
{
    public const string ResourceName = "ProbePopup";
    public static ProbePopup? Instance;
    public static readonly List<string> Events = new();

    public Button? buttonClose;
    public int addListenerCalls, activeInHierarchyCalls, clicks;

    public static ProbePopup? Show(Action? onClose = null) => Open(ref Instance, ResourceName, onClose);
    public static void Dismiss() => Close(ref Instance);
    public static void HidePopup() => HideNow(ref Instance);

    public override void AddListener()
    {
        // Counted apart from the button's own listener count, so a test can tell two AddListener
        // calls from two listeners left on the button.
        addListenerCalls++;
        buttonClose?.onClick.AddListener(ButtonClose);
    }

    /// <summary>
    /// Delegates made from the same method on the same object compare equal, so this matches the
    /// one AddListener passed.
    /// </summary>
    public override void RemoveListener() => buttonClose?.onClick.RemoveListener(ButtonClose);

    public override void OnActiveInHierarchy() => activeInHierarchyCalls++;

    /// <summary>
    /// The first step logs while Instance is still set; the second dismisses, which clears Instance
    /// before its own log line.
    /// </summary>
    public void ButtonClose() => CloseByButton(() => Events.Add($"side effects, instance set: {Instance != null}"), () =>
    {
        Dismiss();
        Events.Add($"dismissed, instance set: {Instance != null}");
    });

    /// <summary>Registers "Popups/ProbePopup"; <paramref name="setup"/> sets the designer fields.</summary>
    public static void Register(Action<ProbePopup>? setup = null) =>
        Resources.Register("Popups/" + ResourceName, () =>
        {
            var f = PopupKit.Build<ProbePopup>(ResourceName, "Probe", new Vector2(800, 500));
            var p = (ProbePopup)f.popup;
            p.buttonClose = f.close;
            // Runs when the factory builds the popup, not at registration, and after buttonClose
            // is set, so it can use or replace the button.
            setup?.Invoke(p);
            return f.root;
        });
}

/// <summary>An overlay popup: it takes no close mask.</summary>
public class OverlayProbe : BasePopup
{
    public static OverlayProbe? Instance;
    public int activeInHierarchyCalls;

    public static OverlayProbe? Show() => Open(ref Instance, nameof(OverlayProbe), null);
    public static void Dismiss() => Close(ref Instance);
    public override void OnActiveInHierarchy() => activeInHierarchyCalls++;

    public static void Register() => Resources.Register("Popups/" + nameof(OverlayProbe), () =>
    {
        var go = GameObject.CreateWith<RectTransform>(nameof(OverlayProbe));
        ((RectTransform)go.transform).Stretch();
        go.AddComponent<OverlayProbe>().ignoreMaskClose = true;
        return go;
    });
}

/// <summary>A scene with a canvas, a popup manager and its sub-popup node.</summary>
public static class PopupScene
{
    public static PopupManager Build(Harness h, Action<RectTransform, RectTransform>? place = null)
    {
        // Popup classes keep their instance across engine restarts, which tests do and the game does not.
        ProbePopup.Instance = null;
        OverlayProbe.Instance = null;
        PopupMessage.Instance = null;
        ProbePopup.Events.Clear();
        PopupManager? pm = null;
        h.Build("Popups", _ =>
        {
            var canvas = UiBuild.Canvas("Canvas");
            var node = UiBuild.Fill("PopupManager", canvas.rectTransform);
            var sub = UiBuild.Fill("SubPopups", canvas.rectTransform);
            // Placed before the manager component is added, so the popups are already children of
            // the nodes when it starts.
            place?.Invoke(node, sub);
            pm = node.gameObject.AddComponent<PopupManager>();
            pm.subPopupManager = sub;
        });
        // Tests read popupsDict and the mask as soon as Build returns, so the manager gets a frame
        // first.
        h.Frames(1);
        return pm!;
    }

    public static GameObject Mask(PopupManager pm) => pm.maskCloseRef!;

    public static Vector2 ScreenCentre => new(Engine.ScreenWidth / 2f, Engine.ScreenHeight / 2f);
}
