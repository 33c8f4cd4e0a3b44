using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Rendering;
using Hearth.UI;
using PawHouse.Prefabs.Popups;

/// <summary>
/// The outfit shop's preview cat. The panel leaves a window open in its middle; while the panel is shown, a small
/// stage (a backdrop, a round mat and a second cat dressed from the saved outfits) stands just in front of the
/// camera, lined up with that window, and a drag inside the window turns the cat.
/// </summary>
public class OutfitPreview : Behaviour
{
    /// <summary>Metres from the camera to the preview cat: closer than the cat's own paws and anything of the house.</summary>
    public const float Distance = 0.12f;
    /// <summary>The cat's height as a share of the window's.</summary>
    public const float Fill = 0.45f;
    /// <summary>The cat model's height at scale 1, ears included.</summary>
    const float CatHeight = 0.46f;

    public GameObject? stage;
    public RectTransform? window;

    protected override void OnEnable()
    {
        if (stage.IsAlive()) stage!.SetActive(true);
        Place();
    }

    protected override void OnDisable()
    {
        if (stage.IsAlive()) stage!.SetActive(false);
    }

    protected override void LateUpdate() => Place();

    void Place()
    {
        var cam = Camera.main;
        if (cam == null || !stage.IsAlive() || !window.IsAlive()) return;
        var r = window!.GetScreenRect();
        if (r.height <= 0 || cam.pixelHeight <= 0) return;
        var ray = cam.ScreenPointToRay(r.center);
        var camT = cam.transform;
        float viewHeight = 2f * Distance * MathF.Tan(cam.fieldOfView * 0.5f * Mathx.Deg2Rad);
        float scale = Fill * viewHeight * (r.height / cam.pixelHeight) / CatHeight;
        var st = stage!.transform;
        // Along the ray through the window's centre, so the cat stays centred in it on any screen.
        var centre = camT.position + ray.direction * (Distance / MathF.Max(0.2f, Vector3.Dot(ray.direction, camT.forward)));
        var toCamera = Mathx.Flat(camT.position - centre);
        st.rotation = Mathx.LookRotation(toCamera.LengthSquared() > 1e-6f ? toCamera : -Mathx.Flat(camT.forward));
        st.localScale = new Vector3(scale);
        st.position = centre - camT.up * (CatHeight * 0.5f * scale);
    }

    /// <summary>Builds the stage and its cat, off until the panel shows, and returns the cat's dresser.</summary>
    public static (OutfitPlayer cat, SwipeObject swipe, GameObject stage) BuildStage()
    {
        var stage = new GameObject("OutfitPreviewStage");
        MeshRenderer.Create(PrimitiveType.Cube, "Backdrop", stage.transform, Color.Hex("#FFE2C2"), new Vector3(0, 0.4f, -0.55f), new Vector3(3f, 2.4f, 0.02f));
        MeshRenderer.Create(PrimitiveType.Cylinder, "Mat", stage.transform, Color.Hex("#FFB877"), new Vector3(0, -0.01f, 0), new Vector3(0.62f, 0.02f, 0.62f));
        MeshRenderer.Create(PrimitiveType.Cylinder, "MatRim", stage.transform, Color.Hex("#F08A3C"), new Vector3(0, -0.02f, 0), new Vector3(0.68f, 0.018f, 0.68f));
        var holder = new GameObject("PlayerInShop", stage.transform);
        var body = CatRig.BuildBodyModel(holder.transform);
        var outfit = CatOutfits.Dress(holder, body, null);
        var swipe = holder.AddComponent<SwipeObject>();
        swipe.enabled = false;
        stage.SetActive(false);
        return (outfit, swipe, stage);
    }

    /// <summary>
    /// Opens the panel's middle as a window onto the stage: the dim backdrop and the panel's face are drawn around
    /// it instead of over it, and a frame rims it. Returns the window (also the drag area).
    /// </summary>
    public static RectTransform OpenWindow(Transform root, RectTransform panel, Vector2 size, Vector2 centre)
    {
        var rootRt = (RectTransform)root;
        // The panel's own backdrop, rim and face would cover the window; they are drawn in pieces around it.
        foreach (var name in new[] { "Backdrop", "Panel/Rim", "Panel/Face", "Panel/Shadow" })
            root.Find(name)?.gameObject.SetActive(false);
        var panelPos = panel.anchoredPosition;
        float wl = panelPos.X + centre.X - size.X / 2, wr = panelPos.X + centre.X + size.X / 2;
        float wb = panelPos.Y + centre.Y - size.Y / 2, wt = panelPos.Y + centre.Y + size.Y / 2;
        // Four dim pieces around the window, anchored at the screen's centre.
        Dim(rootRt, "BackdropLeft", new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(wl, 0));
        Dim(rootRt, "BackdropRight", new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(wr, 0), new Vector2(0, 0));
        Dim(rootRt, "BackdropTop", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1), new Vector2(wl, wt), new Vector2(wr, 0));
        Dim(rootRt, "BackdropBottom", new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(wl, 0), new Vector2(wr, wb));
        foreach (var name in new[] { "BackdropLeft", "BackdropRight", "BackdropTop", "BackdropBottom" })
            root.Find(name)!.SetSiblingIndex(0);

