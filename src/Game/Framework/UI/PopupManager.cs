using System.Globalization;
using System.Numerics;
using Hearth;

namespace Orvel.Framework;

/// <summary>
/// The scene's popup registry and stack. Popups are made by name from "Popups/{name}" the first time they are
/// shown and reused for the rest of the scene; the last child of the stack node is the top popup. One close mask
/// follows the last popup that opened and covers a popup while it closes.
/// </summary>
public class PopupManager : BaseManager
{
    public const string ResourceFormat = "Popups/{0}";
    public const string MaskCloseResource = "Popups/MaskClose";

    public static PopupManager? Instance;

    public readonly Dictionary<string, GameObject> popupsDict = new(StringComparer.Ordinal);
    [NoClone] public GameObject? maskCloseRef;
    /// <summary>Second parent node whose children are the sub-popups.</summary>
    public Transform? subPopupManager;
    public Action<BasePopup?>? OnPopupChanged;
    public Action? OnOtherPopupChanged;

    /// <summary>The node whose children form the stack: <see cref="BaseManager.Group"/>, which defaults to this node.</summary>
    Transform Stack => Group.IsAlive() ? Group! : transform;

    static PopupManager() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        MaskClose.EnsureRegistered();
        base.Awake();
        Instance = this;
    }

    public override void GetAllChilds()
    {
        Register(Stack, false);
        if (subPopupManager.IsAlive()) Register(subPopupManager!, true);
        else Log.Warn($"popup manager '{gameObject.name}' has no sub-popup node; only its own popups stack");
    }

    void Register(Transform parent, bool sub)
    {
        for (int i = parent.childCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i).gameObject;
            var popup = child.GetComponent<BasePopup>();
            if (popup == null) continue;
            popupsDict[child.name] = child;
            child.SetActive(false);
            popup.SetSubPopup(sub);
        }
    }

    /// <summary>The popup object registered under the name, moved to the top; made from its resource on first use.
    /// Null (with a log line) when no resource exists under that name. The popup is not activated here.</summary>
    public GameObject? CreatePopup(string popupName)
    {
        if (popupsDict.TryGetValue(popupName, out var known) && known.IsAlive())
        {
            known.transform.SetAsLastSibling();
            return known;
        }
        var path = string.Format(CultureInfo.InvariantCulture, ResourceFormat, popupName);
        var template = Resources.Load(path);
        if (template == null)
        {
            Log.Error($"popup '{popupName}' cannot open: no resource at '{path}'");
            return null;
        }
        var made = GameObject.Instantiate(template, Stack, false, startInactive: true);
        // Named by its key, as scene-placed popups are, so name lookups find it too.
        made.name = popupName;
        made.transform.SetAsLastSibling();
        popupsDict[popupName] = made;
        return made;
    }

    public void ShowMaskClose(Transform popup)
    {
        var mask = CreateMaskClose(popup);
        if (mask == null) return;
        mask.transform.SetParent(popup, false);
        SetFirstMaskClose();
    }

    public GameObject? CreateMaskClose(Transform popup)
    {
        if (!maskCloseRef.IsAlive())
        {
            maskCloseRef = Resources.Spawn(MaskCloseResource, popup);
            if (maskCloseRef == null) return null;
        }
        var t = maskCloseRef!.transform;
        t.localScale = Vector3.One;
        t.localPosition = Vector3.Zero;
        return maskCloseRef;
    }

    /// <summary>Mask behind the popup's content and off.</summary>
    public void SetFirstMaskClose()
    {
        if (!maskCloseRef.IsAlive()) return;
        maskCloseRef!.transform.SetAsFirstSibling();
        maskCloseRef.SetActive(false);
    }

    /// <summary>Mask over the popup's content and on, so it takes every tap while the popup closes.</summary>
    public void SetLastMaskClose()
    {
        if (!maskCloseRef.IsAlive()) return;
        maskCloseRef!.transform.SetAsLastSibling();
        maskCloseRef.SetActive(true);
    }

    /// <summary>Re-stacks after a popup closed: the mask goes to the popup now open below, and the overlay on top
    /// (a popup without a close mask) is told it is active again.</summary>
    public void HidePopupComplete(BasePopup popup)
    {
        SetFirstMaskClose();
        if (popup.IsAlive()) popup.transform.SetAsFirstSibling();

        var (overlay, basePopup) = Scan(Stack);
        if (overlay == null || !overlay.gameObject.activeSelf)
        {
            if (subPopupManager.IsAlive())
            {
                var (subOverlay, subBase) = Scan(subPopupManager!);
                overlay = subOverlay;
                if (subBase != null) basePopup = subBase;
            }
            else overlay = null;
        }

        if (basePopup != null && maskCloseRef.IsAlive())
        {
            maskCloseRef!.transform.SetParent(basePopup.transform, false);
            SetFirstMaskClose();
        }

        if (overlay != null)
        {
            overlay.OnActiveInHierarchy();
            OnPopupChanged?.Invoke(overlay.gameObject.activeSelf ? overlay : null);
        }
        else OnPopupChanged?.Invoke(null);
    }

    // Top to bottom: the first popup without a close mask is the overlay; the first with one ends the scan.
    static (BasePopup? overlay, BasePopup? basePopup) Scan(Transform parent)
    {
        BasePopup? overlay = null;
        for (int i = parent.childCount - 1; i >= 0; i--)
        {
            var p = parent.GetChild(i).GetComponent<BasePopup>();
            if (p == null) continue;
            if (!p.ignoreMaskClose) return (overlay, p);
            overlay ??= p;
        }
        return (overlay, null);
    }

    public void OnHidePopup() => SetLastMaskClose();

    public BasePopup? GetLastPopup()
    {
        var s = Stack;
        return s.childCount == 0 ? null : s.GetChild(s.childCount - 1).GetComponent<BasePopup>();
    }

    public void CallWhenActivePopup(BasePopup popup) => OnPopupChanged?.Invoke(popup);

    public void DestroyPopup(GameObject popup)
    {
        if (!popup.IsAlive()) return;
        if (popupsDict.TryGetValue(popup.name, out var known) && known.IsAlive())
        {
            popupsDict.Remove(popup.name);
            GameObject.Destroy(known);
        }
    }
}
