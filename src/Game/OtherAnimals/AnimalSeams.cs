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

    /// <summary>Whether the cat holds an acorn (second chapter).</summary>
    public static Func<bool> IsHoldingAcorn = null!;
    /// <summary>Takes the acorn out of the cat's paw (second chapter).</summary>
    public static Action HideAcornHand = null!;
    /// <summary>Lets an object go from the cat's paw without a throw (a parrot caged while carried).</summary>
    public static Action<GameObject> DropFromPaw = null!;

    public static void ResetDefaults()
    {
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
