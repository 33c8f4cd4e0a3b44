/*
 * Builds the working parts of the first chapter's props from primitives, particle systems and
 * painted textures. AttachInChapter1 looks the objects up by name and hands each one it finds to
 * an Attach method, which adds the behaviour and fills its fields with the children just built.
 * Those children start idle or hidden where the behaviour is to trigger them later. The television
 * also needs the cat, because RemoteButtons hangs its buttons on the remote in the paw and the
 * clicks are routed back to the controller.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;
using PawHouse.Scenes.House;

/// <summary>
/// Puts the task props on the house's named objects: the balloons' burst, the sofa's scratch marks, the tap's
/// stream, the television's channels and the buttons of the remote in the paw; and points the chapter seams here.
/// </summary>
public static class TaskProps
{
    /// <summary>
    /// The painters in Channels use fixed pixel positions for this size, such as 32 and 18 for the
    /// pitch's centre, so a new size means moving those too.
    /// </summary>
    public const int ChannelWidth = 64, ChannelHeight = 36;

    /// <summary>
    /// Meant to run once per house: a second run would build another set of children on the same
    /// objects.
    /// </summary>
    public static void AttachInChapter1(HouseAnchors house, GameObject cat)
    {
        foreach (var name in new[] { "Balloon", "Balloon_2", "Balloon_3" })
            if (Find(house, name) is { } b) AttachBalloon(b);
        if (Find(house, "Soffa") is { } sofa) AttachSofa(sofa);
        if (Find(house, "WaterTab") is { } tap) AttachTap(tap);
        // A missing room remote is passed on as null; the television still works, and
        // PutRemoteDown then has nothing to show.
        if (Find(house, "ScreenTV") is { } screen) AttachTV(screen, Find(house, "RemoteTV"), cat);
    }

    static GameObject? Find(HouseAnchors house, string name)
    {
        if (house.objects.TryGetValue(name, out var go) && go.IsAlive()) return go;
        Log.Warn($"props: the house has no \"{name}\"");
        return null;
    }

    public static Balloon AttachBalloon(GameObject go)
    {
        var b = go.AddComponent<Balloon>();
        b.model = go.transform.Find("Model")?.gameObject;
        var colour = b.model?.GetComponent<MeshRenderer>()?.material?.color ?? Color.White;
        // Only the balloon goes; the string and its weight fall with it in the burst.
        foreach (var part in new[] { "Knot", "String", "Weight" })
        {
            var t = go.transform.Find(part);
            // Balloon.Explode hides the model object, so whatever hangs under it vanishes in the
            // same step; with no model the parts stay where they are.
            if (t != null && b.model != null) t.SetParent(b.model.transform, true);
        }
        // The burst hangs on the balloon's root, not on the model: Explode switches the model off
        // just before playing the effect, which would go dark with it.
        var fx = new GameObject("PopBurst", go.transform).AddComponent<ParticleSystem>();
        fx.playOnAwake = false;
        fx.loop = false;
        fx.duration = 0.5f;
        fx.rateOverTime = 0;
        fx.bursts.Add(new Burst(0, 28));
        fx.shape = EmitShape.Sphere;
        fx.shapeRadius = 0.12f;
        fx.startSpeed = new MinMax(1.2f, 2.6f);
        fx.startLifetime = new MinMax(0.35f, 0.7f);
        fx.startSize = new MinMax(0.03f, 0.07f);
        fx.startColorA = colour;
        fx.startColorB = Color.Lerp(colour, Color.White, 0.5f);
        fx.gravityModifier = 0.6f;
        fx.drag = 2f;
        fx.sizeOverLifetime = Hearth.Curve.Linear(0f, 1f, 1f, 0.2f);
        b.effect = fx;
        return b;
    }

    public static Soffa AttachSofa(GameObject go)
    {
        var s = go.AddComponent<Soffa>();
        var marks = new GameObject("ScratchMarks", go.transform);
        var box = go.GetComponent<BoxCollider>();
        // On the seat's front face, where a cat's claws go.
        var front = (box?.center ?? new Vector3(0, 0.3f, 0)) + new Vector3(0, -0.05f, (box?.size.Z ?? 0.9f) / 2 + 0.003f);
        marks.transform.localPosition = front;
        var dark = Color.Hex("#5A1E1E");
        for (int i = 0; i < 4; i++)
        {
            // The four bars stand at x -0.09, -0.03, 0.03 and 0.09, with every second one 0.02
            // higher so the scratch looks uneven.
            var line = MeshRenderer.Create(PrimitiveType.Cube, "Mark", marks.transform, dark,
                new Vector3(-0.09f + 0.06f * i, 0.02f * (i % 2), 0), new Vector3(0.012f, 0.22f, 0.004f));
            line.transform.localRotation = Mathx.Euler(0, 0, 12f);
            line.castShadows = false;
        }
        marks.SetActive(false);
        s.spr_Scratch = marks;
        return s;
    }

    public static WaterTab AttachTap(GameObject go)
    {
        var w = go.AddComponent<WaterTab>();
        var spout = go.transform.Find("Spout");
        var stream = new GameObject("Water", go.transform);
        // The spout's mouth, pointing down.
        stream.transform.localPosition = spout != null ? spout.localPosition + new Vector3(0, -0.02f, 0.07f) : new Vector3(0, 0.17f, 0.14f);
        stream.transform.localRotation = Mathx.Euler(90f, 0f, 0f);
        var ps = stream.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = true;
        // At 90 a second and lives of 0.3 to 0.4 seconds, about 27 to 36 drops are in the air at
        // once.
        ps.rateOverTime = 90f;
        ps.shape = EmitShape.Cone;
        ps.shapeAngle = 4f;
        ps.shapeRadius = 0.01f;
        ps.startSpeed = new MinMax(0.4f, 0.6f);
        ps.startLifetime = new MinMax(0.3f, 0.4f);
        ps.startSize = new MinMax(0.015f, 0.025f);
        ps.startColorA = Color.Hex("#BFE6FF");
        ps.startColorB = Color.Hex("#7FC4F0");
        ps.gravityModifier = 1f;
        ps.simulationSpace = SimulationSpace.World;
        w.particleWater = ps;
        return w;
    }

    public static TVController AttachTV(GameObject screen, GameObject? roomRemote, GameObject cat)
    {
        var picture = screen.transform.Find("Picture");
        // The channel sits on the picture's face, under the crack lines a scratch shows.
        var size = picture?.localScale ?? new Vector3(1.2f, 0.68f, 0.01f);
        // With the fallback size the centre lies at z 0.0051 and the slab is 0.0002 thick, so its
        // back just meets the picture's front at 0.005. The 0.97 leaves a thin rim of the picture
        // showing.
        var face = MeshRenderer.Create(PrimitiveType.Cube, "Channel", screen.transform, Color.White,
            new Vector3(0, 0, size.Z / 2 + 0.0001f), new Vector3(size.X * 0.97f, size.Y * 0.97f, 0.0002f));
        // Its own unlit material: the pictures glow like a screen and do not tint other white props.
        face.material = new Material(Color.White, "tv channel") { lit = false };
        face.castShadows = false;
        var tv = screen.AddComponent<TVController>();
        tv.spriteTV = face;
        tv.remoteTV = roomRemote;
        tv.listChanel.AddRange(Channels());
        tv.numberChanel = 0;
        var pc = cat.GetComponent<PlayerController>();
        // The controller is handed over here, so the buttons work this television and need
        // TVController.Instance only if it is gone.
        if (pc?.m_remoteTV is { } paw) RemoteButtons(paw, pc).tvController = tv;
        else Log.Warn("props: the cat has no remote in the paw; the TV cannot be worked");
        return tv;
    }

    static TVButtonRaycast RemoteButtons(GameObject paw, PlayerController pc)
    {
        var ray = paw.AddComponent<TVButtonRaycast>();
        ray.rayCamera = pc.cameraPlay;
        // The cat's own body is on the player layer; the buttons are not.
        ray.ignoreLayers = Layers.GetMask("Player");
        // The names must match the cases in TVButtonRaycast.Press, which gets the name of the
        // object the ray hit. Centres are 0.25 apart and buttons 0.18 long, which leaves gaps of
        // 0.07.
        var buttons = new (string name, Color c, float z)[]
        {
            ("Button_Power", Color.Hex("#E04848"), 0.4f), ("Button_Next", Color.Hex("#4FC06B"), 0.15f),
            ("Button_Previous", Color.Hex("#F0C23C"), -0.1f), ("Button_Exit", Color.Hex("#4A8FE0"), -0.35f),
        };
        foreach (var (name, c, z) in buttons)
        {
            var r = MeshRenderer.Create(PrimitiveType.Cube, name, paw.transform, c, new Vector3(0, 0.6f, z), new Vector3(0.7f, 0.4f, 0.18f));
            r.castShadows = false;
            // The click ray skips the Player layer, so a button left on it could not be pressed.
            r.gameObject.layer = 0;
            r.gameObject.AddComponent<BoxCollider>();
        }
        return ray;
    }

    /// <summary>Four channels: a sky with a sun, a football pitch, a night with a moon, a test card.</summary>
    public static List<Texture2D> Channels()
    {
        var list = new List<Texture2D>
        {
            Picture("sunny", Color.Hex("#7EC8F0"), (t, x, y) =>
            {
                // A painter returns null wherever the background colour should stay.
                if (y < 10) return Color.Hex("#6DBE5A");
                return Circle(x, y, 48, 26, 7) ? Color.Hex("#FFD84A") : null;
            }),
            Picture("football", Color.Hex("#3E9E4A"), (t, x, y) =>
            {
                if (x == 32 || Ring(x, y, 32, 18, 8)) return Color.White;
                return Circle(x, y, 20, 12, 2) ? Color.White : null;
            }),
            Picture("night", Color.Hex("#1D2550"), (t, x, y) =>
            {
                // A crescent: the disc less a second disc shifted by (3, 2). Pixel (41, 25) is in
                // the first only and is lit; (48, 26) is in both and falls through to the star
                // test.
                if (Circle(x, y, 46, 25, 6) && !Circle(x, y, 49, 27, 5)) return Color.Hex("#F4F0C8");
                // A fixed star pattern, the same on every run: along a row a star comes every 53
                // pixels, for example at (0, 0) and (53, 0).
                return (x * 7 + y * 13) % 53 == 0 ? Color.White : null;
            }),
            Picture("testcard", Color.Black, (t, x, y) =>
            {
                var bars = new[] { "#FFFFFF", "#FFFF00", "#00FFFF", "#00FF00", "#FF00FF", "#FF0000", "#0000FF" };
                // Seven bars of 9 or 10 pixels: x 9 gives 63 / 64 = 0, x 10 gives 70 / 64 = 1 and
                // x 63 gives 6, the last index. Rows 0 to 8 stay black.
                return y > 8 ? Color.Hex(bars[Math.Min(x * bars.Length / ChannelWidth, bars.Length - 1)]) : null;
            }),
        };
        return list;
    }

    static bool Circle(int x, int y, int cx, int cy, int r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
    static bool Ring(int x, int y, int cx, int cy, int r)
    {
        // Squared distances avoid a root. For radius 8 the band runs from 49 to 64, so 7 or 8
        // pixels straight out from the centre is on the ring and 6 is not.
        int d = (x - cx) * (x - cx) + (y - cy) * (y - cy);
        return d <= r * r && d >= (r - 1) * (r - 1);
    }

    static Texture2D Picture(string name, Color background, Func<Texture2D, int, int, Color?> paint)
    {
        var t = new Texture2D(ChannelWidth, ChannelHeight) { name = "channel " + name, repeat = false };
        for (int y = 0; y < ChannelHeight; y++)
            for (int x = 0; x < ChannelWidth; x++)
                t.SetPixel(x, y, paint(t, x, y) ?? background);
        t.Apply();
        return t;
    }
}
