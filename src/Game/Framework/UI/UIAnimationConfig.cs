using Hearth;
using Hearth.Tweening;

namespace Orvel.Framework;

/// <summary>One designer-made tween animation of a popup's intro or outro.</summary>
public class UIAnimationConfig : Behaviour
{
    public TweenAnimation? tweenAnimation;
    /// <summary>In the outro, play backwards after a delay instead of restarting.</summary>
    public bool isPlayBackwards = true;
    /// <summary>Outro delay; 0 or less uses the animation's own start delay.</summary>
    public float outro_TimeDelay;
}
