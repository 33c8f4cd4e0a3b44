using Hearth;
using Hearth.Physics;
using Hearth.Rendering;

/// <summary>A floating balloon the cat pops; it stays burst for the rest of the scene.</summary>
public class Balloon : Behaviour
{
    public SphereCollider? colliderObj;
    /// <summary>The off-screen indicator marker, when the scene gave one.</summary>
    public Behaviour? target;
    public GameObject? model;
    public ParticleSystem? effect;

    public bool isBurst { get; private set; }

    public const float BobDistance = 0.025f;
    public const float BobDuration = 0.5f;

    protected override void Awake()
    {
        colliderObj ??= GetComponent<SphereCollider>();
        target ??= GetComponent<HintTarget>();
    }

    protected override void Start() => SetValue.CreateBounce(transform, BobDistance, BobDuration);

    public void Explode()
    {
        // A second pop (the button fired again before the ray moved on) would replay the burst on an empty spot.
        if (isBurst) return;
        isBurst = true;
        if (colliderObj.IsAlive()) colliderObj!.enabled = false;
        if (target.IsAlive()) target!.enabled = false;
        if (model.IsAlive()) model!.SetActive(false);
        if (effect.IsAlive()) effect!.Play();
    }
}
