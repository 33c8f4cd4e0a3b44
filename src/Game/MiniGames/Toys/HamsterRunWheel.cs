using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Tweening;

/// <summary>
/// The hamster wheel: the house hamster, thrown against it, goes in and runs for a while (the wheel spins and its
/// running model shows), then comes out and wanders again.
/// </summary>
public class HamsterRunWheel : AnimationManager, ICollisionHandler
{
    /// <summary>The part of the wheel that spins.</summary>
    public Transform? rotateWheel;
    public GameObject? hamsterInWheel;
    public HamsterController? hamsterOut;
    public Transform? posCome;
    public float timeRun;
    public bool isWheeling;

    /// <summary>Seconds a full turn of the wheel takes.</summary>
    public float turnSeconds = 0.8f;

    Tween? _spin;

    protected override void Start() { }

    public void OnCollisionEnter(Collision collision) => Touched(collision.gameObject);

    /// <summary>A contact with the wheel: the hamster goes in when the cat has just thrown something and the wheel is free.</summary>
    public void Touched(GameObject other)
    {
        if (other.name != "Hamster" || isWheeling || !CheckBool.isThrow) return;
        if (!hamsterOut.IsAlive() || posCome == null)
        {
            Log.Warn("hamster wheel: no house hamster or no entry point; the wheel stays still");
            return;
        }
        isWheeling = true;
        hamsterOut!.RunningWheel(posCome, StartRun);
    }

    public void StartRun()
    {
        if (hamsterInWheel.IsAlive()) hamsterInWheel!.SetActive(true);
        if (hamsterOut.IsAlive()) hamsterOut!.gameObject.SetActive(false);
        if (rotateWheel?.GetComponent<RotateObject>() is { } turner)
        {
            turner.enabled = true;
            turner.StartRotation();
        }
        else if (rotateWheel != null)
        {
            _spin?.Kill();
            var from = Mathx.ToEuler(rotateWheel.localRotation);
            _spin = rotateWheel.TweenLocalRotate(from + new Vector3(0, 0, 360f), turnSeconds, RotateMode.ByAngles)
                .SetEase(Ease.Linear).SetLoops(-1).SetLink(gameObject);
        }
        PlayAnimation(Keys.Anim_Run, 1f);
        StartRoutine(HamsterMoveAgain());
        TaskCredit.Side(Chapter1SideTask.HamsterInWheel);
    }

    public IEnumerator HamsterMoveAgain()
    {
        yield return new WaitSeconds(timeRun);
        _spin?.Kill();
        _spin = null;
        rotateWheel?.GetComponent<RotateObject>()?.StopRotation();
        if (hamsterInWheel.IsAlive()) hamsterInWheel!.SetActive(false);
        if (hamsterOut.IsAlive())
        {
            hamsterOut!.gameObject.SetActive(true);
            hamsterOut.MoveAgain();
        }
        isWheeling = false;
    }
}

/// <summary>The slide's landing zone: every time the cat comes down it, the second chapter credits its side task.</summary>
public class Slide : Behaviour, ITriggerHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != Keys.Tag_Player) return;
        TaskCredit.Side(Chapter2SideTask.GoDownSlide);
    }
}
