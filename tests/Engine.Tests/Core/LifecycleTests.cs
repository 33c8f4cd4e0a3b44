/*
 * Tests when the engine calls a component's lifecycle methods, and how destruction, exceptions,
 * application events and game time show up in them. Most tests build a scene through a Harness,
 * put Probe components on objects, advance with Frames and compare what the probes wrote to the
 * static Probe.Calls. The constructor empties that list before each test, and some tests empty it
 * again so that only later steps are compared. The small private behaviours count or record what
 * Probe does not.
 */
using Hearth;
using Hearth.Testing;

namespace Hearth.Tests.Core;

/// <summary>Records every lifecycle step of the components it is put on, in one shared list.</summary>
sealed class Probe : Behaviour
{
    /// <summary>
    /// Static, so steps of several probes land in one sequence and their relative order can be
    /// compared. xUnit runs the tests of one class one after another, so they do not mix their
    /// entries.
    /// </summary>
    public static readonly List<string> Calls = new();
    public static string NextId = "";
    /// <summary>
    /// The initializer copies NextId while the component is constructed, so a later change of
    /// NextId leaves this probe alone.
    /// </summary>
    public string id = NextId; // set before AddComponent, since Awake runs inside it
    /// <summary>
    /// Called after the Awake step is recorded. It only has an effect if assigned before Awake
    /// runs, which is possible while a scene is being built.
    /// </summary>
    public Action<Probe>? onAwake;
    void Add(string step) => Calls.Add($"{id}.{step}");
    protected override void Awake() { Add("Awake"); onAwake?.Invoke(this); }
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() => Add("Start");
    protected override void Update() => Add("Update");
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");
}

public class LifecycleTests : IDisposable
{
    readonly Harness _h = new();
    /// <summary>
    /// xUnit makes a new instance for each test and each theory row, so each one starts with an
    /// empty list.
    /// </summary>
    public LifecycleTests() => Probe.Calls.Clear();
    public void Dispose() => _h.Dispose();

    static Probe Put(GameObject go, string id) { Probe.NextId = id; return go.AddComponent<Probe>(); }

    /// <summary>
    /// Each part between bars holds the steps since the previous Mark, and "-" means there were
    /// none. In "disabledComponent" the first two parts are empty because the object is inactive;
    /// activating it gives only a.Awake, and the next frame gives nothing because the component is
    /// disabled.
    /// </summary>
    [Theory]
    [InlineData("active", "a.Awake a.OnEnable | a.Start a.Update")]
    [InlineData("inactive", "- | -")]
    [InlineData("activatedLater", "- | - | a.Awake a.OnEnable | a.Start a.Update")]
    [InlineData("childOfInactive", "- | - | a.Awake a.OnEnable | a.Start a.Update")]
    [InlineData("disabledComponent", "- | - | a.Awake | -")]
    public void Order_of_steps_at_run_time(string setup, string expected)
    {
        // The builder is empty so that the objects are created after loading, where Awake and
        // OnEnable run inside AddComponent instead of after the build.
        _h.Build("s", _ => { });
        var log = new List<string>();
        // Turns the steps since the last call into one part of the log, then empties the list so
        // that the next part holds only new steps.
        void Mark() { log.Add(Probe.Calls.Count == 0 ? "-" : string.Join(" ", Probe.Calls)); Probe.Calls.Clear(); }
        GameObject go;
        Probe? p = null;
        switch (setup)
        {
            case "active":
                go = new GameObject("a"); Put(go, "a"); Mark(); _h.Frames(1); Mark(); break;
            case "inactive":
                // Deactivation has to come before Put: on an active object AddComponent would
                // already have run Awake and OnEnable.
                go = new GameObject("a"); go.SetActive(false); Put(go, "a"); Mark(); _h.Frames(1); Mark(); break;
            case "activatedLater":
                go = new GameObject("a"); go.SetActive(false); Put(go, "a"); Mark(); _h.Frames(1); Mark();
                go.SetActive(true); Mark(); _h.Frames(1); Mark(); break;
            case "childOfInactive":
                // The child's own active flag is not touched here. It is dormant only through its
                // parent, and activating the parent has to wake it.
                var parent = new GameObject("p"); parent.SetActive(false);
                go = new GameObject("a", parent.transform); Put(go, "a"); Mark(); _h.Frames(1); Mark();
                parent.SetActive(true); Mark(); _h.Frames(1); Mark(); break;
            case "disabledComponent":
                // The component is disabled while its object is inactive, so before Awake. Awake
                // needs only an active object, while OnEnable, Start and Update need an enabled
                // component too.
                go = new GameObject("a"); go.SetActive(false); p = Put(go, "a"); p.enabled = false; Mark(); _h.Frames(1); Mark();
                go.SetActive(true); Mark(); _h.Frames(1); Mark(); break;
        }
        Assert.Equal(expected, string.Join(" | ", log));
    }

    [Fact]
    public void A_scene_runs_every_creation_and_enable_step_before_any_start()
    {
        Probe? b = null;
        string? seenFromA = null;
        _h.Build("s", _ =>
        {
            // The callback can still be attached after Put returns because Awake waits until the
            // builder is done. Had Awake run inside AddComponent, onAwake would have been null and
            // seenFromA would stay null.
            var a = Put(new GameObject("A"), "a");
            b = Put(new GameObject("B"), "b");
            // A calls into B while the scene loads: B is fully set up by the builder, and B's Awake is near.
            a.onAwake = _ => seenFromA = b!.id;
        });
        Assert.Equal("b", seenFromA);
        // Objects are handled one by one in creation order: A gets both Awake and OnEnable before
        // B gets its Awake.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, Probe.Calls);
        _h.Frames(1);
        // Skip(4) drops the four creation steps checked above. Both Start calls come before the
        // first Update.
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update" }, Probe.Calls.Skip(4));
    }

