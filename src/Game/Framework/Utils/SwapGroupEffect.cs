/*
 * Slides one object onto its partner's spot, then snaps it back. Awake stores both world
 * positions, and Swap picks the mover, target and home from them; the partner stays still.
 */
using System.Numerics;
using Hearth;
using Hearth.Tweening;

namespace Orvel.Framework;

/// <summary>Two objects that trade places for a moment: one slides onto the other's spot, then both stand as before.</summary>
public class SwapGroupEffect : Behaviour
{
    public GameObject? obj_1;
    public GameObject? obj_2;
    public float duration = 0.25f;
    [NoClone] Vector3 positionObj_1, positionObj_2;

    protected override void Awake()
    {
        if (obj_1 != null) positionObj_1 = obj_1.transform.position;
        if (obj_2 != null) positionObj_2 = obj_2.transform.position;
    }

    public void Swap(bool isOn, Action? onComplete)
    {
        // Home comes from Awake, not from the current position, so a swap begun in mid-slide still
        // returns the mover to its starting spot.
        var (mover, to, home) = isOn ? (obj_2, positionObj_1, positionObj_2) : (obj_1, positionObj_2, positionObj_1);
        if (!mover.IsAlive()) { onComplete?.Invoke(); return; }
        Tween.Kill(mover!.transform);
        mover.transform.TweenMove(to, duration).SetLink(mover).OnComplete(() =>
        {
            mover.transform.position = home;
            onComplete?.Invoke();
        });
    }
}
