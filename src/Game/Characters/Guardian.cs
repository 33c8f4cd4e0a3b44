using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;
using PawHouse.Prefabs.Figures;

/// <summary>
/// Puts a guard into a scene: his figure with the agent, body, attack camera, mud look, banana effect and sleep
/// mark, and the controller with his patrol. Build him after the walkable surface.
/// </summary>
public static class Guardian
{
    public const float SpeedNormal = 1.4f;
    public const float SpeedChase = 3.4f;
    public const float TimeChase = 10f;

    public static GuardianController Place(Vector3 position, float yawDegrees, IEnumerable<BaseCharacterController.Destination> stops)
    {
        var root = GuardianFigure.Build(null);
        var renderers = root.GetComponentsInChildren<MeshRenderer>().ToArray();
        var agent = CharacterBody.Mount(root, position, yawDegrees, SpeedNormal);
        root.AddComponent<CameraImpulseSource>().duration = 0.4f;

        var c = root.AddComponent<GuardianController>();
        CharacterRig.Connect(c, root, renderers, agent, stops);
        c.speedNormal = SpeedNormal;
        c.speedChase = SpeedChase;
        c.timeChase = TimeChase;
        c.m_mud = new Material(Color.Hex("#5B4630"), "guardian_mud");
        c.e_fallBanana = BoosterEffects.FallBanana(root.transform);
        c.iconSleep = GuardianSleepIcon.Build(root.transform);
        c.camAttack = CharacterRig.AttackCamera(root.transform, new Vector3(0.7f, 1.2f, 2.0f));
        return c;
    }
}

/// <summary>A "Z z z" that rises and fades over a sleeping guard's head.</summary>
public sealed class GuardianSleepIcon : Behaviour
{
    public const float ShowTime = 5f;

    public WorldText? label;
    Vector3 _rest;

    public static GuardianSleepIcon Build(Transform parent)
    {
        var obj = new GameObject("IconSleep", parent);
        obj.transform.localPosition = new Vector3(0.15f, 2.05f, 0f);
        var icon = obj.AddComponent<GuardianSleepIcon>();
        icon.label = obj.AddComponent<WorldText>();
        icon.label.text = "Z z z";
        icon.label.size = 0.32f;
        icon.label.color = Color.Hex("#DDE8FF");
        icon.label.enabled = false;
        icon._rest = obj.transform.localPosition;
        return icon;
    }

    /// <summary>Shows the mark for a few seconds; a new call starts it again.</summary>
    public void PlayAppearEffect()
    {
        StopAllRoutines();
        StartRoutine(Appear());
    }

    IEnumerator Appear()
    {
        if (!label.IsAlive()) yield break;
        label!.enabled = true;
        var c = label.color;
        for (float t = 0f; t < ShowTime; t += Time.deltaTime)
        {
            float k = t / ShowTime;
            transform.localPosition = _rest + new Vector3(0f, 0.25f * k, 0f);
            label.color = new Color(c.r, c.g, c.b, k < 0.8f ? 1f : (1f - k) / 0.2f);
            yield return null;
        }
        label.color = c;
        label.enabled = false;
        transform.localPosition = _rest;
    }
}
