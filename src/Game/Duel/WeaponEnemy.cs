using Hearth;
using Hearth.Tweening;

/// <summary>
/// An opponent's projectile: pops in at the opponent's hand, then after half a second flies an arc to one of the
/// three landing points; only the point at the cat hits, counted at the top of the arc.
/// </summary>
public class WeaponEnemy : Behaviour
{
    public const int TargetAtCat = 1;
    public const float Windup = 0.5f;
    public const float FlightTime = 0.75f;

    public int targetIndex { get; private set; } = -1;
    public bool hasFlown { get; private set; }

    protected override void Start()
    {
        transform.localScale = System.Numerics.Vector3.Zero;
        transform.TweenScale(1f, 0.25f).SetEase(Ease.Linear).SetLink(gameObject);
        targetIndex = SetValue.Rng.Next(0, 3);
        // Owned by the projectile, so a duel left mid-throw leaves nothing pending.
        Delayed.Call(Windup, Fly, owner: gameObject);
    }

    void Fly()
    {
        var duel = ThrowTaskManager.Instance;
        if (!duel.IsAlive() || targetIndex < 0 || targetIndex >= duel!.listTransCome.Count || !duel.listTransCome[targetIndex].IsAlive())
        {
            Log.Warn("duel: an enemy projectile has no landing point; it drops where it is");
            return;
        }
        var target = duel.listTransCome[targetIndex].position;
        transform.SetParent(null, true);
        hasFlown = true;
        var start = transform.position;
        float half = FlightTime / 2f;
        transform.TweenMoveX(target.X, FlightTime).SetEase(Ease.Linear).SetLink(gameObject);
        transform.TweenMoveZ(target.Z, FlightTime).SetEase(Ease.Linear).SetLink(gameObject);
        Tween.Sequence()
            .Append(transform.TweenMoveY(MathF.Max(start.Y, target.Y) + 0.25f, half).SetEase(Ease.OutQuad))
            .AppendCallback(AtTop)
            .Append(transform.TweenMoveY(target.Y, half).SetEase(Ease.InQuad))
            .SetLink(gameObject);
    }

    void AtTop()
    {
        if (targetIndex != TargetAtCat) return;
        var duel = ThrowTaskManager.Instance;
        if (duel.IsAlive()) duel!.HitPlayer();
    }
}
