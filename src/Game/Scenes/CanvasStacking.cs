using Hearth;

namespace PawHouse.Scenes;

/// <summary>The stacking order of a chapter's canvas once its panels are built.</summary>
internal static class CanvasStacking
{
    /// <summary>The shops cover the task board and the chapter's own panels; popups made by name stay above both.</summary>
    public static void ShopsThenPopupsOnTop(GameplayCanvas canvas)
    {
        var ui = canvas.canvas.transform;
        foreach (var shop in canvas.canvasManager.popupList)
            if (shop.element.IsAlive() && shop.element.transform.parent == ui) shop.element.transform.SetAsLastSibling();
        ui.Find("PopupManager")?.SetAsLastSibling();
        ui.Find("SubPopups")?.SetAsLastSibling();
    }
}
