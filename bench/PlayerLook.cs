using System.Numerics;
using Hearth;
using Hearth.Backends;
using Hearth.Input;
using Hearth.UI;
using PawHouse.Scenes;

namespace PawHouse.Bench;

/// <summary>
/// Opens the player test room in a 1280x720 window (run under xvfb-run) and saves the hand view
/// (player-hand.png) and the body view (player-body.png).
/// </summary>
public static class PlayerLook
{
    public static void Run()
    {
        LookWindow.Run("Player look", backend =>
        {
            Engine.Init(backend, new SystemClock());
            PlayerTestScene.Register();
            SceneManager.LoadScene(PlayerTestScene.Name);
            var fake = new FakeInput(Input.Device);
            Input.Device = fake;
            // Walk forward a little with the keys, with the ball in sight.
            for (int i = 0; i < 20; i++) Engine.Frame();
            fake.HoldKey(Key.W);
            for (int i = 0; i < 15; i++) Engine.Frame();
            fake.ReleaseKey(Key.W);
            for (int i = 0; i < 30; i++) Engine.Frame();
            Engine.Frame(BenchRegistry.OutPath("player-hand.png"));
            // Aim down at the ball: its outline and the hold button come on.
            var look = Kestrel.LookSwipeControl.Instance!;
            var catPos = look.player!.position;
            var ballPos = GameObject.Find("Ball")!.transform.position;
            var to = ballPos - catPos;
            look.currentX = MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg;
            look.currentY = MathF.Atan2(catPos.Y + CatRig.EyeHeight - ballPos.Y, new Vector2(to.X, to.Z).Length()) * Mathx.Rad2Deg;
            for (int i = 0; i < 90; i++) Engine.Frame();
            Engine.Frame(BenchRegistry.OutPath("player-aim.png"));
            ControllerManager.Instance!.ButtonChangeView();
            for (int i = 0; i < 90; i++) Engine.Frame();
            Engine.Frame(BenchRegistry.OutPath("player-body.png"));
            ControllerManager.Instance!.characterMovement!.AnimScratch();
            for (int i = 0; i < 12; i++) Engine.Frame();
            Engine.Frame(BenchRegistry.OutPath("player-body-scratch.png"));
            Console.WriteLine($"   screenshots {BenchRegistry.Folder}/player-hand.png, {BenchRegistry.Folder}/player-body.png, {BenchRegistry.Folder}/player-body-scratch.png");
        });
    }
}
