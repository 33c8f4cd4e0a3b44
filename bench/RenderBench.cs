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
        for (int i = 0; i < 60; i++) Engine.Frame();
        var cam = Camera.main!;
        var sp = cam.WorldToScreenPoint(new Vector3(1, 0.5f, 0));
        Console.WriteLine($"   the box at x=+1 projects to x={sp.X:F0} of {cam.pixelWidth} (right half expected)");
        var path = Path.GetFullPath("render-scene.png");
        ScreenCapture.CaptureScreenshot(path);
        Engine.Frame();
        Console.WriteLine($"   test scene saved to {path}; stats {RenderPipeline.Stats}");
    }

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
        var engine = BenchRegistry.Stats(BenchRegistry.Time(60, 300, () => Engine.Frame()));
        Console.WriteLine($"   engine, 2,000 cubes: median {engine.median:F2} ms, p99 {engine.p99:F2} ms ({1000 / engine.median:F0} fps); {RenderPipeline.Stats}");
        var shot = Path.GetFullPath("render-cubes.png");
        ScreenCapture.CaptureScreenshot(shot);
        Engine.Frame();

        // The same list through raw Raylib.
        var cam = new Camera3D(new Vector3(0, 14, 12), new Vector3(0, 0, -20), Vector3.UnitY, 60, CameraProjection.Perspective);
        var mesh = Raylib.GenMeshCube(0.8f, 0.8f, 0.8f);
        // One default material (setting its colour needs pointers); the state change per colour is small.
        var mat = Raylib.LoadMaterialDefault();
        var transforms = list.Select(p => Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p.pos.X, p.pos.Y, -p.pos.Z))).ToArray();
        var raw = BenchRegistry.Stats(BenchRegistry.Time(60, 300, () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(245, 225, 195, 255));
            Raylib.BeginMode3D(cam);
            for (int i = 0; i < list.Count; i++) Raylib.DrawMesh(mesh, mat, transforms[i]);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }));
        Console.WriteLine($"   raw Raylib, one draw call each: median {raw.median:F2} ms, p99 {raw.p99:F2} ms");
        var batched = BenchRegistry.Stats(BenchRegistry.Time(60, 300, () =>
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(245, 225, 195, 255));
            Raylib.BeginMode3D(cam);
            for (int i = 0; i < list.Count; i++)
            {
                var (r, g, b, a) = Palette[list[i].colour].ToBytes();
                var p = list[i].pos;
                Raylib.DrawCube(new Vector3(p.X, p.Y, -p.Z), 0.8f, 0.8f, 0.8f, new Raylib_cs.Color(r, g, b, a));
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }));
        Console.WriteLine($"   raw Raylib, batched cubes: median {batched.median:F2} ms, p99 {batched.p99:F2} ms");
        Console.WriteLine($"   ratio engine / raw one-call-each: {engine.median / raw.median:F2}; engine / raw batched: {engine.median / batched.median:F2} (aim <= 1.2)");
        Raylib.UnloadMesh(mesh);
    }
}
