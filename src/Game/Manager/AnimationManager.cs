using Hearth;
using Hearth.Animation;

/// <summary>
/// A clip as a model's list holds it: the clip and the fade it was authored with. The game plays every
/// transition with its own fixed fade, so <see cref="fadeDuration"/> is only the authored default.
/// </summary>
public sealed record ClipTransition(AnimationClip clip, float fadeDuration = 0.25f)
{
    public static implicit operator ClipTransition(AnimationClip clip) => new(clip);
}

/// <summary>
/// Base of everything that plays named animations: a table from name to clip, played with a fixed 0.5 s
/// cross-fade from the clip's start, optionally chaining a second name to the end of the first.
/// </summary>
public class AnimationManager : Behaviour
{
    public const float FadeDuration = 0.5f;

    [Serializable]
    public sealed class AnimationClipData
    {
        public string name = "";
        public ClipTransition? anim;
        public AnimationClipData() { }
        public AnimationClipData(string name, ClipTransition? anim) { this.name = name; this.anim = anim; }
    }

    public ClipPlayer? clipPlayer;
    public List<AnimationClipData> listAnimation = new();
    public Dictionary<string, ClipTransition> animationDictionary = new();

    /// <summary>The creation step: builds the table. Derived classes that extend it call this first.</summary>
    protected override void Awake()
    {
        animationDictionary = new Dictionary<string, ClipTransition>();
        foreach (var data in listAnimation)
        {
            if (data == null || string.IsNullOrEmpty(data.name) || data.anim == null) continue;
            animationDictionary[data.name] = data.anim;   // a later entry of a name replaces an earlier one
        }
        if (!clipPlayer.IsAlive()) clipPlayer = GetComponentInChildren<ClipPlayer>();
    }

    /// <summary>Takes a clip player's clips into the table under their own names; no player leaves the table as it is.</summary>
    public void FillTable(ClipPlayer? player)
    {
        if (player == null) return;
        clipPlayer = player;
        foreach (var n in player.clipNames.ToList())
            if (player.GetClip(n) is { } clip) listAnimation.Add(new AnimationClipData(n, clip));
    }

    /// <summary>Fades to a name over 0.5 s and plays it from its start at <paramref name="animSpeed"/>.</summary>
    public void PlayAnimation(string nameAnim, float animSpeed) => Play(nameAnim, animSpeed);

    /// <summary>Plays a name, then <paramref name="nameAnim2"/> when that play reaches its end; any other play before then drops the chain.</summary>
    public void PlaySequentialAnimation(string nameAnim, float animSpeed, string nameAnim2)
    {
        var state = Play(nameAnim, animSpeed);
        if (state != null) state.onEnd = () => PlayAnimation(nameAnim2, animSpeed);
    }

    /// <summary>The grandmother's angry grunt goes with every "Angry".</summary>
    public void SoundAngry(string nameAnim)
    {
        if (nameAnim == Keys.Anim_Angry && AudioManager.Instance.IsAlive())
            AudioManager.Instance.PlaySFX(KeysAudioClip.boss_angry);
    }

    ClipState? Play(string nameAnim, float animSpeed)
    {
        if (string.IsNullOrEmpty(nameAnim) || !animationDictionary.TryGetValue(nameAnim, out var transition)) return null;
        if (!clipPlayer.IsAlive())
        {
            Log.WarnOnce("anim-noplayer:" + name, $"animation: {name} has no clip player; \"{nameAnim}\" is not played");
            return null;
        }
        if (clipPlayer.GetClip(nameAnim) != transition.clip) clipPlayer.AddClip(transition.clip, nameAnim);
        // A new play drops the end callback of every earlier one, so a pending chain dies here too.
        var state = clipPlayer.CrossFade(nameAnim, FadeDuration, restart: true);
        if (state == null) return null;
        state.time = 0f;
        state.speed = animSpeed;
        SoundAngry(nameAnim);
        return state;
    }
}
