/// <summary>The two points of the first chapter's chain of main tasks that are played as a throw duel.</summary>
public static class DuelSchedule
{
    /// <summary>The main index of the parrot duel.</summary>
    public const int ParrotIndex = MainTask.BeatParrotInDuel - 1;
    /// <summary>The main index of the black-cat duel, the chapter's last task.</summary>
    public const int BlackCatIndex = MainTask.BeatBlackCatInDuel - 1;

    /// <summary>Whether the first chapter's main index is a duel, so Play and the storyboards lead into "SoloGame".</summary>
    public static bool IsDue(int mainTask) => mainTask == ParrotIndex || mainTask == BlackCatIndex;
}
