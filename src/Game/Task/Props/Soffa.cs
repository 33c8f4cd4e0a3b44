/*
 * A scratch shows the marks and switches the sofa's box collider off, and the routine started by
 * the same call undoes both after ScratchSeconds.
 */
using System.Collections;
using Hearth;
using Hearth.Physics;

/// <summary>The sofa: scratch marks for a while, and no second scratch until they fade.</summary>
public class Soffa : Behaviour
{
    public GameObject? spr_Scratch;
    public BoxCollider? boxCollider;

    public const float ScratchSeconds = 10f;

    protected override void Awake() => boxCollider ??= GetComponent<BoxCollider>();

    public void DislayScrath()
    {
        if (spr_Scratch.IsAlive()) spr_Scratch!.SetActive(true);
        // A disabled collider gives a ray nothing to hit until the routine restores it.
        if (boxCollider.IsAlive()) boxCollider!.enabled = false;
        StartRoutine(ResetCollider());
    }

    public IEnumerator ResetCollider()
    {
        yield return new WaitSeconds(ScratchSeconds);
        if (spr_Scratch.IsAlive()) spr_Scratch!.SetActive(false);
        if (boxCollider.IsAlive()) boxCollider!.enabled = true;
    }
}
