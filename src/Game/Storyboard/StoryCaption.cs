using Hearth;
using Hearth.Animation;
using Hearth.UI;

namespace PawHouse.Storyboards;

/// <summary>Shows the caption of the beat the storyboard's animation has reached, fading each one in.</summary>
public class StoryCaption : Behaviour
{
    public Text? caption;
    public Animator? animator;
    /// <summary>(clip seconds, localisation term), in time order.</summary>
    public List<(float time, string term)> beats = new();

    int _shown = -1;

    protected override void Update()
    {
        if (!caption.IsAlive() || !animator.IsAlive() || beats.Count == 0) return;
        var info = animator.GetCurrentStateInfo(0);
        float t = info.normalizedTime * info.length;
        int beat = 0;
        while (beat + 1 < beats.Count && beats[beat + 1].time <= t) beat++;
        if (beat != _shown)
        {
            _shown = beat;
            caption.term = beats[beat].term;
        }
        float alpha = beat == 0 ? 1f : Math.Clamp((t - beats[beat].time) / 0.35f, 0f, 1f);
        caption.color = caption.color.WithAlpha(alpha);
    }
}
