using Hearth;
using Hearth.UI;

namespace Orvel.Framework;

/// <summary>The close mask: a clear full-size blocker that swallows taps on a popup while it closes.</summary>
public class MaskClose : Behaviour
{
    /// <summary>Registers the default "Popups/MaskClose" unless the game registered its own.</summary>
    public static void EnsureRegistered()
    {
        if (!Resources.Exists(PopupManager.MaskCloseResource)) Resources.Register(PopupManager.MaskCloseResource, Build);
    }

    public static GameObject Build()
    {
        var go = GameObject.CreateWith<RectTransform>("MaskClose");
        ((RectTransform)go.transform).Stretch(0, 0, 0, 0);
        var img = go.AddComponent<Image>();
        img.color = Color.White.WithAlpha(0f);
        img.raycastTarget = true;
        go.AddComponent<MaskClose>();
        return go;
    }
}
