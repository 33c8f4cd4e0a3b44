/*
 * Loads the first chapter by its scene key and checks what the scene's own wiring produces: the
 * tutorial's state, where the cat stands after a sleep, and the buttons on the canvas. The
 * constructor registers the game and puts the static flags in a known state; a test then sets the
 * preferences its case needs and only after that calls Load, because the scene acts on them in its
 * first frames. CheckBool.loadScene outlives a scene, so it is cleared before and after a test.
 */
using System.Numerics;
using Hearth;
using Hearth.Testing;
using Hearth.UI;
using HInput = Hearth.Input.Input;

namespace Game.Tests.ChapterManagers;

/// <summary>The first chapter's real scene: what its manager does before the first frame.</summary>
public sealed class Chapter1StartTests : IDisposable
{
    readonly Harness _h = new();
    readonly List<string> _calls = new();

    public Chapter1StartTests()
    {
        PawHouse.GameSetup.RegisterAll();
        HInput.Device = new Hearth.Input.FakeInput();
        Game.Tests.Audio.SoundLog.Place(s => { if (s.StartsWith("music ")) _calls.Add(s); });
        // True stands for an alarm that was already closed once, which keeps the timed alarm out
        // of these tests.
        DataManager.Instance.GamePlayPref.first_burglar_alarm = true;
        CheckBool.loadScene = false;
    }

    public void Dispose()
    {
        CheckBool.loadScene = false;
        _h.Dispose();
    }

    Chapter_1_Manager Load()
    {
        SceneManager.LoadScene(KeysScene.chapter_1);
        _h.Frames(3);
        Assert.Empty(_h.Errors);
        return Chapter_1_Manager.Instance!;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Music_always_and_the_tutorial_only_on_a_first_run(int firstTimePlay)
    {
        DataManager.Instance.GamePlayPref.first_time_play = firstTimePlay;
        var m = Load();
        bool first = firstTimePlay == 0;
        Assert.Equal(new[] { "music bg_music" }, _calls);
        Assert.Equal(first, m.p_tutorial!.activeSelf);
        Assert.Equal(first, m.e_arrow!.activeSelf);
        Assert.All(TutorialManager.Instance!.listTut, hand => Assert.Equal(first, hand.activeSelf));
        // The hint button runs opposite to the tutorial: hidden on a first run, visible on later
        // ones.
        Assert.Equal(first, !TutorialManager.Instance.buttonHint!.activeSelf);
        // The card reaches the manager through the panel seam.
        Chapter_1_Manager.Instance!.ActivePopupTutorial(false);
        Assert.False(m.p_tutorial.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_sleep_reload_the_cat_wakes_at_the_bed_facing_its_way(bool afterSleep)
    {
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        CheckBool.loadScene = afterSleep;
        var m = Load();
        _h.Seconds(0.5f); // the look control and gravity have had their frames
        Assert.False(CheckBool.loadScene);
        var cat = m.transPlayer!;
        var wake = m.posPlayerSleep!;
        float flat = Vector3.Distance(Mathx.Flat(cat.position), Mathx.Flat(wake.position));
        if (afterSleep)
        {
            Assert.InRange(flat, 0f, 0.1f);
            float yaw = Mathx.ToEuler(cat.rotation).Y - Mathx.ToEuler(wake.rotation).Y;
            // Wraps the difference into -180 to 180, so headings on either side of a full turn
            // compare as close: 359 becomes 899 % 360 - 180 = -1, and -359 becomes 181 - 180 = 1.
            yaw = (yaw % 360f + 540f) % 360f - 180f;
            Assert.InRange(yaw, -1f, 1f);
        }
        else Assert.True(flat > 1f, "the wake-up point is not the spawn, so the test can tell them apart");
    }

    [Fact]
    public void The_scene_buttons_reach_the_manager()
    {
        DataManager.Instance.GamePlayPref.first_time_play = 0;
        // Task 5 earns nothing at the bed and has no storyboard, so the sleep button takes the
        // plain path.
        DataManager.Instance.TaskPrefs.main_task = 5;
        var m = Load();
        var ui = CanvasGamePlay.Instance!.transform;
        // Going through the named button's onClick, not the manager's method, makes the test fail
        // if the scene loses the listener.
        ui.Find(Keys.ButtonHold)!.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(m.e_arrow!.activeSelf);
        ui.Find(Keys.ButtonSleep)!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(CheckBool.loadScene && CheckBool.isSleeping);
    }
}
