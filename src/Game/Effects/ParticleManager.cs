using System.Numerics;
using Hearth;
using Hearth.Rendering;
using Hearth.UI;

/// <summary>One named effect of the particle registry.</summary>
[Serializable]
public class Particle
{
    public string name = "";
    public ParticleEmitter? particle;
}

/// <summary>The scene's named reward bursts; panels play them by name at a position.</summary>
public class ParticleManager : Behaviour
{
    public const string get_more_fish = "get_more_fish";
    public const string get_more_key = "get_more_key";
    public const string get_1_key = "get_1_key";

    public static ParticleManager? Instance;

    public List<Particle> listParticle = new();
    [NoClone] public Dictionary<string, ParticleEmitter?> dicParticle = new();

    static ParticleManager() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
        foreach (var p in listParticle) dicParticle[p.name] = p.particle;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void PlayGetMoreFish(Vector3 pos) => Play(get_more_fish, pos);
    public void PlayGetMoreKey(Vector3 pos) => Play(get_more_key, pos);
    public void PlayGet1Key(Vector3 pos) => Play(get_1_key, pos);

    /// <summary>
    /// Moves the named effect to a world position and plays it. A name the scene did not configure logs and plays
    /// nothing: the reward that asked for the burst is paid all the same.
    /// </summary>
    public bool Play(string effect, Vector3 pos)
    {
        if (!dicParticle.TryGetValue(effect, out var p) || !p.IsAlive())
        {
            Log.Warn($"particles: no effect named \"{effect}\" in this scene");
            return false;
        }
        p!.transform.position = pos;
        // A burst in the UI is drawn in screen pixels; UI world positions are pixels with y up.
        if (p is UiParticles ui) ui.screenPosition = RectTransformUtility.WorldToScreenPoint(pos);
        p.Stop();
        p.Play();
        return true;
    }

    /// <summary>Plays a burst through the scene's registry, when the scene has one.</summary>
    public static void PlayIn(string effect, Vector3 pos)
    {
        if (Instance.IsAlive()) Instance!.Play(effect, pos);
        else Log.Info($"particles: {effect} asked for in a scene without a particle registry");
    }
}
