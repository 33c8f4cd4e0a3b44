namespace Hearth.Animation;

/// <summary>
/// One clip as a player runs it: its time, speed and blend weight. A state is reused when its clip is played
/// again; every play gets a new <see cref="playId"/> and drops the end callback of the play before.
/// </summary>
public sealed class ClipState
{
    public string name { get; }
    public AnimationClip clip { get; }

    /// <summary>Seconds since the play started, scaled by speed (not wrapped).</summary>
    public float time { get; set; }

    /// <summary>Multiplies the player's speed for this clip; 0 freezes it.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>The blend weight, 0..1; the weights of a player's states and its rest pose sum to 1.</summary>
    public float weight { get; internal set; }

    /// <summary>Advancing: false once a Once clip reached its end or after Stop.</summary>
    public bool isPlaying { get; internal set; }

    /// <summary>Identifies the current play of this state; raised with <see cref="ClipPlayer.ClipEnded"/>.</summary>
    public int playId { get; internal set; }

    /// <summary>Runs once when this play first reaches the clip's end; replaced or dropped by the next play.</summary>
    public Action? onEnd { get; set; }

    internal bool endRaised;
    internal float eventCursor;
    internal int[]? binding;

    internal ClipState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
    }

    public float length => clip.length;

    /// <summary>time / length, not clamped: 2.5 after two and a half loops (a Once clip stops at 1).</summary>
    public float normalizedTime
    {
        get => time / clip.length;
        set => time = value * clip.length;
    }

    internal void Restart()
    {
        time = 0f;
        endRaised = false;
        eventCursor = -1f;
        isPlaying = true;
    }
}
