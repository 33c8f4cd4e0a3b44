using Hearth;

/// <summary>Where the routing sends the player when the scene it picked is not in this build.</summary>
public static class SceneRoutes
{
    /// <summary>The scene itself when it is built, else the first chapter (with one warning line).</summary>
    public static string OrFirstChapter(string scene)
    {
        // The second chapter is always built: its route is never bent.
        if (scene == KeysScene.chapter_2) return scene;
        if (SceneManager.IsRegistered(scene) || !SceneManager.IsRegistered(KeysScene.chapter_1)) return scene;
        Log.Warn($"scene '{scene}' is not in this build; the first chapter loads instead");
        return KeysScene.chapter_1;
    }
}