    [Fact]
    public void Enable_runs_inside_SetActive_and_disable_stops_updates()
    {
        _h.Build("s", _ => { });
        var go = new GameObject("a");
        Put(go, "a");
        // Runs Start and a first Update, so that the list cleared next can show whether Start ever
        // comes again.
        _h.Frames(1);
        Probe.Calls.Clear();
        go.SetActive(false);
        Assert.Equal(new[] { "a.OnDisable" }, Probe.Calls);
        _h.Frames(2);
        Assert.Equal(new[] { "a.OnDisable" }, Probe.Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable" }, Probe.Calls);
        _h.Frames(1);
        Assert.Equal("a.Update", Probe.Calls.Last());
        Assert.DoesNotContain("a.Start", Probe.Calls); // Start ran once, before the first frame
    }

    /// <summary>
    /// Keeps a plain C# reference that nothing clears when the object is destroyed, so the test can
    /// ask whether a stale reference reads as absent.
    /// </summary>
    sealed class Holder : Behaviour { public static Holder? Instance; protected override void Awake() => Instance = this; }

    [Fact]
    public void Destroyed_objects_read_as_absent_and_get_no_more_calls()
    {
        _h.Build("s", _ => { });
        var go = new GameObject("a");
        var p = Put(go, "a");
        var holder = new GameObject("h").AddComponent<Holder>();
        _h.Frames(1);
        Probe.Calls.Clear();

        GameObject.Destroy(go);
        GameObject.Destroy(holder.gameObject);
        Assert.False(go.IsAlive());
        Assert.False(p.IsAlive());
        Assert.False(Holder.Instance.IsAlive()); // a static reference to a destroyed object is empty
        // No frame has run since Destroy, so both steps were called from inside it, OnDisable
        // first.
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, Probe.Calls);
        Assert.Null(GameObject.Find("a"));
        _h.Frames(3);
        Assert.Equal(2, Probe.Calls.Count);
        // IsAlive can be called on a null reference and answers false instead of throwing.
        Assert.False(((EngineObject?)null).IsAlive());
    }

    [Fact]
    public void Destroy_is_deferred_for_the_hierarchy_until_the_end_of_the_frame()
    {
        _h.Build("s", _ => { });
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        GameObject.Destroy(child);
        Assert.Equal(1, parent.transform.childCount); // still listed this frame
        Assert.Null(parent.transform.Find("c"));       // but no longer found
        // The end of this frame takes the destroyed child out of its parent's list.
        _h.Frames(1);
        Assert.Equal(0, parent.transform.childCount);
    }

    sealed class Thrower : Behaviour
    {
        public int updates;
        /// <summary>
        /// Counts before throwing, so a total of 2 after two frames shows that the component is
        /// still called after its first exception.
        /// </summary>
        protected override void Update() { updates++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        _h.Build("s", _ => { });
        var t = new GameObject("t").AddComponent<Thrower>();
        // Created after the thrower, so its Update comes later in the same frame and would be
        // missing if the exception ended the loop.
        Put(new GameObject("after"), "after");
        _h.Frames(2);
        Assert.Equal(2, t.updates);
        Assert.Contains("after.Update", Probe.Calls);
        Assert.Contains(_h.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Application_pause_focus_and_quit_reach_active_components()
    {
        var seen = new List<string>();
        // Replaces the listener's own list with the test's. Setting it after AddComponent is early
        // enough, since the application events come only after the build.
        _h.Build("s", _ => new GameObject("l").AddComponent<AppListener>().seen = seen);
        Engine.SetPaused(true);
        Engine.SetFocus(false);
        Engine.SetFocus(false); // no change, no call
        Engine.EnsureQuit();
        Assert.Equal(new[] { "pause:True", "focus:False", "quit" }, seen);
        // Once the engine has quit, Frame answers false.
        Assert.False(Engine.Frame());
    }

    sealed class AppListener : Behaviour
    {
        public List<string> seen = new();
        protected override void OnApplicationPause(bool p) => seen.Add($"pause:{p}");
        protected override void OnApplicationFocus(bool f) => seen.Add($"focus:{f}");
        protected override void OnApplicationQuit() => seen.Add("quit");
    }

    [Fact]
    public void First_frame_has_zero_delta_and_time_scale_zero_stops_game_time()
    {
        _h.Build("s", _ => { });
        // The first frame has no earlier one to measure from, so its delta is zero.
        _h.Frames(1);
        Assert.Equal(0f, Time.deltaTime);
        _h.Frames(1, 0.05f);
        Assert.Equal(0.05f, Time.deltaTime, 4);
        _h.Frames(1, 2f);
        Assert.Equal(Time.maximumDeltaTime, Time.unscaledDeltaTime, 4); // capped
        Time.timeScale = 0f;
        // Taken after the scale is set to zero, so ten more frames must leave it exactly equal,
        // while the unscaled delta stays above zero.
        float t = Time.time;
        _h.Frames(10);
        Assert.Equal(t, Time.time);
        Assert.Equal(0f, Time.deltaTime);
        Assert.True(Time.unscaledDeltaTime > 0f);
    }

    sealed class FixedCounter : Behaviour
    {
        public int n;
        protected override void FixedUpdate() => n++;
    }

    [Fact]
    public void Fixed_update_runs_at_fifty_steps_a_second_of_game_time()
    {
        _h.Build("s", _ => { });
        var f = new GameObject("f").AddComponent<FixedCounter>();
        // Gets the zero-delta first frame out of the way before the second is measured.
        _h.Frames(1);
        _h.Seconds(1f);
        // One second at 50 steps gives 50; the range allows one step to fall on either side of the
        // boundary.
        Assert.InRange(f.n, 49, 51);
    }
}
