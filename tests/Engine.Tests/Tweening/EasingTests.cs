/*
 * Pins down the numbers behind easing: the fixed Ease formulas through Easing.Evaluate, keyframed
 * Curve objects through Curve.Evaluate, and both again as they drive a running tween. The formula
 * and curve tests are pure calls, while the tween tests need a Harness to move time on. Those
 * first run one frame, which has no delta, so that five frames of 0.1 s afterwards amount to
 * exactly half of a one-second tween.
 */
using Hearth;
using Hearth.Tweening;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested without a change here. Custom is left
    /// out because a curve of one's own need not end at 1, as the bump in the last test shows.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) if (e != Ease.Custom) d.Add(e);
        return d;
    }

    /// <summary>
    /// Only the two ends are checked, to four decimals; in between, the Back and Elastic families
    /// may leave the range 0 to 1.
    /// </summary>
    [Theory, MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    // Values worked out by hand from each family's formula.
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.292893f)]
    [InlineData(Ease.OutSine, 0.5f, 0.707107f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.146447f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.133975f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.866025f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.066987f)]
    [InlineData(Ease.InBack, 0.5f, -0.087698f)]
    [InlineData(Ease.OutBack, 0.5f, 1.087698f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.099682f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.011969f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void Mid_values_per_family(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// Half way through, OutQuad gives 1 - (1 - 0.5)^2 = 0.75, where a linear tween would stand at
    /// 0.5.
    /// </summary>
    [Fact]
    public void The_default_ease_is_OutQuad_and_applies_to_tweens_that_set_none()
    {
        using var h = new Hearth.Testing.Harness();
        h.Frames(1);
        float x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 1f);
        Assert.Equal(Ease.OutQuad, Easing.Default);
        Assert.Equal(Easing.Default, t.Ease);
        h.Frames(5, 0.1f);
        Assert.Equal(0.75f, x, 3);
    }

    [Fact]
    public void Curve_runs_through_its_keys_with_hermite_segments_and_holds_its_ends()
    {
        var flat = Curve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, flat.Evaluate(0.5f), 5);
        // With t = 0.25 this is -2 * 0.015625 + 3 * 0.0625 = 0.15625.
        Assert.Equal(0.15625f, flat.Evaluate(0.25f), 5); // flat tangents: -2t^3 + 3t^2
        Assert.Equal(0f, flat.Evaluate(-1f));
        Assert.Equal(1f, flat.Evaluate(2f));

        // The arguments are start time, start value, end time, end value: a slope of 2 from value
        // 2 gives 3 at time 0.5.
        var line = Curve.Linear(0f, 2f, 2f, 6f);
        Assert.Equal(3f, line.Evaluate(0.5f), 5);

        var bump = new Curve(new Keyframe(1f, 0f), new Keyframe(0f, 0f), new Keyframe(0.5f, 1f)); // unsorted on purpose
        Assert.Equal(1f, bump.Evaluate(0.5f), 5);
        Assert.Equal(0f, bump.Evaluate(1f), 5);
        // A curve without keys evaluates to 0 instead of throwing.
        Assert.Equal(0f, new Curve().Evaluate(0.3f));
    }

    [Fact]
    public void A_custom_curve_eases_a_tween()
    {
        using var h = new Hearth.Testing.Harness();
        h.Frames(1);
        float x = 0f;
        // Peaks in the middle and returns to 0, so the tween reaches its target at half time.
        var bump = new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        Tween.To(() => x, v => x = v, 10f, 1f).SetEase(bump);
        h.Frames(5, 0.1f);
        Assert.Equal(10f, x, 3);
        h.Frames(5, 0.1f);
        // The finished tween stands at the curve's last key, 0, and is not pushed on to its target
        // of 10.
        Assert.Equal(0f, x, 3);
    }
}
