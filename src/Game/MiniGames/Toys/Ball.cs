using System.Numerics;
using Hearth;
using Hearth.Physics;

/// <summary>The toy a ball scores on.</summary>
public enum MiniGameName
{
    footBall = 0,
    basketBall = 1,
    footBall_2 = 2,
}

/// <summary>
/// A ball the cat carries and throws with its own force; it scores once in its toy's net if it gets there within
/// 2 s of the throw (a ball never carried scores whenever it rolls in).
/// </summary>
public class Ball : Behaviour, ITriggerHandler
{
    public const float ScoringWindow = 2f;

    public float finalForce;
    public Rigidbody? rb;
    public MiniGameName miniGame;
    public bool isHolding;
    /// <summary>Set while the ball cannot score: held, already scored, or past its window.</summary>
    public bool isGoal;

    int _throws;

    public Ball() => finalForce = 1.5f;

    protected override void Start() => rb ??= GetComponent<Rigidbody>();

    public void HoldBall()
    {
        isHolding = true;
        isGoal = true;
    }

    public void ThrowBall(Vector3 target)
    {
        isGoal = false;
        if (!isHolding) return;
        isHolding = false;
        rb ??= GetComponent<Rigidbody>();
        transform.SetParent(null, true);
        if (rb != null)
        {
            rb.isKinematic = false;
            rb.WakeUp();
            var d = ThrowPhysics.Direction(transform.position, target);
            rb.AddForce(new Vector3(d.X, d.Y + 0.15f, d.Z) * finalForce, ForceMode.Impulse);
        }
        // Only this throw's window: a later catch and throw starts its own.
        int throwNumber = ++_throws;
        Delayed.Call(ScoringWindow, () =>
        {
            if (this.IsAlive() && throwNumber == _throws) isGoal = true;
        }, owner: this);
    }

    public void SetGoal() => isGoal = true;

    public void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != Keys.Tag_TargetNet || isGoal) return;
        isGoal = true;
        if (AudioManager.Instance.IsAlive()) AudioManager.Instance!.PlaySFX(KeysAudioClip.score_ball);
        switch (miniGame)
        {
            case MiniGameName.basketBall:
                if (BasketBallGame.Instance.IsAlive()) BasketBallGame.Instance!.PlusScore(true);
                break;
            case MiniGameName.footBall:
                if (FootBallGame.Instance.IsAlive()) FootBallGame.Instance!.PlusScore(false);
                break;
            case MiniGameName.footBall_2:
                if (FootBallGame2.Instance.IsAlive()) FootBallGame2.Instance!.PlusScore();
                break;
        }
    }
}
