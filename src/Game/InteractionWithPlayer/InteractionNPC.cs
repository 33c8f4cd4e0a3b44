using System.Collections;
using Hearth;
using Hearth.Physics;

/// <summary>Which character the cat aims at, and the scratch that lands on it.</summary>
public class InteractionNPC
{
    public ControllerManager? controllerManager;
    /// <summary>The guardian under the aim, or null.</summary>
    public GameObject? guardian;

    public InteractionNPC(ControllerManager? controller) => controllerManager = controller;

    public void NPC_CheckRaycastCharacter(RaycastHit hit)
    {
        string tag = hit.collider?.gameObject.tag ?? "";
        CheckBool.isTargetGrandMother = tag == Keys.Tag_GrandMother;
        CheckBool.isTargetThief = tag == Keys.Tag_Thief;
        CheckBool.isTargetBlackCat = tag == Keys.Tag_BlackCat;
        CheckBool.isTargetGuardian = tag == Keys.Tag_Guardian;
        if (CheckBool.isTargetGuardian) BoosterController.targetPoint = hit.point;
        SetGuardian(hit);
    }

    public void SetGuardian(RaycastHit hit) =>
        guardian = CheckBool.isTargetGuardian && hit.collider != null ? GuardianController.Behind(hit.collider)?.gameObject : null;

    public void NPC_ScratchCharacter()
    {
        if (CheckBool.isTargetGrandMother)
        {
            if (GrandMotherController.Instance.IsAlive()) GrandMotherController.Instance!.AttackedByAmbush();
            TaskCredit.Side(Chapter1SideTask.ScratchGrandma);
        }
        if (CheckBool.isTargetThief) ThiefController.InPlay?.ForceRunOut(Keys.Anim_RunHurt);
        if (CheckBool.isTargetBlackCat) BlackCatController.Instance?.Scratched(5f);
        // A guardian tag without a guardian behind it is nobody to scratch.
        if (CheckBool.isTargetGuardian && guardian.IsAlive()) guardian!.GetComponent<GuardianController>()?.AttackedByAmbush();
    }

    /// <summary>Runs a routine on the input hub (or on its own when the scene has none).</summary>
    public Routine StartRoutine(IEnumerator routine) =>
        controllerManager.IsAlive() ? controllerManager!.StartRoutine(routine) : Routines.StartGlobal(routine);
}
