/*
 * Steps the storyboard scene on a fake clock, so the moments saved depend on animation progress
 * and not on the speed of the machine. The chapter and solo scenes are registered as stubs, which
 * lets a storyboard move on to one without building a real level.
 */
using Hearth;
using Hearth.Backends;
using Hearth.Input;
using Hearth.UI;
using PawHouse.Scenes;

namespace PawHouse.Bench;

/// <summary>
/// Plays each storyboard in a 1280x720 window and saves three moments of each to story-*.png (run under
/// xvfb-run without a display). Optional second argument: one storyboard number.
/// </summary>
public static class StoryLook
{
    public static void Run()
    {
        LookWindow.Run("Story look", backend =>
        {
            var clock = new FakeClock();
            Engine.Init(backend, clock);
            Hearth.Localisation.TextBinding.Install();
            StoryBoardSceneBuilder.Register();
            foreach (var n in new[] { KeysScene.chapter_1, KeysScene.chapter_2, KeysScene.solo_game })
                SceneManager.Register(n, _ => new GameObject("Stub"));
            var only = Environment.GetEnvironmentVariable("STORY");
            foreach (StoryBoardType type in Enum.GetValues<StoryBoardType>())
            {
                // STORY holds the enum's number as text; when it is unset, all storyboards run.
                if (only != null && only != ((int)type).ToString()) continue;
                SetValue.storyboard_current = type;
                SceneManager.LoadScene(KeysScene.story_board);
                var frames = 0;
                foreach (var at in new[] { 0.12f, 0.5f, 0.9f })
                {
                    var animator = GameObject.FindAll<Storyboard>(true).Find(s => s._type == type)?._animator;
                    // The frame count is shared by the three moments, so about 2000 frames bound
                    // the whole storyboard. With no animator the loop is skipped and the picture
                    // is still saved.
                    while (animator != null && animator.GetCurrentStateInfo(0).normalizedTime < at && frames++ < 2000) { clock.Advance(1 / 30.0); Engine.Frame(); }
                    clock.Advance(1 / 30.0);
                    Engine.Frame($"{BenchRegistry.Folder}/story-{(int)type}-{(int)(at * 100)}.png");
                }
                Console.WriteLine($"   {type}: {frames} frames to 90 %, screenshots {BenchRegistry.Folder}/story-{(int)type}-*.png");
            }
        });
    }
}
