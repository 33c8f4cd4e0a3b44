/*
 * Checks Curve against known values for the ease and linear shapes, times outside the keys,
 * unsorted keys, an empty curve and a NaN time.
 */
using Hearth;

namespace Engine.Tests.Animation;

public class CurveTests
{
    /// <summary>
    /// Smoothstep is 3t² - 2t³, so 0.25 gives 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void EaseInOutIsSmoothstepAndHoldsTheEnds(float t, float v) =>
        Assert.Equal(v, Curve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Fact]
    public void LinearAndKeysOutOfOrder()
    {
        Assert.Equal(7.5f, Curve.Linear(0f, 5f, 2f, 10f).Evaluate(1f), 5);
        var c = new Curve(new Keyframe(2f, 4f), new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        Assert.Equal(new[] { 0f, 1f, 2f }, c.keys.Select(k => k.time));
        Assert.Equal(1f, c.Evaluate(1f), 5);
        Assert.Equal(0f, new Curve().Evaluate(0.3f));
        Assert.Equal(0f, c.Evaluate(float.NaN));
    }
}
