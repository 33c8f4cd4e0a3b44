using Hearth;

namespace Orvel.Framework;

/// <summary>Base of the scene managers that own a node of created children (the popup stack).</summary>
public class BaseManager : Behaviour
{
    /// <summary>Parent of what the manager creates; set in the scene, else the manager's own node.</summary>
    public Transform? Group;

    protected override void Awake()
    {
        if (!Group.IsAlive()) Group = transform;
        GetAllChilds();
    }

    /// <summary>Registers the children placed in the scene.</summary>
    public virtual void GetAllChilds() { }
}
