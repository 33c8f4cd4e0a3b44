using Hearth;
using Hearth.Physics;

/// <summary>Selects a mouse under the aim during a mini-game and catches it.</summary>
public class InteractionMiniGame : InteractionBase
{
    public GameObject? mouse;

    readonly Action<GameObject> _show; // made once: the test runs every frame of a mini-game
    readonly Action _hide;

    public InteractionMiniGame(CanvasGamePlay? ui) : base(ui) { _show = ShowCatchMouseButton; _hide = HideCatchMouseButton; }

    public void MiniGameCheckMouse(RaycastHit hit)
    {
        if (!CheckBool.isPlayingMiniGame) return;
        CheckObject(hit, ref mouse, Keys.Tag_Mouse, _show, _hide);
    }

    public void ShowCatchMouseButton(GameObject obj)
    {
        if (obj == mouse) return;
        mouse = obj;
        if (canvasGamePlay.IsAlive()) canvasGamePlay!.ShowButton(Keys.ButtonCatch, true);
    }

    public void HideCatchMouseButton()
    {
        mouse = null;
        if (canvasGamePlay.IsAlive()) canvasGamePlay!.ShowButton(Keys.ButtonCatch, false);
    }

    public void CatchTheMouse()
    {
        if (!mouse.IsAlive()) return;
        // Whack-a-mouse toys carry the same tag without being chase mice.
        if (mouse!.GetComponent<Mouse>() is { } caught) caught.Arrested();
        else Log.Info($"[mouse] {mouse.name} is no chase mouse; nothing to catch");
    }
}
