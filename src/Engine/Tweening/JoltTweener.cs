using System.Numerics;

namespace Hearth.Tweening;

/// <summary>
/// A punch (a decaying spring back and forth) or a shake (random jolts fading out) about the start value.
/// <c>swings</c> is how many half-swings a punch makes over its time, or how many jolts a shake makes a second;
/// <c>rebound</c> (0..1) is how far a punch springs back past its start.
/// </summary>
public sealed class JoltTweener : Tweener
{
    readonly Action _capture;
    readonly Action<Vector3> _applyOffset;
    readonly Vector3 _strength;
    readonly int _swings;
    readonly float _rebound;
    readonly bool _shake;
    Vector3[]? _jolts;

    internal JoltTweener(Action capture, Action<Vector3> applyOffset, Vector3 strength, float duration, int swings, float rebound, bool shake)
        : base(duration)
    {
        _capture = capture;
        _applyOffset = applyOffset;
        _strength = strength;
        _swings = Math.Max(1, swings);
        _rebound = Mathx.Clamp01(rebound);
        _shake = shake;
        _ease = Ease.Linear;
    }

    internal override void Startup()
    {
        if (TargetDead) return;
        _capture();
        if (_shake)
        {
            int n = Math.Max(2, (int)MathF.Round(_swings * Math.Max(_duration, 0.1f))) + 1;
            _jolts = new Vector3[n];
            for (int i = 1; i < n - 1; i++)
            {
                var dir = Mathx.SafeNormalize(new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), Rng.Range(-1f, 1f)));
                _jolts[i] = dir * _strength;
            }
        }
    }

    internal override void Write(float eased, int loop)
    {
        float p = Mathx.Clamp01(eased);
        Vector3 offset;
        if (_shake && _jolts != null)
        {
            float x = p * (_jolts.Length - 1);
            int i = Math.Min((int)x, _jolts.Length - 2);
            offset = Vector3.Lerp(_jolts[i], _jolts[i + 1], x - i) * (1f - p);
        }
        else
        {
            float s = MathF.Sin(p * _swings * MathF.PI);
            if (s < 0f) s *= _rebound;
            offset = _strength * (s * (1f - p));
        }
        _applyOffset(offset);
    }
}
