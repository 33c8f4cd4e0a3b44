/*
 * Renders two scenes in one window and one engine session: a mixed test scene for a picture and a
 * projection check, then a field of cubes for timing. The cubes are timed through Engine.Frame
 * alone, then in a loop that alternates engine frames with RawCubes, which draws the same cubes by
 * direct Raylib calls. RawCubes borrows the device's programs, GPU mesh and textures, so the cube
 * scene must be loaded before its inputs are gathered. The engine's world has z pointing the other
 * way from Raylib's, so positions and matrices are mirrored on the way to the raw path.
 */
using System.Diagnostics;
using System.Numerics;
using Hearth;
using Hearth.Backends;
using Hearth.Cameras;
using Hearth.Rendering;
using Raylib_cs;
using Camera = Hearth.Cameras.Camera;
using Color = Hearth.Color;
using Material = Hearth.Rendering.Material;
using Texture2D = Hearth.Rendering.Texture2D;

namespace PawHouse.Bench;

/// <summary>
/// In a real 1280x720 window: a small lit test scene saved as render-scene.png, then 2,000 cubes through the engine
/// and the same list through raw Raylib (one draw call each, and its batched cube path).
/// Run under `xvfb-run -a -s "-screen 0 1280x720x24"`.
/// </summary>
public static class RenderBench
{
    /// <summary>
    /// Grid picks entries by index modulo the length, so 8 colours give 250 cubes each; changing
    /// the count also changes how many instanced calls the raw path makes.
    /// </summary>
    static readonly Color[] Palette =
    {
        Color.Hex("#E07A5F"), Color.Hex("#F2CC8F"), Color.Hex("#81B29A"), Color.Hex("#3D405B"),
        Color.Hex("#F4A261"), Color.Hex("#E9C46A"), Color.Hex("#A8DADC"), Color.Hex("#C08497"),
    };

    public static void Run()
    {
        var backend = new RaylibBackend(1280, 720, "render bench");
        RaylibModules.Install(backend);
        Engine.Init(backend, new SystemClock());
        Engine.targetFrameRate = 0;
        // The window is closed even if a scene throws; the exception then travels on to the
        // caller, which prints it and goes on to the next benchmark.
        try
        {
            TestScene();
            Cubes();
        }
        finally { backend.Shutdown(); }
    }

    static Camera MakeCamera(Vector3 pos, Vector3 target, float fov = 60)
    {
        var go = new GameObject("Main Camera");
        go.transform.position = pos;
        go.transform.LookAt(target);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.backgroundColor = new Color(0.96f, 0.88f, 0.76f);
        return cam;
    }

