/*
 * Tests loading of scenes and the store of saved preferences. SceneTests registers builders under
 * a name, loads them at once, asynchronously or from inside a frame, and looks at which objects
 * and which active scene are left. PrefsTests works on a real file in the Harness's data folder
 * and calls Prefs.UseFile on the same path to imitate a restart: values in memory are dropped and
 * the file is read again. One last test covers the joining of paths below a folder.
 */
using Hearth;
using Hearth.Testing;

namespace Hearth.Tests.Core;

public class SceneTests : IDisposable
{
    readonly Harness _h = new();
    public void Dispose() => _h.Dispose();

    [Fact]
    public void A_load_replaces_the_scene_and_keeps_persistent_objects()
    {
        SceneManager.Register("one", _ => { new GameObject("local"); GameObject.DontDestroyOnLoad(new GameObject("kept")); });
        SceneManager.Register("two", _ => new GameObject("fresh"));
        SceneManager.LoadScene("one");
        // Held across the load on purpose: the C# reference stays non-null, so the test has to ask
        // IsAlive.
        var local = GameObject.Find("local");
        SceneManager.LoadScene("two");
        Assert.False(local.IsAlive());
        Assert.NotNull(GameObject.Find("kept"));
        Assert.NotNull(GameObject.Find("fresh"));
        Assert.Equal("two", SceneManager.activeScene.name);
    }

    [Fact]
    public void An_async_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        SceneManager.Register("boot", _ => { });
        SceneManager.Register("home", _ => new GameObject("homeRoot"));
        SceneManager.LoadScene("boot");
        var op = SceneManager.LoadSceneAsync("home");
        // Must be set before any frame runs, or the load could finish first.
        op.allowSceneActivation = false;
        _h.Frames(10);
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        // While the load is held the builder has not run, so none of the new scene's objects
        // exist.
        Assert.Null(GameObject.Find("homeRoot"));
        op.allowSceneActivation = true;
        _h.Frames(1);
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.NotNull(GameObject.Find("homeRoot"));
    }

    [Fact]
    public void A_second_request_while_one_is_pending_replaces_it()
    {
        SceneManager.Register("boot", _ => { });
        SceneManager.Register("home", _ => new GameObject("homeRoot"));
        SceneManager.Register("other", _ => new GameObject("otherRoot"));
        SceneManager.LoadScene("boot");
        var first = SceneManager.LoadSceneAsync("home");
        // Holds the first load so that it is still pending when the second request arrives.
        first.allowSceneActivation = false;
        _h.Frames(2);
        var second = SceneManager.LoadSceneAsync("other");
        Assert.True(first.cancelled);
        _h.Frames(6);
        // Releasing a cancelled load must not revive it: "home" is not built and isDone stays
        // false.
        first.allowSceneActivation = true;
        _h.Frames(2);
        Assert.False(first.isDone);
        Assert.True(second.isDone);
        Assert.Equal("other", SceneManager.activeScene.name);
        Assert.Null(GameObject.Find("homeRoot"));
    }

    [Fact]
    public void A_load_requested_inside_a_frame_happens_at_its_end()
    {
        SceneManager.Register("a", _ => new GameObject("a").AddComponent<LoadsNext>());
        SceneManager.Register("b", _ => new GameObject("b"));
        SceneManager.LoadScene("a");
        // In this one frame Start asks for "b", Update of the old scene still runs, and only then
        // are the scenes swapped.
        _h.Frames(1);
        Assert.Equal("b", SceneManager.activeScene.name);
        Assert.True(LoadsNext.UpdateRanAfterRequest);
    }

    sealed class LoadsNext : Behaviour
    {
        /// <summary>
        /// Static because the test holds no reference to the component, which goes away with scene
        /// "a".
        /// </summary>
        public static bool UpdateRanAfterRequest;
        protected override void Start() => SceneManager.LoadScene("b");
        protected override void Update() => UpdateRanAfterRequest = true;
    }

    [Fact]
    public void Unknown_scene_is_an_error_not_a_crash()
    {
        SceneManager.LoadScene("nowhere");
        // An unknown name gives back an operation that is already cancelled, not null, so a caller
        // can read it without a null check.
        Assert.True(SceneManager.LoadSceneAsync("nowhere").cancelled);
        Assert.Contains(_h.Errors, e => e.Contains("nowhere"));
    }
}

