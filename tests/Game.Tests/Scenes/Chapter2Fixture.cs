using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.Testing;
using Kestrel;
using HInput = Hearth.Input.Input;

namespace Game.Tests.Chapter;

/// <summary>The real "Chapter2" scene in a harness, with scriptable input and helpers to aim the cat's view.</summary>
sealed class Chapter2Fixture : IDisposable
{
    public readonly Harness H;
    public readonly FakeInput Input = new();

    public Chapter2Fixture(Action? seed = null, string? dataDir = null)
    {
        H = new Harness(dataDir);
        PawHouse.GameSetup.RegisterAll();
        HInput.Device = Input;
        CheckBool.ResetAll();
        CheckBool.check_tut = false;
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        DataManager.Instance.GamePlayPref.first_burglar_alarm = true;
        seed?.Invoke();
        SceneManager.LoadScene(KeysScene.chapter_2);
        H.Frames(3);
        // The task files are copied and read over the first frames.
        H.Until(() => Chapter2TaskManager.Instance?.RowsReady == true, 2f);
    }

    public GameObject Cat => GameObject.Find("Player")!;
    public Chapter2TaskManager Tasks => Chapter2TaskManager.Instance!;
    public static TaskPrefs Prefs => DataManager.Instance.TaskPrefs;

    public static int Side(int row) => TaskSideData.GetData("side_task_" + (Chapter2TaskManager.CounterBase + row));

    /// <summary>Stands the cat a little way from the object on its own side and turns its view onto it.</summary>
    public void Aim(GameObject target, float distance = 1.4f, Vector3? aimOffset = null, Vector3? from = null)
    {
        var look = Cat.GetComponent<LookSwipeControl>()!;
        var goal = target.transform.position + (aimOffset ?? new Vector3(0, 0.12f, 0));
        var dir = from ?? Mathx.Flat(Cat.transform.position - goal);
        if (dir.LengthSquared() < 1e-4f) dir = -Vector3.UnitZ;
        dir = Vector3.Normalize(Mathx.Flat(dir));
        var stand = Mathx.Flat(goal) + dir * distance;
        // The cat's body settles where it is put; the view is aimed from where it settled, then held until the
        // camera has caught up with it.
        for (int i = 0; i < 10; i++)
        {
            Cat.transform.position = stand;
            H.Frames(1);
        }
        var at = Cat.transform.position;
        var to = goal - (at + new Vector3(0, CatRig.EyeHeight, 0));
        float flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        float yaw = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(-to.Y, flat) * 180f / MathF.PI;
        look.currentX = yaw;
        look.currentY = pitch;
        for (int i = 0; i < 20; i++)
        {
            Cat.transform.rotation = Mathx.Euler(0f, yaw, 0f);
            look.transView!.localRotation = Mathx.Euler(pitch, 0f, 0f);
            H.Frames(1);
        }
    }

    public static void Press(string name)
    {
        var canvas = CanvasGamePlay.Instance!;
        var b = name == "ButtonInteractive" ? canvas.buttonInteractive! : canvas.buttonDict.TryGetValue(name, out var x) ? x.gameObject : CanvasManager.Instance!.buttonDict[name].gameObject;
        Assert.True(b.activeInHierarchy, name + " is not shown");
        b.GetComponent<Hearth.UI.Button>()!.Click();
    }

    public void Dispose()
    {
        HInput.Device = new NullInputDevice();
        CheckBool.ResetAll();
        H.Dispose();
    }
}
