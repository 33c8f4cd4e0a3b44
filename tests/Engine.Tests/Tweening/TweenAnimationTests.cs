/*
 * Tests TweenAnimation, the component that builds and plays a tween from its own fields. The
 * fields are filled in while the Harness builds the scene, since playing starts by itself with the
 * first frames. From then on the tests step time by Dt and read the animated object, the
 * component's tween and the log.
 */
using System.Numerics;
using Hearth;
using Hearth.Testing;
using Hearth.Tweening;

namespace Engine.Tests.Tweening;

public class TweenAnimationTests
{
    const float Dt = 0.1f;

    /// <summary>
    /// Gives the fade something to act on: the animation finds it on the same GameObject through
    /// IAlphaTarget.
    /// </summary>
    sealed class Group : Component, IAlphaTarget
    {
        public float alpha { get; set; } = 1f;
    }

    /// <summary>
    /// Times in order: 0.3 s of delay, 0.5 s forwards to scale 0.5, 0.2 s backwards to 0.3, then on
    /// down to 0. Restart runs the delay again, hence 3 + 10 frames.
    /// </summary>
    [Fact]
    public void Autoplays_after_its_delay_then_restarts_and_plays_backwards_from_where_it_stands()
    {
        using var h = new Harness();
        TweenAnimation anim = null!;
        int done = 0;
        h.Build("popup", _ =>
        {
            var go = new GameObject("panel");
            anim = go.AddComponent<TweenAnimation>();
            anim.kind = TweenAnimationKind.Scale;
            anim.useFrom = true;
            anim.fromVector = Vector3.Zero;
            anim.toVector = Vector3.One;
            anim.duration = 1f;
            anim.delay = 0.3f;
            anim.ease = Ease.Linear;
            anim.completed += () => done++;
        });
        var tr = anim.transform;
        h.Frames(1); // Start: the from value shows during the delay
        Assert.Equal(Vector3.Zero, tr.localScale);
        h.Frames(3, Dt);
        Assert.Equal(0f, tr.localScale.X, 3);
        h.Frames(5, Dt);
        Assert.Equal(0.5f, tr.localScale.X, 3);

        anim.PlayBackwards();
        h.Frames(2, Dt);
        Assert.Equal(0.3f, tr.localScale.X, 3);
        h.Frames(10, Dt);
        Assert.Equal(0f, tr.localScale.X, 3);
        Assert.False(anim.IsPlaying);

        anim.Restart();
        h.Frames(3 + 10, Dt);
        Assert.Equal(1f, tr.localScale.X, 3);
        // Once only: the backwards run that ended at scale 0 did not raise completed.
        Assert.Equal(1, done);
        Assert.NotNull(anim.tween); // kept for the next play
        Assert.Equal(1.3f, anim.TotalDuration, 3);

        // Destroying the object must drop the tween at once, as no frame runs before the asserts.
        GameObject.Destroy(anim.gameObject);
        Assert.Null(anim.tween);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Fades_a_sibling_alpha_target_and_warns_when_there_is_none()
    {
        using var h = new Harness();
        Group group = null!;
        TweenAnimation fade = null!, broken = null!;
        h.Build("s", _ =>
        {
            var go = new GameObject("g");
            group = go.AddComponent<Group>();
            fade = go.AddComponent<TweenAnimation>();
            fade.kind = TweenAnimationKind.Fade;
            fade.toValue = 0f;
            fade.duration = 0.5f;
            // Needed because the time scale is set to 0 below; the 0.8 s stepped there cover the
            // 0.5 s fade.
            fade.unscaled = true;
            broken = new GameObject("empty").AddComponent<TweenAnimation>();
            // Nothing on this object can be filled, so no tween is made and the warning names the
            // id and the kind.
            broken.kind = TweenAnimationKind.Fill;
            broken.id = "bar";
        });
        Time.timeScale = 0f;
        h.Frames(8, Dt);
        Assert.Equal(0f, group.alpha, 3);
        Assert.Null(broken.tween);
        Assert.Contains(Log.Recent, l => l.text.Contains("'bar'") && l.text.Contains("fill"));
    }
}
