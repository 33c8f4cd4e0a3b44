/*
 * Turns the particles that the base class simulates into camera-facing quads for the render
 * pipeline, with which it registers itself. World space particles are placed by the transform
 * once, at spawn in EmitterPose; local ones are placed on every BuildQuads call, which also
 * applies the transform's scale to sizes.
 */
using System.Numerics;

namespace Hearth.Rendering;

/// <summary>
/// World particles drawn as camera-facing soft quads. Local space particles move with the object; world space ones
/// stay where they were emitted. The transform's scale scales positions and sizes (a grow-in tween works).
/// </summary>
public sealed class ParticleSystem : ParticleEmitter
{
    public SimulationSpace simulationSpace = SimulationSpace.Local;

    [NoClone] internal int registryIndex = -1;
    [NoClone] WorldQuad[] _quads = [];

    protected override void RegisterDraw() => RenderPipeline.Register(this);
    protected override void UnregisterDraw() => RenderPipeline.Unregister(this);

    protected override void EmitterPose(ref Vector3 position, ref Vector3 direction)
    {
        if (simulationSpace == SimulationSpace.World)
        {
            var m = transform.localToWorldMatrix;
            position = Vector3.Transform(position, m);
            // Normalized again because the matrix carries scale, which would otherwise change the
            // start speed.
            direction = Mathx.SafeNormalize(Vector3.TransformNormal(direction, m));
        }
    }

    float SizeScale
    {
        // One factor for all three axes: a scale of (2, 1, 1) gives 1.33. Abs keeps mirrored axes
        // from cancelling the others.
        get { var s = transform.lossyScale; return (MathF.Abs(s.X) + MathF.Abs(s.Y) + MathF.Abs(s.Z)) / 3f; }
    }

    /// <summary>Where the particles are, roughly, for sorting.</summary>
    internal Vector3 Centre => transform.position;

    internal ReadOnlySpan<WorldQuad> BuildQuads(Vector3 camRight, Vector3 camUp)
    {
        if (count == 0) return default;
        // The buffer is reused, so the returned span holds its content only until the next call.
        if (_quads.Length < count) _quads = new WorldQuad[particles.Length];
        var m = transform.localToWorldMatrix;
        bool local = simulationSpace == SimulationSpace.Local;
        float scale = SizeScale;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var c = local ? Vector3.Transform(p.position, m) : p.position;
            float h = SizeOf(p) * scale * 0.5f;
            Vector3 r = camRight * h, u = camUp * h;
            if (p.rotation != 0)
            {
                // Turns both half-axes within the quad's plane: at 90 degrees r becomes u and u
                // becomes -r.
                float a = p.rotation * Mathx.Deg2Rad, cs = MathF.Cos(a), sn = MathF.Sin(a);
                (r, u) = (r * cs + u * sn, u * cs - r * sn);
            }
            _quads[i] = new WorldQuad { a = c - r - u, b = c + r - u, c = c + r + u, d = c - r + u, color = ColorOf(p) };
        }
        return new ReadOnlySpan<WorldQuad>(_quads, 0, count);
    }
}
