using Hearth;

/// <summary>
/// Where the boosters reach the thief, the guardians and the free-booster offers. Each default calls the real
/// character or popup; tests put stand-in targets here.
/// </summary>
public static class BoosterSeams
{
    static BoosterSeams()
    {
        ResetDefaults();
        Engine.Resetting += ResetDefaults;
    }

    /// <summary>The scene's thief, or null where there is none.</summary>
    public static Func<ITarget?> Thief = null!;
    /// <summary>A thrown booster of any kind hits the guardian (the guardian's object).</summary>
    public static Action<GameObject> GuardianSlipBanana = null!;
    public static Action<GameObject> GuardianMudGun = null!;
    public static Action<GameObject> GuardianSyringe = null!;
    /// <summary>Opens a free-booster offer by its popup name.</summary>
    public static Action<string> ShowOffer = null!;
    /// <summary>The guardian under the aim, or null.</summary>
    public static Func<GameObject?> AimedGuardian = null!;

    static GuardianController? Guard(GameObject g)
    {
        var guard = g.IsAlive() ? g.GetComponentInParent<GuardianController>() : null;
        if (guard == null) Log.Warn($"booster: {g.name} was hit as a guard but is none");
        return guard;
    }

    public static void ResetDefaults()
    {
        Thief = () => ThiefController.Instance.IsAlive() && ThiefController.Instance!.gameObject.activeInHierarchy ? ThiefController.Instance : null;
        GuardianSlipBanana = g => Guard(g)?.BoosterSlipBanana();
        GuardianMudGun = g => Guard(g)?.BoosterMudGun();
        GuardianSyringe = g => Guard(g)?.BoosterSyringe();
        ShowOffer = name => FreeBoosterOffers.Show(name);
        AimedGuardian = () =>
            (ControllerManager.Instance?.playerController?.interactionNPC as InteractionNPC)?.guardian;
    }
}