        // The panel's face: a card each side of the window, joined by strips above and below it.
        var ps = panel.sizeDelta;
        float cl = centre.X - size.X / 2, cr = centre.X + size.X / 2, cb = centre.Y - size.Y / 2, ct = centre.Y + size.Y / 2;
        var faces = new List<RectTransform>
        {
            Card(panel, "FaceLeft", new Vector2(-ps.X / 2, -ps.Y / 2), new Vector2(cl + 24, ps.Y / 2)),
            Card(panel, "FaceRight", new Vector2(cr - 24, -ps.Y / 2), new Vector2(ps.X / 2, ps.Y / 2)),
            Strip(panel, "FaceTop", new Vector2(cl, ct), new Vector2(cr, ps.Y / 2 - 10), UiPalette.Cream),
            Strip(panel, "FaceBottom", new Vector2(cl, -ps.Y / 2 + 16), new Vector2(cr, cb), UiPalette.Cream),
            Strip(panel, "RimTop", new Vector2(cl, ps.Y / 2 - 10), new Vector2(cr, ps.Y / 2), UiPalette.Rim),
            Strip(panel, "RimBottom", new Vector2(cl, -ps.Y / 2), new Vector2(cr, -ps.Y / 2 + 16), UiPalette.Rim),
        };
        for (int i = faces.Count - 1; i >= 0; i--) faces[i].SetSiblingIndex(0);

        var win = UiBuild.Node("PreviewWindow", panel, new Vector2(0.5f), centre, size);
        // Takes the drag, so turning the cat does not also turn the view behind it.
        UiBuild.Image(win, new Color(1, 1, 1, 0f)).raycastTarget = true;
        const float t = 10f;
        Strip(win, "FrameTop", new Vector2(-size.X / 2 - t, size.Y / 2), new Vector2(size.X / 2 + t, size.Y / 2 + t), UiPalette.Rim);
        Strip(win, "FrameBottom", new Vector2(-size.X / 2 - t, -size.Y / 2 - t), new Vector2(size.X / 2 + t, -size.Y / 2), UiPalette.Rim);
        Strip(win, "FrameLeft", new Vector2(-size.X / 2 - t, -size.Y / 2), new Vector2(-size.X / 2, size.Y / 2), UiPalette.Rim);
        Strip(win, "FrameRight", new Vector2(size.X / 2, -size.Y / 2), new Vector2(size.X / 2 + t, size.Y / 2), UiPalette.Rim);
        var hint = UiBuild.Text(UiBuild.Node("DragHint", win, new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(size.X - 40, 50)), "Drag to turn", 32, UiPalette.Brown);
        hint.raycastTarget = false;
        hint.term = "txt_drag_to_turn";
        return win;
    }

    static void Dim(RectTransform root, string name, Vector2 aMin, Vector2 aMax, Vector2 oMin, Vector2 oMax)
    {
        var rt = (RectTransform)GameObject.CreateWith<RectTransform>(name, root).transform;
        rt.anchorMin = aMin;
        rt.anchorMax = aMax;
        rt.pivot = new Vector2(0.5f);
        rt.offsetMin = oMin;
        rt.offsetMax = oMax;
        UiBuild.Image(rt, PopupKit.Backdrop);
    }

    static RectTransform Card(RectTransform panel, string name, Vector2 min, Vector2 max)
    {
        var rt = UiBuild.Node(name, panel, new Vector2(0.5f), (min + max) / 2, max - min);
        UiBuild.Panel(UiBuild.Fill("Rim", rt), UiPalette.Rim);
        UiBuild.Panel(UiBuild.Fill("Face", rt, 10, 16, 10, 10), UiPalette.Cream).raycastTarget = false;
        return rt;
    }

    static RectTransform Strip(RectTransform parent, string name, Vector2 min, Vector2 max, Color c)
    {
        var rt = UiBuild.Node(name, parent, new Vector2(0.5f), (min + max) / 2, max - min);
        UiBuild.Image(rt, c).raycastTarget = false;
        return rt;
    }
}
