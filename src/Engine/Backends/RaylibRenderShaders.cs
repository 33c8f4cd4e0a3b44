/*
 * Supplies the GLSL text for three vertex and fragment pairs: per-pixel lighting, per-vertex
 * lighting and a flat outline. Each vertex stage moves a vertex into the world with its own
 * instanceTransform, then into clip space with mvp, so mvp must carry only view and projection.
 * Out and in variables link by name within a pair, and uniforms such as mvp, colDiffuse and
 * texture0 are names Raylib looks up itself, so a rename breaks the link. The light formula stands
 * twice, in LitFragment and in the shade function of VertexLitVertex; change both together or the
 * two kinds of surface stop matching.
 */
namespace Hearth.Backends;

/// <summary>GLSL 330 sources of the renderer: a soft warm lit surface and the outline hull.</summary>
static class RaylibRenderShaders
{
    // Shared by the vertex shaders that turn normals into the world.
    const string NormalOf = """
        // The inverse transpose (normals stay right under non-uniform scale: squashed spheres, long boxes) by
        // cofactors, far cheaper per vertex than inverse(); the determinant's sign keeps mirrored normals outward.
        vec3 NormalOf(mat4 t, vec3 n)
        {
            mat3 m = mat3(t);
            vec3 c0 = cross(m[1], m[2]), c1 = cross(m[2], m[0]), c2 = cross(m[0], m[1]);
            return mat3(c0, c1, c2) * n * sign(dot(m[0], c0));
        }
        """;

    /// <summary>
    /// NormalOf is spliced in through the doubled braces, which leaves the single braces of the
    /// GLSL as plain text. The normal goes down without unit length, because interpolation would
    /// shorten it anyway and LitFragment normalises it per pixel. For a transform that scales x by
    /// 2, the normal (1, 1, 0) becomes (1, 2, 0), which leans away from the stretched axis as it
    /// should. The world position goes down too, since the rim and the fog both need the distance
    /// or direction to the eye at each pixel.
    /// </summary>
    public const string LitVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 uvScale;
        out vec3 fragPos;
        out vec2 fragUV;
        out vec3 fragNormal;
        out vec4 fragColor;
        {{NormalOf}}
        void main()
        {
            vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
            fragPos = wp.xyz;
            fragUV = vertexTexCoord * uvScale;
            fragColor = vertexColor;
            fragNormal = NormalOf(instanceTransform, vertexNormal);
            gl_Position = mvp * wp;
        }
        """;

    // Half-lambert (squared) for soft falloff into the shadow side, a sky/ground ambient, a faint rim,
    // a gentle tone curve so bright colours do not clip, and optional linear fog.
    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUV;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform float lit;
        uniform float rimStrength;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform float textured;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * fragColor;
            if (textured > 0.5) base *= texture(texture0, fragUV);
            vec3 n = normalize(fragNormal);
            // Our front faces reach GL as its back faces (the Z mirror); turn the normal for the other side.
            if (gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPos);
            float h = dot(n, -lightDir) * 0.5 + 0.5;
            float diff = h * h;
            vec3 amb = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float e = 1.0 - max(dot(n, v), 0.0);
            float rim = e * e * e * rimStrength * (0.35 + 0.65 * h);
            vec3 c = base.rgb * (amb + lightColor * diff) + rim * lightColor;
            c = c / (1.0 + max(c - 0.85, 0.0));   // soft shoulder above 0.85
            c = mix(base.rgb, c, lit) + emission;
            if (fogColor.a > 0.5)
            {
                float d = length(viewPos - fragPos);
                c = mix(c, fogColor.rgb, clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0));
            }
            finalColor = vec4(c, base.a);
        }
        """;

    // The same light as the per-pixel pair, worked out at the vertices for untextured surfaces: both sides' colours
    // go down, and the fragment takes the one facing the eye (the per-pixel shader turns its normal the same way).
    public const string VertexLitVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform float lit;
        uniform float rimStrength;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 colourOut;
        out vec4 colourIn;
        vec3 shade(vec3 base, vec3 n, vec3 v)
        {
            float h = dot(n, -lightDir) * 0.5 + 0.5;
            float diff = h * h;
            vec3 amb = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float e = 1.0 - max(dot(n, v), 0.0);
            float rim = e * e * e * rimStrength * (0.35 + 0.65 * h);
            vec3 c = base * (amb + lightColor * diff) + rim * lightColor;
            c = c / (1.0 + max(c - 0.85, 0.0));
            return mix(base, c, lit) + emission;
        }
        {{NormalOf}}
        void main()
        {
            vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 n = normalize(NormalOf(instanceTransform, vertexNormal));
            vec3 v = normalize(viewPos - wp.xyz);
            vec4 base = colDiffuse * vertexColor;
            float f = 0.0;
            if (fogColor.a > 0.5) f = clamp((length(viewPos - wp.xyz) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            colourOut = vec4(mix(shade(base.rgb, n, v), fogColor.rgb, f), base.a);
            colourIn = vec4(mix(shade(base.rgb, -n, v), fogColor.rgb, f), base.a);
            gl_Position = mvp * wp;
        }
        """;

    /// <summary>
    /// Light, emission and fog are already in both colours, so only the choice of side is left. It
    /// has to happen here, as a vertex does not know which way its triangle faces. The test looks
    /// reversed because the engine's front faces arrive as GL back faces: gl_FrontFacing therefore
    /// means the inner side, whose colour was shaded with the negated normal.
    /// </summary>
    public const string VertexLitFragment = """
        #version 330
        in vec4 colourOut;
        in vec4 colourIn;
        out vec4 finalColor;
        void main() { finalColor = gl_FrontFacing ? colourIn : colourOut; }
        """;

    /// <summary>
    /// The push direction comes from projecting the vertex and a point 0.01 along its normal, then
    /// subtracting the two after the perspective divide. Clip space spans 2 units across the
    /// screen, hence the factor 2 / screenSize; multiplying by clip.w cancels the divide that GL
    /// does later. With a width of 3 on a screen 1200 pixels wide, a sideways push is 3 * 2 / 1200
    /// = 0.005, which is 3 pixels. A normal pointing straight at the eye has almost no direction on
    /// screen, so that vertex stays put instead of dividing by zero. Depth is left unchanged.
    /// </summary>
    public const string OutlineVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 screenSize;
        uniform float outlineWidth;
        {{NormalOf}}
        void main()
        {
            vec4 wp = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 wn = normalize(NormalOf(instanceTransform, vertexNormal));
            vec4 clip = mvp * wp;
            vec4 clipN = mvp * vec4(wp.xyz + wn * 0.01, 1.0);
            vec2 dir = clipN.xy / clipN.w - clip.xy / clip.w;
            float len = length(dir);
            dir = len > 1e-7 ? dir / len : vec2(0.0);
            // Pushed out in screen space, so the width stays in pixels at any distance.
            clip.xy += dir * outlineWidth * 2.0 / screenSize * clip.w;
            gl_Position = clip;
        }
        """;

    /// <summary>
    /// One flat colour with its alpha passed through. No light or fog is applied, so an outline
    /// keeps its full colour at distances where the lit shaders have already faded the surface into
    /// the fog.
    /// </summary>
    public const string OutlineFragment = """
        #version 330
        uniform vec4 outlineColor;
        out vec4 finalColor;
        void main() { finalColor = outlineColor; }
        """;
}
