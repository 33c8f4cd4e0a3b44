using System.Numerics;
using Hearth;
using Hearth.Backends;
using Hearth.Input;
using Hearth.UI;
using HInput = Hearth.Input.Input;

namespace PawHouse.Bench;

/// <summary>
/// The first chapter in a real window, at the size in EFFECTS_SIZE (default 1280x720): the hint arrows of the vase
/// task (one vase in view, one upstairs), the outfit shop with its preview cat (turned by a drag), a fish burst on
/// the reward panel, the main-task title and the garden's hint, saved as /tmp/fx-{size}-*.png.
/// Run under `xvfb-run -a -s "-screen 0 1920x1080x24"`.
/// </summary>
public static class EffectsLook
{
    public static void Run()
    {
        var size = Environment.GetEnvironmentVariable("EFFECTS_SIZE") ?? "1280x720";
        var parts = size.Split('x');
        int w = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), h = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        var dataDir = Path.Combine(Path.GetTempPath(), "pawhouse-fxlook-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        Paths.DataDir = dataDir;
        Prefs.UseFile(Path.Combine(dataDir, Prefs.FileName));
        LookWindow.Run("effects look", backend =>
        {
            var clock = new FakeClock();
            Engine.Init(backend, clock);
            var input = new FakeInput();
            HInput.Device = input;
            GameSetup.RegisterAll();
            DataManager.Instance.GamePlayPref.first_time_play = 1;
            DataManager.Instance.TaskPrefs.main_task = 1; // break the vases
            SceneManager.LoadScene(KeysScene.chapter_1);
            void Step(float seconds)
            {
                for (float t = 0; t < seconds - 1e-4f; t += 1f / 60f) { clock.Advance(1f / 60f); Engine.Frame(); }
            }
            void Shot(string name)
            {
                clock.Advance(1f / 60f);
                var path = $"/tmp/fx-{size}-{name}.png";
                Engine.Frame(path);
                Console.WriteLine($"   {path}");
            }
            Step(1.5f);
            Console.WriteLine($"   screen {Engine.ScreenWidth}x{Engine.ScreenHeight}");
            // The title banner of the chapter's start has flown to the board by now.
            Step(4f);

            Chapter1TaskManager.Instance!.ActiveHint(true);
            Step(0.5f);
            foreach (var t in HintTarget.Shown)
                Console.WriteLine($"   hint {t.name} at {t.Point} on screen {Hearth.Cameras.Camera.main!.WorldToScreenPoint(t.Point)}");
            Shot("hint-vases");
            Chapter1TaskManager.Instance.ActiveHint(false);
            DataManager.Instance.TaskPrefs.main_task = 25; // scratch the sofa, in view
            Chapter1TaskManager.Instance.ActiveHint(true);
            Step(0.5f);
            Shot("hint-sofa");
            Chapter1TaskManager.Instance.ActiveHint(false);
            DataManager.Instance.TaskPrefs.main_task = 1;

            GameObject.FindFirst<TitleMainTask>()!.ShowTitle();
            Step(0.7f);
            Shot("title");
            Step(4f);

            var hub = GameObject.FindFirst<ControllerManager>()!;
            hub.ButtonShopOutfit();
            Step(0.6f);
            Shot("outfit");
            // A drag across the window turns the preview cat.
            var win = GameObject.FindFirst<OutfitPreview>()!.window!.GetScreenRect();
            input.PressMouse(win.center);
            Step(0.05f);
            for (int i = 0; i < 20; i++) { input.MoveMouse(win.center + new Vector2(-8 * i, 0)); Step(1f / 60f); }
            input.ReleaseMouse();
            Step(0.2f);
            Shot("outfit-turned");
            PopupShopOutfit.Instance!.ButtonClose();

            SetValue.numberRewardFish = 20;
            var panel = CanvasManager.Instance!.p_GetMoreFish!;
            panel.SetActive(true);
            Step(0.6f);
            panel.GetComponent<PopupGetMoreFish>()!.ButtonClose();
            Step(0.25f);
            Shot("burst");
            Step(3f);

            // The second chapter: one arrow, at the first model piece still lying about.
            SceneManager.LoadScene(KeysScene.chapter_2);
            Step(5f);
            Chapter2TaskManager.Instance!.ActiveHint(true);
            Step(0.5f);
            Shot("hint-garden");
        }, w, h);
    }
}
