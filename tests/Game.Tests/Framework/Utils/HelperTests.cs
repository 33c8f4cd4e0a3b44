/*
 * Checks the static Helper functions and a few small framework types against fixed inputs and
 * worked results. Most tests are plain calls; only the routine and transform tests start a
 * Harness, because they need frames or game objects. Shuffle draws from the shared Helper.rng, so
 * its test swaps in a seeded generator and puts the old one back.
 */
using System.Numerics;
using Hearth;
using Hearth.Testing;
using Orvel.Framework;

namespace Game.Tests;

public class HelperTests
{
    /// <summary>
    /// 3661 is one hour, one minute and one second. The first two formats drop the hours when they
    /// are zero, the last drops the seconds without rounding up (59 gives "00m"), and hours run on
    /// past 24.
    /// </summary>
    [Theory]
    [InlineData(3661, "01:01:01", "01h01m01s", "01h01m")]
    [InlineData(59, "00:59", "00m59s", "00m")]
    [InlineData(90061, "25:01:01", "25h01m01s", "25h01m")]
    public void Timer_formats(double secs, string timer, string chars, string toMinutes)
    {
        Assert.Equal(timer, Helper.FormatTimer(secs));
        Assert.Equal(chars, Helper.FormatTimerChar(secs));
        Assert.Equal(toMinutes, Helper.FormatTimerChar_ToMinutes(secs));
    }

    /// <summary>
    /// 90000 seconds are 86400 for the day and 3600 for the hour.
    /// </summary>
    [Fact]
    public void Day_format_splits_days_from_hours() => Assert.Equal("01d:01h", Helper.FormatTimer_ToDay(90000));

    /// <summary>
    /// Each entry is a value and its weight, so the running sums are 1 and 4. A draw below 1 gives
    /// 5, and one from 1 up to just under 4 gives 7. A draw of 4 lies past the last sum and falls
    /// back to the first entry.
    /// </summary>
    [Theory]
    [InlineData(0f, 5)]
    [InlineData(0.99f, 5)]
    [InlineData(1f, 7)]
    [InlineData(3.99f, 7)]
    [InlineData(4f, 5)]
    public void Weighted_draw_picks_by_running_sums(float draw, int expected)
    {
        var rates = new List<float[]> { new[] { 5f, 1f }, new[] { 7f, 3f } };
        Assert.Equal(expected, Helper.RandomSystem(rates, draw));
        Assert.Equal(1f, rates[0][1]); // the caller's weights are untouched
    }

    [Fact]
    public void Number_and_text_helpers()
    {
        // The digits are split in pairs from the right, so an odd count leaves a single digit in
        // front; zero yields no parts at all.
        Assert.Equal(new[] { 1, 23, 45 }, Helper.SplitNumber2(12345));
        Assert.Empty(Helper.SplitNumber2(0));
        // Each character that is not allowed becomes one hyphen, so the space and the "!" in a row
        // leave two.
        Assert.Equal("Cat-9--a-b", Helper.RemoveSpecialCharacter("Cat-9 !a b"));
        Helper.GemDetail(4321, out var type, out var status, out var right, out var bottom);
        Assert.Equal((4, 3, 2, 1), (type, status, right, bottom));
        Assert.Equal(3, Helper.GetStartDayInWeek(1, 3));
        Assert.Equal(6, Helper.GetStartDayInWeek(2, 0));
        Assert.Equal(3600, Helper.GetTheRestOfTheDay(new DateTime(2024, 1, 1, 23, 0, 0)));
        Assert.Equal(90061, Helper.GetSecondFromTimeSpan(Helper.GetTimeSpanFromSecond(90061)));
        // Equal durations return the same wait object, so callers share it.
        Assert.Same(Helper.Wait(0.5f), Helper.Wait(0.5f));
    }

    [Fact]
    public void Shuffle_is_a_permutation_and_leaves_short_lists_alone()
    {
        var keep = Helper.rng;
        try
        {
            // The fixed seed makes the order repeatable, which the NotEqual check below relies on:
            // a random shuffle could leave the list as it was.
            Helper.rng = new Random(7);
            var list = Enumerable.Range(0, 20).ToList();
            Helper.Shuffle(list);
            Assert.Equal(Enumerable.Range(0, 20), list.Order());
            Assert.NotEqual(Enumerable.Range(0, 20), list);
            var one = new List<int> { 3 };
            Helper.Shuffle(one);
            Assert.Equal(new[] { 3 }, one);
        }
        finally { Helper.rng = keep; }
    }

    /// <summary>
    /// The limit is inclusive: 0.01 squared is 0.0001 and still counts as the same, while 0.011
    /// squared is 0.000121 and does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.01f, true)]
    [InlineData(0.011f, false)]
    public void Vector_compare_uses_squared_distance(float x, bool same) =>
        Assert.Equal(same, Vector3.Zero.Compare(new Vector3(x, 0, 0)));

    [Fact]
    public void Vector_rounding_halves_to_even_unless_told()
    {
        // 0.25 and 0.75 are exact in binary, so they are true halves: 0.25 goes down to 0.2 and
        // 0.75 up to 0.8, each to the even digit.
        Assert.Equal(new Vector3(0.2f, 0.8f, -0.2f), new Vector3(0.25f, 0.75f, -0.25f).Round(1));
        Assert.Equal(new Vector2(3f, 2f), new Vector2(2.5f, 2.4f).Round(0, MidpointRounding.AwayFromZero));
    }

    [Fact]
    public void Read_only_dictionary_reads_through_and_refuses_writes()
    {
        var inner = new Dictionary<string, int> { ["a"] = 1 };
        var view = new ReadOnlyDictionary<string, int>(inner);
        // Added after the view was made, so the count of 2 shows that the view reads the
        // dictionary itself and not a copy.
        inner["b"] = 2;
        Assert.Equal((2, 2, true), (view.Count, view["b"], view.IsReadOnly));
        var writes = new Action[] { () => view.Add("c", 3), () => view["a"] = 5, () => view.Remove("a"), () => view.Clear() };
        foreach (var w in writes)
            Assert.Equal("This dictionary is read-only", Assert.Throws<NotSupportedException>(w).Message);
        // The refused setter must throw before it touches the wrapped dictionary.
        Assert.Equal(1, inner["a"]);
    }

    [Fact]
    public void Wait_for_callback_resumes_a_routine_after_the_callback()
    {
        using var h = new Harness();
        Action<int>? pending = null;
        int got = 0;
        Routines.StartGlobal(Body());
        System.Collections.IEnumerator Body()
        {
            // The wait passes its completion callback to this lambda, which only stores it, so the
            // test decides when the wait ends.
            var w = new WaitForCallback<int>(cb => pending = cb);
            yield return w;
            got = w.Result;
        }
        // The frames let the routine reach its wait and show that time alone does not end it.
        h.Frames(3);
        Assert.Equal(0, got);
        pending!(42);
        h.Frames(2);
        Assert.Equal(42, got);
    }

    [Fact]
    public void Transform_walk_is_depth_first_parent_before_children()
    {
        using var h = new Harness();
        var root = new GameObject("root").transform;
        var a = new GameObject("a", root).transform;
        new GameObject("a1", a);
        new GameObject("b", root);
        // The root itself is not in the result, and a1 comes before b because a branch is finished
        // before the next sibling.
        Assert.Equal(new[] { "a", "a1", "b" }, Helper.GetAllTransforms(root).Select(t => t.gameObject.name));
        Assert.Empty(Helper.GetAllTransforms(null));
    }
}
