using System.Numerics;
using Hearth;
using Hearth.UI;

namespace PawHouse.Scenes;

/// <summary>The chapter loading panel placed by the home and chapter scenes; it stays off until a Play or chapter button.</summary>
public static class LoadingChapterPanel
{
    public const string Name = "LoadingChapter";

    /// <summary>A full-screen panel with a paw, a caption and a bar; returned inactive.</summary>
    public static GameObject Build(Transform canvas)
    {
        var root = UiBuild.Fill(Name, canvas);
        var go = root.gameObject;
        go.SetActive(false);
        UiBuild.Image(root, Color.Hex("#FBE3C8"));
        var paw = UiBuild.Image(UiBuild.Node("Paw", root, new Vector2(0.5f), new Vector2(0, 140), new Vector2(200)), UiPalette.Orange, "icon_paw");
        paw.preserveAspect = true;
        var label = UiBuild.Text(UiBuild.Node("Label", root, new Vector2(0.5f), new Vector2(0, -10), new Vector2(900, 90)), "Loading...", 60, UiPalette.Brown);
        label.fontStyle = FontStyle.Bold;
        label.term = "loading_chapter";
        var track = UiBuild.Node("Bar", root, new Vector2(0.5f), new Vector2(0, -130), new Vector2(900, 56));
        UiBuild.Panel(track, Color.Hex("#E7C9A6"), "panel_pill");
        var fillRect = UiBuild.Fill("Fill", track, 6, 6, 6, 6);
        var fill = UiBuild.Image(fillRect, UiPalette.Green, "panel_pill", ImageType.Sliced);
        fill.fillAmount = 0f;
        var pill = track.gameObject.AddComponent<PillBarFill>();
        pill.fill = fill;
        pill.Apply();
        var loading = go.AddComponent<LoadingChapter>();
        loading.progressBar = fill;
        return go;
    }
}
