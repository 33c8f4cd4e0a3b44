using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.Testing;
using Hearth.UI;
using Kestrel;
using HInput = Hearth.Input.Input;

namespace Game.Tests.Duel;

/// <summary>The real duel scene at a chosen main index, with stand-in scenes for where it leads.</summary>
public sealed class DuelFixture : IDisposable
{
    public readonly Harness h = new();

    public DuelFixture(int mainTask)
    {
        HInput.Device = new FakeInput();
        PawHouse.Scenes.SoloGameSceneBuilder.Register();
        foreach (var n in new[] { KeysScene.chapter_1, KeysScene.story_board, KeysScene.home })
            SceneManager.Register(n, _ => new GameObject("Stub_" + n));
        SetValue.Rng = new Random(7);
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        DataManager.Instance.TaskPrefs.main_task = mainTask;
        DataManager.Instance.TaskPrefs.time_main_task = 0;
        SetValue.storyboard_current = StoryBoardType.Map_1_4;
        SceneManager.LoadScene(KeysScene.solo_game);
        h.Frames(2);
    }

    public void Dispose() => h.Dispose();

    public ThrowTaskManager Duel => ThrowTaskManager.Instance!;
    public BaseAnimalAttack? Opponent => GameObject.FindFirst<BaseAnimalAttack>();
    public string Scene => SceneManager.activeScene.name;

    /// <summary>An object of the scene by name, shown or not.</summary>
    public static GameObject Any(string name)
    {
        foreach (var root in SceneManager.activeScene.Roots)
        {
            if (root.name == name) return root;
            if (root.transform.FindDeep(name) is { } t) return t.gameObject;
        }
        throw new InvalidOperationException($"no {name} in the scene");
    }

    public void PressThrow() => GameObject.Find("ButtonThrowWeapon")!.GetComponent<Button>()!.onClick.Invoke();

    /// <summary>Turns the cat's view straight at a point (the swipe look is held still).</summary>
    public void AimAt(Vector3 point)
    {
        var look = GameObject.FindFirst<LookSwipeControl>()!;
        look.enabled = false;
        var pivot = look.transView!;
        look.player!.rotation = Quaternion.Identity;
        pivot.rotation = Mathx.LookRotation(Vector3.Normalize(point - pivot.position), Vector3.UnitY);
    }

    /// <summary>The opponent's collider centre, where a throw should land.</summary>
    public Vector3 OpponentCentre()
    {
        var box = Opponent!.GetComponent<Hearth.Physics.BoxCollider>()!;
        return Opponent.transform.TransformPoint(box.center);
    }

    /// <summary>One hit on the opponent as its own collision would report it.</summary>
    public void Hit() => Opponent!.StopAndResume();
}
