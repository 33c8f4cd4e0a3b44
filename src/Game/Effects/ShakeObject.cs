using System.Numerics;
using Hearth;
using Hearth.Tweening;

/// <summary>An endless wobble of 10 degrees about the view axis.</summary>
public class ShakeObject : Behaviour
{
    public const float SwingDuration = 0.3f;

    protected override void Start() =>
        transform.TweenLocalRotate(new Vector3(0, 0, 10), SwingDuration).SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopMode.Yoyo).SetLink(gameObject);
}