    static void TestScene()
    {
        SceneManager.Register("render-test", _ =>
        {
            MakeCamera(new Vector3(0, 2, -5), new Vector3(0, 0.6f, 0));
            var sun = new GameObject("Sun");
            sun.transform.rotation = Mathx.Euler(new Vector3(50, 30, 0));
            sun.AddComponent<Light>();
            var floorMat = new Material("floor") { texture = Texture2D.Checker(64, 2, Color.Hex("#D9B48F"), Color.Hex("#CDA47E")), textureScale = new Vector2(6, 6) };
            MeshRenderer.Create(PrimitiveType.Plane, "Floor", null, floorMat);
            MeshRenderer.Create(PrimitiveType.Cube, "Wall", null, Color.Hex("#F1E3CB"), new Vector3(0, 1.5f, 4), new Vector3(10, 3, 0.2f));
            // Right of the screen: the red box at x = +1 (checks the handedness).
            var red = MeshRenderer.Create(PrimitiveType.Cube, "RightBox", null, Color.Hex("#E07A5F"), new Vector3(1, 0.5f, 0), Vector3.One * 0.9f);
            red.gameObject.AddComponent<Outline>().width = 4;
            red.gameObject.AddComponent<BlobShadow>().radius = 0.8f;
            MeshRenderer.Create(PrimitiveType.Sphere, "LeftBall", null, Color.Hex("#81B29A"), new Vector3(-1.3f, 0.5f, 0.3f), Vector3.One);
            MeshRenderer.Create(PrimitiveType.Cylinder, "Pot", null, Color.Hex("#F2CC8F"), new Vector3(-0.2f, 0.4f, 1.5f), new Vector3(0.6f, 0.4f, 0.6f));
            MeshRenderer.Create(PrimitiveType.Capsule, "Pill", null, Color.Hex("#A8DADC"), new Vector3(2.4f, 0.6f, 1.6f), new Vector3(0.5f, 0.3f, 0.5f));
            MeshRenderer.Create(PrimitiveType.Cone, "Hat", null, Color.Hex("#C08497"), new Vector3(1, 1.3f, 0), new Vector3(0.6f, 0.6f, 0.6f));
            MeshRenderer.Create(PrimitiveType.Torus, "Ring", null, Color.Hex("#E9C46A"), new Vector3(-2.3f, 0.15f, 1.2f), Vector3.One);
            var rb = new GameObject("Cushion");
            rb.transform.position = new Vector3(0.2f, 0.25f, -0.9f);
            var rr = rb.AddComponent<MeshRenderer>();
            rr.mesh = Primitives.RoundedBox(new Vector3(0.8f, 0.35f, 0.6f), 0.12f);
            rr.material = Material.OfColor(Color.Hex("#C08497"));
            var glass = MeshRenderer.Create(PrimitiveType.Sphere, "Glass", null, new Material(new Color(0.6f, 0.8f, 1f, 0.4f), "glass"));
            glass.transform.position = new Vector3(-0.4f, 0.45f, -1.6f);
            glass.transform.localScale = Vector3.One * 0.7f;
            var fx = new GameObject("Sparks");
            fx.transform.position = new Vector3(1, 1.8f, 0);
            // Turns the emitter's forward axis to world up so the sparks rise. The up hint is
            // Forward because a hint parallel to the new direction would leave the roll undefined.
            fx.transform.rotation = Mathx.LookRotation(Mathx.Up, Mathx.Forward);
            var ps = fx.AddComponent<ParticleSystem>();
            ps.rateOverTime = 40; ps.startSpeed = new MinMax(1f, 2f); ps.startLifetime = new MinMax(0.8f, 1.4f);
            ps.startSize = new MinMax(0.08f, 0.2f); ps.gravityModifier = 0.3f;
            ps.startColorA = Color.Hex("#FFE08A"); ps.startColorB = Color.Hex("#FF9F6B");
            ps.colorOverLifetime = new Gradient(Color.White, Color.White.WithAlpha(0));
            var label = new GameObject("Label");
            label.transform.position = new Vector3(-1.3f, 1.3f, 0.3f);
            label.AddComponent<WorldText>().text = "Score 42";
        });
        SceneManager.LoadScene("render-test");
        // The engine runs on the system clock here, so the number of sparks in the picture depends
        // on how long these 60 frames take.
        for (int i = 0; i < 60; i++) Engine.Frame();
        var cam = Camera.main!;
        var sp = cam.WorldToScreenPoint(new Vector3(1, 0.5f, 0));
        // The camera sits at z = -5 looking towards +z, so +x must land on the right. With a 60
        // degree vertical field of view and a 1280x720 picture the box comes out near x = 760; a
        // value below 640 would mean the picture is mirrored.
        Console.WriteLine($"   the box at x=+1 projects to x={sp.X:F0} of {cam.pixelWidth} (right half expected)");
        var path = BenchRegistry.OutPath("render-scene.png");
        // The capture is requested first and the frame after it supplies the picture, so the two
        // calls belong together.
        ScreenCapture.CaptureScreenshot(path);
        Engine.Frame();
        Console.WriteLine($"   test scene saved to {path}; stats {RenderPipeline.Stats}");
    }

