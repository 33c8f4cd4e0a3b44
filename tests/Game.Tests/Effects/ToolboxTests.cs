/*
 * Exercises small gameplay helpers: the pool of flying coins, the pull on a rigid body, the swap
 * of two objects, the typewriter text and the texture copies. The scene tests build their objects
 * through the shared harness field, step frames or seconds, and compare state at moments chosen
 * between the start and end of a motion. xUnit creates the class anew for each test, so the
 * harness is fresh every time and Dispose closes it.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Testing;
using Hearth.UI;
using Orvel.Framework;

namespace Game.Tests.Effects;

public class ToolboxTests : IDisposable
{
    readonly Harness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void Coins_fly_to_the_counter_and_come_back_ready_and_hiding_readies_them_all()
    {
        GoldManager gold = null!;
        Transform from = null!;
        h.Build("gold", _ =>
        {
            var template = new GameObject("Coin");
            template.AddComponent<GoldFly>();
            template.SetActive(false);
            var go = new GameObject("GoldManager");
            // The manager stays inactive while its fields are filled in, so that the template, the
            // count and the durations are in place when activation starts it.
            go.SetActive(false);
            gold = go.AddComponent<GoldManager>();
            gold.animatedCoinPrefab = template.GetComponent<GoldFly>();
            gold.maxCoins = 5;
            gold.minAnimDuration = 0.4f;
            gold.maxAnimDuration = 0.6f;
            gold.spread = 0f;
            go.SetActive(true);
            from = new GameObject("Chest").transform;
            from.position = new Vector3(0, 0, 0);
        });
        h.Frames(1);
        Assert.Equal(5, gold.Ready);
        var to = new Vector3(3, 2, 0);
        gold.SpawnGold(to, from, 0.5f, amount: 7); // more than there are: the rest are skipped
        Assert.Equal(0, gold.Ready);
        // 0.3 s is shorter than the shortest flight of 0.4 s, so none of the five coins may have
        // landed yet. The later wait brings the total to 0.7 s, past the longest flight of 0.6 s.
        h.Seconds(0.3f);
        var flying = gold.GetComponentsInChildren<GoldFly>(true).Where(c => c.gameObject.activeSelf).ToList();
        Assert.Equal(5, flying.Count);
        Assert.All(flying, c => Assert.Equal(0.5f, c.transform.localScale.X, 4));
        h.Seconds(0.4f);
        Assert.Equal(5, gold.Ready);
        Assert.All(gold.GetComponentsInChildren<GoldFly>(true), c => Assert.False(c.gameObject.activeSelf));
        gold.SpawnGold(to, from, 1f, amount: 3);
        h.Seconds(0.1f);
        // Three coins are in the air and two are idle here. Hiding has to recall the three at
        // once, without a further frame, to make five ready.
        gold.HideGold();
        Assert.Equal(5, gold.Ready);
        Assert.All(gold.GetComponentsInChildren<GoldFly>(true), c => Assert.False(c.gameObject.activeSelf));
    }

    [Fact]
    public void The_pull_sends_a_body_at_its_target_one_frame_later()
    {
        Gravity pull = null!;
        SphereCollider other = null!;
        h.Build("pull", _ =>
        {
            var well = new GameObject("Well");
            well.AddComponent<SphereCollider>().radius = 2.5f;
            pull = well.AddComponent<Gravity>();
            var ball = new GameObject("Ball");
            ball.transform.position = new Vector3(0, 0, 4);
            other = ball.AddComponent<SphereCollider>();
            ball.AddComponent<Rigidbody>().useGravity = false;
        });
        h.Frames(1);
        Assert.Equal(2.5f, pull.Radius);
        pull.AddGravity(other, Vector3.Zero, 3f);
        Assert.Equal(Vector3.Zero, pull.LastVelocity);
        h.Frames(1);
        // The ball at z = 4 is pulled towards the origin, so the unit direction (0, 0, -1) times
        // the speed 3 gives (0, 0, -3).
        Assert.True(Vector3.Distance(new Vector3(0, 0, -3), pull.LastVelocity) < 1e-4f);
        pull.DisableSphere();
        Assert.False(pull.GetComponent<SphereCollider>()!.enabled);
    }

    [Fact]
    public void A_swap_slides_one_object_onto_the_other_then_puts_it_back_and_calls_back()
    {
        SwapGroupEffect swap = null!;
        GameObject a = null!, b = null!;
        h.Build("swap", _ =>
        {
            a = new GameObject("A");
            a.transform.position = new Vector3(-1, 0, 0);
            b = new GameObject("B");
            b.transform.position = new Vector3(1, 0, 0);
            var go = new GameObject("Swap");
            go.SetActive(false);
            swap = go.AddComponent<SwapGroupEffect>();
            swap.obj_1 = a;
            swap.obj_2 = b;
            go.SetActive(true);
        });
        h.Frames(1);
        int done = 0;
        swap.Swap(true, () => done++);
        h.Seconds(0.125f);
        // With true it is b that travels. Halfway it must be clear of both ends, and by 0.325 s it
        // is back at x = 1 with the callback run once. The call with false moves a instead.
        Assert.InRange(b.transform.position.X, -0.9f, 0.9f);
        h.Seconds(0.2f);
        Assert.Equal((1, 1f), (done, b.transform.position.X));
        swap.Swap(false, () => done++);
        h.Seconds(0.3f);
        Assert.Equal((2, -1f), (done, a.transform.position.X));
    }

    [Fact]
    public void The_typewriter_shows_one_more_letter_every_step_also_with_the_game_paused()
    {
        Text label = null!;
        h.Build("type", _ => label = UiBuild.Text(UiBuild.Node("Label", UiBuild.Canvas("C").transform, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 60)), "old", 30, Color.Black));
        h.Frames(1);
        Assert.Null(Helper.DoText(label, ""));
        Assert.Null(Helper.DoText(null, "Hello"));
        // A time scale of zero stands for the paused game, so the text has to advance on unscaled
        // time. The value is static, hence the finally block that restores it for later tests.
        Time.timeScale = 0f;
        try
        {
            var tween = Helper.DoText(label, "Hello cat", speed: 0.1f);
            Assert.NotNull(tween);
            Assert.Equal("", label.text);
            // At 0.1 s a letter, 0.42 s shows four letters, and the total of 0.97 s covers the
            // nine characters, the space included.
            h.Seconds(0.42f);
            Assert.Equal("Hell", label.text);
            h.Seconds(0.55f);
            Assert.Equal("Hello cat", label.text);
        }
        finally { Time.timeScale = 1f; }
    }

    [Fact]
    public void A_readable_copy_keeps_the_pixels_and_a_blank_copy_only_the_size()
    {
        var source = new Texture2D(4, 2);
        source.SetPixel(1, 1, Color.Hex("#FF8000"));
        var copy = Helper.GetTextureReadable(source);
        Assert.Equal((4, 2), (copy.width, copy.height));
        Assert.Equal(source.GetPixel(1, 1), copy.GetPixel(1, 1));
        // Writing to the copy must leave the source as it was, which proves that the two do not
        // share a pixel buffer.
        copy.SetPixel(1, 1, Color.White);
        Assert.NotEqual(source.GetPixel(1, 1), copy.GetPixel(1, 1));
        var blank = Helper.ToTexture2D(source);
        // Four bytes per pixel make 32 bytes for a 4 by 2 texture.
        Assert.Equal((4, 2, 4 * 2 * 4), (blank.width, blank.height, blank.pixels.Length));
        Assert.All(blank.pixels, b => Assert.Equal(0, b));
    }
}
