using System.Numerics;
using Hearth;
using Hearth.Tweening;

/// <summary>A world icon that pops in, stays a second and shrinks away; it keeps its face to the camera's side.</summary>
public class FloatingIcon : Behaviour
{
    public float appearScale = 1f;
    public float appearDuration = 0.4f;
    public float duration = 1f;
    [NoClone] public Transform? _cam;
    [NoClone] public Vector3 _originalScale;
    [NoClone] Sequence? _play;

    protected override void Awake()
    {
        _originalScale = transform.localScale;
        transform.localScale = Vector3.Zero;
        _cam = Hearth.Cameras.Camera.main?.transform;
    }

    protected override void Update() => FaceCamera();

    public void FaceCamera()
    {
        if (!_cam.IsAlive()) return;
        var d = transform.position - _cam!.position;
        d.Y = 0;
        if (d.LengthSquared() > 0.001f) transform.rotation = Mathx.LookRotation(Vector3.Normalize(d));
    }

    /// <summary>Total time from the first grow to gone.</summary>
    public float PlayLength => 2 * appearDuration + duration;

    public void PlayAppearEffect()
    {
        // A second play starts over from nothing instead of fighting the first.
        _play?.Kill();
        transform.localScale = Vector3.Zero;
        _play = Tween.Sequence()
            .Append(transform.TweenScale(_originalScale * appearScale, appearDuration).SetEase(Ease.OutBack))
            .AppendInterval(duration)
            .Append(transform.TweenScale(Vector3.Zero, appearDuration).SetEase(Ease.InBack));
        _play.SetLink(gameObject);
    }
}
