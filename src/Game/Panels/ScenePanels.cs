using Hearth;
using Hearth.UI;
using Orvel.Framework;

/// <summary>What a scene needs to host popups made by name and the toast.</summary>
public static class ScenePanels
{
    /// <summary>A 1920 × 1080 canvas over the scene's own, for panels built at that size.</summary>
    public static Canvas Overlay(string name, int sortingOrder)
    {
        var canvas = UiBuild.Canvas(name, sortingOrder);
        canvas.gameObject.AddComponent<CanvasResolution>();
        return canvas;
    }

    /// <summary>The popup stack (with its sub-popup node) filling <paramref name="parent"/>; place it last so popups draw on top.</summary>
    public static PopupManager PopupLayer(Transform parent)
    {
        var node = UiBuild.Fill("PopupManager", parent);
        var sub = UiBuild.Fill("SubPopups", parent);
        var pm = node.gameObject.AddComponent<PopupManager>();
        pm.subPopupManager = sub;
        return pm;
    }
}
