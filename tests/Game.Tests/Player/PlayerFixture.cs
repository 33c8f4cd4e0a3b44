using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.Testing;
using Kestrel;
using PawHouse.Scenes;
using HInput = Hearth.Input.Input;

namespace Game.Tests.Player;

/// <summary>Records what the player's targeting and the hub ask of the canvas, in order.</summary>
sealed class RecordingCanvas : IPlayerCanvas
{
    public readonly List<string> calls = new();
    /// <summary>
    /// Keeps the last state asked for each button, while calls keeps every request in order,
    /// repeats included.
    /// </summary>
    public readonly Dictionary<string, bool> state = new();
    public readonly List<string> popups = new();
    public GameObject? booster = null;
    public GameObject? buttonUseBooster => booster;
    public void ShowButton(string buttonName, bool isActive) { calls.Add(buttonName); state[buttonName] = isActive; }
    public void ActiveButtonInteractive(bool isActive) { calls.Add("Interactive"); state["Interactive"] = isActive; }
    public void ShowPopup(string popupName) => popups.Add(popupName);
    /// <summary>
    /// A button that was never mentioned counts as not shown.
    /// </summary>
    public bool Shown(string name) => state.TryGetValue(name, out var v) && v;
}

/// <summary>The player test room in a harness, with scriptable input.</summary>
sealed class PlayerRoom : IDisposable
{
    public readonly Harness h = new();
    public readonly FakeInput input = new();
    /// <summary>
    /// Stays null unless the room was created with recordCanvas.
    /// </summary>
    public RecordingCanvas? recorder;

    public PlayerRoom(bool recordCanvas = false, int firstTimePlay = 1, Action? setup = null)
    {
        CheckBool.check_tut = false;
        CheckBool.isChasing = false;
        CheckBool.isPlayingMiniGame = false;
        CheckBool.isSleeping = false;
        CheckBool.loadScene = false;
        SetValue.posScratch = Vector3.Zero;
        if (recordCanvas)
        {
            recorder = new RecordingCanvas();
            PlayerSeams.Canvas = () => recorder;
        }
        DataManager.Instance.GamePlayPref.first_time_play = firstTimePlay;
        // Runs after the resets, so it can override them, and before the build, so the scene
        // starts up with the values it sets.
        setup?.Invoke();
        HInput.Device = input;
        h.Build(PlayerTestScene.Name, PlayerTestScene.Build);
        h.Frames(3);
    }

    public ControllerManager Hub => ControllerManager.Instance!;
    public GameObject Cat => Hub.playerController!.gameObject;
    public CharacterMovement Move => Hub.characterMovement!;
    public LookSwipeControl Look => Hub.lookSwipeControl!;
    public GameplayCanvas Canvas => GameplayCanvas.Instance!;

    public Vector2 ScreenCentreOf(string buttonName) =>
        ((Hearth.UI.RectTransform)Canvas.buttons[buttonName].transform).GetScreenRect().center;

    /// <summary>Puts the cat at a spot facing along +Z with a level view, settled on the floor.</summary>
    public void Place(Vector3 at, float yaw = 0f, float pitch = 0f)
    {
        Cat.transform.position = at;
        Cat.transform.rotation = Mathx.Euler(0f, yaw, 0f);
        // The look control's target gets the same yaw as the body; otherwise the body would ease
        // back towards the old target in the following frames.
        Look.currentX = yaw;
        Look.currentY = pitch;
        Look.transView!.localRotation = Mathx.Euler(pitch, 0f, 0f);
        h.Frames(2);
    }

    public void Dispose()
    {
        // The input device is static, so the scripted one is taken out before the harness goes.
        HInput.Device = new NullInputDevice();
        h.Dispose();
    }
}
