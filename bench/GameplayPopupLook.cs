/*
 * Drives the gameplay popups one after another in a window and saves what each looks like at
 * chosen moments. A fake clock moves only when Step or Shot advances it, so each picture falls at
 * the same game time however slow the machine is. Each popup is hidden before the next is shown,
 * to keep it out of the following picture; the last stays up until the window run ends.
 */
using System.Numerics;
using Hearth;
using Hearth.Backends;
using Hearth.Input;
using Hearth.UI;
using PawHouse.Prefabs.Popups;

namespace PawHouse.Bench;

/// <summary>
/// Opens a 1280x720 window and saves a screenshot of each gameplay popup over a plain room: gp-eyes-half.png,
/// gp-eyes-shut.png, gp-alarm-warning.png, gp-alarm-card.png, gp-chapter.png,
/// gp-usefish.png, gp-openmap.png and gp-plain.png.
/// </summary>
public static class GameplayPopupLook
{
    public static void Run()
    {
        LookWindow.Run("Gameplay popups", backend =>
        {
            var clock = new FakeClock();
            Engine.Init(backend, clock);
            Engine.ClearColor = Color.Hex("#FBE3C8");
            GameSetup.RegisterAll();
            SceneManager.Register("gameplay-popup-look", _ => BuildScene());
            SceneManager.LoadScene("gameplay-popup-look");
            void Step(float seconds)
            {
                // The small tolerance absorbs float error in t: Step(0.1f) should run 6 frames,
                // and a sum landing just under 0.1 would otherwise add a seventh.
                for (float t = 0; t < seconds - 1e-4f; t += 1f / 60f) { clock.Advance(1f / 60f); Engine.Frame(); }
            }
            void Shot(string path)
            {
                // The captured frame takes clock time too, so a picture lies one sixtieth of a
                // second after the Step before it.
                clock.Advance(1f / 60f);
                Engine.Frame(path);
            }
            Step(0.1f);

            PopupEyesClose.Show();
            Step(0.45f);
            Shot(BenchRegistry.OutPath("gp-eyes-half.png"));
            Step(2f);
            Shot(BenchRegistry.OutPath("gp-eyes-shut.png"));
            PopupEyesClose.HidePopup();

            PopupBurglarAlarm.Show();
            Step(1f);
            Shot(BenchRegistry.OutPath("gp-alarm-warning.png"));
            // Adds to the second already stepped, so the card is captured about 9.5 s after Show.
            Step(8.5f);
            Shot(BenchRegistry.OutPath("gp-alarm-card.png"));
            PopupBurglarAlarm.HidePopup();

            PopupChapter.Show();
            Step(1f);
            Shot(BenchRegistry.OutPath("gp-chapter.png"));
            PopupChapter.HidePopup();

            PopupTutorialUseFish.Show();
            Step(3.5f);
            Shot(BenchRegistry.OutPath("gp-usefish.png"));
            PopupTutorialUseFish.HidePopup();

            PopupOpenMap.Show();
            Step(1f);
            Shot(BenchRegistry.OutPath("gp-openmap.png"));
            PopupOpenMap.HidePopup();

            PopupGamePlay.Show();
            Step(1f);
            Shot(BenchRegistry.OutPath("gp-plain.png"));
            Console.WriteLine($"   screenshots {BenchRegistry.Folder}/gp-*.png");
        });
    }

    // A plain room-coloured scene, so the popups have something to cover.
    static void BuildScene()
    {
        var canvas = UiBuild.Canvas("Canvas");
        var root = canvas.rectTransform;
        LookWindow.PlainRoom(root);
        ScenePanels.PopupLayer(root);
    }
}
