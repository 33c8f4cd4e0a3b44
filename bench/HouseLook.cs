/*
 * Builds the house as a scene on the real window backend, then inspects it in stages that share
 * one camera and one house. It prints build time, navigation and vertex figures, saves a picture
 * from each listed viewpoint, and times frames with fog, without fog, with the house hidden and
 * from above. Each timing stage puts back what it switched off, because the next one measures the
 * same scene. The system clock drives the engine, so animation follows real time.
 */
using System.Numerics;
using Hearth;
using Hearth.Backends;
using Hearth.Rendering;
using PawHouse.Prefabs.Figures;
using PawHouse.Scenes.House;
using Camera = Hearth.Cameras.Camera;

namespace PawHouse.Bench;

/// <summary>
/// The house in a real 1280x720 window: shots from the cat's eye in several rooms and from above, saved as
/// house-*.png, and the frame time at the cat's eye in the living room.
/// Run under `xvfb-run -a -s "-screen 0 1280x720x24"`.
/// </summary>
public static class HouseLook
{
    public static void Run()
    {
        var backend = new RaylibBackend(1280, 720, "house look");
        RaylibModules.Install(backend);
        Engine.Init(backend, new SystemClock());
        Engine.targetFrameRate = 0;
        try
        {
            // Both are filled in by the scene callback, so they stay null until LoadScene has run
            // it; the code after that relies on them being set.
            HouseAnchors? house = null;
            Camera? cam = null;
            SceneManager.Register("houselook", scene =>
            {
                house = HouseBuilder.Build(scene);
                var go = new GameObject("Main Camera");
                cam = go.AddComponent<Camera>();
                cam.fieldOfView = 70;
                cam.backgroundColor = HousePalette.Sky;
                var gran = GrandmaFigure.Build(null);
                gran.transform.position = new Vector3(-7.8f, 0, -5.6f);
                gran.transform.rotation = Mathx.Euler(0, 120, 0);
                var gran2 = GrandmaFigure.Build(null);
                gran2.transform.position = new Vector3(6.2f, 0, -2.0f);
                gran2.transform.rotation = Mathx.Euler(0, 200, 0);
                // This second figure is given the walk clip, but nothing here changes her
                // position, so she is a fixed subject with a moving pose.
                gran2.GetComponent<Hearth.Animation.ClipPlayer>()!.playOnStart = Keys.Anim_Walk;
            });
            // The stopwatch covers the whole load: house, camera and both figures. It is read
            // while the next line is being formatted, before any frame is drawn.
            var sw = System.Diagnostics.Stopwatch.StartNew();
            SceneManager.LoadScene("houselook");
            Console.WriteLine($"   build {sw.Elapsed.TotalMilliseconds:F0} ms; nav {Hearth.Navigation.NavSurface.cellCount} cells in {Hearth.Navigation.NavSurface.pieceCount} pieces ({Hearth.Navigation.NavSurface.lastBuildMilliseconds:F0} ms)");
            // sv sums meshes whose parent is named "Static Batch", dv the non-static rest. A
            // static mesh outside such a parent goes into neither sum, so the two need not add up
            // to every mesh in the house. Renaming that parent would silently bring the merged
            // count to 0.
            int sv = 0, dv = 0;
            foreach (var r in house!.root.GetComponentsInChildren<MeshRenderer>())
                if (r.mesh != null) { if (r.transform.parent?.name == "Static Batch") sv += r.mesh.vertexCount; else if (!r.isStatic) dv += r.mesh.vertexCount; }
            Console.WriteLine($"   vertices: merged {sv}, separate {dv}");
            // One path object is refilled by each query below, so its status and length must be
            // printed before the next call.
            var navPath = new Hearth.Navigation.NavPath();
            foreach (var (room, centre) in house.roomCentres)
            {
                Hearth.Navigation.NavSurface.CalculatePath(house.catSpawn.position, centre.position, navPath);
                Console.WriteLine($"   path to {room}: {navPath.status}, {navPath.length:F1} m");
            }
            // Fixed points rather than room centres, some at floor height 0 and some at 3. The
            // last corner is printed so that it can be compared with the point asked for.
            foreach (var probe in new[] { new Vector3(2.3f, 0, 6.5f), new Vector3(0.3f, 0, 6.5f), new Vector3(2.3f, 3, 6.5f), new Vector3(-9, 0, -7), new Vector3(9, 0, 7), new Vector3(9, 3, 2) })
            {
                Hearth.Navigation.NavSurface.CalculatePath(house.catSpawn.position, probe, navPath);
                Console.WriteLine($"   path to {probe}: {navPath.status}, ends {navPath.corners[^1]}");
            }
            // Each entry is a camera position and the point it looks at. The first eye is the
            // cat's spawn raised by 0.5, and the timing further down uses the same view.
            var shots = new (string name, Vector3 eye, Vector3 target)[]
            {
                ("living", house!.catSpawn.position + new Vector3(0, 0.5f, 0), new Vector3(-7.5f, 0.6f, -4.5f)),
                ("living-tv", new Vector3(-5.0f, 0.5f, -1.0f), new Vector3(-5.25f, 0.7f, -7.4f)),
                ("kitchen", new Vector3(4.0f, 0.5f, -1.0f), new Vector3(8.0f, 0.8f, -5.0f)),
                ("hall-stairs", new Vector3(0.3f, 0.5f, -2.5f), new Vector3(2.3f, 1.5f, 4.5f)),
                ("workroom", new Vector3(-2.0f, 0.5f, 2.4f), new Vector3(-6.5f, 0.6f, 6.5f)),
                ("playroom", new Vector3(4.0f, 0.5f, 2.2f), new Vector3(8.0f, 0.6f, 6.0f)),
                ("bedroom", new Vector3(-2.6f, 3.5f, 4.0f), new Vector3(-8.5f, 3.4f, 4.6f)),
                ("bathroom", new Vector3(4.0f, 3.5f, 2.5f), new Vector3(7.0f, 3.6f, 7.0f)),
                ("above", new Vector3(0, 26, -16), new Vector3(0, 0, 0)),
            };
            foreach (var (name, eye, target) in shots)
            {
                cam!.transform.position = eye;
                cam.transform.LookAt(target);
                // Three frames run from the new viewpoint before the fourth is saved; the render
                // statistics are printed after that saved frame.
                for (int i = 0; i < 3; i++) Engine.Frame();
                var path = BenchRegistry.OutPath($"house-{name}.png");
                Engine.Frame(path);
                Console.WriteLine($"   {path}  {RenderPipeline.Stats}");
            }
            cam!.transform.position = house.catSpawn.position + new Vector3(0, 0.5f, 0);
            cam.transform.LookAt(new Vector3(-7.5f, 0.6f, -4.5f));
            // Times are in milliseconds, so the rate is 1000 / median: a median of 4 ms prints as
            // 250 fps.
            var (median, p99) = BenchRegistry.Stats(BenchRegistry.Time(60, 300, () => Engine.Frame()));
            Console.WriteLine($"   frame at the cat's eye in the living room: median {median:F2} ms, p99 {p99:F2} ms ({1000 / median:F0} fps)");
            // Fog is off for this one measurement. Compared with the median above, it shows what
            // fog costs from the same viewpoint.
            RenderSettings.fog = false;
            var nofog = BenchRegistry.Stats(BenchRegistry.Time(30, 200, () => Engine.Frame()));
            Console.WriteLine($"   the same without fog: median {nofog.median:F2} ms");
            RenderSettings.fog = true;
            // Hiding the root leaves the cost of a frame without the house; subtracting this
            // median from the one without fog would mix two changes, so compare it with the first.
            house.root.SetActive(false);
            var empty = BenchRegistry.Stats(BenchRegistry.Time(30, 200, () => Engine.Frame()));
            Console.WriteLine($"   an empty frame (house hidden): median {empty.median:F2} ms");
            house.root.SetActive(true);
            cam.transform.position = new Vector3(0, 26, -16);
            cam.transform.LookAt(Vector3.Zero);
            var top = BenchRegistry.Stats(BenchRegistry.Time(30, 200, () => Engine.Frame()));
            Console.WriteLine($"   frame of the whole house from above: median {top.median:F2} ms, p99 {top.p99:F2} ms");
            // Quitting comes before the backend shuts down. The shutdown sits in finally, so the
            // window is released even when a stage throws.
            Engine.EnsureQuit();
        }
        finally { backend.Shutdown(); }
    }
}