    /// <summary>
    /// Lays out 50 columns by 40 rows at 1.2 spacing: x runs from -30 to 28.8 and z from 4 to 50.8,
    /// with heights from 0 up to 0.5. The fixed seed gives the same heights on every run, which
    /// keeps runs comparable.
    /// </summary>
    static IEnumerable<(Vector3 pos, int colour)> Grid()
    {
        var rng = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            int x = i % 50, z = i / 50;
            yield return (new Vector3((x - 25) * 1.2f, (float)rng.NextDouble() * 0.5f, 4 + z * 1.2f), i % Palette.Length);
        }
    }

    static void Cubes()
    {
        var list = Grid().ToList();
        SceneManager.Register("cubes", _ =>
        {
            MakeCamera(new Vector3(0, 14, -12), new Vector3(0, 0, 20), 60);
            for (int i = 0; i < list.Count; i++)
                MeshRenderer.Create(PrimitiveType.Cube, "c" + i, null, Palette[list[i].colour], list[i].pos, new Vector3(0.8f));
        });
        SceneManager.LoadScene("cubes");
        ((RaylibRenderDevice)RenderPipeline.Device).RenderScale = 1f;
        ((RaylibRenderDevice)RenderPipeline.Device).KeepPicture = false;
        // Engine frames with no raw frames between them. The frame rate printed below is derived
        // from the median, so 2.5 ms reads as 400 fps.
        var engine = BenchRegistry.Stats(BenchRegistry.Time(60, 300, () => Engine.Frame()));
        Console.WriteLine($"   engine, 2,000 cubes: median {engine.median:F2} ms, p99 {engine.p99:F2} ms ({1000 / engine.median:F0} fps); {RenderPipeline.Stats}");
        var shot = BenchRegistry.OutPath("render-cubes.png");
        ScreenCapture.CaptureScreenshot(shot);
        Engine.Frame();

        // Like with like: the same cubes through plain Raylib with the program, GPU mesh, materials and camera the
        // device uses, one instanced call per colour, frames alternating with the engine's.
        var device = (RaylibRenderDevice)RenderPipeline.Device;
        device.RenderScale = 1f;
        device.KeepPicture = false; // both straight into the window
        var view = RenderPipeline.ViewOf(Camera.main!);
        // Multiplied after localToWorldMatrix, this negates world z: a cube at z = 4 goes to z =
        // -4. The transpose below is needed because System.Numerics keeps translation in the last
        // row, while Raylib expects it in the last column.
        var mirror = Matrix4x4.CreateScale(1, 1, -1);
        // Cubes are recognised by names starting with a lower-case c, so another renderer named
        // that way would join the raw draw. Grouping and matrices are worked out once, before
        // timing, so the raw figure holds no scene walking or matrix building.
        var groups = RenderPipeline.AllRenderers.Where(r => r.mesh != null && r.gameObject.name.StartsWith('c'))
            .GroupBy(r => r.material!)
            .Select(g => (mat: g.Key, m: g.Select(r => Matrix4x4.Transpose(r.transform.localToWorldMatrix * mirror)).ToArray()))
            .ToList();
        var cubeParts = device.GpuParts(Primitives.Get(PrimitiveType.Cube), 0);
        // Position, target and up all go through M, so the camera is mirrored like the cubes: (0,
        // 14, -12) becomes (0, 14, 12).
        var cam = new Camera3D(M(view.position), M(view.position + view.forward), M(view.up), view.fieldOfView, CameraProjection.Perspective);
        var engineMs = new List<double>();
        var rawMs = new List<double>();
        var sw = new Stopwatch();
        // Alternating the two paths spreads any slow drift in machine speed over both. The first
        // 60 pairs are warm-up and are dropped, which leaves 300 samples for each side.
        for (int i = 0; i < 360; i++)
        {
            sw.Restart();
            Engine.Frame();
            double e = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            RawCubes(device, view, cam, groups, cubeParts);
            double r = sw.Elapsed.TotalMilliseconds;
            if (i >= 60) { engineMs.Add(e); rawMs.Add(r); }
        }
        var eng = BenchRegistry.Stats(engineMs);
        var raw = BenchRegistry.Stats(rawMs);
        Console.WriteLine($"   engine, the whole frame (frames alternate with the raw one): median {eng.median:F2} ms, p99 {eng.p99:F2} ms");
        Console.WriteLine($"   plain Raylib, the same program, mesh and materials, one instanced call per colour ({groups.Count} calls): median {raw.median:F2} ms, p99 {raw.p99:F2} ms");
        // Medians are compared so that a few slow frames don't decide the result. An engine median
        // of 3 ms against 2 ms raw prints a ratio of 1.50, and 1.25 to the goal.
        double ratio = eng.median / raw.median;
        Console.WriteLine($"   ratio engine / raw {ratio:F2} (goal <= 1.2, ratio to goal {ratio / 1.2:F2}); frame goal {1000.0 / 60:F1} ms, engine ratio to it {eng.median / (1000.0 / 60):F2}");
    }

    /// <summary>
    /// Converts an engine position or direction to Raylib's handedness by negating z; applying it
    /// twice gives the input back.
    /// </summary>
    static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Draws and presents one complete frame without the engine. The matrices must already be
    /// mirrored and transposed, and cam mirrored to match; view stays in engine form because the
    /// device's programs take it that way.
    /// </summary>
    static unsafe void RawCubes(RaylibRenderDevice device, RenderView view, Camera3D cam, List<(Material mat, Matrix4x4[] m)> groups, IReadOnlyList<Raylib_cs.Mesh> parts)
    {
        Raylib.BeginDrawing();
        var (cr, cg, cb, ca) = Engine.ClearColor.ToBytes();
        Raylib.ClearBackground(new Raylib_cs.Color(cr, cg, cb, ca));
        Raylib.BeginMode3D(cam);
        // BeginMode3D has set a projection with Raylib's own clip planes, so it is replaced by one
        // built from the view's near and far. At 60 degrees and 16:9, top is 0.577 times near and
        // right is 1.026 times near.
        double top = view.near * Math.Tan(view.fieldOfView * 0.5 * Math.PI / 180.0), right = top * view.aspect;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Frustum(-right, right, -top, top, view.near, view.far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.EnableBackfaceCulling();
        // Mirroring one axis reverses triangle winding, so the faces to cull are the ones Raylib
        // counts as front (0). With the usual setting the cubes would show their insides.
        Rlgl.SetCullFace(0);
        foreach (var (mat, m) in groups)
        {
            // Scene values are set again for each group, since materials may use different
            // programs.
            var program = device.ProgramFor(mat);
            program.SetScene(view);
            program.SetMaterial(mat, device.GpuTexture(mat.texture));
            // Pins the matrix array so the garbage collector can't move it while native code reads
            // through the pointer.
            fixed (Matrix4x4* p = m)
                foreach (var part in parts) Raylib.DrawMeshInstanced(part, program.material, p, m.Length);
        }
        Raylib.EndMode3D();
        // Culling mode is global state that outlives the frame, so back-face culling (1) is
        // restored before the engine draws again.
        Rlgl.SetCullFace(1);
        Raylib.EndDrawing();
    }
}
