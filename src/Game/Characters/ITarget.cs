using Hearth;
using Hearth.Physics;

/// <summary>What a thrown booster's effect does to a character it hits.</summary>
public interface ITarget
{
    void SlipBanana();
    void BeeSting();
    void Burned();
    void Electrocuted();
    void Frozen();
    /// <summary>Shrinks the character into the magic ball (its transform and rigid body) over <paramref name="shrinkDuration"/>.</summary>
    void Shrunk(Transform transParent, float shrinkDuration, Rigidbody rigBall);
}
