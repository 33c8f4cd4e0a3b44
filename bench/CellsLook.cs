/*
 * Draws the first chapter from random eyes twice each, without and with culling by rooms, and
 * compares the two pictures pixel by pixel. Run picks an eye on the walkable floor, drops it if it
 * lies inside something solid, and has Draw render and read back both pictures and their renderer
 * counts. Differing pairs go to Save, the first few also with the spots framed in red. The game's
 * frames stop once the chapter has settled, so both pictures of a pair show the same world and
 * only the culling flag differs.
 */
using System.Numerics;
using Hearth;
using Hearth.Backends;
using Hearth.Cameras;
using Hearth.Navigation;
using Hearth.Rendering;
using Kestrel;
using Raylib_cs;
using HInput = Hearth.Input.Input;

namespace PawHouse.Bench;

/// <summary>
/// Culling by rooms must not change the picture: the first chapter's 3D pass from many eyes in the house (on the
/// walkable floor, at the cat's eye and higher up behind it, turned and tilted at random), each drawn with the
/// culling off and on; prints how many pixels differ, what the culling saved, and keeps the worst pair.
/// `cellslook N` draws N eyes (default 400). Run under `xvfb-run -a -s "-screen 0 1280x720x24"`.
/// </summary>
public static class CellsLook
{
    public static unsafe void Run()
    {
        // The first positive whole number among the arguments is the count of eyes; words that do
        // not parse become 0 and are passed over, and with none left the default of 400 applies.
        int n = BenchRegistry.Args.Select(a => int.TryParse(a, out int v) ? v : 0).FirstOrDefault(v => v > 0);
        if (n == 0) n = 400;
        Console.WriteLine($"   pictures in {BenchRegistry.UseFreshFolder("cellslook")}");
        Log.ToConsole = false;
        var backend = new RaylibBackend(1280, 720, "cells look", vsync: false, msaa: MsaaChoice.Off);
        try
        {
            RaylibModules.Install(backend);
            var device = (RaylibRenderDevice)RenderPipeline.Device;
            device.RenderScale = 1f;
            var clock = new FakeClock();
            Engine.Init(backend, clock);
            HInput.Device = new Hearth.Input.FakeInput();
            PawHouse.GameSetup.RegisterAll();
            PawHouse.Audio.GameSounds.WaitRendered();
            Chapter1Bench.PastTutorial();
            SceneManager.LoadScene(KeysScene.chapter_1);
            // Lets the chapter start up before its camera and rooms are looked up; from here on
            // only the render pass runs, so nothing moves between two pictures.
            for (int i = 0; i < 30; i++) { clock.Advance(1.0 / 60); Engine.Frame(); }
            var cam = Camera.main ?? throw new InvalidOperationException("no camera");
            var cells = CellVisibility.Active ?? throw new InvalidOperationException("the chapter has no rooms for culling");
            // A fixed seed gives the same sequence of random numbers on each run, so an eye's
            // number can be compared between runs.
            var rng = new Random(12);
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            int differing = 0, worst = 0, worstAt = -1;
            long pixelsOff = 0;
            double callsOn = 0, callsOff = 0, visOn = 0, visOff = 0;
            int done = 0;
            byte[]? worstOn = null, worstOff = null;
            // Rejected points do not count as done, so the tries are capped at 20 for each eye
            // wanted: 400 eyes take at most 8,000.
            for (int k = 0; done < n && k < n * 20; k++)
            {
                // A point on the walkable floor of either storey, inside the house.
                var probe = new Vector3(-9.8f + (float)rng.NextDouble() * 19.6f, rng.Next(2) == 0 ? 0 : 3, -7.3f + (float)rng.NextDouble() * 14.6f);
                // Moves the point onto the walkable surface, or drops it when there is none within
                // 0.5.
                if (!NavSurface.SamplePosition(probe, 0.5f, out var hit)) continue;
                float yaw = (float)rng.NextDouble() * 360f, pitch = -40f + (float)rng.NextDouble() * 75f;
                var rot = Mathx.Euler(pitch, yaw, 0);
                bool high = rng.Next(3) == 0;
                var head = hit.position + new Vector3(0, 0.34f, 0);
                var eye = head;
                if (high)
                {
                    // Up and behind, stopped in front of walls as the game's camera is.
                    var want = hit.position + new Vector3(0, 1.2f + (float)rng.NextDouble() * 0.8f, 0) - Vector3.Transform(Mathx.Forward, Mathx.Euler(0, yaw, 0)) * 1.2f;
                    var d = want - head;
                    float len = d.Length();
                    // The sphere is cast from the head towards the wanted place; a hit at 0.8 puts
                    // the eye at 0.75, just short of the wall. The wanted place is at least 0.86
                    // above the head, so the length divided by is not zero.
                    eye = Hearth.Physics.Physics.SphereCast(head, 0.2f, d / len, out var block, len) ? head + d / len * MathF.Max(0, block.distance - 0.05f) : want;
                }
                // An eye touching a collider would look out from inside a wall, a view that says
                // nothing about the culling.
                if (Hearth.Physics.Physics.CheckSphere(eye, 0.1f)) continue;
                cam.transform.position = eye;
                cam.transform.rotation = rot;
                var off = Draw(false, w, h, out int cOff, out int vOff);
                var on = Draw(true, w, h, out int cOn, out int vOn);
                int diff = 0;
                var where = new List<string>();
                // Four bytes a pixel, of which red, green and blue are compared. A channel may be
                // off by 8 without counting; 9 makes the pixel differ.
                for (int i = 0; i < off.Length; i += 4)
                    if (Math.Abs(off[i] - on[i]) > 8 || Math.Abs(off[i + 1] - on[i + 1]) > 8 || Math.Abs(off[i + 2] - on[i + 2]) > 8)
                    {
                        // Counts each differing pixel but notes the places of the first four only.
                        if (diff++ < 4) where.Add($"({i / 4 % w},{i / 4 / w})");
                    }
                // Pictures are saved for the first six differing eyes, to keep the folder small
                // when the culling is badly off.
                if (diff > 0 && differing < 6)
                {
                    Save(off, w, h, BenchRegistry.OutPath($"eye-{done}-all.png"));
                    Save(on, w, h, BenchRegistry.OutPath($"eye-{done}-culled.png"));
                    // Marked on a copy, since the culled picture itself may be kept below as the
                    // worst one.
                    var marked = (byte[])on.Clone();
                    for (int i = 0; i < off.Length; i += 4)
                        if (Math.Abs(off[i] - on[i]) > 8 || Math.Abs(off[i + 1] - on[i + 1]) > 8 || Math.Abs(off[i + 2] - on[i + 2]) > 8)
                        {
                            int px = i / 4 % w, py = i / 4 / w;
                            for (int dy = -6; dy <= 6; dy++)
                                for (int dx = -6; dx <= 6; dx++)
                                {
                                    int qx = px + dx, qy = py + dy;
                                    // Skips what lies off the picture and the inner 9x9 pixels,
                                    // leaving a red frame 13 pixels wide and 2 thick with the
                                    // differing pixel visible in its middle.
                                    if (qx < 0 || qy < 0 || qx >= w || qy >= h || (Math.Abs(dx) < 5 && Math.Abs(dy) < 5)) continue;
                                    int j = (qy * w + qx) * 4;
                                    marked[j] = 255; marked[j + 1] = 0; marked[j + 2] = 0;
                                }
                        }
                    Save(marked, w, h, BenchRegistry.OutPath($"eye-{done}-marked.png"));
                    Console.WriteLine($"     eye {done}: {diff} pixels differ at {string.Join(" ", where)}; eye {eye} yaw {yaw:F0} pitch {pitch:F0} (cell {cells.CellAt(eye)}); pictures eye-{done}-*.png");
                }
                if (diff > 0) differing++;
                pixelsOff += diff;
                // Draw returns a new array for each picture, so keeping the references is enough.
                // On a tie the earlier eye stays the worst.
                if (diff > worst) { worst = diff; worstAt = done; worstOn = on; worstOff = off; }
                callsOn += cOn; callsOff += cOff; visOn += vOn; visOff += vOff;
                done++;
            }
            Console.WriteLine($"   {done} eyes: {differing} pictures differ (goal 0), {pixelsOff} pixels in all, the worst {worst} of {w * h}");
            Console.WriteLine($"   renderers drawn, mean: {visOff / done:F1} without culling by rooms, {visOn / done:F1} with (ratio {visOn / visOff:F2}); draw calls {callsOff / done:F1} -> {callsOn / done:F1} (ratio {callsOn / callsOff:F2})");
            if (worstOn != null)
            {
                Save(worstOff!, w, h, BenchRegistry.OutPath($"worst-{worstAt}-all.png"));
                Save(worstOn, w, h, BenchRegistry.OutPath($"worst-{worstAt}-culled.png"));
                Console.WriteLine($"   the worst pair: {BenchRegistry.OutPath($"worst-{worstAt}-all.png")} and -culled.png");
            }
            Engine.EnsureQuit();
        }
        finally { backend.Shutdown(); }
    }

    /// <summary>
    /// Renders the 3D pass once with the culling set as asked and returns the picture as RGBA
    /// bytes, with the pass's draw calls and visible renderers. The culling is left on afterwards,
    /// whatever was asked.
    /// </summary>
    static unsafe byte[] Draw(bool culling, int w, int h, out int calls, out int visible)
    {
        RenderPipeline.cellCulling = culling;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        RenderPipeline.Render();
        // Raylib holds back batched vertices; they must be sent before the screen is read or they
        // would be missing from the picture.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        var bytes = new byte[w * h * 4];
        // The image lives in Raylib's native memory, so it is copied into a managed array before
        // being unloaded.
        new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        calls = RenderPipeline.Stats.drawCalls;
        visible = RenderPipeline.Stats.visible;
        RenderPipeline.cellCulling = true;
        return bytes;
    }

    static unsafe void Save(byte[] rgba, int w, int h, string path)
    {
        // The image only points at the managed array, which is pinned while Raylib reads it;
        // Raylib did not allocate it, so it is not unloaded here.
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.ExportImage(img, path);
        }
    }
}
