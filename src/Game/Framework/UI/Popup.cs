using Hearth;

namespace Orvel.Framework;

/// <summary>
/// Base of a popup class with one live copy: its <see cref="Instance"/> (forgotten at an engine reset), and the
/// static <see cref="Dismiss"/> and <see cref="HidePopup"/> of the popup protocol. Each class keeps its own Show,
/// which knows its resource and what to fill in.
/// </summary>
public abstract class Popup<TSelf> : BasePopup where TSelf : Popup<TSelf>
{
    public static TSelf? Instance;

    static Popup() => Engine.Resetting += () => Instance = null;

    /// <summary>Opens the popup and shows the MREC ad under it when it opens.</summary>
    protected static TSelf? OpenOverMrec(string resourceName, Action? onClose)
    {
        var p = Open(ref Instance, resourceName, onClose);
        if (p != null) AdsManager.Instance.ShowMrecAds();
        return p;
    }

    /// <summary>Hides the popup with its animation and forgets it.</summary>
    public static void Dismiss() => Close(ref Instance);

    /// <summary>Deactivates the popup at once and forgets it.</summary>
    public static void HidePopup() => HideNow(ref Instance);
}
