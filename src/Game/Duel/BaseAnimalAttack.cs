using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Animation;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Tweening;

/// <summary>
/// A duel opponent: walks centre, left, centre, right, ... and throws a projectile at the end of a leg once 3 s
/// of walking have built up; a hit from the cat's weapon stuns it for 2 s, and the hit that wins brings it down
/// and moves the first chapter on to its next main task.
/// </summary>
public abstract class BaseAnimalAttack : Behaviour, ICollisionHandler
{
    public const float ThrowAfterWalking = 3f;
    public const float StunSeconds = 2f;

    public Transform? leftPoint, centerPoint, rightPoint;
    public Animator? anim;
    public Transform? transPlay;
    public ParticleSystem? par_stunned;
    public GameObject? objSample;
    public GameObject? img_avatar;
    public float moveSpeed = 1f;
    public float timeRelax = 1f;
    public List<Transform> movePoints = new();
    public int currentIndex;
    public bool isStopped;
    public float timeThrow;

    /// <summary>The pool of this opponent's projectile.</summary>
    public abstract string strName { get; }

    /// <summary>Down after the winning hit.</summary>
    public bool isDown { get; private set; }

    protected BaseAnimalAttack()
    {
        moveSpeed = 1f;
        timeRelax = 1f;
    }

    protected override void Start()
    {
        if (img_avatar.IsAlive()) img_avatar!.SetActive(true);
        movePoints = new List<Transform?> { centerPoint, leftPoint, centerPoint, rightPoint, centerPoint }
            .Where(p => p != null).Select(p => p!).ToList();
        if (movePoints.Count < 5) Log.Warn($"duel: {name} lacks a patrol point; it patrols over {movePoints.Count}");
    }

    protected IEnumerator MoveRoutine()
    {
        while (true)
        {
            if (isStopped || movePoints.Count == 0)
            {
                yield return null;
                continue;
            }
            BeforeWalk();
            yield return MoveToTarget(movePoints[currentIndex % movePoints.Count]);
            AfterWalk();
            ThrowWeapon(strName);
            yield return new WaitSeconds(timeRelax);
        }
    }

    protected virtual void BeforeWalk() { }
    protected virtual void AfterWalk() { }

    public IEnumerator MoveToTarget(Transform target)
    {
        var flat = target.position - transform.position;
        flat.Y = 0;
        if (flat.LengthSquared() > 1e-10f) transform.rotation = Mathx.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        while (true)
        {
            if (!target.IsAlive() || isStopped) yield break;
            var to = target.position - transform.position;
            float dist = to.Length();
            if (dist <= 0.05f) yield break;
            timeThrow += Time.deltaTime;
            float step = moveSpeed * 0.1f * Time.deltaTime;
            transform.position = step >= dist ? target.position : transform.position + to / dist * step;
            yield return null;
        }
    }

    public void ThrowWeapon(string pool)
    {
        if (currentIndex != 0) LookAtPlayer();
        currentIndex = (currentIndex + 1) % 5;
        if (currentIndex == 0) currentIndex = 1;
        if (timeThrow < ThrowAfterWalking) return;
        timeThrow = 0f;
        anim?.SetTrigger(Keys.Anim_Attack);
        Respawn(pool);
    }

    public void Respawn(string pool)
    {
        var pools = PoolManager.Instance;
        if (!pools.IsAlive()) return;
        var obj = pools!.Spawn(pool, transform, objSample?.transform, 3f);
        if (obj == null) return;
        obj.transform.localScale = Vector3.Zero;
        obj.transform.TweenScale(1f, 0.25f).SetEase(Ease.OutBack).SetLink(obj);
    }

    public void LookAtPlayer()
    {
        if (transPlay == null) return;
        var p = transPlay.position;
        transform.TweenLookAt(new Vector3(p.X, transform.position.Y, p.Z), 0.5f).SetLink(gameObject);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.tag != Keys.Tag_Player) return;
        // A weapon counts once, and only in flight: one lying on the patrol path is not a hit.
        var weapon = collision.gameObject.GetComponent<Weapon>();
        if (weapon != null && (isStopped || !weapon.TryHit())) return;
        StopAndResume();
    }

    /// <summary>The reaction to a hit.</summary>
    public virtual void StopAndResume() { }

    public IEnumerator StopForSeconds(float seconds)
    {
        var duel = ThrowTaskManager.Instance;
        // After a lost duel nothing counts: no fall, no advance of the chain.
        if (!duel.IsAlive() || duel!.endGame) yield break;
        bool won = duel.HitEnemy();
        isStopped = true;
        par_stunned?.Play();
        LookAtPlayer();
        if (won)
        {
            FallDown();
            yield break;
        }
        yield return new WaitSeconds(seconds);
        if (duel.IsAlive() && !duel.endGame) isStopped = false;
    }

    /// <summary>Down for good; the first chapter goes on to its next main task.</summary>
    public virtual void FallDown()
    {
        if (isDown) return;
        isDown = true;
        StopAllRoutines();
        var tasks = DataManager.Instance.TaskPrefs;
        SetValue.SetIdMainTask();
        // The next task starts from nothing, like every task the chain moves on to.
        tasks.time_main_task = 0;
    }
}

/// <summary>The parrot opponent: throws walnuts, and drops from the air when beaten.</summary>
public class ParrotAttack : BaseAnimalAttack
{
    public const string PoolKey = "WeaponEnemy";
    public override string strName => PoolKey;

    protected override void Start()
    {
        base.Start();
        StartRoutine(MoveRoutine());
    }

    public override void StopAndResume()
    {
        if (!isStopped) StartRoutine(StopForSeconds(StunSeconds));
    }

    public override void FallDown()
    {
        base.FallDown();
        if (anim != null) anim.enabled = false;
        if (GetComponent<Rigidbody>() is { } rb)
        {
            rb.isKinematic = false;
            rb.WakeUp();
        }
    }
}

/// <summary>The black cat opponent: walks and idles, throws hot dogs, and sits still while stunned.</summary>
public class BlackCatAttack : BaseAnimalAttack
{
    public const string PoolKey = "WeaponHotDog";
    public override string strName => PoolKey;

    protected override void Start()
    {
        base.Start();
        StartRoutine(MoveRoutine());
    }

    protected override void BeforeWalk() => anim?.SetTrigger(Keys.Anim_Walk);
    protected override void AfterWalk() => anim?.SetTrigger(Keys.Anim_Idle);

    public override void StopAndResume()
    {
        if (isStopped) return;
        anim?.SetTrigger(Keys.Anim_Idle);
        StartRoutine(StopForSeconds(StunSeconds));
    }
}
