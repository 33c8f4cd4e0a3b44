using System.Numerics;
using Hearth;
using Hearth.Backends;
using Hearth.Cameras;
using Hearth.Input;
using Hearth.UI;
using HInput = Hearth.Input.Input;

namespace PawHouse.Bench;

/// <summary>
/// Opens the first chapter in a 1280x720 window (run under xvfb-run), lets the thief in and saves him at the piggy
/// bank (thief-bank.png) and carrying it off (thief-carry.png), seen from a camera beside him.
/// </summary>
public static class ThiefLook
{
    public static void Run()
    {
        LookWindow.Run("Thief look", backend =>
        {
            Engine.Init(backend, new SystemClock());
            HInput.Device = new FakeInput();
            DataManager.Instance.GamePlayPref.first_time_play = 1;
            PawHouse.GameSetup.RegisterAll();
            SceneManager.LoadScene(KeysScene.chapter_1);
            for (int i = 0; i < 10; i++) Engine.Frame();
            Thief.Activate();
            var thief = ThiefController.Instance!;
            var camObj = new GameObject("ThiefLookCam");
            var cam = camObj.AddComponent<VirtualCamera>();
            cam.priority = 90;
            cam.fieldOfView = 50f;
            cam.Follow = thief.transform;
            cam.followSpace = FollowSpace.World;
            cam.followOffset = new Vector3(-1.6f, 1.5f, 1.9f);
            cam.LookAt = thief.transform;
            cam.lookAtOffset = new Vector3(0f, 0.9f, 0f);
            for (int i = 0; i < 600 && Vector3.Distance(thief.transform.position, thief.listDestination[0].transCome!.position) > 0.15f; i++) Engine.Frame();
            for (int i = 0; i < 50; i++) Engine.Frame();
            Engine.Frame(BenchRegistry.OutPath("thief-bank.png"));
            for (int i = 0; i < 200; i++) Engine.Frame();
            Engine.Frame(BenchRegistry.OutPath("thief-carry.png"));
            Console.WriteLine($"   screenshots {BenchRegistry.Folder}/thief-bank.png, {BenchRegistry.Folder}/thief-carry.png");
        });
    }
}
