/*
 * Drives the engine by hand on a FakeClock inside LookWindow.Run, so each picture falls on the
 * same simulated frame in every run. Run registers the popup and the scene, lets the scene start,
 * pauses game time, then shows, holds and closes the popup. For a capture it advances the clock
 * one frame itself and passes the path to Engine.Frame. The last step reports whether closing
 * finished while the time scale stayed 0.
 */
using System.Numerics;
using Hearth;
using Hearth.Backends;
using Hearth.Input;
using Hearth.UI;
using Orvel.Framework;
using PawHouse.Prefabs.Popups;

namespace PawHouse.Bench;

/// <summary>
/// Opens a 1280x720 window, shows the message popup over a plain scene with the game paused (time scale 0) and saves
/// popup-intro.png (mid scale-in), popup-shown.png and popup-closing.png (mid scale-out).
/// </summary>
public static class PopupLook
{
    public static void Run()
    {
        LookWindow.Run("Popup look", backend =>
        {
            var clock = new FakeClock();
            Engine.Init(backend, clock);
            Engine.ClearColor = Color.Hex("#FBE3C8");
            PopupMessage.Register();
            SceneManager.Register("popup-look", _ => BuildScene());
            SceneManager.LoadScene("popup-look");
            void Step(float seconds)
            {
                // Taking off 1e-4 keeps float rounding in t from adding a frame: 0.1 gives 6
                // frames, 0.08 gives 5 and 0.15 gives 9.
                for (float t = 0; t < seconds - 1e-4f; t += 1f / 60f) { clock.Advance(1f / 60f); Engine.Frame(); }
            }
            Step(0.1f);
            // The pause comes after six normal frames; from here on the popup has to animate on
            // time that ignores the scale.
            Time.timeScale = 0f;
            PopupMessage.Show("Welcome home!", "Granny is napping in her chair.\nTiptoe around and find the fish!");
            Step(0.08f);
            clock.Advance(1f / 60f);
            Engine.Frame(BenchRegistry.OutPath("popup-intro.png"));
            Step(1f);
            clock.Advance(1f / 60f);
            Engine.Frame(BenchRegistry.OutPath("popup-shown.png"));
            PopupMessage.Instance!.ButtonClose();
            // Nine frames plus the captured one put the picture 10/60 s after the close.
            Step(0.15f);
            clock.Advance(1f / 60f);
            Engine.Frame(BenchRegistry.OutPath("popup-closing.png"));
            Step(1f);
            // The popup must still be in the dictionary after closing: gone means inactive, not
            // removed.
            bool gone = !PopupManager.Instance!.popupsDict[PopupMessage.ResourceName].activeSelf;
            Console.WriteLine($"   closed at time scale 0: {gone}; screenshots {BenchRegistry.Folder}/popup-intro.png, {BenchRegistry.Folder}/popup-shown.png, {BenchRegistry.Folder}/popup-closing.png");
        });
    }

    // A plain room-coloured scene with a top bar, so the dimmed backdrop has something to cover.
    static void BuildScene()
    {
        var canvas = UiBuild.Canvas("Canvas");
        var root = canvas.rectTransform;
        LookWindow.PlainRoom(root);
        var fish = UiBuild.Node("Fish", root, new Vector2(0, 1), new Vector2(40, -36), new Vector2(260, 90), new Vector2(0, 1));
        UiBuild.Panel(fish, UiPalette.Brown.WithAlpha(0.85f), "panel_pill");
        UiBuild.Image(UiBuild.Node("Icon", fish, new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(62), new Vector2(0, 0.5f)), UiPalette.Blue, "icon_fish");
        UiBuild.Text(UiBuild.Fill("Count", fish, 90, 0, 20, 0), "38", 48, Color.White).fontStyle = FontStyle.Bold;

        var managerNode = UiBuild.Fill("PopupManager", root);
        var sub = UiBuild.Fill("SubPopups", root);
        var pm = managerNode.gameObject.AddComponent<PopupManager>();
        pm.subPopupManager = sub;
    }
}
