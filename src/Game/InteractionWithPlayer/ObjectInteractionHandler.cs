using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Physics;
using Hearth.Tweening;
using Orvel.Framework;

/// <summary>
/// Selects what the cat aims at (graspable objects, balls, animals), takes it into the paw, throws it and
/// scratches it. Timed steps run on the scene's input hub.
/// </summary>
public class ObjectInteractionHandler : InteractionBase
{
    public GameObject? graspableObject;
    public GameObject? animal;
    public GameObject? ball;
    public ControllerManager? controllerManager;
    /// <summary>The layer each carried object had before its first carry.</summary>
    public readonly Dictionary<GameObject, int> originalLayers = new();
    /// <summary>The ball taken into the paw.</summary>
    public GameObject? _ball;

    /// <summary>
    /// What the last hold took into the paw. The throw acts on these, not on the frozen selection, so a hold that
    /// came from elsewhere (a booster) never launches what the aim merely rested on.
    /// </summary>
    public readonly List<GameObject> carried = new();

    int _throwGeneration;

    public const float HoldingClearDelay = 0.5f;
    public const float ThrowFlagTime = 1.5f;
    public const float BreakArmDelay = 0.1f;

    readonly Action _clear; // made once: the selection test runs every frame

    public ObjectInteractionHandler(CanvasGamePlay? ui, ControllerManager? controller) : base(ui)
    {
        controllerManager = controller;
        _clear = ClearSelectedObjects;
        ThrowPhysics.Install();
    }

    static void ShowButton(string name, bool isActive)
    {
        var canvas = CanvasManager.Instance;
        if (canvas.IsAlive()) canvas!.ShowButton(name, isActive);
    }

    /// <summary>Runs a routine on the input hub (or on its own when the scene has none).</summary>
    public Routine StartRoutine(IEnumerator routine) =>
        controllerManager.IsAlive() ? controllerManager!.StartRoutine(routine) : Routines.StartGlobal(routine);

    // ---- selection ----

    public void CheckInteractiveObjects(RaycastHit hit, Action<GameObject> onHandleObject)
    {
        CheckObject(hit, ref graspableObject, Keys.Tag_GraspableObject, onHandleObject, _clear);
        CheckObject(hit, ref ball, Keys.Tag_Ball, onHandleObject, _clear);
        CheckObject(hit, ref animal, Keys.Tag_Animal, onHandleObject, _clear);
    }

    public bool IsObjectAlreadyHandled(GameObject obj) => obj == graspableObject || obj == animal || obj == ball;

    public void HandleObject(GameObject obj)
    {
        if (IsObjectAlreadyHandled(obj)) return;
        if (obj.tag == Keys.Tag_GraspableObject)
        {
            // Scratch-only props carry the tag without the component: selected, but not offered to the paw (and a
            // button left from a carriable neighbour is taken back).
            ShowButton(Keys.ButtonHold, obj.GetComponent<GraspableObject>() != null);
            graspableObject = obj;
            return;
        }
        if (obj.tag == Keys.Tag_Animal) animal = obj;
        else if (obj.tag == Keys.Tag_Ball) ball = obj;
        ShowButton(Keys.ButtonHold, true);
    }

    public void ClearSelectedObjects()
    {
        ball = null;
        animal = null;
        graspableObject = null;
        ShowButton(Keys.ButtonHold, false);
    }

    // ---- carry ----

    public void PickUpObject(float grabTime, Transform[] handPosition, Camera? cameraPlay, int ignoreLayers)
    {
        carried.Clear();
        PickUp(graspableObject, grabTime, handPosition);
        PickUpAnimal(animal, grabTime, handPosition, () => Animal.Catch(animal!));
        PickUpBall(grabTime, handPosition);
        ChangeLayerObjectToPlayer();
        // With nothing to carry the hold would never end: offer the throw, which closes it.
        if (carried.Count == 0) ShowButton(Keys.ButtonThrow, true);
    }

    void PickUp(GameObject? obj, float grabTime, Transform[] handPosition)
    {
        if (!obj.IsAlive()) return;
        carried.Add(obj!);
        StartRoutine(MoveObjectToHandPosition(obj!, grabTime, handPosition));
    }

    public void PickUpAnimal(GameObject? obj, float grabTime, Transform[] handPosition, Action onPickUpAction)
    {
        if (!obj.IsAlive()) return;
        onPickUpAction();
        PickUp(obj, grabTime, handPosition);
    }

    public void PickUpBall(float grabTime, Transform[] handPosition)
    {
        if (!ball.IsAlive()) return;
        PickUp(ball, grabTime, handPosition);
        _ball = ball;
        ball!.GetComponent<Ball>()?.HoldBall();
    }

    public void ChangeLayerObjectToPlayer()
    {
        foreach (var obj in carried) ChangeLayerToPlayer(obj);
    }

    public void ChangeLayerToPlayer(GameObject obj)
    {
        originalLayers.TryAdd(obj, obj.layer);
        int player = Layers.NameToLayer("Player");
        if (player >= 0) obj.layer = player;
    }

    /// <summary>The hand point of an object's kind, or null when it has none (no component, index outside the list, gone).</summary>
    public static Transform? HandPointOf(GameObject obj, Transform[] handPosition)
    {
        var g = obj.GetComponent<GraspableObject>();
        if (g == null) return null;
        int i = (int)g.type;
        if (i < 0 || i >= handPosition.Length) return null;
        var hand = handPosition[i];
        return hand.IsAlive() ? hand : null;
    }

