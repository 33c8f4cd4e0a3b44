using Hearth;
using Hearth.Animation;

/// <summary>
/// The cat's clip player on one model: plays a named clip at a speed, cross-fading from the current one.
/// A thin adapter over the engine's clip player so the movement code only knows names.
/// </summary>
public class CatClips : Behaviour
{
    public ClipPlayer? player;
    public float crossFade = 0.2f;

    /// <summary>The names played, oldest first (kept short; handy for checks and debugging).</summary>
    public readonly List<string> played = new();

    protected override void Awake() => player ??= GetComponent<ClipPlayer>();

    public virtual void PlayAnimation(string name, float speed)
    {
        played.Add(name);
        if (played.Count > 32) played.RemoveAt(0);
        player ??= GetComponent<ClipPlayer>();
        if (player == null || !player.HasClip(name)) return;
        var state = player.CrossFade(name, crossFade, restart: true);
        if (state != null) state.speed = speed;
    }
}
