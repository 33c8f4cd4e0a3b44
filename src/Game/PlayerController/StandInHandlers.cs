using Hearth;
using Hearth.Cameras;
using Hearth.Physics;

/// <summary>
/// Until the carry and throw handlers exist: a graspable object under the ray is selected and offers the hold
/// button (a general button, so the scene's <see cref="CanvasManager"/> switches it); the actions only log.
/// </summary>
public sealed class StandInObjectInteraction : IObjectInteraction
{
    public GameObject? selected;

    static void ShowHold(bool isActive)
    {
        var canvas = CanvasManager.Instance;
        if (canvas.IsAlive()) canvas!.ShowButton(Keys.ButtonHold, isActive);
    }

    public void PickUpObject(float grabTime, Transform[] handPosition, Camera? cameraPlay, int ignoreLayers) =>
        Log.Info($"[player] pick up {selected?.name ?? "nothing"}");
    public void ThrowAllObjects(Camera? cameraPlay, float throwForce, int ignoreLayers) => Log.Info("[player] throw");
    public void ScratchHeldObject(Camera? cameraPlay, float scratchForce) => Log.Info("[player] scratch held object");

    public void CheckInteractiveObjects(RaycastHit hit, Action<GameObject> onHandleObject)
    {
        var obj = hit.collider.gameObject;
        if (obj.layer == Layers.NameToLayer(Keys.Tag_GraspableObject)) onHandleObject(obj);
        else if (!CheckBool.isHolding) ClearSelectedObjects();
    }

    public void HandleObject(GameObject obj)
    {
        selected = obj;
        if (!CheckBool.isHolding) ShowHold(true);
    }

    public void ClearSelectedObjects()
    {
        selected = null;
        ShowHold(false);
    }
}

/// <summary>Until the character handler exists: the targeted-character flags follow the hit object's tag.</summary>
public sealed class StandInNpcInteraction : INpcInteraction
{
    public void NPC_CheckRaycastCharacter(RaycastHit hit)
    {
        string tag = hit.collider.gameObject.tag;
        CheckBool.isTargetGrandMother = tag == Keys.Tag_GrandMother;
        CheckBool.isTargetThief = tag == Keys.Tag_Thief;
        CheckBool.isTargetBlackCat = tag == Keys.Tag_BlackCat;
        CheckBool.isTargetGuardian = tag == Keys.Tag_Guardian;
    }

    public void NPC_ScratchCharacter() => Log.Info("[player] scratch character");
}

/// <summary>Until the mouse-catch handler exists: the catch button follows a "Mouse" under the ray during a mini-game.</summary>
public sealed class StandInMiniGameInteraction : IMiniGameInteraction
{
    readonly CanvasGamePlay? _canvas;
    public StandInMiniGameInteraction(CanvasGamePlay? canvas) => _canvas = canvas;

    public void MiniGameCheckMouse(RaycastHit hit) =>
        ShowCatch(CheckBool.isPlayingMiniGame && hit.collider.gameObject.tag == Keys.Tag_Mouse);

    public void CatchTheMouse() => Log.Info("[player] catch the mouse");
    public void HideCatchMouseButton() => ShowCatch(false);

    void ShowCatch(bool isActive)
    {
        if (_canvas.IsAlive()) _canvas!.ShowButton(Keys.ButtonCatch, isActive);
    }
}
