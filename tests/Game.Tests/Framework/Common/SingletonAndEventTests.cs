/*
 * Pins down how long the singleton bases keep their instances and how the event hubs treat their
 * listeners. SceneService can only be found in a scene, while SceneBoundSingleton and
 * LastingSingleton are made on demand and differ in whether they outlive a scene load. Building a
 * new scene through the harness plays the part of that load. The event tests fetch hubs by type
 * from Server, dispatch a value and look at what the listeners did.
 */
using Hearth;
using Hearth.Testing;
using Orvel.Framework;

namespace Game.Tests;

public sealed class SceneService : SingletonNormal<SceneService> { }

public sealed class SceneBoundSingleton : Singleton<SceneBoundSingleton>
{
    /// <summary>
    /// Static, so it counts across instances and outlives a harness. A test has to reset it before
    /// counting.
    /// </summary>
    public static int inits;
    public override bool DontDestroyOnLoad => false;
    public override void Init() => inits++;
}

public sealed class LastingSingleton : Singleton<LastingSingleton> { }

/// <summary>
/// Gives Mask a colour to change on its own object. The alpha of 0.8 differs from 1, so restoring
/// the remembered value can be told from setting full opacity.
/// </summary>
sealed class ColorProbe : Behaviour, IColorTarget
{
    public Color color { get; set; } = new(0.2f, 0.4f, 0.6f, 0.8f);
}

public class SingletonTests
{
    [Fact]
    public void Persistent_singleton_is_made_once_survives_loads_and_is_replaced_when_destroyed()
    {
        using var h = new Harness();
        var a = DataManager.Instance;
        Assert.Same(a, DataManager.Instance);
        Assert.Equal("DataManager_Singleton", a.gameObject.name);
        Assert.Single(GameObject.FindAll<DataManager>());

        h.Build("Home", _ => new GameObject("x"));
        Assert.True(a.gameObject.IsAlive());
        Assert.Same(a, DataManager.Instance);

        GameObject.Destroy(a.gameObject);
        // No frame runs between the destruction and this access, so the singleton has to notice at
        // once that its instance is dead and make another.
        var b = DataManager.Instance;
        Assert.NotSame(a, b);
        Assert.True(b.gameObject.IsAlive());
    }

    [Fact]
    public void Scene_singleton_is_only_found_never_made_and_dies_with_its_scene()
    {
        using var h = new Harness();
        h.Build("Empty", _ => new GameObject("x"));
        Assert.Null(SceneService.Instance);
        // Inactive objects are searched too, so an instance made in secret and hidden would also
        // be found.
        Assert.Empty(GameObject.FindAll<SceneService>(includeInactive: true));

        SceneService? placed = null, second = null;
        h.Build("WithOne", _ =>
        {
            placed = new GameObject("A").AddComponent<SceneService>();
            second = new GameObject("B").AddComponent<SceneService>();
        });
        Assert.Same(placed, SceneService.Instance);
        // The first one placed wins. The second removes its whole game object while the scene is
        // being built.
        Assert.False(second!.gameObject.IsAlive());

        h.Build("Empty", _ => new GameObject("x"));
        Assert.Null(SceneService.Instance);
    }

    [Fact]
    public void Find_or_make_singleton_runs_Init_once_per_instance_and_honours_its_opt_out()
    {
        using var h = new Harness();
        SceneBoundSingleton.inits = 0;
        h.Build("One", _ => new GameObject("x"));
        var a = SceneBoundSingleton.Instance;
        Assert.Same(a, SceneBoundSingleton.Instance);
        Assert.Equal(1, SceneBoundSingleton.inits);
        Assert.Equal("Game.Tests.SceneBoundSingleton (Singleton)", a.gameObject.name);

        h.Build("Two", _ => new GameObject("x"));
        // The variable still holds its reference after the scene is gone, so IsAlive is what tells
        // that the object was destroyed.
        Assert.False(a.IsAlive());
        var b = SceneBoundSingleton.Instance;
        Assert.NotSame(a, b);
        Assert.Equal(2, SceneBoundSingleton.inits);

        var lasting = LastingSingleton.Instance;
        h.Build("Three", _ => new GameObject("x"));
        Assert.Same(lasting, LastingSingleton.Instance);

        // A copy placed in the scene is preferred to making one.
        SceneBoundSingleton? placed = null;
        // Building this scene also ends the instance held in b, so the next access has to look for
        // a new one and finds the placed copy.
        h.Build("Four", _ => placed = new GameObject("placed").AddComponent<SceneBoundSingleton>());
        Assert.Same(placed, SceneBoundSingleton.Instance);
    }
}

public class EventHubTests
{
    [Fact]
    public void Hub_is_one_per_type_and_keeps_registration_rules()
    {
        using var h = new Harness();
        var hub = Server.Get<OnVideoLoaded>();
        Assert.Same(hub, Server.Get<OnVideoLoaded>());
        // True although no listener has been added: having fetched the hub with Get is enough.
        Assert.True(Server.HadListener<OnVideoLoaded>());
        hub.Dispatch(true); // nobody listens: nothing happens

        var calls = new List<string>();
        Action<bool> first = v => calls.Add("first " + v);
        Action<bool> second = v => calls.Add("second " + v);
        hub.AddListener(first);
        hub.AddListener(second);
        hub.AddListener(first);
        // The list is now first, second, first. One removal takes out a single entry, the last
        // match, which leaves first and second in that order. Ignoring the repeated registration
        // would have left second alone.
        hub.RemoveListener(first);
        hub.RemoveListener(v => { }); // not registered: no effect
        hub.Dispatch(false);
        Assert.Equal(new[] { "first False", "second False" }, calls);
    }

    [Fact]
    public void Mask_and_loading_views_listen_only_while_enabled()
    {
        using var h = new Harness();
        ColorProbe? image = null;
        Mask? mask = null;
        LoadingAds? ads = null;
        GameObject? video = null, loading = null;
        h.Build("Ads", _ =>
        {
            var go = new GameObject("mask");
            image = go.AddComponent<ColorProbe>();
            mask = go.AddComponent<Mask>();
            video = new GameObject("video");
            loading = new GameObject("loading");
            ads = new GameObject("ads").AddComponent<LoadingAds>();
            ads.objVideo = video;
            ads.objLoading = loading;
        });
        // False sets alpha to zero and keeps the other channels, and true brings back the 0.8 the
        // probe started with.
        Server.Get<OnOpacityMaskChanged>().Dispatch(false);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image!.color);
        Server.Get<OnOpacityMaskChanged>().Dispatch(true);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.8f), image.color);

        Server.Get<OnVideoLoaded>().Dispatch(false);
        Assert.False(video!.activeSelf);
        Assert.True(loading!.activeSelf);

        // Disabling has to unregister both listeners, so the opposite values sent next leave the
        // alpha at 0.8 and the video hidden.
        mask!.enabled = false;
        ads!.enabled = false;
        Server.Get<OnOpacityMaskChanged>().Dispatch(false);
        Server.Get<OnVideoLoaded>().Dispatch(true);
        Assert.Equal(0.8f, image.color.a);
        Assert.False(video.activeSelf);
    }
}
