using Hearth;

/// <summary>
/// Where the characters meet systems that come with other parts of the game (the thief, the black cat, the device).
/// Each default logs; the owning system replaces it. Task credits go through <see cref="PlayerSeams"/>.
/// </summary>
public static class CharacterSeams
{
    static CharacterSeams()
    {
        ResetDefaults();
        Engine.Resetting += ResetDefaults;
    }

    /// <summary>Switches on the first chapter's thief, which starts its run.</summary>
    public static Action ActivateThief = null!;
    /// <summary>The black cat sits, scratched, for the given seconds.</summary>
    public static Action<float> ScratchBlackCat = null!;

    public static void ResetDefaults()
    {
        ActivateThief = () =>
        {
            // Switching on a thief already about does nothing: his appearance goes on.
            var thief = Thief.Current;
            if (thief.IsAlive()) thief!.gameObject.SetActive(true);
            else Log.Info("[npc] thief activated (no thief in the scene)");
        };
        ScratchBlackCat = seconds =>
        {
            if (BlackCatController.Instance is { } cat) cat.Scratched(seconds);
            else Log.Info($"[npc] black cat scratched for {seconds} s (no black cat in the scene)");
        };
    }
}
