/*
 * Gathers stateless calculations together with a few pieces of shared state. The weighted draws,
 * shuffles and random positions all take their numbers from one generator. Waits are cached by
 * duration, so routines asking for the same time receive the same object. SplitNumber2 also
 * returns a shared list, which its next call overwrites.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Hearth;

namespace Orvel.Framework;

/// <summary>Small shared helpers: weighted draws, time formats, shuffles, random positions, cached waits.</summary>
public static partial class Helper
{
    /// <summary>
    /// One generator for the whole game, also drawn on by code outside this class, so reseeding or
    /// replacing it changes every later draw.
    /// </summary>
    public static Random rng;
    public static readonly Dictionary<float, WaitSeconds> dicWait;
    public static readonly Dictionary<float, WaitRealSeconds> dicWaitRealTime;
    public static readonly LinkedList<int> stack;

    static Helper()
    {
        rng = new Random();
        dicWait = new Dictionary<float, WaitSeconds>();
        dicWaitRealTime = new Dictionary<float, WaitRealSeconds>();
        stack = new LinkedList<int>();
    }

    /// <summary>A value drawn by weight from [value, weight] pairs.</summary>
    public static int RandomSystem(IReadOnlyList<float[]> lstRate)
    {
        if (lstRate.Count == 0) return 0;
        float total = 0f;
        foreach (var pair in lstRate) total += pair[1];
        // Scaling by the total means the weights need not add up to 1 or 100.
        return RandomSystem(lstRate, (float)(rng.NextDouble() * total));
    }

    /// <summary>The same with a given draw; works on running sums and never changes the list.</summary>
    public static int RandomSystem(IReadOnlyList<float[]> lstRate, float draw)
    {
        if (lstRate.Count == 0) return 0;
        float sum = 0f;
        foreach (var pair in lstRate)
        {
            sum += pair[1];
            // Each pair owns the range from the previous sum up to, but not including, its own.
            // With [1, 30] and [2, 70], a draw of 29.9 gives 1 and a draw of 30 gives 2. A pair of
            // weight zero has an empty range and is passed over.
            if (sum > draw) return (int)pair[0];
        }
        // Reached when the draw is not below the total, as when all weights are zero; the first
        // value is the fallback.
        return (int)lstRate[0][0];
    }

    // Hours are whole hours of the span (a day and more shows as 24 and up); minutes and seconds are the rest.
    static (int h, int m, int s) Hms(double secs)
    {
        var t = TimeSpan.FromSeconds(secs);
        return ((int)t.TotalHours, t.Minutes, t.Seconds);
    }

    /// <summary>
    /// The invariant culture keeps the output the same on every device language.
    /// </summary>
    static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    public static string FormatTimer(double secs)
    {
        var (h, m, s) = Hms(secs);
        // Hours appear only from one hour up: 3599 gives "59:59" and 3600 gives "01:00:00".
        return Math.Abs(secs) >= 3600 ? F("{0:00}:{1:00}:{2:00}", h, m, s) : F("{0:00}:{1:00}", m, s);
    }

    public static string FormatTimerChar(double secs)
    {
        var (h, m, s) = Hms(secs);
        return Math.Abs(secs) >= 3600 ? F("{0:00}h{1:00}m{2:00}s", h, m, s) : F("{0:00}m{1:00}s", m, s);
    }

    public static string FormatTimerChar_ToMinutes(double secs)
    {
        var (h, m, _) = Hms(secs);
        // Seconds are cut, not rounded, so 59 seconds shows as "00m".
        return Math.Abs(secs) >= 3600 ? F("{0:00}h{1:00}m", h, m) : F("{0:00}m", m);
    }

    public static string FormatTimerChar_HourAndMinutes(double secs)
    {
        var (h, m, _) = Hms(secs);
        // Hours are kept even when zero: 300 seconds gives "00h05m".
        return F("{0:00}h{1:00}m", h, m);
    }

    public static string FormatTimer_ToDay(double secs)
    {
        var t = TimeSpan.FromSeconds(secs);
        // Hours here are what is left after whole days: 90000 seconds gives "01d:01h".
        return F("{0:00}d:{1:00}h", t.Days, t.Hours);
    }

    public static bool RandomResult_100Percent(int rate) => rate >= rng.Next(0, 100);

    public static bool RandomResult_1000(int rate) => rate >= rng.Next(0, 1000);

    public static void Shuffle<T>(IList<T> list)
    {
        // Fisher-Yates from the end: each pass swaps a random item of the first n into place n -
        // 1, then leaves it alone. The item may be swapped with itself, which an even shuffle
        // needs. Lists of zero or one item are untouched.
        for (int n = list.Count; n >= 2; n--)
        {
            int k = rng.Next(n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }

    /// <summary>One shared game-clock wait per duration.</summary>
    public static WaitSeconds Wait(float time)
    {
        // The key is the exact float, so durations that differ by rounding get separate entries.
        if (!dicWait.TryGetValue(time, out var w)) dicWait[time] = w = new WaitSeconds(time);
        return w;
    }

    /// <summary>One shared real-time wait per duration.</summary>
    public static WaitRealSeconds WaitRealTime(float time)
    {
        if (!dicWaitRealTime.TryGetValue(time, out var w)) dicWaitRealTime[time] = w = new WaitRealSeconds(time);
        return w;
    }

    public static Vector2 GetRandomPos(float innerRadius, float outerRadius)
    {
        var dir = new Vector2((float)(rng.NextDouble() * 2 - 1), (float)(rng.NextDouble() * 2 - 1));
        // A direction this short cannot be normalised reliably, and a zero one would give NaN.
        if (dir.LengthSquared() < 1e-12f) return Vector2.Zero;
        // The distance is drawn evenly between the radii, so points lie denser near the inner one
        // than an even spread over the area would.
        float dist = innerRadius + (float)rng.NextDouble() * (outerRadius - innerRadius);
        return Vector2.Normalize(dir) * dist;
    }

    public static Vector3 GetRandomPos3D(float innerRadius, float outerRadius)
    {
        var dir = new Vector3((float)(rng.NextDouble() * 2 - 1), (float)(rng.NextDouble() * 2 - 1), (float)(rng.NextDouble() * 2 - 1));
        if (dir.LengthSquared() < 1e-12f) return Vector3.Zero;
        float dist = innerRadius + (float)rng.NextDouble() * (outerRadius - innerRadius);
        return Vector3.Normalize(dir) * dist;
    }

    public static string RemoveSpecialCharacter(string myString)
    {
        var sb = new StringBuilder(myString.Length);
        // Replaces rather than removes, so the length stays the same: "Café 1" becomes "Caf--1".
        foreach (var c in myString)
            sb.Append(char.IsAsciiLetterOrDigit(c) || c == '-' ? c : '-');
        return sb.ToString();
    }

    public static int GetSecondFromTime(DateTime preTime, DateTime curTime) => GetSecondFromTimeSpan(curTime - preTime);

    /// <summary>
    /// Fractions of a second are dropped, and a negative span gives a negative count.
    /// </summary>
    public static int GetSecondFromTimeSpan(TimeSpan timeSpan) =>
        timeSpan.Days * 86400 + timeSpan.Hours * 3600 + timeSpan.Minutes * 60 + timeSpan.Seconds;

    public static TimeSpan GetTimeSpanFromSecond(int second)
    {
        int days = second / 86400, rest = second % 86400;
        // For 93784 seconds: 1 day leaves 7384, which splits into 2 hours, 3 minutes and 4
        // seconds.
        return new TimeSpan(days, rest / 3600, rest % 3600 / 60, rest % 60);
    }

    /// <summary>The weekday (0..6) of day 1 of the month, given today's day of month and weekday.</summary>
    public static int GetStartDayInWeek(int currentDay, int currentDayInWeek)
    {
        int d = currentDayInWeek;
        // Steps back one day at a time, wrapping from 0 to 6. Day 10 on weekday 3 takes nine steps
        // and ends on 1.
        for (int i = currentDay; i >= 2; i--) d = d == 0 ? 6 : d - 1;
        return d;
    }

    public static Quaternion GetQuaternionFromDirection(Vector3 positionA, Vector3 positionB) =>
        Mathx.LookRotation(positionB - positionA, Mathx.Up);

    /// <summary>
    /// Runs from 86400 at midnight down to 1 in the last second, never 0, because the elapsed part
    /// is cut to whole seconds.
    /// </summary>
    public static int GetTheRestOfTheDay(DateTime curTime) => 86400 - (int)curTime.TimeOfDay.TotalSeconds;

    /// <summary>The base-100 digits of the number, most significant first, in the shared list.</summary>
    public static LinkedList<int> SplitNumber2(long number)
    {
        // The list is reused, so a caller that keeps the result must copy it before the next call.
        // 12345 gives 1, 23, 45; zero or a negative number gives an empty list.
        stack.Clear();
        while (number > 0)
        {
            stack.AddFirst((int)(number % 100));
            number /= 100;
        }
        return stack;
    }

    public static void GemDetail(int gem, out int type, out int status, out int right, out int bottom)
    {
        // Unpacks decimal digits: the last three are status, right and bottom, and all above them
        // is the type. 12345 gives type 12, status 3, right 4, bottom 5.
        type = gem / 1000;
        status = gem % 1000 / 100;
        right = gem % 100 / 10;
        bottom = gem % 10;
    }

    public static void ClearLog() { }

    /// <summary>Every transform below the parent, depth first, each before its children.</summary>
    public static List<Transform> GetAllTransforms(Transform? parent)
    {
        var list = new List<Transform>();
        BuildTransformList(list, parent);
        return list;
    }

    /// <summary>
    /// Appends without clearing, so several parents can be gathered into one list; a null parent
    /// adds nothing.
    /// </summary>
    public static void BuildTransformList(List<Transform> list, Transform? parent)
    {
        if (parent == null) return;
        foreach (var child in parent.children)
        {
            list.Add(child);
            BuildTransformList(list, child);
        }
    }
}
