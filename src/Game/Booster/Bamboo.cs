using Hearth;
using Hearth.Tweening;

/// <summary>The syringe launcher: a syringe sits loaded at its tip and flies to the aimed point of the guard when fired.</summary>
public class Bamboo : Behaviour
{
    public const float FlightTime = 1f;

    public GameObject? syringePrefab;
    public Transform? childAttachPoint;
    [NoClone] public GameObject? currentSyringe;

    protected override void OnEnable() => SpawnNewSyringe();

    public void SpawnNewSyringe()
    {
        if (syringePrefab == null || childAttachPoint == null)
        {
            Log.WarnOnce("bamboo-parts:" + name, $"bamboo {name} has no syringe or no attach point; it loads nothing");
            return;
        }
        // A syringe still loaded (the last shot missed the guard) is replaced, not piled up.
        if (currentSyringe.IsAlive()) GameObject.Destroy(currentSyringe);
        currentSyringe = GameObject.Instantiate(syringePrefab, childAttachPoint, worldPositionStays: false);
        currentSyringe.name = syringePrefab.name;
        currentSyringe.transform.localPosition = System.Numerics.Vector3.Zero;
        currentSyringe.transform.localRotation = System.Numerics.Quaternion.Identity;
        currentSyringe.SetActive(true);
    }

    public void ThrowSyrings()
    {
        if (!currentSyringe.IsAlive()) return;
        var syringe = currentSyringe!;
        currentSyringe = null;
        syringe.transform.SetParent(null, true);
        syringe.transform.TweenMove(BoosterController.targetPoint, FlightTime).SetEase(Ease.Linear).SetLink(syringe)
            .OnComplete(() => GameObject.Destroy(syringe));
    }
}
