using Hearth;

public enum TypeAnimal { mole = 0, squirrel = 1, dove = 2, parrot = 3, hamster = 4, cockroach = 5 }

/// <summary>
/// Tag component of every catchable animal, beside the controller of its kind. It turns a catch into the kind's
/// stop (and credit) and a release into the kind's way back, hosting the release so the controller's own stop-all
/// does not end it.
/// </summary>
public class Animal : Behaviour
{
    public TypeAnimal typeAnimal;

    public const float ReviveDelay = 10f;

    /// <summary>The catch of an object tagged "Animal"; one without its Animal component is warned about.</summary>
    public static void Catch(GameObject obj)
    {
        if (obj.GetComponent<Animal>() is { } animal) animal.Catched();
        else Log.Warn($"[animal] {obj.name} is tagged Animal without its Animal component; the catch does nothing");
    }

    public void Catched()
    {
        switch (typeAnimal)
        {
            case TypeAnimal.mole:
                TaskCredit.Side(Chapter2SideTask.CatchMole);
                Kind<MoleController>()?.StopAgent();
                break;
            case TypeAnimal.squirrel:
                TaskCredit.Side(Chapter2SideTask.CatchSquirrel);
                Kind<SquirrelController>()?.StopAgent();
                break;
            case TypeAnimal.dove:
                TaskCredit.Side(Chapter2SideTask.CatchDove);
                Kind<DoveController>()?.StopAgent();
                break;
            case TypeAnimal.parrot: Kind<ParrotController>()?.Arrested(); break;
            case TypeAnimal.hamster: Kind<HamsterController>()?.StopAgent(); break;
            case TypeAnimal.cockroach: Kind<CockroachController>()?.StopAgent(); break;
            default: Log.Warn($"animal: {name} has the unknown kind {(int)typeAnimal}; the catch does nothing"); break;
        }
    }

    public void ResetActivity()
    {
        System.Collections.IEnumerator? release = typeAnimal switch
        {
            TypeAnimal.mole => Kind<MoleController>()?.ResetActivity(2f),
            TypeAnimal.squirrel => Kind<SquirrelController>()?.ResetActivity(),
            TypeAnimal.dove => Kind<DoveController>()?.ResetActivity(),
            TypeAnimal.parrot => Kind<ParrotController>()?.ResetActivity(),
            TypeAnimal.hamster => Kind<HamsterController>()?.ResetActivity(),
            TypeAnimal.cockroach => Kind<CockroachController>()?.ResetActivity(),
            _ => null,
        };
        if (release != null) StartRoutine(release);
    }

    /// <summary>Activates the animal's object again 10 s later (real time).</summary>
    public void Revive()
    {
        var go = gameObject;
        Delayed.Call(ReviveDelay, () => { if (go.IsAlive()) go.SetActive(true); });
    }

    T? Kind<T>() where T : Component
    {
        var c = GetComponent<T>();
        if (c == null) Log.WarnOnce("animal-kind:" + name, $"animal: {name} is a {typeAnimal} without its {typeof(T).Name}; nothing happens");
        return c;
    }
}
