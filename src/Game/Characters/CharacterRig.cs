using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;

/// <summary>
/// What the grandmother, the guard and the thief share once their figure stands on its body: the controller's
/// parts, their booster looks and the camera that shows a caught cat the strike.
/// </summary>
public static class CharacterRig
{
    /// <summary>
    /// Gives the controller its patrol, the renderers whose looks boosters change, the collider holder
    /// ("objBones"), the agent and body, and the figure's clips as its animation table.
    /// </summary>
    public static void Connect(BaseCharacterController c, GameObject root, MeshRenderer[] renderers, NavAgent agent,
        IEnumerable<BaseCharacterController.Destination> stops)
    {
        c.listDestination.AddRange(stops);
        c.skinnedMesh = renderers;
        c.objBones = root.transform.Find("objBones")?.gameObject;
        c.agent = agent;
        c.rig = root.GetComponent<Rigidbody>();
        c.FillTable(root.GetComponent<Hearth.Animation.ClipPlayer>());
    }

    /// <summary>The stung, burned and frozen looks, their materials named for the character.</summary>
    public static void BoosterLooks(BaseCharacterController c, string who)
    {
        c.m_BeeSting = new Material(Color.Hex("#E0525C"), who + "_bee_sting") { emission = Color.Hex("#3A0808") };
        c.m_Burned = new Material(Color.Hex("#2F2824"), who + "_burned");
        c.m_Frozen = new Material(Color.Hex("#A9DDF4"), who + "_frozen") { emission = Color.Hex("#1C3A4A") };
    }

    /// <summary>In front of the character and a little to the side, looking at its face: where the caught cat sees it strike.</summary>
    public static VirtualCamera AttackCamera(Transform root, Vector3 followOffset)
    {
        var obj = new GameObject("CamAttack");
        var cam = obj.AddComponent<VirtualCamera>();
        cam.priority = 30;
        cam.fieldOfView = 55f;
        cam.Follow = root;
        cam.followSpace = FollowSpace.Target;
        cam.followOffset = followOffset;
        cam.LookAt = root.FindDeep("Head") ?? root;
        cam.lookAtOffset = new Vector3(0f, -0.15f, 0f);
        obj.SetActive(false);
        return cam;
    }
}
