using System.Numerics;

namespace Hearth.Rendering;

/// <summary>
/// Particles inside the UI, simulated in screen pixels round <see cref="screenPosition"/> (top-left origin, y down)
/// and drawn over the world. They draw themselves at the overlay phase unless <see cref="autoDraw"/> is off, in which
/// case the UI calls <see cref="Draw"/> where they belong among its elements. Sizes and speeds are in pixels;
/// emission goes up the screen.
/// </summary>
public sealed class UiParticles : ParticleEmitter
{
    public Vector2 screenPosition;
    public bool autoDraw = true;
    /// <summary>Pixels per metre for gravity.</summary>
    public float pixelsPerUnit = 100f;

    [NoClone] ScreenQuad[] _quads = [];

    public UiParticles()
    {
        startSize = new MinMax(24f);
        startSpeed = new MinMax(200f);
        useUnscaledTime = true;
    }

    protected override float GravityScale => pixelsPerUnit;
    protected override Vector3 ShapeForward => Mathx.Up;
    protected override void RegisterDraw() => RenderPipeline.Register(this);
    protected override void UnregisterDraw() => RenderPipeline.Unregister(this);

    protected override void EmitterPose(ref Vector3 position, ref Vector3 direction)
    {
        // Emitted in screen space: fixed where the emitter was when they left.
        position += new Vector3(screenPosition.X, -screenPosition.Y, 0);
    }

    /// <summary>Draws the live particles now (the UI calls this when it orders the drawing itself).</summary>
    public void Draw()
    {
        if (count == 0) return;
        if (_quads.Length < count) _quads = new ScreenQuad[particles.Length];
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            _quads[i] = new ScreenQuad { center = new Vector2(p.position.X, -p.position.Y), size = SizeOf(p), rotation = p.rotation, color = ColorOf(p) };
        }
        RenderPipeline.Device.DrawScreenQuads(texture ?? Texture2D.SoftCircle, new ReadOnlySpan<ScreenQuad>(_quads, 0, count), blendMode);
    }
}
