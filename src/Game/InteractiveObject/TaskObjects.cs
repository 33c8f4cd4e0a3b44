using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Physics;
using Hearth.Tweening;
using Orvel.Framework;

/// <summary>A screen that cracks when scratched. Quiet: it draws nobody.</summary>
public class BreakScreen : Behaviour
{
    public ObjectName objectType;
    public GameObject? spr_Screen;
    public GameObject? spr_Crack;

    public void Break()
    {
        Vibration.Vibrate(50);
        if (spr_Crack.IsAlive()) spr_Crack!.SetActive(true);
        if (spr_Screen.IsAlive()) spr_Screen!.SetActive(false);
        if (objectType == ObjectName.screenPC) TaskCredit.Side(Chapter1SideTask.CrackComputerScreen);
        else if (objectType == ObjectName.screenTV) TaskCredit.Main(MainTask.CrackTvScreen);
    }
}

/// <summary>A lamp post that tips once when scratched; a pillow or a book that counts its throws.</summary>
public class FallObject : Behaviour
{
    public ObjectName objName;
    public bool isFall;

    public const float TipTime = 0.25f;
    public const float TipAngle = -2f;

    public void ScratchFall()
    {
        if (isFall) return;
        isFall = true;
        var e = transform.eulerAngles;
        transform.TweenRotate(new Vector3(e.X, e.Y, TipAngle), TipTime).SetLink(gameObject);
        if (objName == ObjectName.lamppost) TaskCredit.Side(Chapter1SideTask.TipLamppost);
    }

    /// <summary>Called at each throw.</summary>
    public void CheckObject()
    {
        if (objName == ObjectName.pillow) TaskCredit.Side(Chapter1SideTask.ThrowPillow);
        else if (objName == ObjectName.book) TaskCredit.Main(MainTask.ThrowBook);
    }
}

/// <summary>A zone that credits its task each time the cat walks in.</summary>
public class ColliderType : Behaviour, ITriggerHandler
{
    public ColliderName colliderName;
    public bool isPlayer;

    public void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != Keys.Tag_Player || isPlayer) return;
        isPlayer = true;
        if (colliderName == ColliderName.Refrigerator) TaskCredit.Main(MainTask.SneakToRefrigerator);
        else if (colliderName == ColliderName.Floor_2) TaskCredit.Side(Chapter1SideTask.GoUpstairs);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.gameObject.tag == Keys.Tag_Player && isPlayer) isPlayer = false;
    }
}

/// <summary>A trash can the interact button tips over, away from the camera, spilling its trash.</summary>
public class TrashCanTipping : Behaviour
{
    public float tippingForce = 10f;
    public GameObject? _trashHolder;
    public Rigidbody? rb;

    protected override void Awake() => rb = GetComponent<Rigidbody>();

    // Start, not Awake: a can put together in code gets its trash after it is added.
    protected override void Start()
    {
        if (_trashHolder.IsAlive()) _trashHolder!.SetActive(false);
    }

    public void TipOver()
    {
        if (_trashHolder.IsAlive()) _trashHolder!.SetActive(true);
        if (rb == null) return;
        var cam = Camera.main;
        var from = cam != null ? cam.transform.position : transform.position;
        rb.isKinematic = false;
        rb.WakeUp();
        rb.AddForce(ThrowPhysics.Direction(from, transform.position) * tippingForce, ForceMode.Impulse);
    }
}
