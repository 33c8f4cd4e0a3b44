using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Testing;
using PawHouse.Platform.Vibration;
using PawHouse.Scenes;
using HPhysics = Hearth.Physics.Physics;

namespace Game.Tests.Interaction;

sealed class CountingVibrator : IVibrator
{
    public readonly List<long> calls = new();
    public bool HasVibrator => true;
    public void Vibrate() => calls.Add(0);
    public void Vibrate(long milliseconds) => calls.Add(milliseconds);
    public void Vibrate(long[] pattern, int repeat) { }
    public void Cancel() { }
}

/// <summary>
/// A walkable floor tagged "Ground", a wall 6 m ahead, a camera 1 m up looking along +Z with three hand points and
/// the gameplay canvas; credits and sounds are recorded in <see cref="calls"/>. The characters an interaction
/// reaches are the real ones, placed by the optional cast during the build.
/// </summary>
sealed class InteractionRoom : IDisposable
{
    public readonly Harness h = new();
    public readonly List<string> calls = new();
    public readonly CountingVibrator vibrator = new();
    public Camera camera = null!;
    public Transform[] hands = null!;
    public ObjectInteractionHandler handler = null!;
    public InteractionNPC npc = null!;
    public readonly int playerMask = Layers.GetMask("Player");

    public InteractionRoom(Action<InteractionRoom>? cast = null)
    {
        CheckBool.ResetAll();
        CheckBool.ResetTargetCharacter();
        Orvel.Framework.Vibration.Device = vibrator;
        DataManager.Instance.GamePlayPref.isVibrationOn = true;
        TaskCredit.Credited += calls.Add;
        Game.Tests.Audio.SoundLog.Place(k => calls.Add($"sfx {k}"));
        h.Build("InteractionRoom", _ =>
        {
            NavSurface.Build(new[] { NavBuildSource.Box(new Vector3(0f, -0.05f, 0f), new Vector3(30f, 0.1f, 30f), NavSourceKind.Walkable) });
            var floor = new GameObject("Floor") { tag = Keys.Tag_Ground, layer = Layers.NameToLayer("Ground") };
            floor.transform.position = new Vector3(0, -0.05f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(30, 0.1f, 30);
            var wall = new GameObject("Wall") { layer = Layers.NameToLayer("Wall") };
            wall.transform.position = new Vector3(0, 2, 6);
            wall.AddComponent<BoxCollider>().size = new Vector3(30, 4, 0.2f);
            var camObj = new GameObject("Main Camera") { tag = "MainCamera" };
            camObj.transform.position = new Vector3(0, 1, 0);
            camera = camObj.AddComponent<Camera>();
            hands = new Transform[3];
            for (int i = 0; i < 3; i++)
            {
                hands[i] = new GameObject("Hand" + i, camObj.transform).transform;
                hands[i].localPosition = new Vector3(0.1f * i, -0.2f, 0.4f + 0.1f * i);
            }
            GameplayCanvasBuilder.Build();
            cast?.Invoke(this);
        });
        h.Frames(2);
        handler = new ObjectInteractionHandler(CanvasGamePlay.Instance, null);
        npc = new InteractionNPC(null);
    }

    public bool Shown(string button) => CanvasManager.Instance!.buttonDict[button].gameObject.activeSelf;

    /// <summary>A 0.2 m box with a body at a point, tagged and optionally carriable.</summary>
    public GameObject Prop(string name, Vector3 at, string tag = "GraspableObject", TypeGraspableObject? type = TypeGraspableObject.type_1, float mass = 0.6f)
    {
        var r = MeshRenderer.Create(PrimitiveType.Cube, name, null, Color.Hex("#AA6633"), at, new Vector3(0.2f));
        var go = r.gameObject;
        go.tag = tag;
        go.layer = Layers.NameToLayer("GraspableObject");
        go.AddComponent<BoxCollider>();
        go.AddComponent<Rigidbody>().mass = mass;
        if (type is { } t) go.AddComponent<GraspableObject>().type = t;
        return go;
    }

    /// <summary>A breakable vase-like prop with fragments, as the chapter makes them.</summary>
    public BreakObject Breakable(string name, Vector3 at, ObjectName kind = ObjectName.vase)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.tag = Keys.Tag_GraspableObject;
        MeshRenderer.Create(PrimitiveType.Cube, "Belly", go.transform, Color.Hex("#3AA7A0"), new Vector3(0, 0.1f, 0), new Vector3(0.18f, 0.2f, 0.18f));
        var mc = go.AddComponent<MeshCollider>();
        mc.center = new Vector3(0, 0.1f, 0);
        mc.size = new Vector3(0.18f, 0.2f, 0.18f);
        go.AddComponent<Rigidbody>().mass = 0.6f;
        go.AddComponent<GraspableObject>().type = TypeGraspableObject.type_2;
        var b = go.AddComponent<BreakObject>();
        b.objectType = kind;
        var box = go.AddComponent<BoxCollider>(); // the fragment builder reads the solid box
        box.center = mc.center; box.size = mc.size; box.enabled = false;
        b.listRigFragment.AddRange(Chapter1Objects.BuildFragments(go, 4));
        return b;
    }

    /// <summary>The ray hit on an object, from straight above it.</summary>
    public RaycastHit HitOn(GameObject go)
    {
        Assert.True(HPhysics.Raycast(new Ray(go.transform.position + new Vector3(0, 3, 0), -Vector3.UnitY), out var hit, 10f,
            ~0, QueryTriggerInteraction.Collide));
        Assert.Same(go, hit.collider.gameObject);
        return hit;
    }

    /// <summary>Selects the object as the player's per-frame pass does.</summary>
    public void Aim(GameObject go) => handler.CheckInteractiveObjects(HitOn(go), handler.HandleObject);

    /// <summary>The hold button: pick up, then the hub's flag.</summary>
    public void Hold(float grabTime = 0.3f)
    {
        handler.PickUpObject(grabTime, hands, camera, playerMask);
        CheckBool.isHolding = true;
    }

    public void Dispose()
    {
        Orvel.Framework.Vibration.Device = new SimulatedVibrator();
        CheckBool.ResetAll();
        CheckBool.ResetTargetCharacter();
        h.Dispose();
    }
}
