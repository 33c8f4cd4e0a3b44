/// <summary>Every engine start of the benchmarks carries the game's layers and icons.</summary>
static class GameTablesAtEveryStart
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Install() => Hearth.Engine.Resetting += PawHouse.GameSetup.DefineTables;
}
