namespace Hearth.Rendering;

public enum BlendMode
{
    /// <summary>Solid; drawn front to back in batches.</summary>
    Opaque,
    /// <summary>Alpha blended; sorted back to front, depth not written.</summary>
    Transparent,
    /// <summary>Added light (glows, sparks); sorted with the transparent ones.</summary>
    Additive,
}

/// <summary>
/// How a surface looks: a colour (times the texture and the mesh's vertex colours), transparency, emission and
/// whether light shades it. Tweens fade it through <see cref="IColorTarget"/> and <see cref="IAlphaTarget"/>.
/// A material whose colour alpha drops below 1 is drawn as transparent even if its mode is opaque, so a fade works.
/// </summary>
public sealed class Material : IColorTarget, IAlphaTarget
{
    static int _nextId;

    public string name;
    public Color color = Color.White;
    public Texture2D? texture;
    /// <summary>Texture repeats across the surface.</summary>
    public System.Numerics.Vector2 textureScale = System.Numerics.Vector2.One;
    public BlendMode blendMode = BlendMode.Opaque;
    /// <summary>Added after lighting; makes a surface glow in the dark.</summary>
    public Color emission = Color.Black;
    /// <summary>False: flat colour, no shading (UI-like props, sky cards).</summary>
    public bool lit = true;
    /// <summary>Drawn from both sides (thin leaves, cloth).</summary>
    public bool doubleSided;
    /// <summary>Orders transparent materials before the distance sort; higher draws later.</summary>
    public int renderQueue;

    /// <summary>Stable id used to batch draws that share a material.</summary>
    public readonly int id = Interlocked.Increment(ref _nextId);

    public Material(string name = "material") => this.name = name;

    public Material(Color color, string name = "material") : this(name) => this.color = color;

    Color IColorTarget.color { get => color; set => color = value; }

    public float alpha { get => color.a; set => color = color.WithAlpha(value); }

    public bool IsTransparent => blendMode != BlendMode.Opaque || color.a < 0.999f;

    /// <summary>A copy to tint one object without changing the others that share this one.</summary>
    public Material Clone() => new(name)
    {
        color = color, texture = texture, textureScale = textureScale, blendMode = blendMode, emission = emission,
        lit = lit, doubleSided = doubleSided, renderQueue = renderQueue,
    };

    public override string ToString() => $"Material({name})";

    static Material? _default;
    /// <summary>The soft white that new renderers get.</summary>
    public static Material Default => _default ??= new Material(new Color(0.92f, 0.9f, 0.86f), "default");

    static readonly Dictionary<(byte, byte, byte, byte), Material> Shared = new();

    /// <summary>One shared opaque material per colour, so things of a colour batch together.</summary>
    public static Material OfColor(Color c)
    {
        var key = c.ToBytes();
        lock (Shared)
        {
            if (!Shared.TryGetValue(key, out var m)) Shared[key] = m = new Material(c, "colour");
            return m;
        }
    }
}
