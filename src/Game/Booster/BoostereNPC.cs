using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Tweening;

/// <summary>The boosters a showcase character can play on itself.</summary>
public enum TypeRecorder { GunIce = 0, GunElectric = 1, FlameSprayer = 2, BananaPeel = 3, HoneyComb = 4, MagicBall = 5 }

/// <summary>
/// A character that plays one booster's effect on itself half a second after it starts, for showing the boosters
/// in a scene of their own. The steps after the first run on unscaled time.
/// </summary>
public class BoostereNPC : AnimationManager
{
    public const float StartDelay = 0.5f;
    public const float ArcSeconds = 0.75f;
    public const float ShrinkSeconds = 0.5f;
    public const float ShrunkScale = 0.32f;

    public TypeRecorder type;
    public GameObject? e_gunIce, e_GunElectric, e_FlameSprayer, e_BananaPeel, e_HoneyComb, e_MagicBall;
    public GameObject? b_gunIce, b_GunElectric, b_FlameSprayer, b_BananaPeel, b_HoneyComb, b_MagicBall;
    /// <summary>The parts of the character's body.</summary>
    public MeshRenderer[] skinnedMesh = Array.Empty<MeshRenderer>();
    public Material? m_BeeSting, m_Burned, m_Frozen;
    /// <summary>Each body part's own materials, taken when the character starts.</summary>
    public List<Material?[]> materialsDefault = new();
    public Transform? posBall;
    public GameObject? root;

    protected override void Start()
    {
        materialsDefault = skinnedMesh.Select(r => r.IsAlive() ? r.sharedMaterials : Array.Empty<Material?>()).ToList();
        StartRoutine(RunAfterStart());
    }

    System.Collections.IEnumerator RunAfterStart()
    {
        yield return new WaitSeconds(StartDelay);
        Run(type);
    }

    /// <summary>Runs the showcase of that name.</summary>
    public void Run(TypeRecorder showcase)
    {
        switch (showcase)
        {
            case TypeRecorder.GunIce: GunIce(); break;
            case TypeRecorder.GunElectric: GunElectric(); break;
            case TypeRecorder.FlameSprayer: FlameSprayer(); break;
            case TypeRecorder.BananaPeel: BananaPeel(); break;
            case TypeRecorder.HoneyComb: HoneyComb(); break;
            case TypeRecorder.MagicBall: MagicBall(); break;
        }
    }

    void Later(float seconds, Action step) => Delayed.Call(seconds, step, this);

    public void GunIce()
    {
        PlayAnimation(Keys.Anim_BeeSting, 1f);
        Later(0.25f, () =>
        {
            Show(b_gunIce);
            Later(0.25f, () =>
            {
                // The pose freezes where it is.
                if (clipPlayer.IsAlive()) clipPlayer!.enabled = false;
                ChangeMaterial(m_Frozen);
            });
        });
    }

    public void GunElectric()
    {
        PlayAnimation(Keys.Anim_Idle, 1f);
        Later(0.25f, () =>
        {
            Show(b_GunElectric);
            Show(e_GunElectric);
            PlayAnimation(Keys.Anim_Electrocuted, 1f);
            ChangeMaterial(m_Burned);
        });
    }

    public void FlameSprayer()
    {
        PlayAnimation(Keys.Anim_Idle, 1f);
        Later(0.25f, () =>
        {
            Show(b_FlameSprayer);
            Show(e_FlameSprayer);
            PlayAnimation(Keys.Anim_BeeSting, 1f);
            ChangeMaterial(m_Burned);
        });
    }

    public void BananaPeel()
    {
        Show(b_BananaPeel);
        MoveInArc(b_BananaPeel);
        PlayAnimation(Keys.Anim_Idle, 1f);
        Later(0.75f, () =>
        {
            PlayAnimation(Keys.Anim_SlipBanana, 1f);
            Later(1f, () => Show(e_BananaPeel));
        });
    }

    public void HoneyComb()
    {
        Show(b_HoneyComb);
        MoveInArc(b_HoneyComb);
        PlayAnimation(Keys.Anim_Idle, 1f);
        Later(0.75f, () =>
        {
            Show(e_HoneyComb);
            PlayAnimation(Keys.Anim_BeeSting, 1f);
            ChangeMaterial(m_BeeSting);
        });
    }

    public void MagicBall()
    {
        var ball = b_MagicBall;
        Show(ball);
        if (root != null) root.SetActive(false);
        PlayAnimation(Keys.Anim_Idle, 1f);
        MoveBallInArc(ball);
        Later(0.75f, () =>
        {
            if (!ball.IsAlive()) return;
            transform.SetParent(ball!.transform, true);
            transform.TweenMove(ball.transform.position, ShrinkSeconds).SetLink(gameObject);
            transform.TweenScale(ShrunkScale, ShrinkSeconds).SetLink(gameObject).OnComplete(() =>
            {
                var body = ball.GetComponent<Rigidbody>();
                if (body == null) return;
                body.isKinematic = false;
                body.constraints = RigidbodyConstraints.None;
            });
        });
    }

    /// <summary>Every body part shows <paramref name="material"/> in its first slot and nothing in the others.</summary>
    public void ChangeMaterial(Material? material)
    {
        for (int i = 0; i < skinnedMesh.Length; i++)
        {
            var r = skinnedMesh[i];
            if (!r.IsAlive()) continue;
            int count = i < materialsDefault.Count ? materialsDefault[i].Length : r.sharedMaterials.Length;
            var slots = new Material?[Math.Max(1, count)];
            slots[0] = material;
            r.SetTemporaryMaterials(slots);
        }
    }

    public void ActiveObject(GameObject? obj, bool active)
    {
        if (obj != null) obj.SetActive(active);
    }

    /// <summary>Sends <paramref name="obj"/> in an arc onto the character, then hides it.</summary>
    public void MoveInArc(GameObject? obj)
    {
        if (obj == null) return;
        Arc(obj, transform.position).OnComplete(() => obj.SetActive(false));
    }

    /// <summary>Sends the ball in an arc to <see cref="posBall"/>, where it stays.</summary>
    public void MoveBallInArc(GameObject? obj)
    {
        if (obj == null) return;
        Arc(obj, posBall != null ? posBall.position : transform.position);
    }

    PathTweener Arc(GameObject obj, Vector3 end)
    {
        var start = obj.transform.position;
        var mid = (start + transform.position) * 0.5f + Vector3.UnitY;
        var path = obj.transform.TweenPath(new[] { mid, end }, ArcSeconds, PathKind.CatmullRom);
        path.SetEase(Ease.Linear).SetLink(obj);
        return path;
    }

    static void Show(GameObject? obj)
    {
        if (obj == null) return;
        obj.SetActive(true);
        if (obj.GetComponent<ParticleSystem>() is { } ps) ps.Play();
    }
}

/// <summary>Marks the recorder of a showcase; it does nothing by itself.</summary>
public class RecorderBooster : Behaviour
{
}
