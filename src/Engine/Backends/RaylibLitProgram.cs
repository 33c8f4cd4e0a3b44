using System.Numerics;
using Hearth.Rendering;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Hearth.Backends;

/// <summary>
/// One lit shader with its uniform locations and a Raylib material to draw with. The renderer keeps two: lit per
/// pixel (textured surfaces) and lit per vertex (plain colours, most of the house, at a fraction of the pixel work).
/// Tools that replay a frame outside the pipeline use the same programs.
/// </summary>
public sealed unsafe class RaylibLitProgram
{
    public readonly Shader shader;
    public Raylib_cs.Material material;
    readonly int _uTextured, _uLightDir, _uLightColor, _uAmbSky, _uAmbGround, _uViewPos, _uEmission, _uLit, _uRim, _uFogColor, _uFogRange, _uUvScale;

    public RaylibLitProgram(string vertex, string fragment)
    {
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        Valid = Raylib.IsShaderValid(shader);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        _uLightDir = Raylib.GetShaderLocation(shader, "lightDir");
        _uTextured = Raylib.GetShaderLocation(shader, "textured");
        _uLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _uAmbSky = Raylib.GetShaderLocation(shader, "ambientSky");
        _uAmbGround = Raylib.GetShaderLocation(shader, "ambientGround");
        _uViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _uEmission = Raylib.GetShaderLocation(shader, "emission");
        _uLit = Raylib.GetShaderLocation(shader, "lit");
        _uRim = Raylib.GetShaderLocation(shader, "rimStrength");
        _uFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _uFogRange = Raylib.GetShaderLocation(shader, "fogRange");
        _uUvScale = Raylib.GetShaderLocation(shader, "uvScale");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public bool Valid { get; }

    static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);
    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    void Vec3(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3); }
    void Vec2(int loc, Vector2 v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec2); }
    void Vec4(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4); }
    void Float(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Float); }

    /// <summary>The frame's light, ambient, fog and eye (in GL's mirrored space).</summary>
    public void SetScene(in RenderView view)
    {
        Vec3(_uLightDir, Mathx.SafeNormalize(M(view.lightDirection)));
        Vec3(_uLightColor, Rgb(view.lightColor));
        Vec3(_uAmbSky, Rgb(view.ambientSky));
        Vec3(_uAmbGround, Rgb(view.ambientGround));
        Vec3(_uViewPos, M(view.position));
        Float(_uRim, view.rimStrength);
        Vec4(_uFogColor, new Vector4(view.fogColor.r, view.fogColor.g, view.fogColor.b, view.fog ? 1 : 0));
        Vec2(_uFogRange, new Vector2(view.fogStart, view.fogEnd));
    }

    /// <summary>A material's colour, texture and switches.</summary>
    public void SetMaterial(Hearth.Rendering.Material m, RlTexture texture)
    {
        var (r, g, b, a) = m.color.ToBytes();
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(r, g, b, a);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Float(_uTextured, m.texture != null ? 1 : 0);
        Vec3(_uEmission, Rgb(m.emission));
        Float(_uLit, m.lit ? 1 : 0);
        Vec2(_uUvScale, m.textureScale);
    }
}
