using System.Numerics;
using Hearth;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;
using PawHouse.Prefabs.Figures;
using PawHouse.Scenes.House;

/// <summary>
/// Puts the thief into a scene, switched off until <see cref="Activate"/> (or anything else) switches him on. Build him after the house, so the walkable surface is made without him.
/// </summary>
public static class Thief
{
    public const float SpeedNormal = 1.3f;
    public const float SpeedRun = 3.4f;

    /// <summary>The thief placed last, found even while he is off (his own claim on the instance comes at his first switch-on).</summary>
    public static ThiefController? Placed { get; private set; }

    static Thief() => Engine.Resetting += () => Placed = null;

    /// <summary>The live thief of the scene, on or off, or null.</summary>
    public static ThiefController? Current =>
        ThiefController.Instance.IsAlive() ? ThiefController.Instance : Placed.IsAlive() ? Placed : null;

    /// <summary>Switches on the scene's thief, which starts his run; one already about goes on with his appearance.</summary>
    public static void Activate()
    {
        var thief = Current;
        if (thief.IsAlive()) thief!.gameObject.SetActive(true);
        else Log.Info("[npc] thief activated (no thief in the scene)");
    }

    /// <summary>The first chapter's thief at the front door, with the house's route and piggy bank.</summary>
    public static ThiefController PlaceInChapter(HouseAnchors house)
    {
        var stops = house.thiefRoute.Select(s => new BaseCharacterController.Destination(s.name, s.point, s.relaxingTime));
        var c = Place(house.thiefEntry.position, house.thiefEntry.eulerAngles.Y, stops, house.piggyBank);
        // The house's bank stands east of his first stop (the stop's own facing says so).
        if (house.thiefRoute.Count > 0) c.searchRotation = house.thiefRoute[0].point.rotation;
        return c;
    }

    /// <summary>The thief at a point, off, with the given route and the bank standing in the house (may be null).</summary>
    public static ThiefController Place(Vector3 position, float yawDegrees, IEnumerable<BaseCharacterController.Destination> stops, GameObject? piggyBank)
    {
        var root = ThiefFigure.Build(null);
        var held = root.transform.FindDeep("PiggyBankHeld")!;
        var renderers = root.GetComponentsInChildren<MeshRenderer>()
            .Where(r => !IsUnder(r.transform, held)).ToArray();

        var agent = CharacterBody.Mount(root, position, yawDegrees, SpeedNormal, angularSpeed: 420f, acceleration: 12f);

        var c = root.AddComponent<ThiefController>();
        CharacterRig.Connect(c, root, renderers, agent, stops);
        c.speedNormal = SpeedNormal;
        c.speedRun = SpeedRun;
        c.piggyBank_1 = piggyBank;
        c.piggyBank_2 = held.gameObject;
        c.originalParent = held.parent;
        CharacterRig.BoosterLooks(c, "thief");
        c.e_beeColony = BoosterEffects.BeeColony(root.transform);
        c.e_burned = BoosterEffects.Burned(root.transform);
        c.e_fallBanana = BoosterEffects.FallBanana(root.transform);

        root.SetActive(false);
        Placed = c;
        return c;
    }

    static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }
}
