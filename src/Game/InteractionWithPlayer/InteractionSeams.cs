using System.Numerics;
using Hearth;
using Hearth.Physics;

/// <summary>
/// Where the interactions and the breakable objects reach the characters, the animals and the booster aim. Each
/// default calls the real character or animal (and logs when the scene has none); tests record the calls here.
/// </summary>
public static class InteractionSeams
{
    static InteractionSeams()
    {
        ResetDefaults();
        Engine.Resetting += ResetDefaults;
    }

    /// <summary>A break draws the grandmother to the object's position holder.</summary>
    public static Action<Transform> GrandmaMoveToBrokenObject = null!;
    /// <summary>The cat scratches the grandmother.</summary>
    public static Action GrandmaAttackedByAmbush = null!;
    /// <summary>Whether the chapter's thief is active in the scene.</summary>
    public static Func<bool> ThiefInScene = null!;
    public static Action<string> ThiefForceRunOut = null!;
    /// <summary>The black cat sits for the given seconds.</summary>
    public static Action<float> BlackCatScratched = null!;
    /// <summary>The guardian on the hit collider or its parents, or null.</summary>
    public static Func<Collider, GameObject?> FindGuardian = null!;
    public static Action<GameObject> GuardianAttackedByAmbush = null!;
    /// <summary>The booster controller's aim point on a guardian.</summary>
    public static Action<Vector3> SetBoosterTargetPoint = null!;
    public static Action<GameObject> AnimalCatched = null!;
    public static Action<GameObject> AnimalResetActivity = null!;

    public static void ResetDefaults()
    {
        GrandmaMoveToBrokenObject = t =>
        {
            if (GrandMotherController.Instance.IsAlive()) GrandMotherController.Instance.MoveToBrokenObject(t);
            else Log.Info($"[grandma] no grandmother here to come to the broken {t.gameObject.name}");
        };
        GrandmaAttackedByAmbush = () =>
        {
            if (GrandMotherController.Instance.IsAlive()) GrandMotherController.Instance.AttackedByAmbush();
        };
        ThiefInScene = () => ThiefController.Instance.IsAlive() && ThiefController.Instance!.gameObject.activeInHierarchy;
        ThiefForceRunOut = clip =>
        {
            if (ThiefController.Instance.IsAlive()) ThiefController.Instance!.ForceRunOut(clip);
            else Log.Info($"[thief] no thief here to run out ({clip})");
        };
        BlackCatScratched = seconds =>
        {
            if (BlackCatController.Instance is { } cat) cat.Scratched(seconds);
            else Log.Info($"[black cat] no black cat here to sit for {seconds} s");
        };
        FindGuardian = c => c.IsAlive() ? c.GetComponentInParent<GuardianController>()?.gameObject : null;
        GuardianAttackedByAmbush = g =>
        {
            var guard = g.IsAlive() ? g.GetComponent<GuardianController>() : null;
            if (guard != null) guard.AttackedByAmbush();
            else Log.Info($"[guardian] {g.name} scratched by the cat, but it is no guard");
        };
        SetBoosterTargetPoint = p => BoosterController.targetPoint = p;
        AnimalCatched = a =>
        {
            if (a.GetComponent<Animal>() is { } animal) animal.Catched();
            else Log.Warn($"[animal] {a.name} is tagged Animal without its Animal component; the catch does nothing");
        };
        AnimalResetActivity = a =>
        {
            if (a.GetComponent<Animal>() is { } animal) animal.ResetActivity();
        };
    }
}
