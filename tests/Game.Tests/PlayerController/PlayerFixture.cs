using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.Testing;
using Kestrel;
using PawHouse.Scenes;
using HInput = Hearth.Input.Input;

namespace Game.Tests.Player;

/// <summary>The player test room in a harness, with scriptable input.</summary>
sealed class PlayerRoom : IDisposable
{
    public readonly Harness h = new();
    public readonly FakeInput input = new();
    /// <param name="build">More of the room, built with it.</param>
    public PlayerRoom(int firstTimePlay = 1, Action? setup = null, Action? build = null)
    {
        CheckBool.check_tut = false;
        CheckBool.isChasing = false;
        CheckBool.isPlayingMiniGame = false;
        CheckBool.isSleeping = false;
        CheckBool.loadScene = false;
        SetValue.posScratch = Vector3.Zero;
        DataManager.Instance.GamePlayPref.first_time_play = firstTimePlay;
        setup?.Invoke();
        HInput.Device = input;
        h.Build(PlayerTestScene.Name, scene =>
        {
            PlayerTestScene.Build(scene);
            build?.Invoke();
        });
        // The room's ball is carried the way the house's props are: by its tag and its hand-point kind.
        var ball = GameObject.Find("Ball")!;
        ball.tag = Keys.Tag_GraspableObject;
        ball.AddComponent<GraspableObject>();
        h.Frames(3);
    }

    public ControllerManager Hub => ControllerManager.Instance!;
    public GameObject Cat => Hub.playerController!.gameObject;
    public CharacterMovement Move => Hub.characterMovement!;
    public LookSwipeControl Look => Hub.lookSwipeControl!;
    public CanvasManager Manager => CanvasManager.Instance!;
    public CanvasGamePlay Gameplay => CanvasGamePlay.Instance!;
    public Hearth.UI.Joystick Joystick => Hub.joystick!;

    /// <summary>A button of the scene by name, looked up in the registries the game switches it through.</summary>
    public GameObject Button(string name) => name switch
    {
        "Interactive" => Gameplay.buttonInteractive!,
        "UseBooster" => Gameplay.buttonUseBooster!,
        _ => Gameplay.buttonDict.TryGetValue(name, out var b) ? b.gameObject : Manager.buttonDict[name].gameObject,
    };

    public bool Shown(string name) => Button(name).activeSelf;

    public Vector2 ScreenCentreOf(string buttonName) =>
        ((Hearth.UI.RectTransform)Button(buttonName).transform).GetScreenRect().center;

    /// <summary>Puts the cat at a spot facing along +Z with a level view, settled on the floor.</summary>
    public void Place(Vector3 at, float yaw = 0f, float pitch = 0f)
    {
        Cat.transform.position = at;
        Cat.transform.rotation = Mathx.Euler(0f, yaw, 0f);
        Look.currentX = yaw;
        Look.currentY = pitch;
        Look.transView!.localRotation = Mathx.Euler(pitch, 0f, 0f);
        h.Frames(2);
    }

    public void Dispose()
    {
        HInput.Device = new NullInputDevice();
        h.Dispose();
    }
}
