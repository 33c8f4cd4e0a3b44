using Hearth;

/// <summary>
/// Where the animals reach systems of the second chapter and the cat's paw. Each default does the least that is
/// safe in a scene without that system; the owner replaces it.
/// </summary>
public static class AnimalSeams
{
    static AnimalSeams()
    {
        ResetDefaults();
        Engine.Resetting += ResetDefaults;
    }

    /// <summary>A side-task credit of the second chapter (index, row).</summary>
    public static Action<int, int> CompleteChapter2SideTask = null!;
    /// <summary>Whether the cat holds an acorn (second chapter).</summary>
    public static Func<bool> IsHoldingAcorn = null!;
    /// <summary>Takes the acorn out of the cat's paw (second chapter).</summary>
    public static Action HideAcornHand = null!;
    /// <summary>Lets an object go from the cat's paw without a throw (a parrot caged while carried).</summary>
    public static Action<GameObject> DropFromPaw = null!;

    public static void ResetDefaults()
    {
        CompleteChapter2SideTask = (index, row) =>
        {
            if (Chapter2TaskManager.Instance.IsAlive()) Chapter2TaskManager.Instance!.CompleteSideTask(index, row);
            else Log.Info($"[animal] second-chapter side task {index} (row {row}) credited with no second-chapter tasks here");
        };
        IsHoldingAcorn = () => Chapter_2_Manager.Instance.IsAlive() && Chapter_2_Manager.Instance!.isHoldingAcorn;
        HideAcornHand = () =>
        {
            if (Chapter_2_Manager.Instance.IsAlive()) Chapter_2_Manager.Instance!.HideAcornHand();
        };
        DropFromPaw = obj =>
        {
            obj.transform.SetParent(null, true);
            var player = GameObject.FindFirst<PlayerController>();
            if (player != null && player.objectInteractionHandler is ObjectInteractionHandler handler)
            {
                handler.carried.Remove(obj);
                handler.RestoreOriginalLayer(obj);
            }
        };
    }
}
