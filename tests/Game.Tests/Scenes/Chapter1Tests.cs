/*
 * Runs the home scene and the first chapter in a Harness that steps frames on demand, and checks
 * the state a player would meet. Each scene test writes the saved preferences, loads a scene and
 * steps a few frames before it looks up any object. xUnit builds a new instance of the class for
 * each test case, so every case gets its own Harness and disposes it afterwards. A second class
 * covers which scene name a route resolves to and how Home leads to the second chapter.
 */
using System.Numerics;
using Hearth;
using Hearth.Input;
using Hearth.Navigation;
using Hearth.Testing;
using HInput = Hearth.Input.Input;

namespace Game.Tests.Chapter;

public class Chapter1Tests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the harness already exists when the
    /// game registers itself and the fake input is installed.
    /// </summary>
    readonly Harness _h = new();
    readonly FakeInput _input = new();

    public Chapter1Tests()
    {
        PawHouse.GameSetup.RegisterAll();
        HInput.Device = _input;
    }

    public void Dispose() => _h.Dispose();

    [Fact]
    public void Home_play_leads_through_the_loading_panel_into_the_chapter_after_the_first_run()
    {
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        SceneManager.LoadScene(KeysScene.home);
        _h.Frames(3);
        HomeScene.Instance!.ButtonPlayChapter();
        // Until steps frames until the condition holds and gives false after 5 s, so a loading
        // panel that hangs fails here.
        Assert.True(_h.Until(() => SceneManager.activeScene.name == KeysScene.chapter_1, 5f));
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void The_cat_starts_on_the_walkable_floor_and_walks_with_the_keys()
    {
        // After the first run: the first tutorial card holds the cat still until the tutorial ends.
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        CheckBool.check_tut = false; // process-wide: another test's tutorial may have left it on
        SceneManager.LoadScene(KeysScene.chapter_1);
        _h.Frames(5);
        Assert.Empty(_h.Errors);
        var cat = GameObject.Find("Player")!;
        Assert.True(NavSurface.SamplePosition(cat.transform.position, 0.5f, out _));
        var start = cat.transform.position;
        _input.HoldKey(Key.W);
        _h.Seconds(1f);
        _input.ReleaseKey(Key.W);
        // Distance is measured on the ground alone; the height has its own, tighter check below.
        var moved = Vector3.Distance(Mathx.Flat(start), Mathx.Flat(cat.transform.position));
        Assert.InRange(moved, 2f, 6f); // about the walking speed of 5 m/s, less the start and any furniture
        Assert.InRange(cat.transform.position.Y, start.Y - 0.2f, start.Y + 0.5f);
    }

    /// <summary>
    /// The rows sit on the edges of the story: at ParrotAfter itself the parrot is still hidden,
    /// one task later it shows, and one past BlackCatAfter both animals show.
    /// </summary>
    [Theory]
    [InlineData(NPC_Chapter1_Manager.ParrotAfter, false, false)]
    [InlineData(NPC_Chapter1_Manager.ParrotAfter + 1, true, false)]
    [InlineData(NPC_Chapter1_Manager.BlackCatAfter + 1, true, true)]
    public void The_chapter_holds_its_thief_parrot_and_black_cat_and_shows_the_animals_the_story_has_reached(int mainTask, bool parrot, bool blackCat)
    {
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        DataManager.Instance.TaskPrefs.main_task = mainTask;
        SceneManager.LoadScene(KeysScene.chapter_1);
        _h.Frames(3);
        var npcs = NPC_Chapter1_Manager.Instance!;
        Assert.Same(Thief.Current!.gameObject, npcs.thief);
        // The first row expects both animals inactive, yet their references and controllers must
        // be there all the same.
        Assert.NotNull(npcs.parrot!.GetComponent<ParrotController>());
        Assert.NotNull(npcs.blackCat!.GetComponent<BlackCatController>());
        Assert.Equal((parrot, blackCat), (npcs.parrot.activeSelf, npcs.blackCat.activeSelf));
    }
}

public class MissingSceneRouteTests : IDisposable
{
    readonly Harness _h = new();
    public MissingSceneRouteTests() => PawHouse.GameSetup.RegisterAll();
    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData("Chapter1", "Chapter1", false)]
    [InlineData("Chapter2", "Chapter2", false)]
    [InlineData("SoloGame", "SoloGame", false)]
    [InlineData("NoSuchScene", "Home", true)]
    public void A_route_to_a_scene_not_in_the_build_leads_home_with_a_warning(string wanted, string routed, bool warns)
    {
        // A known scene name comes back unchanged; an unknown one is replaced by "Home" and logged
        // as a warning.
        Assert.Equal(routed, SceneRoutes.OrHome(wanted));
        Assert.Equal(warns, Log.Recent.Any(l => l.level == LogLevel.Warning && l.text.Contains("not in this build")));
    }

    [Fact]
    public void The_second_chapter_is_reached_from_home_once_its_task_has_progress()
    {
        DataManager.Instance.GamePlayPref.first_time_play = 1;
        DataManager.Instance.TaskPrefs.time_main_task_2 = 1; // straight into the second chapter
        SceneManager.LoadScene(KeysScene.home);
        _h.Frames(3);
        SetValue.setNameMap = KeysScene.chapter_2;
        HomeScene.Instance!.ButtonPlayChapter();
        Assert.True(_h.Until(() => SceneManager.activeScene.name == KeysScene.chapter_2, 5f));
    }
}
