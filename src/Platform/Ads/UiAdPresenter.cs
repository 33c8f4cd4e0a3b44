using System.Numerics;
using Hearth;
using Hearth.UI;

namespace PawHouse.Platform.Ads;

/// <summary>
/// Draws the stand-in ads over the game: a full-screen "Advertisement" with a countdown and a close button that
/// appears when the countdown ends, a banner strip and an MREC rectangle. Runs on unscaled time.
/// The canvas is persistent so a scene load under an open ad does not lose its close callback.
/// </summary>
public sealed class UiAdPresenter : IAdPresenter
{
    Canvas? _canvas;
    GameObject? _full, _banner, _mrec;

    Canvas Root()
    {
        if (_canvas.IsAlive()) return _canvas;
        _canvas = UiBuild.Canvas("AdOverlay", sortingOrder: 1000);
        GameObject.DontDestroyOnLoad(_canvas.gameObject);
        return _canvas;
    }

    public void ShowFullScreen(FullScreenKind kind, float seconds, Action onClosed)
    {
        if (_full.IsAlive()) GameObject.Destroy(_full);
        var root = UiBuild.Fill("Advertisement", Root().transform);
        _full = root.gameObject;
        UiBuild.Image(root, new Color(0.12f, 0.1f, 0.16f, 0.96f)).raycastTarget = true;
        var card = UiBuild.Node("Card", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 520));
        UiBuild.Panel(card, new Color(0.98f, 0.95f, 0.9f));
        var title = UiBuild.Node("Title", card, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(820, 90));
        UiBuild.Text(title, "Advertisement", 64, new Color(0.35f, 0.25f, 0.2f));
        var kindText = UiBuild.Node("Kind", card, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(820, 60));
        UiBuild.Text(kindText, kind.ToString(), 34, new Color(0.55f, 0.45f, 0.4f));
        var countRt = UiBuild.Node("Countdown", card, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(400, 80));
        var count = UiBuild.Text(countRt, "", 46, new Color(0.85f, 0.45f, 0.3f));
        var closeRt = UiBuild.Node("ButtonCloseAd", card, new Vector2(1f, 1f), new Vector2(-50, -50), new Vector2(84, 84));
        var close = UiBuild.Button(closeRt, new Color(0.95f, 0.45f, 0.4f), "icon_close");
        closeRt.gameObject.SetActive(false);
        bool closed = false;
        var full = _full;
        close.onClick.AddListener(() =>
        {
            if (closed) return;
            closed = true;
            if (full.IsAlive()) GameObject.Destroy(full);
            onClosed();
        });
        float left = Math.Max(0f, seconds);
        void Tick()
        {
            if (!full.IsAlive() || closed) return;
            if (left <= 0f) { count.text = ""; closeRt.gameObject.SetActive(true); return; }
            count.text = $"{Math.Ceiling(left):0}";
            left -= 0.25f;
            Delayed.Call(0.25f, Tick, full);
        }
        Tick();
        Log.Info($"[ads] Advertisement ({kind}) on screen");
    }

    /// <summary>The MREC's size in canvas units (the 6:5 shape of the format).</summary>
    public static readonly Vector2 MrecSize = new(230, 192);
    /// <summary>The banner strip's size in canvas units; low enough to pass under the buttons at the bottom.</summary>
    public static readonly Vector2 BannerSize = new(960, 96);

    public void ShowBanner(BannerAnchor anchor)
    {
        HideBanner();
        bool top = anchor == BannerAnchor.TopCenter;
        var rt = UiBuild.Node("Banner", Root().transform, new Vector2(0.5f, top ? 1f : 0f), Vector2.Zero, BannerSize,
            new Vector2(0.5f, top ? 1f : 0f));
        UiBuild.Panel(rt, new Color(0.2f, 0.2f, 0.25f, 0.9f));
        UiBuild.Text(UiBuild.Fill("Label", rt), "Advertisement", 36, new Color(0.95f, 0.95f, 0.95f));
        _banner = rt.gameObject;
    }

    public void HideBanner() { if (_banner.IsAlive()) GameObject.Destroy(_banner); _banner = null; }

    public void ShowMrec(Vector2 screenPoint)
    {
        HideMrec();
        var canvas = Root();
        float scale = Math.Max(0.01f, canvas.scaleFactor);
        // Screen pixels from the bottom left become canvas units from the bottom-left corner; the rectangle is
        // kept whole on screen whatever point it was given.
        // Small enough to sit in the margin beside the widest popup that carries it, so it covers no button.
        var size = MrecSize;
        var screen = new Vector2(Engine.ScreenWidth, Engine.ScreenHeight) / scale;
        var at = screenPoint / scale;
        at.X = Math.Clamp(at.X, size.X / 2, Math.Max(size.X / 2, screen.X - size.X / 2));
        at.Y = Math.Clamp(at.Y, 0, Math.Max(0, screen.Y - size.Y));
        var rt = UiBuild.Node("Mrec", canvas.transform, Vector2.Zero, at, size, new Vector2(0.5f, 0f));
        UiBuild.Panel(rt, new Color(0.2f, 0.2f, 0.25f, 0.9f));
        UiBuild.Text(UiBuild.Fill("Label", rt), "Advertisement", 30, new Color(0.95f, 0.95f, 0.95f));
        _mrec = rt.gameObject;
    }

    public void HideMrec() { if (_mrec.IsAlive()) GameObject.Destroy(_mrec); _mrec = null; }
}