public class PrefsTests : IDisposable
{
    readonly Harness _h = new();
    public void Dispose() => _h.Dispose();
    /// <summary>
    /// The Harness already has Prefs use this path: tests that save without calling UseFile first
    /// find their values here.
    /// </summary>
    string File1 => Path.Combine(_h.DataDir, Prefs.FileName);

    [Fact]
    public void Values_round_trip_only_after_an_explicit_save()
    {
        Prefs.SetInt("i", 42);
        Prefs.SetFloat("f", 0.25f);
        // Umlauts and quotes check both the text encoding and the escaping in the file.
        Prefs.SetString("s", "grüße \"x\"");
        // Reads the file again without a save before it, which throws away the three values set
        // above.
        Prefs.UseFile(File1);
        Assert.False(Prefs.HasKey("i")); // never saved
        Prefs.SetInt("i", 42);
        Prefs.SetFloat("f", 0.25f);
        Prefs.SetString("s", "grüße \"x\"");
        Assert.True(Prefs.Save());
        Prefs.UseFile(File1);
        Assert.Equal(42, Prefs.GetInt("i"));
        Assert.Equal(0.25f, Prefs.GetFloat("f"));
        Assert.Equal("grüße \"x\"", Prefs.GetString("s"));
        Assert.Equal(7, Prefs.GetInt("missing", 7));
    }

    [Fact]
    public void Save_replaces_the_file_atomically()
    {
        Prefs.SetInt("a", 1);
        Prefs.Save();
        // The second save meets an existing file, so it tests replacing one and not only creating
        // it.
        Prefs.SetInt("a", 2);
        Prefs.Save();
        Assert.False(File.Exists(File1 + ".tmp"));
        // The pattern would also match a temporary file or a copy kept aside, so a single hit
        // means nothing was left behind.
        Assert.Single(Directory.GetFiles(_h.DataDir, "prefs*"));
        Prefs.UseFile(File1);
        Assert.Equal(2, Prefs.GetInt("a"));
    }

    /// <summary>
    /// The rows are JSON that breaks off, text that is not JSON, only blanks, and valid JSON whose
    /// root is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\": { \"t\": \"i\", \"v\": 1 ")]
    [InlineData("garbage\u0000")]
    [InlineData("   ")]
    [InlineData("[1,2,3]")]
    public void A_corrupt_or_empty_file_reads_as_empty_and_is_kept_aside(string content)
    {
        File.WriteAllText(File1, content);
        Prefs.UseFile(File1);
        Assert.False(Prefs.HasKey("a"));
        var aside = Directory.GetFiles(_h.DataDir, "prefs.json.bad-*");
        Assert.Single(aside);
        // The store reads as empty, but the user's content is still there unchanged under the
        // other name.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Prefs.SetInt("a", 5);
        Assert.True(Prefs.Save());
        Prefs.UseFile(File1);
        Assert.Equal(5, Prefs.GetInt("a"));
    }

    [Fact]
    public void Paths_never_leave_their_folder()
    {
        // A step up, an absolute path and an empty name each give null; a relative path into a
        // subfolder is accepted.
        Assert.Null(Paths.SafeCombine(_h.DataDir, "../x"));
        Assert.Null(Paths.SafeCombine(_h.DataDir, "/etc/passwd"));
        Assert.Null(Paths.SafeCombine(_h.DataDir, ""));
        Assert.NotNull(Paths.SafeCombine(_h.DataDir, "tasks/a.json"));
    }
}
