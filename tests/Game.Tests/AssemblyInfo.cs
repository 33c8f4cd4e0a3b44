[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Game.Tests
{
    static class GameTablesAtEveryStart
    {
        /// <summary>Every harness of these tests starts an engine with the game's layers and icons.</summary>
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void Install() => Hearth.Engine.Resetting += PawHouse.GameSetup.DefineTables;
    }
}
