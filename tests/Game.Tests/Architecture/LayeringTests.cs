/*
 * Guards the border between engine and game. One class reads the reference lists of the two game
 * assemblies; the other starts the engine without and then with the game's tables and compares the
 * name lookups. The second works by changing the static Engine.Resetting event, which is shared by
 * the whole test process.
 */
using Hearth;
using Hearth.Testing;
using Hearth.UI;
using PawHouse;

namespace Game.Tests.Architecture;

public class LayeringTests
{
    [Theory]
    [InlineData("PawHouse.Game")]
    [InlineData("PawHouse.Platform")]
    public void Only_the_engine_talks_to_the_window_library(string assembly)
    {
        // Assemblies load on first use, so this one may not be in the domain yet; Load covers that
        // case.
        var asm = AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == assembly)
                  ?? System.Reflection.Assembly.Load(assembly);
        Assert.DoesNotContain(asm.GetReferencedAssemblies(), r => r.Name == "Raylib-cs");
        // Shows that the reference list really was read, since an empty list would pass the check
        // above.
        Assert.Contains(asm.GetReferencedAssemblies(), r => r.Name == "Hearth");
    }
}

public class BareEngineTests
{
    /// <summary>
    /// The engine started with no game registered knows none of the game's layers, icons or folder name; the same
    /// start with the game's tables knows them all, so the names checked are the game's real ones.
    /// </summary>
    [Fact]
    public void A_bare_engine_knows_no_game_name()
    {
        // Must come before the harness, whose engine start would otherwise define the tables. The
        // finally block subscribes again even after a failed assertion, or later tests would start
        // without the game's layers and icons.
        Engine.Resetting -= GameSetup.DefineTables;
        try
        {
            using (var h = new Harness())
            {
                Assert.All(GameLayers.Table, l => Assert.Equal(-1, Layers.NameToLayer(l.name)));
                Assert.All(GameLayers.Table, l => Assert.Equal("", Layers.LayerToName(l.layer)));
                Assert.All(GameIcons.Names, n => Assert.False(SpriteLibrary.Has(n), n));
                Assert.Equal(0, Hearth.Navigation.PhysicsNavSources.WalkableLayers & (1 << GameLayers.Ground));
                Assert.NotEqual(GameSetup.AppFolderName, Paths.AppFolderName);
                Assert.DoesNotContain(GameSetup.AppFolderName, h.DataDir, StringComparison.OrdinalIgnoreCase);
                Assert.True(SpriteLibrary.Has("icon_close"), "the engine keeps its own icons");
            }
            using (new Harness())
            {
                // Called by hand because the handler is still unsubscribed at this point.
                GameSetup.DefineTables();
                Assert.All(GameLayers.Table, l => Assert.Equal(l.layer, Layers.NameToLayer(l.name)));
                Assert.All(GameIcons.Names, n => Assert.True(SpriteLibrary.Has(n), n));
            }
        }
        finally { Engine.Resetting += GameSetup.DefineTables; }
    }
}
