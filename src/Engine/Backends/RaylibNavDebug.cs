/*
 * Hooks a debug drawing step into the render phase, which does nothing while the switch is off,
 * the backend is headless or there is no main camera. Draw rebuilds the cached quads when the
 * surface version has moved, then draws them and each agent's path through its own Raylib 3D
 * camera. The quads are stored already mirrored into Raylib's space, while path points are
 * mirrored as they are drawn.
 */
using System.Numerics;
using Hearth.Cameras;
using Hearth.Navigation;
using Raylib_cs;

namespace Hearth.Backends;

/// <summary>Draws the walkable surface and the agents' paths over the world while <see cref="NavDebug.Enabled"/> is on.</summary>
public static class RaylibNavDebug
{
    // Rows of cells at one height, rebuilt when the surface changes.
    static readonly List<(Vector3 a, Vector3 b, Vector3 c, Vector3 d)> Quads = new();
    static int _builtVersion = -1;

    public static void Install() => Engine.Hook(FramePhase.Render, "navigation.debug", Draw, order: 1000);

    static Vector3 Gpu(Vector3 p) => new(p.X, p.Y, -p.Z); // the world is left-handed, Raylib right-handed

    static void Draw()
    {
        if (!NavDebug.Enabled || Engine.Backend.IsHeadless) return;
        var cam = Camera.main;
        if (cam == null) return;
        if (_builtVersion != NavSurface.version) BuildQuads();

        var t = cam.transform;
        var view = new Camera3D
        {
            Position = Gpu(t.position),
            Target = Gpu(t.position + t.forward),
            Up = Gpu(t.up),
            FovY = cam.fieldOfView,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(view);
        // The fill has to show from above and below, whatever winding the mirrored corners end up
        // with.
        Rlgl.DisableBackfaceCulling();
        var fill = new Raylib_cs.Color(40, 160, 230, 90);
        foreach (var (a, b, c, d) in Quads)
        {
            Raylib.DrawTriangle3D(a, b, c, fill);
            Raylib.DrawTriangle3D(a, c, d, fill);
        }
        var line = new Raylib_cs.Color(250, 210, 30, 255);
        foreach (var agent in NavAgent.allAgents)
        {
            var corners = agent.corners;
            if (corners.Count == 0) continue;
            var lift = new Vector3(0, 0.06f, 0);
            var prev = agent.transform.position + lift;
            // Starts at 1 because the first segment runs from the agent's present position, not
            // from corner 0.
            for (int i = 1; i < corners.Count; i++)
            {
                var p = corners[i] + lift;
                Raylib.DrawLine3D(Gpu(prev), Gpu(p), line);
                prev = p;
            }
            Raylib.DrawSphere(Gpu(corners[^1] + lift), 0.08f, line);
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    static void BuildQuads()
    {
        _builtVersion = NavSurface.version;
        Quads.Clear();
        var g = NavSurface.Grid;
        const float lift = 0.02f;
        for (int s = 0; s < g.SpanCount; s++)
        {
            // Start a run at a span whose -x neighbour is not at the same height; extend it along +x.
            int left = g.nb[s * 8 + 2];
            if (left >= 0 && MathF.Abs(g.y[left] - g.y[s]) < 1e-3f) continue;
            int end = s;
            while (true)
            {
                int r = g.nb[end * 8 + 0];
                if (r < 0 || MathF.Abs(g.y[r] - g.y[s]) >= 1e-3f) break;
                end = r;
            }
            // The +1 reaches the far edge of the last cell: with minX 0, cell 0.5 and a run from
            // sx 2 to 4, the quad spans x 1 to 2.5.
            float x0 = g.minX + g.sx[s] * g.cell, x1 = g.minX + (g.sx[end] + 1) * g.cell;
            float z0 = g.minZ + g.sz[s] * g.cell, z1 = z0 + g.cell, y = g.y[s] + lift;
            Quads.Add((Gpu(new(x0, y, z0)), Gpu(new(x1, y, z0)), Gpu(new(x1, y, z1)), Gpu(new(x0, y, z1))));
        }
    }
}
