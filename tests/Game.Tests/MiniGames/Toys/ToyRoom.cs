/*
 * Loads the first chapter past its tutorial and gives tests the moves of a player: stand, look,
 * press, pick up. The constructor fixes flags and saved values, lets the caller change them and
 * only then loads the scene. PickUp is built from StandAndLook and Press and waits on the buttons
 * to learn how far the game has got. The input device is static, so the room has to be disposed
 * before another one is used.
 */
using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.Testing;
using Hearth.UI;
using Kestrel;
using HInput = Hearth.Input.Input;

namespace Game.Tests.Toys;

/// <summary>The real first chapter after its first run, with the cat moved and aimed by hand.</summary>
public sealed class ToyRoom : IDisposable
{
    public readonly Harness h = new();

    public ToyRoom(Action? setup = null)
    {
        PawHouse.GameSetup.RegisterAll();
        HInput.Device = new FakeInput();
        CheckBool.check_tut = false;
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        DataManager.Instance.GamePlayPref.first_burglar_alarm = true;
        // Runs after the defaults, so a test can override them, and before the load, so the scene
        // starts with the test's values.
        setup?.Invoke();
        SceneManager.LoadScene(KeysScene.chapter_1);
        h.Frames(5);
    }

    public void Dispose()
    {
        HInput.Device = new NullInputDevice();
        h.Dispose();
    }

    public GameObject Cat => GameObject.Find("Player")!;
    public LookSwipeControl Look => Cat.GetComponent<LookSwipeControl>() ?? GameObject.FindFirst<LookSwipeControl>()!;

    /// <summary>Puts the cat on the floor at a spot, looking at a point.</summary>
    public void StandAndLook(Vector3 at, Vector3 lookAt)
    {
        var cat = Cat;
        var cc = cat.GetComponent<Hearth.Physics.CharacterController>();
        // The controller is off while the cat is moved, since it could otherwise keep its own
        // position.
        if (cc != null) cc.enabled = false;
        cat.transform.position = at;
        if (cc != null) cc.enabled = true;
        h.Frames(1);
        // Aimed twice: the first turn and the frames after it can shift the eye, and the second
        // aim works from where the eye has come to rest.
        Look0(lookAt);
        h.Frames(2);
        Look0(lookAt);
    }

    void Look0(Vector3 point)
    {
        var look = Look;
        var eye = look.transView!.position;
        var q = Mathx.LookRotation(Vector3.Normalize(point - eye), Vector3.UnitY);
        var e = Mathx.ToEuler(q);
        // Brings the angle into -180..180 before clamping. An upward look of 350 becomes -10; left
        // as 350 it would be clamped to the upper limit.
        float pitch = e.X > 180f ? e.X - 360f : e.X;
        // Yaw turns the whole body and pitch just the view. Both are also stored in the control,
        // so that it carries on from this aim.
        Cat.transform.rotation = Mathx.Euler(0f, e.Y, 0f);
        look.currentX = e.Y;
        look.currentY = Math.Clamp(pitch, look.Y_ANGLE_MIN, look.Y_ANGLE_MAX);
        look.transView.localRotation = Mathx.Euler(look.currentY, 0f, 0f);
    }

    /// <summary>
    /// Fails the test if the button is missing or hidden, then fires its click handler directly,
    /// without a pointer.
    /// </summary>
    public void Press(string name)
    {
        var b = GameObject.Find(name)?.GetComponent<Button>();
        Assert.True(b != null && b.gameObject.activeInHierarchy, $"{name} is shown");
        b!.onClick.Invoke();
    }

    public bool Shown(string name) => GameObject.Find(name) is { } go && go.activeInHierarchy;

    /// <summary>Looks at the object, holds it, and waits until it is in the paw.</summary>
    public void PickUp(GameObject obj)
    {
        // Stands 0.9 short of the object along Z, at floor height: an object at (2, 0.3, 4) puts
        // the cat at (2, 0, 3.1).
        StandAndLook(obj.transform.position + new Vector3(0, 0, -0.9f) - new Vector3(0, obj.transform.position.Y, 0), obj.transform.position);
        Assert.True(h.Until(() => Shown(Keys.ButtonHold), 1f), "the hold button comes up for " + obj.name);
        Press(Keys.ButtonHold);
        // The throw button appearing is taken as the sign that the object has arrived in the paw.
        Assert.True(h.Until(() => Shown(Keys.ButtonThrow), 2f), obj.name + " reached the paw");
    }
}
