using System.Collections;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;

/// <summary>The bathroom tap: water runs and the tap cannot be targeted while it does.</summary>
public class WaterTab : Behaviour
{
    public ParticleSystem? particleWater;
    public BoxCollider? box;

    public const float RunSeconds = 5f;

    protected override void Start() => box ??= GetComponent<BoxCollider>();

    public void OpenWaterTab()
    {
        if (particleWater.IsAlive()) particleWater!.Play();
        StartRoutine(CustomCollider());
    }

    public void DisableColliderTemporarily() => StartRoutine(CustomCollider());

    public IEnumerator CustomCollider()
    {
        box ??= GetComponent<BoxCollider>();
        if (box.IsAlive()) box!.enabled = false;
        yield return new WaitSeconds(RunSeconds);
        if (box.IsAlive()) box!.enabled = true;
        // The stream is timed to the tap, not left to the effect's own length.
        if (particleWater.IsAlive()) particleWater!.Stop();
    }
}
