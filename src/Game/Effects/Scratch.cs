using Hearth;
using Hearth.Rendering;

/// <summary>A scratch mark: one of its pictures, drawn at random, appears half a second after it is placed.</summary>
public class Scratch : Behaviour
{
    public const float ShowDelay = 0.5f;

    public List<Texture2D> listSpriteScratch = new();
    [NoClone] public Billboard? spriteImg;
    [NoClone] public int chosen = -1;

    protected override void Awake() => spriteImg = GetComponent<Billboard>();

    protected override void OnEnable()
    {
        // A pooled mark is placed again and again: each placement draws anew.
        if (chosen >= 0) Pick();
    }

    protected override void Start() => Pick();

    void Pick()
    {
        if (listSpriteScratch.Count == 0)
        {
            Log.WarnOnce("scratch-no-sprites", $"scratch mark {name} has no pictures");
            return;
        }
        chosen = Random.Shared.Next(listSpriteScratch.Count);
        if (spriteImg != null) spriteImg.enabled = false;
        int pick = chosen;
        Invoke(() => { if (spriteImg != null) { spriteImg.texture = listSpriteScratch[pick]; spriteImg.enabled = true; } }, ShowDelay);
    }

    /// <summary>Three claw strokes, slanted differently per variant.</summary>
    public static Texture2D ClawMarks(int variant)
    {
        const int n = 64;
        var tex = new Texture2D(n, n) { name = "scratch_" + variant };
        float slant = 0.25f + 0.2f * variant;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float a = 0f;
                for (int k = 0; k < 3; k++)
                {
                    float cx = 18 + k * 14 + (y - n / 2f) * slant;
                    float w = 2.6f * (1f - MathF.Abs(y - n / 2f) / (n / 2f));
                    float d = MathF.Abs(x - cx);
                    if (d < w && y > 6 && y < n - 6) a = MathF.Max(a, 1f - d / w);
                }
                tex.SetPixel(x, y, new Color(0.98f, 0.96f, 0.92f, a * 0.95f));
            }
        tex.Apply();
        return tex;
    }
}
