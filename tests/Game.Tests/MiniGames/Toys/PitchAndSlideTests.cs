/*
 * Checks the second chapter's football pitch, its slide and the mesh of the throw arc. Level
 * builds a small scene holding the named objects, passes them to BallToysSetup.AttachInChapter2
 * and runs two frames so the toys are started before a test touches them. The tests then teleport
 * a ball or a cat into trigger zones and read the score and the saved side task counter. The arc
 * test needs no level and works on a bare object.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;
using Hearth.Testing;
using Hearth.UI;
using PawHouse.Scenes;

namespace Game.Tests.Toys;

/// <summary>
/// The second chapter's pitch and slide in a test level named like that chapter, with its real task board, built
/// from the objects the chapter is expected to name.
/// </summary>
public sealed class PitchAndSlideTests : IDisposable
{
    readonly Harness _h = new();

    /// <summary>
    /// xUnit makes a new instance per test, so each has its own harness. The asset folder is static
    /// and has to point at the test output before Level builds the task board.
    /// </summary>
    public PitchAndSlideTests() => Paths.AssetsDir = Path.Combine(AppContext.BaseDirectory, "Assets");
    public void Dispose() => _h.Dispose();

    static GameObject Box(string name, Vector3 at, Vector3 size, bool trigger, string tag = "")
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Builds the chapter with the given side task group shown. The group is stored first because
    /// the board is built inside the callback.
    /// </summary>
    void Level(int sideGroup)
    {
        DataManager.Instance.TaskPrefs.side_task_2 = sideGroup;
        _h.Build(KeysScene.chapter_2, _ =>
        {
            TaskBoard.Build((RectTransform)UiBuild.Canvas("CanvasGamePlay").transform, 2);
            var floor = Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), false);
            var objects = new Dictionary<string, GameObject>();
            // Keyed by object name, which is how the setup receives them; a second object with the
            // same name would replace the first.
            void Add(GameObject g) => objects[g.name] = g;
            foreach (var (n, x) in new[] { ("TargetNet_1", -4f), ("TargetNet_2", 4f) })
            {
                var net = new GameObject(n);
                net.transform.position = new Vector3(x, 0.4f, 5f);
                var zone = Box("GoalNet", Vector3.Zero, new Vector3(1.1f, 0.6f, 0.2f), true, Keys.Tag_TargetNet);
                // Parented without keeping its world position, so the zone lands on the net's own
                // origin and slides along with it.
                zone.transform.SetParent(net.transform, false);
                Add(net);
            }
            Add(new GameObject("ScoreBoard_1"));
            Add(new GameObject("ScoreBoard_2"));
            // One confetti object is supplied, which is why the goal test can expect a single
            // particle system.
            Add(new GameObject("Confetti_1"));
            var ball = new GameObject("Football_2") { tag = Keys.Tag_Ball };
            ball.transform.position = new Vector3(0, 0.2f, 0);
            ball.AddComponent<SphereCollider>().radius = 0.12f;
            ball.AddComponent<Rigidbody>();
            Add(ball);
            Add(Box("SlideZone", new Vector3(0, 0.3f, -5f), new Vector3(1, 0.6f, 1), true));
            BallToysSetup.AttachInChapter2(floor.transform, objects);
        });
        _h.Frames(2);
    }

    [Fact]
    public void A_goal_in_either_sliding_net_shows_on_both_boards_and_credits_the_pitch_task()
    {
        Level(0);
        var pitch = FootBallGame2.Instance!;
        var net1 = pitch.transTargetNet_1!;
        _h.Seconds(1.5f);
        Assert.Equal(pitch.startPos_1.X - 1.5f, net1.localPosition.X, 1);
        Assert.Equal(pitch.startPos_2.X - 1.5f, pitch.transTargetNet_2!.localPosition.X, 1);

        var ball = GameObject.Find("Football_2")!;
        // Dropped from just above the second net: the zone reaches 0.3 over the net's origin and
        // the ball's underside starts at 0.6 - 0.12 = 0.48. One net is entered, yet both boards
        // must show the goal.
        ball.transform.position = pitch.transTargetNet_2.position + new Vector3(0, 0.6f, 0);
        _h.Seconds(1f);
        Assert.Equal(1, pitch.score);
        Assert.Equal("1", pitch.scoreBoard_1!.text);
        Assert.Equal("1", pitch.scoreBoard_2!.text);
        Assert.True(pitch.par_confettis.Single().isPlaying);
        // The slide test reads this same key with group 9 shown, so the counter belongs to the row
        // in the shown group and not to the task's overall number.
        Assert.Equal(1, TaskSideData.GetData("side_task_" + Chapter2TaskManager.CounterBase));
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void Each_time_the_cat_comes_down_the_slide_the_task_is_credited()
    {
        Level(9);
        var cat = new GameObject("Player") { tag = Keys.Tag_Player };
        cat.transform.position = new Vector3(0, 0.3f, -8f);
        var cc = cat.AddComponent<CharacterController>();
        // Every round starts at Z -8, outside the zone, and ends at Z -5 inside it. The frames in
        // between let physics see the cat outside first, so the second round is a new entry and
        // brings the count to 2.
        for (int i = 1; i <= 2; i++)
        {
            // The controller is off during the jump so that it cannot hold the cat at its old
            // place or sweep it through the scene.
            cc.enabled = false;
            cat.transform.position = new Vector3(0, 0.5f, -8f);
            cc.enabled = true;
            _h.Frames(2);
            cc.enabled = false;
            cat.transform.position = new Vector3(0, 0.5f, -5f);
            cc.enabled = true;
            _h.Frames(3);
            Assert.Equal(i, TaskSideData.GetData("side_task_" + Chapter2TaskManager.CounterBase));
        }
    }

    [Fact]
    public void The_throw_arc_is_a_ribbon_along_the_parabola()
    {
        var go = new GameObject("Arc");
        // An offset from the origin shows that the vertices include the object's local position;
        // at zero that part of the sum would go unchecked.
        go.transform.localPosition = new Vector3(1, 2, 3);
        var arc = go.AddComponent<ArcMeshFixed>();
        arc.meshFilter = go.AddComponent<MeshRenderer>();
        var v = new Vector3(0, 5, 4);
        arc.DrawArc(v);
        var mesh = arc.meshFilter.mesh!;
        Assert.Same(arc.mesh, mesh);
        Assert.Equal("ArcMesh", mesh.name);
        // A ribbon has two vertices at each of segments + 1 cross-sections and two triangles per
        // segment. With 10 segments that makes 22 vertices and 60 indices.
        Assert.Equal(2 * (arc.segments + 1), mesh.vertexCount);
        Assert.Equal(6 * arc.segments, mesh.triangles.Length);
        Assert.All(mesh.triangles, i => Assert.InRange(i, 0, mesh.vertexCount - 1));
        int mid = arc.segments / 2;
        // Vertices 2i and 2i + 1 are the two edges of cross-section i, so their average lies on
        // the centre line.
        var centre = (mesh.vertices[2 * mid] + mesh.vertices[2 * mid + 1]) / 2;
        float t = mid / (float)arc.segments;
        // Start + v·t + ½·g·t², with t running from 0 to 1 over the ribbon, so the arc covers one
        // second of flight. Taking t from the integer mid keeps this right for an odd segment
        // count too.
        var expected = new Vector3(1, 2, 3) + v * t + new Vector3(0, 0.5f * Hearth.Physics.Physics.gravity.Y * t * t, 0);
        Assert.True(Vector3.Distance(expected, centre) < 1e-4f);
        Assert.Equal(arc.width, Vector3.Distance(mesh.vertices[0], mesh.vertices[1]), 4);
    }
}
