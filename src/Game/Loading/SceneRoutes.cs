using Hearth;

/// <summary>Where the routing sends the player when the scene it picked is not registered.</summary>
public static class SceneRoutes
{
    /// <summary>The scene itself when it is registered, else Home (with a warning), so no loading screen waits for good.</summary>
    public static string OrHome(string scene)
    {
        if (SceneManager.IsRegistered(scene) || !SceneManager.IsRegistered(KeysScene.home)) return scene;
        Log.Warn($"scene '{scene}' is not in this build; Home loads instead");
        return KeysScene.home;
    }
}
