/*
 * Checks that frames in a steady state allocate no managed memory. Each test builds a scene, runs
 * enough frames for caches and lists to reach their full size, and then measures a second stretch
 * with AllocatedOver, which must report exactly zero bytes. The scenes that draw use a
 * HeadlessRenderDevice. Only the thread that runs the frames is measured.
 */
using System.Numerics;
using Hearth;
using Hearth.Cameras;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Testing;
using Hearth.UI;

namespace Engine.Tests.Core;

public class SteadyFrameAllocationTests
{
    /// <summary>
    /// Takes the difference of a running total for the current thread. Garbage collections do not
    /// lower that total, so even short-lived objects are counted.
    /// </summary>
    static long AllocatedOver(Harness h, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    sealed class Mover : Behaviour
    {
        /// <summary>
        /// Moves on every frame, so the measured frames contain real changes and not just a scene
        /// at rest.
        /// </summary>
        protected override void Update() => transform.position = new Vector3(MathF.Sin(Time.time) * 3, 0.5f, 2);
    }

    [Fact]
    public void A_steady_headless_frame_of_renderers_an_outline_texts_and_a_moving_body_allocates_nothing()
    {
        using var h = new Harness();
        RenderPipeline.Device = new HeadlessRenderDevice();
        h.Build("s", _ =>
        {
            var cam = new GameObject("Main Camera");
            cam.transform.position = new Vector3(0, 2, -8);
            cam.AddComponent<Camera>();
            for (int i = 0; i < 40; i++)
            {
                // Eight boxes to a row and five rows: i = 0 stands at x -4, z 0 and i = 39 at x 3,
                // z 8. Two colours alternate along the row.
                var box = MeshRenderer.Create(PrimitiveType.Cube, "box" + i, null, Color.Hex(i % 2 == 0 ? "#E07A5F" : "#81B29A"), new Vector3(i % 8 - 4, 0, i / 8 * 2), Vector3.One * 0.8f);
                box.gameObject.AddComponent<BoxCollider>();
            }
            var moving = MeshRenderer.Create(PrimitiveType.Sphere, "ball", null, Color.Blue, Vector3.Zero, Vector3.One);
            moving.gameObject.AddComponent<SphereCollider>();
            // Kinematic, so Mover sets the position and the physics does not push the body.
            moving.gameObject.AddComponent<Rigidbody>().isKinematic = true;
            moving.gameObject.AddComponent<Mover>();
            moving.gameObject.AddComponent<Outline>();
            var canvas = UiBuild.Canvas("Canvas");
            for (int i = 0; i < 6; i++)
            {
                var label = UiBuild.Text(UiBuild.Node("Label" + i, canvas.transform, new Vector2(0.5f), new Vector2(0, i * 60), new Vector2(300, 50)),
                    "a label that wraps over two lines " + i, 28, Color.White);
                // Every other label uses bestFit, so both ways of sizing text are measured.
                label.bestFit = i % 2 == 0;
            }
        });
        h.Frames(120); // warm: batches, layouts, trees and lists reach their size
        long bytes = AllocatedOver(h, 120);
        Assert.True(bytes == 0, $"{bytes} bytes over 120 steady frames");
    }

    sealed class Rester : Behaviour
    {
        public int rests;
        protected override void Start() => StartRoutine(RestAgainAndAgain());
        System.Collections.IEnumerator RestAgainAndAgain()
        {
            while (true)
            {
                yield return WaitSeconds.Of(0.1f);
                // The second rest cycles through 0.05, 0.10 and 0.15 s as rests % 3 goes 0, 1, 2,
                // so several shared waits are in use.
                yield return WaitSeconds.Of(0.05f + rests % 3 * 0.05f);
                rests++;
            }
        }
    }

    [Fact]
    public void A_routine_that_rests_in_a_loop_on_shared_waits_allocates_nothing()
    {
        using var h = new Harness();
        Rester r = null!;
        h.Build("s", _ => r = new GameObject("rester").AddComponent<Rester>());
        h.Frames(60);
        // Remembers the count after warming up, since only rests in the measured stretch matter
        // below.
        int rests = r.rests;
        long bytes = AllocatedOver(h, 240);
        // Guards against an empty success: a routine that had stopped would allocate nothing
        // either.
        Assert.True(r.rests - rests >= 10, $"rested {r.rests - rests} times");
        Assert.True(bytes == 0, $"{bytes} bytes over 240 frames of rests");
        // Equal durations give the same object, which is what lets the loop yield without creating
        // new waits.
        Assert.Same(WaitSeconds.Of(0.1f), WaitSeconds.Of(0.1f));
        Assert.Equal(0.25f, WaitSeconds.Of(0.25f).seconds);
    }

    sealed class LookAway : Behaviour
    {
        public int frame;
        // Towards the boxes for 60 frames, then away for 600: long enough for their draw group to be dropped as stale.
        protected override void Update() => transform.rotation = frame++ % 660 < 60 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }

    [Fact]
    public void Boxes_that_leave_the_view_and_come_back_are_grouped_again_without_allocating()
    {
        using var h = new Harness();
        RenderPipeline.Device = new HeadlessRenderDevice();
        h.Build("s", _ =>
        {
            var cam = new GameObject("Main Camera");
            cam.transform.position = new Vector3(0, 2, -8);
            // With no rotation the camera at z -8 faces the boxes at z 2; LookAway's half turn
            // about the Y axis puts them behind it.
            cam.AddComponent<Camera>();
            cam.AddComponent<LookAway>();
            for (int i = 0; i < 8; i++)
                MeshRenderer.Create(PrimitiveType.Cube, "box" + i, null, Color.Hex(i % 2 == 0 ? "#E07A5F" : "#81B29A"), new Vector3(i - 4, 0, 2), Vector3.One * 0.8f);
        });
        h.Frames(1320); // two rounds: the groups are made, dropped and made again once
        // 1320 is twice the 660-frame cycle, so the measurement starts at the same phase as the
        // warm-up and again covers two full rounds of dropping and regrouping.
        long bytes = AllocatedOver(h, 1320);
        Assert.True(bytes == 0, $"{bytes} bytes over two rounds of looking away and back");
    }
}
