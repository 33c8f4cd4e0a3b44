using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;
using PawHouse.Prefabs.Figures;
using PawHouse.Scenes.House;

/// <summary>
/// Puts the grandmother into a scene: her figure with the agent, body, attack camera, booster looks and effects,
/// and the controller with her patrol. Build her after the house, so the walkable surface is made without her.
/// </summary>
public static class Grandmother
{
    public const float SpeedNormal = 1.5f;
    public const float SpeedChase = 3.6f;
    public const float TimeChase = 12f;

    /// <summary>The first chapter's grandmother at her spawn point, patrolling the house's stops.</summary>
    public static GrandMotherController PlaceInChapter(HouseAnchors house)
    {
        var stops = house.grandmaPatrol.Select(s => new BaseCharacterController.Destination(s.name, s.point, s.relaxingTime));
        return Place(house.grandmaSpawn.position, house.grandmaSpawn.eulerAngles.Y, stops);
    }

    /// <summary>The grandmother at a point, with the given patrol (empty for none).</summary>
    public static GrandMotherController Place(Vector3 position, float yawDegrees, IEnumerable<BaseCharacterController.Destination> stops)
    {
        var root = GrandmaFigure.Build(null);

        // Gathered before the effects, the mark and the camera are added: only her own parts change their looks.
        var renderers = root.GetComponentsInChildren<MeshRenderer>().ToArray();
        var agent = CharacterBody.Mount(root, position, yawDegrees, SpeedNormal);

        var impulse = root.AddComponent<CameraImpulseSource>();
        impulse.duration = 0.4f;

        var c = root.AddComponent<GrandMotherController>();
        CharacterRig.Connect(c, root, renderers, agent, stops);
        c.speedNormal = SpeedNormal;
        c.speedChase = SpeedChase;
        c.timeChase = TimeChase;
        c.outline = root.GetComponent<Outline>();
        CharacterRig.BoosterLooks(c, "granny");

        c.e_beeColony = BoosterEffects.BeeColony(root.transform);
        c.e_burned = BoosterEffects.Burned(root.transform);
        c.e_electrocuted = BoosterEffects.Electrocuted(root.transform);
        c.e_fallBanana = BoosterEffects.FallBanana(root.transform);
        c.plan = BuildMark(root.transform);
        c.camAttack = CharacterRig.AttackCamera(root.transform, new Vector3(0.7f, 1.1f, 1.9f));
        return c;
    }

    /// <summary>A red exclamation mark over her head while she hunts.</summary>
    static GameObject BuildMark(Transform root)
    {
        var mark = new GameObject("Plan", root);
        mark.transform.localPosition = new Vector3(0f, 2.05f, 0f);
        var red = new Material(Color.Hex("#E8392F"), "granny_mark") { emission = Color.Hex("#5A1410") };
        var bar = MeshRenderer.Create(PrimitiveType.Capsule, "Bar", mark.transform, red);
        bar.transform.localPosition = new Vector3(0f, 0.14f, 0f);
        bar.transform.localScale = new Vector3(0.07f, 0.11f, 0.07f);
        var dot = MeshRenderer.Create(PrimitiveType.Sphere, "Dot", mark.transform, red);
        dot.transform.localPosition = new Vector3(0f, -0.04f, 0f);
        dot.transform.localScale = new Vector3(0.075f);
        mark.SetActive(false);
        return mark;
    }
}