    public IEnumerator MoveObjectToHandPosition(GameObject obj, float grabTime, Transform[] handPosition)
    {
        var hand = HandPointOf(obj, handPosition);
        if (hand == null)
        {
            // Not moved; still offer the throw so the hold can end.
            Log.Warn($"carry: '{obj.name}' has no hand point (no graspable kind, or none at its index); it stays where it is");
            ShowButton(Keys.ButtonThrow, true);
            yield break;
        }
        var rb = obj.GetComponent<Rigidbody>();
        if (rb != null) rb.isKinematic = true;
        // In the paw the object needs no hint arrow.
        var marker = obj.GetComponent<HintTarget>();
        if (marker != null) marker.enabled = false;
        var t = obj.transform;
        t.SetParent(hand, true);
        Tween.Value(0f, 1f, grabTime, v =>
        {
            if (!hand.IsAlive() || !t.IsAlive()) return;
            float k = Math.Clamp(v, 0f, 1f);
            t.position = Vector3.Lerp(t.position, hand.position, k);
            t.rotation = Quaternion.Slerp(t.rotation, hand.rotation, v);
        }).SetEase(Ease.InOutQuad).SetLink(obj);
        yield return new WaitSeconds(grabTime);
        CheckBool.isGraspableObj = true;
        ShowButton(Keys.ButtonThrow, true);
    }

    // ---- throw ----

    public void ThrowAllObjects(Camera? cameraPlay, float throwForce, int ignoreLayers)
    {
        if (!CheckBool.isHolding) return;
        StartRoutine(HandleThrowSequence());
        var aim = cameraPlay != null ? SetValue.PosCome(cameraPlay, ignoreLayers) : Vector3.Zero;
        foreach (var obj in carried)
        {
            if (!obj.IsAlive()) continue;
            // From the head that holds it (the camera when it hangs elsewhere): a paw reaching through a wall lets go on this side.
            var head = obj.transform.parent?.parent;
            var from = head != null ? head.position : cameraPlay?.transform.position;
            if (from is { } f) ThrowPhysics.KeepInReach(obj, f);
            // And out of the cat's own body, which it would bounce off.
            ThrowPhysics.ClearOfThrower(obj, head?.GetComponentInParent<CharacterController>(), aim);
            // A ball leaves the paw with its own force; it releases itself.
            if (obj == _ball && obj.tag == Keys.Tag_Ball && obj.GetComponent<Ball>() is { } b) b.ThrowBall(aim);
            else Throw(obj, aim, throwForce);
        }
        foreach (var obj in carried) RestoreOriginalLayer(obj);
        ResetActivityObject();
        carried.Clear();
        _ball = null;
    }

    public void Throw(GameObject? obj, Vector3 aim, float throwForce)
    {
        if (!obj.IsAlive()) return;
        ThrowPhysics.Launch(obj!, aim, throwForce);
        var breakable = obj!.GetComponent<BreakObject>();
        if (breakable != null) StartRoutine(HandleBreakableObjectThrow(breakable));
        obj.GetComponent<FallObject>()?.CheckObject();
    }

    /// <summary>Arms a thrown breakable a moment after it leaves the paw, so the floor right under it does not count.</summary>
    public IEnumerator HandleBreakableObjectThrow(BreakObject breakable)
    {
        breakable.isThrow = false;
        yield return new WaitSeconds(BreakArmDelay);
        if (breakable.IsAlive()) breakable.isThrow = true;
    }

    /// <summary>isThrow for 1.5 s after the latest throw; isHolding cleared 0.5 s after it.</summary>
    public IEnumerator HandleThrowSequence()
    {
        int generation = ++_throwGeneration;
        CheckBool.isThrow = true;
        yield return new WaitSeconds(HoldingClearDelay);
        CheckBool.isHolding = false;
        yield return new WaitSeconds(ThrowFlagTime - HoldingClearDelay);
        if (generation == _throwGeneration) CheckBool.isThrow = false;
    }

    /// <summary>Lets an object go from the paw without a throw (a parrot caged while carried).</summary>
    public void LetGo(GameObject obj)
    {
        obj.transform.SetParent(null, true);
        carried.Remove(obj);
        RestoreOriginalLayer(obj);
    }

    public void RestoreOriginalLayer(GameObject? obj)
    {
        if (obj.IsAlive() && originalLayers.TryGetValue(obj!, out int layer)) obj!.layer = layer;
    }

    public void ResetActivityObject()
    {
        foreach (var obj in carried)
            if (obj.IsAlive() && obj.tag == Keys.Tag_Animal) obj.GetComponent<Animal>()?.ResetActivity();
    }

    // ---- scratch ----

    public void ScratchHeldObject(Camera? cameraPlay, float scratchForce)
    {
        // The scratch lands half a second after the press; a carry that began meanwhile is not scratched in the paw.
        if (CheckBool.isHolding) return;
        var obj = graspableObject;
        if (!obj.IsAlive()) return;
        Vibration.Vibrate(100);
        var rb = obj!.GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.isKinematic = false;
            rb.WakeUp();
            var from = cameraPlay != null ? cameraPlay.transform.position : rb.position;
            rb.AddForce(ThrowPhysics.ScratchImpulse(from, rb.position, scratchForce), ForceMode.Impulse);
        }
        obj.GetComponent<BreakObject>()?.Break();
        obj.GetComponent<FallObject>()?.ScratchFall();
        obj.GetComponent<BreakScreen>()?.Break();
    }
}
