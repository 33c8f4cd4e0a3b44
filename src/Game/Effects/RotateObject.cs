using System.Numerics;
using Hearth;
using Hearth.Tweening;

public enum TypeRotate { Rotate_X = 0, Rotate_Y = 1, Rotate_Z = 2 }

/// <summary>
/// An endless turn about one axis (one turn every <see cref="timeRotation"/> seconds) with a small bob. The turn is
/// made on top of the pose the object was placed in (for an unturned object: from identity), so a wheel set on its
/// side keeps standing that way.
/// </summary>
public class RotateObject : Behaviour
{
    public TypeRotate type;
    public int timeRotation = 4;
    [NoClone] public Tween? rotationTween;
    [NoClone] public Quaternion rest = Quaternion.Identity;
    [NoClone] bool _restTaken;

    protected override void Awake() => TakeRest();

    void TakeRest()
    {
        if (_restTaken) return;
        _restTaken = true;
        rest = transform.localRotation;
    }

    protected override void Start()
    {
        StartRotation();
        SetValue.CreateBounce(transform, 0.025f, 0.5f);
    }

    public void StartRotation()
    {
        switch (type)
        {
            case TypeRotate.Rotate_X: TypeRotateObject(360, 0, 0); break;
            case TypeRotate.Rotate_Y: TypeRotateObject(0, 360, 0); break;
            default: TypeRotateObject(0, 0, -360); break;
        }
    }

    public void TypeRotateObject(float x, float y, float z)
    {
        TakeRest();
        rotationTween?.Kill();
        var by = new Vector3(x, y, z);
        float turned = 0f;
        rotationTween = Tween.To(() => turned, v => { turned = v; transform.localRotation = rest * Mathx.Euler(by * v); }, 1f, timeRotation)
            .SetTarget(transform).SetEase(Ease.Linear).SetLoops(-1, LoopMode.Restart).SetLink(gameObject);
    }

    public void StopRotation()
    {
        rotationTween?.Kill();
        rotationTween = null;
        Tween.Kill(transform);
        transform.localRotation = rest;
    }
}
