using Hearth;
using Hearth.Physics;

/// <summary>
/// Marks an object the cat can carry and picks its hand point. The first impact of any graspable object after a
/// carry into the paw is heard once.
/// </summary>
public class GraspableObject : Behaviour, ICollisionHandler
{
    public TypeGraspableObject type = TypeGraspableObject.type_1;

    public void OnCollisionEnter(Collision collision)
    {
        if (!CheckBool.isGraspableObj) return;
        CheckBool.isGraspableObj = false;
        AudioManager.Sfx(KeysAudioClip.wall_ball);
    }
}

/// <summary>A prop the interact button acts on; pressing it names the prop's kind for the chapter manager.</summary>
public class InteractiveObject : Behaviour
{
    public InteractiveObjectType type;

    public void SetType() => SetValue.strInteractiveObject = type.ToString();
}
