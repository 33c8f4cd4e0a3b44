namespace Game.Tests.Architecture;

public class LayeringTests
{
    [Theory]
    [InlineData("PawHouse.Game")]
    [InlineData("PawHouse.Platform")]
    public void Only_the_engine_talks_to_the_window_library(string assembly)
    {
        var asm = AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == assembly)
                  ?? System.Reflection.Assembly.Load(assembly);
        Assert.DoesNotContain(asm.GetReferencedAssemblies(), r => r.Name == "Raylib-cs");
        Assert.Contains(asm.GetReferencedAssemblies(), r => r.Name == "Hearth");
    }
}
