using Hearth.Tweening;
using System.Numerics;
using Hearth;
using Hearth.Cameras;

/// <summary>
/// Values one subsystem hands to another, and small shared helpers. Not saved; survives scene loads.
/// Partial: the story board, task lists, guardian and currency parts are declared next to their own types.
/// </summary>
public static partial class SetValue
{
    public static int numberMiceCatch;
    public static int numberRewardFish;
    public static float val_sensitivity;
    public static string? setUseBoosterName;
    public static string? setMiniGameName;
    public static string? main_task_name;
    public static string? setNameMap;
    public static string? strInteractiveObject;
    public static GameObject? interactiveObject;
    public static Vector3 posScratch = Vector3.Zero;

    /// <summary>The point reported when there is no black cat: far enough that no reaction triggers.</summary>
    public static readonly Vector3 FarPoint = new(1000f, 1000f, 1000f);

    /// <summary>Where a ray first meets a solid collider (triggers are not aimed at) within a distance, or null.</summary>
    public static Vector3? Raycast(Ray ray, float maxDistance, int layerMask) =>
        Hearth.Physics.Physics.Raycast(ray, out var hit, maxDistance, layerMask, Hearth.Physics.QueryTriggerInteraction.Ignore) ? hit.point : null;

    /// <summary>Nearest walkable point within a radius, or null.</summary>
    static Vector3? SampleNavMesh(Vector3 p, float radius) =>
        Hearth.Navigation.NavSurface.SamplePosition(p, radius, out var hit) ? hit.position : null;

    /// <summary>Random source for the random-point helpers (tests seed it).</summary>
    public static Random Rng = new(1);

    public static Ray GetCameraRay(Camera cameraPlay) =>
        cameraPlay.ScreenPointToRay(new Vector2(Engine.ScreenWidth / 2, Engine.ScreenHeight / 2));

    /// <summary>Where the screen centre points within 100 units, ignoring the given layers; zero on a miss.</summary>
    public static Vector3 PosCome(Camera cameraPlay, int ignoreLayers)
    {
        var hit = Raycast(GetCameraRay(cameraPlay), 100f, ~ignoreLayers);
        return hit ?? Vector3.Zero;
    }

    /// <summary>A random walkable point near the object at a given floor height; the object's position after 100 misses.</summary>
    public static Vector3 GetRandomPointOnNavMesh(Transform trans, float posY)
    {
        var origin = trans.position;
        for (int i = 0; i < 100; i++)
        {
            var c = InsideUnitCircle() * 20f;
            var candidate = new Vector3(origin.X + c.X, posY, origin.Z + c.Y);
            var p = SampleNavMesh(candidate, 5f);
            if (p is { } hit && MathF.Abs(hit.Y - posY) < 0.1f) return hit;
        }
        return origin;
    }

    /// <summary>
    /// A random walkable point more than 0.2 from the object. Bounded: after 100 tries without such a point
    /// (no walkable floor within reach, or a tiny patch) the object's own position.
    /// </summary>
    public static Vector3 GetRandomPointOnNavMesh(Transform trans)
    {
        var origin = trans.position;
        for (int i = 0; i < 100; i++)
        {
            var candidate = origin + InsideUnitSphere() * 20f;
            var p = SampleNavMesh(candidate, 20f);
            if (p is { } hit && Vector3.Distance(hit, origin) > 0.2f) return hit;
        }
        return origin;
    }

    /// <summary>Where the scene's black cat is; the far point where there is none.</summary>
    public static Vector3 BlackCatPosition() => BlackCatController.Instance?.transform.position ?? FarPoint;

    public static float DistanceBlackCat(Transform trans) => Vector3.Distance(trans.position, BlackCatPosition());

    /// <summary>Starts an endless yoyo local move up by a distance (in-out sine) that dies with its object.</summary>
    public static void CreateBounce(Transform trans, float distance, float duration) =>
        trans.TweenLocalMove(trans.localPosition + Vector3.UnitY * distance, duration)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo).SetLink(trans.gameObject);

    public static void SetActiveFish(GameObject objfish, bool isActive)
    {
        if (objfish.GetComponent<Hearth.Physics.CapsuleCollider>() is { } c) c.enabled = isActive;
        objfish.SetActive(isActive);
    }

    /// <summary>Advances the first chapter's main task along its chain 0..28, then back to 0.</summary>
    public static void SetIdMainTask()
    {
        var tasks = DataManager.Instance.TaskPrefs;
        tasks.main_task = tasks.main_task < 28 ? tasks.main_task + 1 : 0;
    }

    static Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2((float)(Rng.NextDouble() * 2 - 1), (float)(Rng.NextDouble() * 2 - 1));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    static Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3((float)(Rng.NextDouble() * 2 - 1), (float)(Rng.NextDouble() * 2 - 1), (float)(Rng.NextDouble() * 2 - 1));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
