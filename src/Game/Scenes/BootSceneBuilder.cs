using Hearth;

namespace PawHouse.Scenes;

/// <summary>The boot scene.</summary>
public static class BootSceneBuilder
{
    public static void Build(Scene scene)
    {
        Engine.ClearColor = new Color(0.98f, 0.86f, 0.68f);
        new GameObject("Boot");
    }
}
