using Hearth;

namespace PawHouse.Scenes.House;

/// <summary>A named stop of a patrol or route: where to go and how long to rest there.</summary>
public sealed record PatrolStop(string name, Transform point, float relaxingTime);

/// <summary>
/// The points and objects of the built house that later code needs. Every object here is also findable by its
/// name under the "House" root; <see cref="objects"/> holds them all by name.
/// </summary>
public sealed record HouseAnchors
{
    public required GameObject root { get; init; }
    /// <summary>Where the cat starts (on the living-room floor, facing the room).</summary>
    public required Transform catSpawn { get; init; }
    /// <summary>Where the cat wakes after a sleep, beside the bed.</summary>
    public required Transform catWakePoint { get; init; }
    public required GameObject bed { get; init; }
    public required GameObject waterTap { get; init; }
    public required Transform stairsBottom { get; init; }
    public required Transform stairsTop { get; init; }
    /// <summary>The trigger zone over the whole upper storey ("Floor_2").</summary>
    public required GameObject floor2Zone { get; init; }
    /// <summary>Height of the upper storey's walking surface.</summary>
    public required float floor2Height { get; init; }
    public required IReadOnlyDictionary<string, Transform> roomCentres { get; init; }
    public required Transform grandmaSpawn { get; init; }
    /// <summary>The grandmother's patrol in order; "LivingRoom" (sit in the armchair) and "WorkRoom" are among them.</summary>
    public required IReadOnlyList<PatrolStop> grandmaPatrol { get; init; }
    /// <summary>Inside the front door, where the thief appears.</summary>
    public required Transform thiefEntry { get; init; }
    /// <summary>The thief's route: the piggy bank first, "InitialPosition" (at the entry) last.</summary>
    public required IReadOnlyList<PatrolStop> thiefRoute { get; init; }
    public required GameObject piggyBank { get; init; }
    public required Transform piggyBankSpot { get; init; }
    public required IReadOnlyList<GameObject> balloons { get; init; }
    public required IReadOnlyList<GameObject> boosters { get; init; }
    public required IReadOnlyList<GameObject> miniGames { get; init; }
    /// <summary>Everything named that later code looks up, by name.</summary>
    public required IReadOnlyDictionary<string, GameObject> objects { get; init; }

    public GameObject this[string name] => objects[name];
}
