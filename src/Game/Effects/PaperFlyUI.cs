/*
 * Flies a paper from startPoint to endPoint and then reveals its text. OnEnable hides the text,
 * resets the pose, draws a random spin axis and starts FlyRoutine, which moves, turns and scales
 * the paper once per frame. The sideways and vertical sway adds sine waves to values from Noise,
 * and a seed drawn per flight makes each one differ.
 */
using System.Collections;
using System.Numerics;
using Hearth;
using Hearth.UI;

/// <summary>A paper that flutters across the screen (drifting, turning, growing) and shows its text on arrival.</summary>
public class PaperFlyUI : Behaviour
{
    public RectTransform? paper;
    public Text? infoText;
    public Vector3 startPoint = new(-600, -300, 0);
    public Vector3 endPoint = new(0, 0, 0);
    public float flightDuration = 3f;
    public float floatAmplitude = 50f;
    public float floatFrequency = 1.5f;
    public float lateralDrift = 80f;
    public float randomDriftAmount = 30f;
    /// <summary>Degrees per second.</summary>
    public float spinSpeed = 90f;
    public Vector3 axisLerpMin = new(0.2f, 0.3f, 0.4f);
    public Vector3 axisLerpMax = new(0.8f, 0.6f, 0.9f);
    [NoClone] public Vector3 randomAxis;
    [NoClone] Routine? _flight;

    protected override void OnEnable()
    {
        if (infoText != null) infoText.gameObject.SetActive(false);
        if (paper == null) return;
        paper.localPosition = startPoint;
        paper.localScale = new Vector3(0.5f);
        paper.localRotation = Quaternion.Identity;
        var r = Random.Shared;
        var axis = new Vector3(Range(r, axisLerpMin.X, axisLerpMax.X), Range(r, axisLerpMin.Y, axisLerpMax.Y), Range(r, axisLerpMin.Z, axisLerpMax.Z));
        // Normalized so that spinSpeed alone sets the turning rate; an axis of nearly no length
        // becomes zero, which means no spin instead of a division by zero.
        randomAxis = axis.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(axis);
        _flight?.Stop();
        _flight = StartRoutine(FlyRoutine());
    }

    static float Range(Random r, float a, float b) => a + (float)r.NextDouble() * (b - a);

    /// <summary>
    /// Fast at first, slow on arrival: halfway through the time, 1 - 0.5³ = 0.875 of the way is
    /// done.
    /// </summary>
    public static float EaseOutCubic(float t) => 1f - MathF.Pow(1f - t, 3f);

    public IEnumerator FlyRoutine()
    {
        if (paper == null) yield break;
        float seed = (float)Random.Shared.NextDouble() * 100f;
        float t = 0f;
        while (t < 1f)
        {
            float T = Time.time;
            float e = Math.Clamp(EaseOutCubic(t), 0f, 1f);
            // Path plus sway: with the default points and e = 0.875 the path gives -600 + 600 *
            // 0.875 = -75. The noise term adds at most half of randomDriftAmount either way.
            float x = startPoint.X + (endPoint.X - startPoint.X) * e + lateralDrift * MathF.Sin(0.8f * floatFrequency * T + 1.2f * seed)
                      + (Noise.Perlin(seed, 0.5f * T) - 0.5f) * randomDriftAmount;
            float y = startPoint.Y + (endPoint.Y - startPoint.Y) * e + floatAmplitude * MathF.Sin(floatFrequency * T + seed)
                      + (Noise.Perlin(seed + 5f, 0.5f * T) - 0.5f) * randomDriftAmount;
            float z = startPoint.Z + (endPoint.Z - startPoint.Z) * e;
            paper.localPosition = new Vector3(x, y, z);
            paper.localRotation *= Mathx.Euler(randomAxis * spinSpeed * Time.deltaTime);
            paper.localScale = new Vector3(0.5f) + new Vector3(0.5f) * e;
            t += Time.deltaTime / flightDuration;
            yield return null;
        }
        // The sway does not fade with t, so the exact resting pose has to be set here.
        paper.localPosition = endPoint;
        paper.localRotation = Quaternion.Identity;
        paper.localScale = Vector3.One;
        if (infoText != null) infoText.gameObject.SetActive(true);
        _flight = null;
    }
}

/// <summary>Smooth two-dimensional gradient noise with values in [0, 1].</summary>
public static class Noise
{
    static readonly int[] Perm = BuildPermutation();

    static int[] BuildPermutation()
    {
        // The 256 shuffled values are stored twice so that Perlin's sums, at most 255 + 255 + 1 =
        // 511, need no wrapping. The fixed seed keeps the table the same between runs.
        var p = new int[512];
        var r = new Random(1234);
        var basis = Enumerable.Range(0, 256).OrderBy(_ => r.Next()).ToArray();
        for (int i = 0; i < 512; i++) p[i] = basis[i & 255];
        return p;
    }

    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    /// <summary>
    /// The two lowest bits of the hash pick one of four diagonal gradients, dotted with the offset
    /// from the corner.
    /// </summary>
    static float Grad(int h, float x, float y) => (h & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    public static float Perlin(float x, float y)
    {
        // The mask wraps cells into 0 to 255, negative ones too (-1 becomes 255), so the pattern
        // repeats every 256 units.
        int xi = (int)MathF.Floor(x) & 255, yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x), yf = y - MathF.Floor(y);
        float u = Fade(xf), v = Fade(yf);
        int aa = Perm[Perm[xi] + yi], ab = Perm[Perm[xi] + yi + 1], ba = Perm[Perm[xi + 1] + yi], bb = Perm[Perm[xi + 1] + yi + 1];
        float x1 = Mathx.LerpUnclamped(Grad(aa, xf, yf), Grad(ba, xf - 1, yf), u);
        float x2 = Mathx.LerpUnclamped(Grad(ab, xf, yf - 1), Grad(bb, xf - 1, yf - 1), u);
        float n = Mathx.LerpUnclamped(x1, x2, v); // within [-1, 1] for these gradients
        return Math.Clamp(0.5f * (n + 1f), 0f, 1f);
    }
}
