using System.Collections;
using Hearth;
using Kestrel;

namespace Wren.Scripts.Booster;

/// <summary>Something that acts on a target scene object.</summary>
public interface IBooster
{
    void Execute(GameObject? target);
}

/// <summary>
/// A booster whose effect runs as a routine on the persistent routine host, so it goes on whatever happens to
/// the object that fired it. A component holds it; its duration is set there.
/// </summary>
[Serializable]
public abstract class TBooster : IBooster
{
    public float _duration;

    public virtual void Execute(GameObject? target) => Wren.Utilities.Utilities.Instance.StartRoutine(IE_Boost(target));

    public abstract IEnumerator IE_Boost(GameObject? target);

    /// <summary>The shared shape: act on the guard, wait out the duration on the game clock, then send him after the cat.</summary>
    protected IEnumerator Boost(GameObject? target, Action<GuardianController> act)
    {
        var guardian = target.IsAlive() ? target!.GetComponent<GuardianController>() : null;
        if (guardian == null) yield break;
        act(guardian);
        float elapsed = 0f;
        while (elapsed < _duration)
        {
            elapsed += Time.deltaTime;
            yield return null;
        }
        // The host outlives scenes: the guard or the cat may be gone by now.
        var look = LookSwipeControl.Instance;
        if (guardian.IsAlive() && look.IsAlive()) guardian.Chasing(look!.gameObject);
    }
}

/// <summary>The bamboo syringe: the guard dozes off, then gives chase.</summary>
[Serializable]
public class BoosterBamboo : TBooster
{
    public override IEnumerator IE_Boost(GameObject? target) => Boost(target, g => g.BoosterSyringe());
}

/// <summary>The mud cannon: the guard stops in his tracks, then gives chase.</summary>
[Serializable]
public class BoosterMudCannon : TBooster
{
    public override IEnumerator IE_Boost(GameObject? target) => Boost(target, g => g.StopMoving());
}

/// <summary>Fires the two timed boosters at a guard from two buttons of the scene.</summary>
public class TestBooster : Behaviour
{
    public BoosterBamboo _bamboo = new();
    public BoosterMudCannon _mud = new();
    public GameObject? _target;

    public void ExecuteBamboo() => _bamboo.Execute(_target);

    public void ExecuteMudCannon() => _mud.Execute(_target);
}
