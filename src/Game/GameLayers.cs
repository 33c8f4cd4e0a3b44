using Hearth;
using Hearth.Navigation;

namespace PawHouse;

/// <summary>The game's layers beside the engine's built-in ones, defined again at every engine start.</summary>
public static class GameLayers
{
    public const int Player = 6;
    public const int GraspableObject = 7;
    public const int GrandMother = 8;
    public const int Ground = 9;
    public const int Wall = 10;
    public const int Animal = 11;
    public const int Booster = 12;
    public const int Character = 13;
    public const int Effect = 14;

    /// <summary>Each layer's number with the name the objects and masks use.</summary>
    public static readonly IReadOnlyList<(int layer, string name)> Table = new[]
    {
        (Player, "Player"), (GraspableObject, "GraspableObject"), (GrandMother, "GrandMother"), (Ground, "Ground"),
        (Wall, "Wall"), (Animal, "Animal"), (Booster, "Booster"), (Character, "Character"), (Effect, "Effect"),
    };

    public static void Define()
    {
        foreach (var (layer, name) in Table) Layers.Define(layer, name);
        // The floors and stairs the walkable surface is built from.
        PhysicsNavSources.WalkableLayers = 1 << Ground;
    }
}
