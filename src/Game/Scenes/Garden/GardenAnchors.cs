using Hearth;
using PawHouse.Scenes.House;

namespace PawHouse.Scenes.Garden;

/// <summary>
/// The points and objects of the built garden that the second chapter's scene needs. Every object here is also
/// findable by its name under the "Garden" root; <see cref="objects"/> holds them all by name.
/// </summary>
public sealed record GardenAnchors
{
    public required GameObject root { get; init; }
    /// <summary>Where the cat starts: on the path inside the gate, facing the garden.</summary>
    public required Transform catSpawn { get; init; }
    /// <summary>One patrol per park keeper, in order.</summary>
    public required IReadOnlyList<IReadOnlyList<PatrolStop>> guardianPatrols { get; init; }
    public required IReadOnlyList<Transform> dovePoints { get; init; }
    public required IReadOnlyList<Transform> squirrelPoints { get; init; }
    public required Transform moleSpawn { get; init; }
    public required Transform duckSpawn { get; init; }
    /// <summary>Where the bird-feeding game's flock sits and its camera looks.</summary>
    public required Transform flockCentre { get; init; }
    public required IReadOnlyList<GameObject> balloons { get; init; }
    public required IReadOnlyList<GameObject> boosters { get; init; }
    public required IReadOnlyList<GameObject> miniGames { get; init; }
    public required IReadOnlyList<GameObject> modelPieces { get; init; }
    public required IReadOnlyList<GameObject> acorns { get; init; }
    public required IReadOnlyDictionary<string, GameObject> objects { get; init; }

    public GameObject this[string name] => objects[name];
}
