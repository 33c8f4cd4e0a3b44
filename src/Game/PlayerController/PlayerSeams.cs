using System.Numerics;
using Hearth;
using Hearth.Physics;

/// <summary>Selecting, carrying, throwing and scratching objects.</summary>
public interface IObjectInteraction
{
    void PickUpObject(float grabTime, Transform[] handPosition, Hearth.Cameras.Camera? cameraPlay, int ignoreLayers);
    void ThrowAllObjects(Hearth.Cameras.Camera? cameraPlay, float throwForce, int ignoreLayers);
    void ScratchHeldObject(Hearth.Cameras.Camera? cameraPlay, float scratchForce);
    void CheckInteractiveObjects(RaycastHit hit, Action<GameObject> onHandleObject);
    void HandleObject(GameObject obj);
    void ClearSelectedObjects();
}

/// <summary>The characters the cat aims at and scratches.</summary>
public interface INpcInteraction
{
    void NPC_CheckRaycastCharacter(RaycastHit hit);
    void NPC_ScratchCharacter();
}

/// <summary>The mouse of the catch mini-game.</summary>
public interface IMiniGameInteraction
{
    void MiniGameCheckMouse(RaycastHit hit);
    void CatchTheMouse();
    void HideCatchMouseButton();
}

/// <summary>
/// Where the player and the input hub reach its handlers, the booster pick-ups, the mini-games, the eyes popup, the
/// hints, the offer timer and the scratch effect. Each default calls the real component; tests record the calls here.
/// </summary>
public static class PlayerSeams
{
    static PlayerSeams()
    {
        ResetDefaults();
        Engine.Resetting += ResetDefaults;
    }
    /// <summary>The player's three handlers, made from the scene's gameplay canvas and input hub (either may be missing).</summary>
    public static Func<CanvasGamePlay?, ControllerManager?, IObjectInteraction> CreateObjectHandler = null!;
    public static Func<ControllerManager?, INpcInteraction> CreateNpcHandler = null!;
    public static Func<CanvasGamePlay?, IMiniGameInteraction> CreateMiniGameHandler = null!;

    /// <summary>The booster pick-up check: (hit, tag, use-booster button).</summary>
    public static Action<RaycastHit, string, GameObject?> CheckBooster = null!;
    /// <summary>Records which mini-game the ray is on.</summary>
    public static Action<GameObject> GetMiniGame = null!;

    public static Action ShowEyesClose = null!;
    public static Action HideEyesClose = null!;

    public static Action ActiveHints = null!;

    public static Action<int> RearmOfferTimer = null!;

    /// <summary>The pooled scratch effect at a point (the pool takes it back 2 s later).</summary>
    public static Action<Vector3> SpawnScratch = null!;

    public static void ResetDefaults()
    {
        CreateObjectHandler = (ui, hub) => new ObjectInteractionHandler(ui, hub);
        CreateNpcHandler = hub => new InteractionNPC(hub);
        CreateMiniGameHandler = ui => new InteractionMiniGame(ui);
        CheckBooster = (hit, tag, button) =>
        {
            if (BoosterController.Instance.IsAlive()) BoosterController.Instance!.CheckBooster(hit, tag, button);
            else button?.SetActive(false); // no boosters in this scene: nothing to use
        };
        GetMiniGame = obj =>
        {
            if (obj.GetComponent<MiniGame>() is { } game) game.GetMiniGame();
            else Log.WarnOnce("minigame:" + obj.name, $"mini-game object '{obj.name}' has no MiniGame component");
        };
        ShowEyesClose = () => PopupEyesClose.Show();
        HideEyesClose = PopupEyesClose.HidePopup;
        ActiveHints = () =>
        {
            if (Chapter1TaskManager.Instance.IsAlive()) Chapter1TaskManager.Instance!.ActiveHint(true);
            else if (Chapter2TaskManager.Instance.IsAlive()) Chapter2TaskManager.Instance!.ActiveHint(true);
            else Log.Info("[tasks] hint asked with no task manager in the scene");
        };
        RearmOfferTimer = seconds => DisplayInterAds.Instance?.ShowPopup(seconds);
        SpawnScratch = p => PoolManager.Instance?.Spawn("Scratch", p, Quaternion.Identity);
    }
}
