using System.Numerics;
using Hearth;
using Hearth.Navigation;
using Hearth.Physics;

/// <summary>What every walking house character stands on: its pose, a walking agent and a kinematic body.</summary>
public static class CharacterBody
{
    /// <summary>
    /// Places the figure and gives it an agent at the speed given and a body that the agent moves; a kinematic body
    /// still reports the contacts of thrown things.
    /// </summary>
    public static NavAgent Mount(GameObject root, Vector3 position, float yawDegrees, float speed,
        float angularSpeed = 360f, float acceleration = 10f)
    {
        root.transform.position = position;
        root.transform.rotation = Mathx.Euler(0f, yawDegrees, 0f);
        var agent = root.AddComponent<NavAgent>();
        agent.speed = speed;
        agent.angularSpeed = angularSpeed;
        agent.acceleration = acceleration;
        var rig = root.AddComponent<Rigidbody>();
        rig.isKinematic = true;
        rig.useGravity = false;
        return agent;
    }
}
