using System.Numerics;
using Hearth;
using Hearth.UI;
using Orvel.Framework;

/// <summary>
/// The overlay shown while the cat sleeps: eyelids close over the screen. It takes no close mask and has no close
/// button; the sleep hides it with <see cref="HidePopup"/>, which wakes the sleep flag 3 s later.
/// </summary>
public class PopupEyesClose : Popup<PopupEyesClose>
{
    public const string ResourceName = "PopupEyesClose";
    public const float WakeDelay = 3f;

    /// <summary>The eyes-closing animation on the popup object.</summary>
    public EyesCloseAnimation? skeletonGraphic;

    public static PopupEyesClose? Show() => Open(ref Instance, ResourceName, null);

    /// <summary>Off at once; <see cref="CheckBool.isSleeping"/> clears 3 s later (real time). Nothing when not shown.</summary>
    public static new void HidePopup()
    {
        if (!Instance.IsAlive())
        {
            Instance = null;
            return;
        }
        HideNow(ref Instance);
        Delayed.Call(WakeDelay, () => CheckBool.isSleeping = false);
    }

    protected override void Awake()
    {
        base.Awake();
        // An overlay over everything: no close mask, so it never swallows the stack's mask.
        ignoreMaskClose = true;
        skeletonGraphic = GetComponent<EyesCloseAnimation>();
    }

    protected override void OnEnable()
    {
        // Every show starts the eyes from open.
        if (skeletonGraphic != null) skeletonGraphic.Initialize(true);
    }

    public static void Register() => Resources.Register(string.Format(PopupManager.ResourceFormat, ResourceName), Build);

    static GameObject Build()
    {
        var root = GameObject.CreateWith<RectTransform>(ResourceName);
        var rt = (RectTransform)root.transform;
        rt.Stretch();
        var popup = root.AddComponent<PopupEyesClose>();
        popup.ignoreMaskClose = true;
        var anim = root.AddComponent<EyesCloseAnimation>();
        anim.Build(rt);
        popup.skeletonGraphic = anim;
        return root;
    }
}

/// <summary>
/// Two eyelids that droop, blink open once and close over the screen, then a soft "z z z" rises; on real time,
/// so it plays while the game is paused. <see cref="Initialize"/> with overwrite starts it from its first frame.
/// </summary>
public class EyesCloseAnimation : Behaviour
{
    /// <summary>Seconds until the eyes are shut.</summary>
    public const float CloseTime = 1.6f;
    static readonly Color Lid = Color.Hex("#2A1A12");
    // How far the curved edge reaches past the lid, as a share of the screen height.
    const float EdgeReach = 0.14f;
    static readonly Color LidEdge = Color.Hex("#3D271B");

    public RectTransform? topLid, bottomLid;
    public FadeGroup? sleepText;
    public RectTransform? sleepTextRect;
    [NoClone] public float time;

    /// <summary>Shut fraction of the eyes at <paramref name="t"/> seconds: droop to 0.55, blink back to 0.3, then shut.</summary>
    public static float Closure(float t)
    {
        if (t <= 0f) return 0f;
        if (t < 0.5f) return Smooth(t / 0.5f) * 0.55f;
        if (t < 0.75f) return 0.55f - Smooth((t - 0.5f) / 0.25f) * 0.25f;
        if (t < CloseTime) return 0.3f + Smooth((t - 0.75f) / (CloseTime - 0.75f)) * 0.7f;
        return 1f;
    }

    static float Smooth(float x) => x * x * (3f - 2f * x);

    /// <summary>Restarts the animation from its first frame when <paramref name="overwrite"/>.</summary>
    public void Initialize(bool overwrite)
    {
        if (overwrite) time = 0f;
        Apply();
    }

    protected override void Update()
    {
        time += Time.unscaledDeltaTime;
        Apply();
    }

    void Apply()
    {
        // Open, each lid waits just off screen with its curved edge touching the border; shut, the lids overlap
        // so no line of the scene shows between them.
        float c = Closure(time) * (0.54f + EdgeReach);
        if (topLid != null) topLid.anchorMin = new Vector2(-0.1f, 1f + EdgeReach - c);
        if (bottomLid != null) bottomLid.anchorMax = new Vector2(1.1f, c - EdgeReach);
        float z = Math.Clamp((time - CloseTime - 0.2f) / 0.6f, 0f, 1f);
        if (sleepText != null) sleepText.alpha = z;
        if (sleepTextRect != null) sleepTextRect.anchoredPosition = new Vector2(0, 30f * MathF.Sin(time * 1.6f));
    }

    public void Build(RectTransform root)
    {
        topLid = LidNode("TopLid", root, top: true);
        bottomLid = LidNode("BottomLid", root, top: false);
        var zs = UiBuild.Node("Sleep", root, new Vector2(0.5f), Vector2.Zero, new Vector2(600, 200));
        sleepTextRect = zs;
        sleepText = zs.gameObject.AddComponent<FadeGroup>();
        var t = UiBuild.Text(UiBuild.Fill("Text", zs), "z z z", 130, Color.Hex("#FFE4B8").WithAlpha(0.85f)).Term("txt_sleep_zzz");
        t.fontStyle = FontStyle.Bold;
        t.raycastTarget = false;
        Initialize(true);
    }

    static RectTransform LidNode(string name, RectTransform root, bool top)
    {
        var lid = UiBuild.Fill(name, root);
        lid.anchorMin = new Vector2(-0.1f, top ? 1f + EdgeReach : -0.3f);
        lid.anchorMax = new Vector2(1.1f, top ? 1.3f : -EdgeReach);
        lid.offsetMin = Vector2.Zero;
        lid.offsetMax = Vector2.Zero;
        var body = UiBuild.Image(lid, Lid);
        body.raycastTarget = true;
        // A wide ellipse on the lid's edge gives it the curve of an eyelid, with a lighter rim like lashes.
        var edge = UiBuild.Node("Edge", lid, new Vector2(0.5f, top ? 0f : 1f), Vector2.Zero, new Vector2(2600, 300));
        UiBuild.Image(UiBuild.Node("Rim", edge, new Vector2(0.5f), new Vector2(0, top ? -10 : 10), new Vector2(2600, 300)), LidEdge, "circle").raycastTarget = false;
        UiBuild.Image(UiBuild.Fill("Face", edge), Lid, "circle").raycastTarget = false;
        return lid;
    }
}
