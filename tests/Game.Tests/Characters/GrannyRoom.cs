using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Testing;
using HInput = Hearth.Input.Input;

namespace Game.Tests.Characters;

/// <summary>
/// A flat 30 m floor with the cat, the gameplay canvas and hub, and the grandmother at the origin with a given
/// patrol. Credits, sounds and sleeps are recorded; the thief or the black cat come through the setup.
/// </summary>
sealed class GrannyRoom : IDisposable
{
    public readonly Harness h = new();
    public readonly List<string> credits = new();
    public readonly List<string> sounds = new();
    Game.Tests.Popups.EyesWatch _eyes = null!;
    /// <summary>How often the cat's eyes closed (the sleep of a catch).</summary>
    public int eyesClosed => _eyes.Shown;
    public GrandMotherController granny = null!;
    public GameObject cat = null!;

    public static readonly Vector3 CatFar = new(0f, 0f, -12f);

    public GrannyRoom(IEnumerable<BaseCharacterController.Destination>? stops = null, float timeChase = 12f, Action<GrandMotherController>? setup = null)
    {
        CheckBool.ResetAll();
        CheckBool.loadScene = false;
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        HInput.Device = new FakeInput();
        GameplayPopups.Register();
        h.Build("GrannyRoom", _ =>
        {
            FlatFloor.Build("#C99A6B");
            cat = CatRig.Build(CatFar, 0f);
            var canvas = GameplayCanvasBuilder.Build();
            PlayerWiring.AddInputHub(cat, canvas);
            granny = Grandmother.Place(Vector3.Zero, 0f, stops ?? Array.Empty<BaseCharacterController.Destination>());
            granny.timeChase = timeChase;
            setup?.Invoke(granny);
        });
        TaskCredit.Credited += credits.Add;
        Game.Tests.Audio.SoundLog.Place(sounds.Add);
        _eyes = new Game.Tests.Popups.EyesWatch();
        h.Frames(2);
    }

    public static BaseCharacterController.Destination Stop(string name, Vector3 at, float rest)
    {
        var t = new GameObject("Stop_" + name).transform;
        t.position = at;
        return new BaseCharacterController.Destination(name, t, rest);
    }

    public ControllerManager Hub => ControllerManager.Instance!;
    public Vector3 Pos => granny.transform.position;
    public string? Clip => granny.clipPlayer!.currentClip;
    public bool AttackCameraOn => granny.camAttack!.gameObject.activeSelf;

    public void PutCat(Vector3 at)
    {
        cat.transform.position = at;
        h.Frames(1);
    }

    /// <summary>Slot 0 of every part of her figure.</summary>
    public IEnumerable<Material?> Looks => granny.skinnedMesh.Select(r => r.sharedMaterials[0]);

    public void Dispose()
    {
        HInput.Device = new NullInputDevice();
        h.Dispose();
    }
}
