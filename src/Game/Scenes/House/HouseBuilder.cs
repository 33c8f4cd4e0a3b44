using System.Numerics;
using Hearth;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;
using static PawHouse.Scenes.House.Kit;
using F = PawHouse.Scenes.House.Furniture;
using P = PawHouse.Scenes.House.HousePalette;

namespace PawHouse.Scenes.House;

/// <summary>
/// Builds the grandmother's house: 20 m x 15 m, two storeys. Ground floor: living room, hall with the front door
/// and the stairs, kitchen, work room, play room. Upper storey ("Floor_2", over the back half): bedroom with the
/// bed, landing, bathroom with the tap. Walls, furniture and floors are static and merged into a few meshes;
/// the props later code moves, hides or breaks stay separate. The walkable surface and the merge are made when
/// the house's objects activate (inside a scene build that is right after the builder, before any Start).
/// </summary>
public static class HouseBuilder
{
    public const float Floor2Height = 3f;
    public const float CeilingHeight = 2.8f;
    public const float UpperCeiling = 5.6f;
    const float T = 0.16f; // wall thickness

    public static HouseAnchors Build(Scene scene)
    {
        _ = scene;
        return Build((Transform?)null);
    }

    public static HouseAnchors Build(Transform? parent) => new Builder(parent).Run();

    /// <summary>Runs last in the house's activation: merges the static meshes and builds the walkable surface.</summary>
    internal sealed class Finisher : Behaviour
    {
        public bool buildNavigation = true;
        /// <summary>The rooms' boxes in the house's space: the merge keeps each room (and cells of the garden) apart.</summary>
        public List<(string name, Bounds box)> rooms = new();
        protected override void Awake()
        {
            StaticBatch.Combine(gameObject, onlyMarkedStatic: true, MergeGroups(gameObject), bakeColours: true);
            if (!buildNavigation) return;
            PhysicsNavSources.Install();
            if (!NavSurface.Build()) Log.Error("house: the walkable surface came out empty");
        }
    }

    /// <summary>
    /// How the house's static meshes merge: by room (the boxes over each floor, a storey high), the rest (garden,
    /// roof) by cells of 8 m, so the renderer can cull rooms out of view and draw near ones first. A level without
    /// rooms (the back garden) merges by cells of 10 m.
    /// </summary>
    public static Func<Bounds, string>? MergeGroups(GameObject house)
    {
        var f = house.GetComponent<Finisher>();
        if (f == null) return null;
        if (f.rooms.Count == 0) return StaticBatch.ByGrid(10f);
        var m = house.transform.localToWorldMatrix;
        return StaticBatch.ByRegions(f.rooms.Select(r => (r.name, r.box.Transformed(m))).ToList());
    }

    readonly record struct Hole(float a0, float a1, float bottom, float top, bool window);

    sealed class Builder
    {
        readonly GameObject _root;
        readonly Transform _structure, _furniture, _props, _points;
        readonly Dictionary<string, GameObject> _named = new();
        readonly Dictionary<string, Transform> _rooms = new();
        readonly List<(string name, Bounds box)> _roomBoxes = new();
        readonly List<GameObject> _balloons = new(), _boosters = new(), _miniGames = new();

        public Builder(Transform? parent)
        {
            _root = new GameObject("House", parent);
            _structure = new GameObject("Structure", _root.transform).transform;
            _furniture = new GameObject("Furniture", _root.transform).transform;
            _props = new GameObject("Props", _root.transform).transform;
            _points = new GameObject("Points", _root.transform).transform;
        }

        GameObject Name(GameObject go)
        {
            if (_named.ContainsKey(go.name)) Log.Warn($"house: two objects named \"{go.name}\"");
            _named[go.name] = go;
            return go;
        }

        Transform Point(string name, Vector3 pos, float yaw = 0f)
        {
            var t = Group(name, _points, pos, yaw).transform;
            return t;
        }

        public HouseAnchors Run()
        {
            Look();
            Garden();
            Floors();
            Walls();
            Stairs();
            LivingRoom();
            Hall();
            Kitchen();
            WorkRoom();
            PlayRoom();
            Bedroom();
            Landing();
            Bathroom();

            foreach (var (name, c) in new (string, Vector3)[]
            {
                ("LivingRoom", new(-5.5f, 0, -3f)), ("Hall", new(0.6f, 0, -2f)), ("Kitchen", new(6.5f, 0, -3f)),
                ("WorkRoom", new(-5.5f, 0, 4.5f)), ("PlayRoom", new(6.5f, 0, 4.5f)),
                ("Bedroom", new(-5.5f, Floor2Height, 4.5f)), ("Landing", new(0.3f, Floor2Height, 4.5f)), ("Bathroom", new(6.5f, Floor2Height, 4.5f)),
            })
                _rooms[name] = Point("Room_" + name, c);

            var catSpawn = Point("CatSpawn", new(-2.4f, 0, -1.6f), -100f);
            var wake = Point("CatWakePoint", new(-7.2f, Floor2Height, 4.5f), 90f);
            var grandmaSpawn = Point("GrandmaSpawn", new(6.6f, 0, -1.4f), 180f);
            var patrol = new List<PatrolStop>
            {
                new("Kitchen", Point("Stop_Kitchen", new(7.6f, 0, -2.2f)), 4f),
                new(Keys.Destination_LivingRoom, Point("Stop_LivingRoom", new(-7.8f, 0, -5.6f), 90f), 10f),
                new(Keys.Destination_WorkRoom, Point("Stop_WorkRoom", new(-5.5f, 0, 5.2f)), 4f),
                new("Hall", Point("Stop_Hall", new(0.4f, 0, 0.5f)), 3f),
                new("Bedroom", Point("Stop_Bedroom", new(-5.8f, Floor2Height, 4.2f)), 5f),
                new("PlayRoom", Point("Stop_PlayRoom", new(6.2f, 0, 5.8f)), 3f),
            };
            var thiefEntry = Point("ThiefEntry", new(1.0f, 0, -6.6f), 0f);
            var thiefRoute = new List<PatrolStop>
            {
                new("PiggyBank", Point("Thief_PiggyBank", new(2.0f, 0, -5.6f), 90f), 2f),
                new("LivingRoom", Point("Thief_LivingRoom", new(-3.2f, 0, -1.2f)), 3f),
                new(Keys.Destination_InitialPosition, Point("Thief_InitialPosition", thiefEntry.position), 0f),
            };
            var stairsBottom = Point("StairsBottom", new(2.27f, 0, 1.7f), 0f);
            var stairsTop = Point("StairsTop", new(2.27f, Floor2Height, 6.2f), 0f);
            var piggySpot = Point("PiggyBankSpot", _named["PiggyBank"].transform.position);

            // Last: its creation step runs after every other object of the house was activated.
            _root.AddComponent<Finisher>().rooms.AddRange(_roomBoxes);

            return new HouseAnchors
            {
                root = _root,
                catSpawn = catSpawn,
                catWakePoint = wake,
                bed = _named[Keys.Name_Bed],
                waterTap = _named["WaterTab"],
                stairsBottom = stairsBottom,
                stairsTop = stairsTop,
                floor2Zone = _named["Floor_2"],
                floor2Height = Floor2Height,
                roomCentres = _rooms,
                grandmaSpawn = grandmaSpawn,
                grandmaPatrol = patrol,
                thiefEntry = thiefEntry,
                thiefRoute = thiefRoute,
                piggyBank = _named["PiggyBank"],
                piggyBankSpot = piggySpot,
                balloons = _balloons,
                boosters = _boosters,
                miniGames = _miniGames,
                objects = _named,
            };
        }

        // ------------------------------------------------------------------ light and outside

        void Look()
        {
            RenderSettings.ambientSky = new Color(0.72f, 0.66f, 0.62f);
            RenderSettings.ambientGround = new Color(0.5f, 0.42f, 0.34f);
            RenderSettings.fog = true;
            RenderSettings.fogColor = Color.Hex("#E9DCC6");
            RenderSettings.fogStart = 18f;
            RenderSettings.fogEnd = 70f;
            RenderSettings.rimStrength = 0.18f;
            var sun = new GameObject("Sun", _root.transform);
            sun.transform.rotation = Mathx.Euler(55, 35, 0);
            var l = sun.AddComponent<Light>();
            l.color = new Color(1f, 0.93f, 0.8f);
            l.intensity = 0.8f;
        }

        void Garden()
        {
            var g = new GameObject("Garden", _root.transform).transform;
            // Round the house, not under it: under the floors it would only cost pixels that the floors cover.
            Box(g, "Lawn", P.Grass, new(0, -0.06f, -18.75f), new(70, 0.02f, 22.5f));
            Box(g, "Lawn_Back", P.Grass, new(0, -0.06f, 18.75f), new(70, 0.02f, 22.5f));
            Box(g, "Lawn_West", P.Grass, new(-22.5f, -0.06f, 0), new(25, 0.02f, 15));
            Box(g, "Lawn_East", P.Grass, new(22.5f, -0.06f, 0), new(25, 0.02f, 15));
            Box(g, "Path", P.Path, new(1, -0.045f, -11), new(1.6f, 0.02f, 7));
            Box(g, "Porch", P.Stone, new(1, -0.03f, -8.1f), new(2.4f, 0.06f, 1.1f));
            // Hedges and trees round the house, seen from the windows.
            var rng = new Random(3);
            for (int i = 0; i < 26; i++)
            {
                float a = i / 26f * MathF.PI * 2;
                var p = new Vector3(MathF.Cos(a) * 17f, 0, MathF.Sin(a) * 13f);
                if (i % 3 == 0)
                {
                    Cyl(g, "Trunk", P.WoodDark, p + new Vector3(0, 1.2f, 0), 0.35f, 2.4f);
                    Ball(g, "Crown", i % 2 == 0 ? P.Leaf : P.LeafDark, p + new Vector3(0, 3.2f, 0), new(2.6f, 2.4f, 2.6f));
                }
                else Ball(g, "Bush", i % 2 == 0 ? P.LeafDark : P.Leaf, p + new Vector3(0, 0.5f, 0), new Vector3(1.8f, 1.2f, 1.8f) * (0.8f + (float)rng.NextDouble() * 0.5f));
            }
            for (int i = 0; i < 9; i++)
            {
                // Flower beds under the front windows.
                var p = new Vector3(-9 + i * 2.2f, 0.12f, -8.1f);
                if (MathF.Abs(p.X - 1) < 1.6f) continue;
                Ball(g, "Flowers", i % 2 == 0 ? P.Pink : P.ToyYellow, p, new(0.5f, 0.25f, 0.4f));
            }
        }

        // ------------------------------------------------------------------ floors and ceilings

        void FloorBox(string name, Color c, float x0, float x1, float z0, float z1, float top, float thick, Transform? parent = null)
        {
            float w = x1 - x0, d = z1 - z0;
            // The room over this floor, a storey high (from just under the ground floor's slab).
            float y0 = top <= 0 ? top - 0.5f : top - 0.05f;
            _roomBoxes.Add((name.StartsWith("Floor_", StringComparison.Ordinal) ? name[6..] : name,
                Bounds.FromMinMax(new Vector3(x0, y0, z0), new Vector3(x1, top + Floor2Height - 0.05f, z1))));
            Walkable(parent ?? _structure, name, P.Floor(c, w, d), new((x0 + x1) / 2, top - thick / 2, (z0 + z1) / 2), new(w, thick, d));
        }

        void Ceiling(float x0, float x1, float z0, float z1, float y, bool roof = false)
        {
            // Faces down only, so a camera above looks straight into the rooms.
            Shape(PrimitiveType.Quad, _structure, "Ceiling", CeilingMaterial, new((x0 + x1) / 2, y, (z0 + z1) / 2), new(x1 - x0, z1 - z0, 1), new(-90, 0, 0));
            if (!roof) return;
            // Under the roof (no storey above): a solid slab over it, so what is thrown up stays in the house.
            var slab = new GameObject("RoofSlab", _structure);
            slab.layer = Layer("Wall");
            Solid(slab, new((x0 + x1) / 2, y + 0.1f, (z0 + z1) / 2), new(x1 - x0, 0.2f, z1 - z0));
        }

        // Lit from below only by the ambient bounce, so it glows a little to stay a soft cream.
        static readonly Material CeilingMaterial = new(P.Ceiling, "ceiling") { emission = Color.Hex("#55493D") };

        Transform? _upstairs;
        Transform Upstairs => _upstairs ??= new GameObject("Upstairs", _structure).transform;

        void Floors()
        {
            FloorBox("Floor_LivingRoom", P.FloorLiving, -10, -1, -7.5f, 1.5f, 0, 0.1f);
            FloorBox("Floor_Hall", P.FloorHall, -1, 3, -7.5f, 7.5f, 0, 0.1f);
            FloorBox("Floor_Kitchen", P.FloorKitchen, 3, 10, -7.5f, 1.5f, 0, 0.1f);
            FloorBox("Floor_WorkRoom", P.FloorWork, -10, -1, 1.5f, 7.5f, 0, 0.1f);
            FloorBox("Floor_PlayRoom", P.FloorPlay, 3, 10, 1.5f, 7.5f, 0, 0.1f);

            // The upper storey's slab, with the stairwell left open over the stairs.
            FloorBox("Floor_Bedroom", P.FloorBed, -10, -1, 1.5f, 7.5f, Floor2Height, 0.2f, Upstairs);
            FloorBox("Floor_Landing", P.FloorLanding, -1, 1.6f, 1.5f, 7.5f, Floor2Height, 0.2f, Upstairs);
            FloorBox("Floor_LandingTop", P.FloorLanding, 1.6f, 3, 5.5f, 7.5f, Floor2Height, 0.2f, Upstairs);
            FloorBox("Floor_Bathroom", P.FloorBath, 3, 10, 1.5f, 7.5f, Floor2Height, 0.2f, Upstairs);

            // The zone that tells the game the cat is upstairs: a trigger the aiming ray never meets.
            var zone = Group("Floor_2", Upstairs, new(0, Floor2Height + 0.6f, 4.5f));
            zone.layer = Layer("Ignore Raycast");
            Trigger(zone, Vector3.Zero, new(20, 1.2f, 6));
            Name(zone);

            Ceiling(-10, 10, -7.5f, 1.5f, CeilingHeight, roof: true);
            Ceiling(-10, 1.6f, 1.5f, 7.5f, CeilingHeight - 0.001f);
            Ceiling(1.6f, 10, 5.5f, 7.5f, CeilingHeight - 0.001f);
            Ceiling(3, 10, 1.5f, 5.5f, CeilingHeight - 0.001f);
            Ceiling(-10, 10, 1.5f, 7.5f, UpperCeiling, roof: true);
        }

        // ------------------------------------------------------------------ walls

        void Walls()
        {
            const float g0 = 0, g1 = Floor2Height, u0 = Floor2Height, u1 = UpperCeiling;
            var win = (float a0, float a1) => new Hole(a0, a1, 0.9f, 2.1f, true);
            var door = (float a0, float a1) => new Hole(a0, a1, 0, 2.2f, false);
            float e = T / 2;

            // Ground floor, outside walls. WallX(z, x0, x1, colour on -z side, colour on +z side).
            WallX(-7.5f, -10 - e, -1, g0, g1, P.Outside, P.Peach, win(-8.2f, -6.8f), win(-3.7f, -2.3f));
            WallX(-7.5f, -1, 3, g0, g1, P.Outside, P.Cream, door(0.4f, 1.6f));
            WallX(-7.5f, 3, 10 + e, g0, g1, P.Outside, P.Butter, win(4.6f, 6f), win(7.4f, 8.8f));
            WallX(7.5f, -10 - e, -1, g0, g1, P.Sage, P.Outside, win(-8.2f, -6.8f), win(-3.6f, -2.2f));
            WallX(7.5f, -1, 3, g0, g1, P.Cream, P.Outside);
            WallX(7.5f, 3, 10 + e, g0, g1, P.PaleBlue, P.Outside, win(4.6f, 6.0f));
            WallZ(-10, -7.5f, 1.5f, g0, g1, P.Outside, P.Peach, win(-6.4f, -5.0f));
            WallZ(-10, 1.5f, 7.5f, g0, g1, P.Outside, P.Sage, win(3.6f, 5.0f));
            WallZ(10, -7.5f, 1.5f, g0, g1, P.Butter, P.Outside, win(-4.0f, -2.6f));
            WallZ(10, 1.5f, 7.5f, g0, g1, P.PaleBlue, P.Outside, win(5.2f, 6.4f));
            // Ground floor, inside walls.
            WallZ(-1, -7.5f + e, 1.5f, g0, g1, P.Peach, P.Cream, new Hole(-3.6f, -1.4f, 0, 2.3f, false));
            WallZ(-1, 1.5f, 7.5f - e, g0, g1, P.Sage, P.Cream, door(3.0f, 4.3f));
            WallZ(3, -7.5f + e, 1.5f, g0, g1, P.Cream, P.Butter, door(-3.6f, -2.1f));
            WallZ(3, 1.5f, 7.5f - e, g0, g1, P.Cream, P.PaleBlue, door(6.1f, 7.3f));
            WallX(1.5f, -10 + e, -1 - e, g0, g1, P.Peach, P.Sage, door(-6.0f, -4.8f));
            WallX(1.5f, 3 + e, 10 - e, g0, g1, P.Butter, P.PaleBlue, door(6.0f, 7.4f));

            // Upper storey.
            var bath = Color.Hex("#D5E6DF");
            WallX(7.5f, -10 - e, -1, u0, u1, P.DustyRose, P.Outside, win(-7.6f, -6.2f), win(-4.0f, -2.6f));
            WallX(7.5f, -1, 3, u0, u1, P.Cream, P.Outside, win(0.0f, 1.3f));
            WallX(7.5f, 3, 10 + e, u0, u1, bath, P.Outside, win(7.6f, 8.8f));
            WallX(1.5f, -10 - e, -1, u0, u1, P.Outside, P.DustyRose);
            WallX(1.5f, -1, 3, u0, u1, P.Outside, P.Cream);
            WallX(1.5f, 3, 10 + e, u0, u1, P.Outside, bath);
            WallZ(-10, 1.5f + e, 7.5f - e, u0, u1, P.Outside, P.DustyRose, win(5.9f, 7.0f));
            WallZ(10, 1.5f + e, 7.5f - e, u0, u1, bath, P.Outside, win(2.4f, 3.6f));
            WallZ(-1, 1.5f + e, 7.5f - e, u0, u1, P.DustyRose, P.Cream, door(5.8f, 7.0f));
            WallZ(3, 1.5f + e, 7.5f - e, u0, u1, P.Cream, bath, door(5.9f, 7.1f));
        }

        void WallX(float z, float x0, float x1, float y0, float y1, Color neg, Color pos, params Hole[] holes) =>
            Wall(true, z, x0, x1, y0, y1, neg, pos, holes);

        void WallZ(float x, float z0, float z1, float y0, float y1, Color neg, Color pos, params Hole[] holes) =>
            Wall(false, x, z0, z1, y0, y1, neg, pos, holes);

        /// <summary>
        /// A wall along x (at a z) or along z (at an x) from a0 to a1, cut by door and window holes. Each piece is two
        /// half-thickness slabs, one papered per side, with skirting where it meets the floor.
        /// </summary>
        void Wall(bool alongX, float at, float a0, float a1, float y0, float y1, Color neg, Color pos, Hole[] holes)
        {
            var wall = new GameObject(alongX ? "WallX" : "WallZ", _structure);
            wall.layer = Layer("Wall");
            var pieces = new List<(float a, float b, float lo, float hi)>();
            float cur = a0;
            foreach (var h in holes.OrderBy(h => h.a0))
            {
                if (h.a0 > cur) pieces.Add((cur, h.a0, y0, y1));
                if (h.bottom > 0) pieces.Add((h.a0, h.a1, y0, y0 + h.bottom));
                if (y0 + h.top < y1) pieces.Add((h.a0, h.a1, y0 + h.top, y1));
                if (h.window) Window(alongX, at, h, y0);
                else DoorTrim(alongX, at, h, y0, neg, pos);
                cur = h.a1;
            }
            if (cur < a1) pieces.Add((cur, a1, y0, y1));

            Vector3 P3(float a, float y, float off) => alongX ? new(a, y, at + off) : new(at + off, y, a);
            Vector3 S3(float len, float h, float thick) => alongX ? new(len, h, thick) : new(thick, h, len);
            foreach (var (a, b, lo, hi) in pieces)
            {
                float len = b - a, h = hi - lo, mid = (a + b) / 2, ym = (lo + hi) / 2;
                Box(wall.transform, "Paper", neg, P3(mid, ym, -T / 4), S3(len, h, T / 2));
                Box(wall.transform, "Paper", pos, P3(mid, ym, T / 4), S3(len, h, T / 2));
                var c = wall.AddComponent<BoxCollider>();
                c.center = P3(mid, ym, 0);
                c.size = S3(len, h, T);
                if (lo <= y0 + 1e-3f && len > 0.05f)
                {
                    bool outside = neg == P.Outside || pos == P.Outside;
                    if (neg != P.Outside) Box(wall.transform, "Skirting", P.Skirting, P3(mid, y0 + 0.06f, -T / 2 - 0.012f), S3(len, 0.12f, 0.024f));
                    if (pos != P.Outside) Box(wall.transform, "Skirting", P.Skirting, P3(mid, y0 + 0.06f, T / 2 + 0.012f), S3(len, 0.12f, 0.024f));
                    if (outside && y0 < 0.01f) Box(wall.transform, "Plinth", P.Stone, P3(mid, 0.15f, neg == P.Outside ? -T / 2 - 0.02f : T / 2 + 0.02f), S3(len, 0.3f, 0.04f));
                }
            }
        }

        void Window(bool alongX, float at, Hole h, float y0)
        {
            var g = new GameObject("Window", _structure);
            g.layer = Layer("Wall");
            float mid = (h.a0 + h.a1) / 2, len = h.a1 - h.a0, lo = y0 + h.bottom, hi = y0 + h.top, ym = (lo + hi) / 2;
            Vector3 P3(float a, float y, float off) => alongX ? new(a, y, at + off) : new(at + off, y, a);
            Vector3 S3(float l, float hh, float thick) => alongX ? new(l, hh, thick) : new(thick, hh, l);
            Box(g.transform, "Pane", P.Pane, P3(mid, ym, 0), S3(len, hi - lo, 0.02f));
            Box(g.transform, "Sill", P.White, P3(mid, lo - 0.03f, 0), S3(len + 0.2f, 0.06f, T + 0.14f));
            Box(g.transform, "Head", P.White, P3(mid, hi + 0.03f, 0), S3(len + 0.12f, 0.06f, T + 0.04f));
            Box(g.transform, "SideA", P.White, P3(h.a0 + 0.03f, ym, 0), S3(0.06f, hi - lo, T + 0.04f));
            Box(g.transform, "SideB", P.White, P3(h.a1 - 0.03f, ym, 0), S3(0.06f, hi - lo, T + 0.04f));
            Box(g.transform, "Mullion", P.White, P3(mid, ym, 0), S3(0.04f, hi - lo, 0.05f));
            Box(g.transform, "Transom", P.White, P3(mid, lo + (hi - lo) * 0.62f, 0), S3(len, 0.04f, 0.05f));
            var c = g.AddComponent<BoxCollider>();
            c.center = P3(mid, ym, 0);
            c.size = S3(len, hi - lo, T);
            // Curtains on the inner sides, gathered at the edges.
            foreach (var side in new[] { -1f, 1f })
            {
                // Which side is inside: the house centre.
                float inward = alongX ? MathF.Sign(-at) : MathF.Sign(-at);
                if (inward == 0) inward = 1;
                if (side > 0) continue;
                var curtain = Color.Lerp(P.SofaCushion, P.Peach, 0.4f);
                Round(g.transform, "Curtain", curtain, P3(h.a0 - 0.08f, ym + 0.1f, inward * (T / 2 + 0.05f)), S3(0.22f, hi - lo + 0.5f, 0.07f), 0.03f);
                Round(g.transform, "Curtain", curtain, P3(h.a1 + 0.08f, ym + 0.1f, inward * (T / 2 + 0.05f)), S3(0.22f, hi - lo + 0.5f, 0.07f), 0.03f);
                Cyl(g.transform, "Rod", P.Brass, P3(mid, hi + 0.3f, inward * (T / 2 + 0.06f)), 0.025f, len + 0.6f, euler: alongX ? new(0, 0, 90) : new(90, 0, 0));
            }
        }

        void DoorTrim(bool alongX, float at, Hole h, float y0, Color neg, Color pos)
        {
            var g = new GameObject("DoorTrim", _structure);
            float top = y0 + h.top;
            Vector3 P3(float a, float y, float off) => alongX ? new(a, y, at + off) : new(at + off, y, a);
            Vector3 S3(float l, float hh, float thick) => alongX ? new(l, hh, thick) : new(thick, hh, l);
            foreach (var off in new[] { -1f, 1f })
            {
                if ((off < 0 ? neg : pos) == P.Outside) continue;
                float o = off * (T / 2 + 0.012f);
                Box(g.transform, "Casing", P.Skirting, P3(h.a0 - 0.04f, y0 + h.top / 2, o), S3(0.08f, h.top, 0.024f));
                Box(g.transform, "Casing", P.Skirting, P3(h.a1 + 0.04f, y0 + h.top / 2, o), S3(0.08f, h.top, 0.024f));
                Box(g.transform, "Casing", P.Skirting, P3((h.a0 + h.a1) / 2, top + 0.04f, o), S3(h.a1 - h.a0 + 0.16f, 0.08f, 0.024f));
            }
            Box(g.transform, "Threshold", P.WoodMid, P3((h.a0 + h.a1) / 2, y0 + 0.004f, 0), S3(h.a1 - h.a0, 0.008f, T));
        }

        // ------------------------------------------------------------------ stairs

        void Stairs()
        {
            var s = new GameObject("Stairs", _structure).transform;
            const int steps = 11;
            const float rise = 0.25f, run = 0.3f, x0 = 1.62f, x1 = 2.92f, z0 = 2.2f;
            float w = x1 - x0, xm = (x0 + x1) / 2;
            for (int i = 1; i <= steps; i++)
            {
                float top = rise * i, za = z0 + run * (i - 1);
                var step = Walkable(s, "Step_" + i, Material.OfColor(P.WoodMid), new(xm, top / 2, za + run / 2), new(w, top, run));
                Box(step.transform, "Tread", P.WoodLight, new(0, top / 2 + 0.005f, 0.01f), new(w, 0.02f, run + 0.02f));
                Box(step.transform, "Riser", P.Skirting, new(0, top / 2 - rise / 2, -run / 2 - 0.003f), new(w - 0.02f, rise - 0.02f, 0.006f));
                // Balusters and a low guard on the open side.
                var guard = Group("Balustrade_" + i, s, new(x0 - 0.03f, top, za + run / 2));
                guard.layer = Layer("Wall");
                Cyl(guard.transform, "Baluster", P.White, new(0, 0.45f, 0), 0.04f, 0.9f);
                Solid(guard, new(0, 0.45f, 0), new(0.06f, 0.9f, run));
            }
            // Newel posts and the sloped handrail.
            Box(s, "Newel", P.WoodDark, new(x0 - 0.03f, 0.55f, z0 - 0.05f), new(0.1f, 1.1f, 0.1f));
            Box(s, "Newel", P.WoodDark, new(x0 - 0.03f, Floor2Height + 0.5f, 5.5f), new(0.1f, 1.0f, 0.1f));
            float len = MathF.Sqrt(3.3f * 3.3f + 2.75f * 2.75f), ang = MathF.Atan2(2.75f, 3.3f) * Mathx.Rad2Deg;
            Shape(PrimitiveType.Cube, s, "Handrail", Material.OfColor(P.WoodDark), new(x0 - 0.03f, 0.25f + 1.375f + 0.9f, z0 + 1.65f), new(0.07f, 0.05f, len), new(-ang, 0, 0));
            // Upstairs: the railing round the stairwell.
            var rail = Group("Railing", Upstairs, new(1.58f, Floor2Height, 3.5f));
            rail.layer = Layer("Wall");
            Box(rail.transform, "Rail", P.WoodDark, new(0, 0.95f, 0), new(0.08f, 0.06f, 4.0f));
            Box(rail.transform, "Bottom", P.WoodDark, new(0, 0.05f, 0), new(0.08f, 0.06f, 4.0f));
            for (int i = 0; i <= 16; i++) Cyl(rail.transform, "Baluster", P.White, new(0, 0.5f, -2f + i * 0.25f), 0.035f, 0.9f);
            Solid(rail, new(0, 0.5f, 0), new(0.08f, 1.0f, 4.0f));
            // A runner up the middle.
            for (int i = 1; i <= steps; i++)
                Box(s, "Runner", P.Rug, new(xm, rise * i + 0.018f, z0 + run * (i - 0.5f)), new(0.7f, 0.01f, run + 0.01f));
        }

        // ------------------------------------------------------------------ rooms

        void LivingRoom()
        {
            var f = _furniture;
            F.Fireplace(f, "Fireplace", new(-9.92f + 0.31f, 0, -2.5f), 90f);
            F.Television(f, new(-5.25f, 0, -7.42f + 0.23f), 0f, out var screen);
            Name(screen);
            var sofa = F.Sofa(f, "Soffa", new(-5.25f, 0, -3.2f), 180f, 2.2f, P.SofaRed, P.SofaCushion);
            sofa.tag = Keys.Tag_Interactive;
            Name(sofa);
            Round(sofa.transform, "Throw", P.Mustard, new(0.7f, 0.56f, 0.05f), new(0.5f, 0.05f, 0.55f), 0.02f);
            Round(sofa.transform, "Cushion", P.Teal, new(-0.85f, 0.66f, -0.12f), new(0.36f, 0.34f, 0.12f), 0.06f, euler: new(-10, 15, 0));
            var arm = F.Armchair(f, "Armchair", new(-8.9f, 0, -5.6f), 90f, P.Teal, P.Cream);
            _ = arm;
            F.Table(f, "CoffeeTable", new(-5.25f, 0, -5.2f), 0f, 1.15f, 0.62f, 0.42f, P.WoodMid, P.WoodDark);
            F.Rug(f, "Rug", new(-5.25f, 0, -4.6f), 0f, 3.4f, 2.8f, P.Rug, P.RugBorder);
            F.Bookshelf(f, "Bookshelf", new(-8.3f, 0, 1.42f - 0.18f), 180f, 1.6f, 2.0f, 0.36f, P.WoodMid, 1);
            F.Cabinet(f, "SideTable", new(-3.7f, 0, -3.2f), 180f, 0.5f, 0.5f, 0.55f, P.WoodLight, P.WoodMid, drawers: 1);
            F.Cabinet(f, "SideTable_2", new(-6.8f, 0, -3.2f), 180f, 0.5f, 0.5f, 0.55f, P.WoodLight, P.WoodMid, drawers: 1);
            F.Plant(f, "Plant", new(-9.5f, 0, -7.0f), 1.2f, 1);
            F.Plant(f, "Plant_2", new(-1.6f, 0, -6.9f), 1.0f, 2);
            F.Picture(f, new(-5.25f, 2.05f, -7.42f), 0f, 0.7f, 0.5f, 0);
            F.Picture(f, new(-3.2f, 1.6f, 1.42f), 180f, 0.6f, 0.8f, 2);
            F.Picture(f, new(-1.08f, 1.6f, -5.5f), -90f, 0.8f, 0.6f, 1);
            F.Picture(f, new(-9.92f + 0.31f + 0.22f, 2.0f, -2.5f), 90f, 0.9f, 0.6f, 3);
            Box(f, "Basket", P.WoodLight, new(-8.4f, 0.15f, -3.8f), new(0.5f, 0.3f, 0.4f));

            // Props.
            Name(F.Chandelier(_props, new(-5.25f, CeilingHeight, -4.6f)));
            var remote = Group("RemoteTV", _props, new(-4.95f, 0.42f, -5.15f), 20f);
            Round(remote.transform, "Body", P.Black, new(0, 0.015f, 0), new(0.06f, 0.03f, 0.18f), 0.01f, false);
            Box(remote.transform, "Power", P.ToyRed, new(0, 0.032f, 0.06f), new(0.02f, 0.006f, 0.02f), false);
            Box(remote.transform, "Pad", P.Metal, new(0, 0.032f, -0.01f), new(0.035f, 0.006f, 0.06f), false);
            Solid(remote, new(0, 0.015f, 0), new(0.08f, 0.04f, 0.2f));
            remote.tag = Keys.Tag_Interactive;
            Name(remote);
            Name(F.Graspable(F.Vase(_props, "Vase", new(-3.7f, 0.55f, -3.1f), P.Teal, P.Pink), 0.6f));
            Name(F.Graspable(F.TableLamp(_props, "Lamp", new(-6.8f, 0.55f, -3.15f)), 0.8f));
            var book = Group("Book", _props, new(-3.6f, 0.55f, -3.35f), 15f);
            Box(book.transform, "Cover", P.Plum, new(0, 0.025f, 0), new(0.22f, 0.05f, 0.3f), false);
            Box(book.transform, "Pages", P.Cream, new(0.005f, 0.025f, 0), new(0.2f, 0.04f, 0.29f), false);
            Solid(book, new(0, 0.025f, 0), new(0.22f, 0.05f, 0.3f));
            Name(F.Graspable(book, 0.4f));
            var post = Group("LampPost", _props, new(-1.55f, 0, 0.95f));
            Cyl(post.transform, "Foot", P.MetalDark, new(0, 0.02f, 0), 0.35f, 0.04f, false);
            Cyl(post.transform, "Pole", P.Brass, new(0, 0.8f, 0), 0.04f, 1.6f, false);
            Shape(PrimitiveType.Cone, post.transform, "Shade", P.Glow, new(0, 1.6f, 0), new(0.5f, 0.35f, 0.5f), Vector3.Zero, false);
            Solid(post, new(0, 0.8f, 0), new(0.35f, 1.6f, 0.35f));
            post.tag = Keys.Tag_GraspableObject; // scratched over, never carried
            post.layer = Layer("GraspableObject");
            Name(post);
            Balloon("Balloon", new(-2.6f, 0, -0.2f), 1.25f, P.ToyRed);
            Booster(Keys.BoosterMagicBall, new(-8.2f, 0, -0.6f));
            MouseHole("MouseHole_1", new(-9.92f, 0, -0.8f), 90f);
        }

        void Hall()
        {
            var f = _furniture;
            var door = Group("FrontDoor", _structure, new(1.0f, 0, -7.5f));
            door.layer = Layer("Wall");
            Round(door.transform, "Panel", P.Teal, new(0, 1.1f, 0), new(1.2f, 2.2f, 0.08f), 0.02f);
            Box(door.transform, "Inset", Color.Lerp(P.Teal, P.White, 0.15f), new(0, 1.5f, 0.045f), new(0.8f, 0.8f, 0.01f));
            Box(door.transform, "Inset", Color.Lerp(P.Teal, P.White, 0.15f), new(0, 0.55f, 0.045f), new(0.8f, 0.6f, 0.01f));
            Ball(door.transform, "Knob", P.Brass, new(0.45f, 1.0f, 0.07f), new(0.07f));
            Solid(door, new(0, 1.1f, 0), new(1.2f, 2.2f, T));
            F.Rug(f, "Doormat", new(1.0f, 0, -6.85f), 0f, 1.0f, 0.6f, P.WoodLight, P.WoodMid);
            F.Rug(f, "HallRunner", new(0.6f, 0, -3.0f), 0f, 1.0f, 4.0f, P.RugBlue, P.RugBorder);
            F.Cabinet(f, "Console", new(2.7f, 0, -5.6f), -90f, 1.0f, 0.4f, 0.75f, P.WoodMid, P.WoodDark);
            F.Plant(f, "Plant_3", new(-0.5f, 0, -7.0f), 1.1f, 3);
            F.Plant(f, "Plant_4", new(-0.5f, 0, 1.0f), 0.9f, 4);
            // Coat rack by the door.
            var rack = Group("CoatRack", f, new(2.6f, 0, -7.05f));
            Cyl(rack.transform, "Pole", P.WoodDark, new(0, 0.9f, 0), 0.05f, 1.8f);
            Cyl(rack.transform, "Foot", P.WoodDark, new(0, 0.03f, 0), 0.4f, 0.06f);
            Round(rack.transform, "Coat", P.Mustard, new(0.12f, 1.3f, 0), new(0.3f, 0.7f, 0.2f), 0.08f);
            Shape(PrimitiveType.Sphere, rack.transform, "Hat", Material.OfColor(P.Plum), new(-0.1f, 1.78f, 0), new(0.3f, 0.15f, 0.3f), Vector3.Zero);
            Solid(rack, new(0, 0.9f, 0), new(0.4f, 1.8f, 0.4f));
            F.Picture(f, new(-0.92f, 1.6f, -5.0f), 90f, 0.6f, 0.8f, 0);
            F.Picture(f, new(2.92f, 1.6f, -0.5f), -90f, 0.7f, 0.5f, 3);
            F.Picture(f, new(-0.92f, 1.7f, 6.0f), 90f, 0.6f, 0.5f, 1);
            var pig = Group("PiggyBank", _props, new(2.7f, 0.75f, -5.6f), -90f);
            PigModel(pig.transform, 1.0f);
            Solid(pig, new(0, 0.11f, 0), new(0.2f, 0.22f, 0.26f));
            Name(F.Graspable(pig, 0.7f));
            Booster(Keys.BoosterFlameSprayer, new(0.2f, 0, 2.4f));
        }

        void PigModel(Transform t, float s)
        {
            Ball(t, "Body", P.Pink, new Vector3(0, 0.11f, 0) * s, new Vector3(0.2f, 0.18f, 0.24f) * s, false);
            Cyl(t, "Snout", Color.Lerp(P.Pink, P.SofaRed, 0.25f), new Vector3(0, 0.12f, 0.12f) * s, 0.08f * s, 0.04f * s, false, new(90, 0, 0));
            Shape(PrimitiveType.Cone, t, "EarL", Material.OfColor(P.Pink), new Vector3(-0.05f, 0.21f, 0.05f) * s, new Vector3(0.05f, 0.05f, 0.03f) * s, Vector3.Zero, false);
            Shape(PrimitiveType.Cone, t, "EarR", Material.OfColor(P.Pink), new Vector3(0.05f, 0.21f, 0.05f) * s, new Vector3(0.05f, 0.05f, 0.03f) * s, Vector3.Zero, false);
            Box(t, "Slot", P.Black, new Vector3(0, 0.2f, -0.02f) * s, new Vector3(0.01f, 0.005f, 0.06f) * s, false);
            foreach (var (x, z) in new[] { (-0.05f, -0.06f), (0.05f, -0.06f), (-0.05f, 0.06f), (0.05f, 0.06f) })
                Cyl(t, "Leg", P.Pink, new Vector3(x, 0.025f, z) * s, 0.04f * s, 0.05f * s, false);
            Ball(t, "Eye", P.Black, new Vector3(-0.035f, 0.16f, 0.1f) * s, new Vector3(0.015f) * s, false);
            Ball(t, "Eye", P.Black, new Vector3(0.035f, 0.16f, 0.1f) * s, new Vector3(0.015f) * s, false);
        }

        void Kitchen()
        {
            var f = _furniture;
            // The counter run along the east wall, facing west.
            F.Cabinet(f, "Counter", new(9.92f - 0.31f, 0, -4.35f), -90f, 6.1f, 0.62f, 0.9f, Color.Hex("#9DB89A"), P.WoodPale, doors: true);
            var stove = Group("Stove", f, new(9.6f, 0.9f, -6.0f), -90f);
            Box(stove.transform, "Hob", P.Black, new(0, 0.01f, 0), new(0.6f, 0.02f, 0.55f));
            foreach (var (x, z) in new[] { (-0.15f, -0.13f), (0.15f, -0.13f), (-0.15f, 0.13f), (0.15f, 0.13f) })
                Shape(PrimitiveType.Torus, stove.transform, "Ring", Material.OfColor(P.MetalDark), new(x, 0.025f, z), new(0.2f, 0.2f, 0.2f), Vector3.Zero);
            Cyl(stove.transform, "Pot", P.ToyRed, new(0.15f, 0.12f, 0.13f), 0.24f, 0.2f);
            Cyl(stove.transform, "Kettle", P.Teal, new(-0.15f, 0.1f, -0.13f), 0.18f, 0.18f);
            var sink = Group("KitchenSink", f, new(9.6f, 0.9f, -3.3f), -90f);
            Box(sink.transform, "Basin", P.Metal, new(0, 0.005f, 0), new(0.7f, 0.012f, 0.45f));
            Box(sink.transform, "Well", P.MetalDark, new(0, 0.008f, 0), new(0.6f, 0.012f, 0.36f));
            Cyl(sink.transform, "Tap", P.Metal, new(0, 0.15f, -0.25f), 0.04f, 0.3f);
            Cyl(sink.transform, "Spout", P.Metal, new(0, 0.29f, -0.17f), 0.03f, 0.18f, euler: new(90, 0, 0));
            // Wall cupboards either side of the window.
            F.Cabinet(f, "WallCupboard", new(9.92f - 0.18f, 1.5f, -6.0f), -90f, 2.4f, 0.34f, 0.7f, Color.Hex("#9DB89A"), P.WoodPale, doors: true);
            F.Cabinet(f, "WallCupboard_2", new(9.92f - 0.18f, 1.5f, -1.7f), -90f, 1.4f, 0.34f, 0.7f, Color.Hex("#9DB89A"), P.WoodPale, doors: true);
            var fridge = Group("Fridge", f, new(9.45f, 0, 1.42f - 0.36f), 180f);
            Round(fridge.transform, "Body", Color.Hex("#EDE6D6"), new(0, 0.93f, 0), new(0.8f, 1.86f, 0.7f), 0.08f);
            Box(fridge.transform, "Seam", P.Metal, new(0, 1.25f, 0.351f), new(0.76f, 0.015f, 0.01f));
            Box(fridge.transform, "Handle", P.Metal, new(-0.3f, 1.55f, 0.37f), new(0.04f, 0.4f, 0.04f));
            Box(fridge.transform, "Handle", P.Metal, new(-0.3f, 0.8f, 0.37f), new(0.04f, 0.5f, 0.04f));
            Round(fridge.transform, "Magnet", P.ToyYellow, new(0.15f, 1.45f, 0.36f), new(0.1f, 0.1f, 0.02f), 0.01f);
            Round(fridge.transform, "Drawing", P.White, new(0.1f, 0.95f, 0.355f), new(0.22f, 0.28f, 0.01f), 0.005f);
            Solid(fridge, new(0, 0.93f, 0), new(0.8f, 1.86f, 0.7f));
            var zone = Group("Refrigerator", _props, new(9.3f, 0.5f, 0.2f));
            zone.layer = Layer("Ignore Raycast");
            Trigger(zone, Vector3.Zero, new(1.3f, 1.0f, 1.0f));
            Name(zone);

            F.Table(f, "KitchenTable", new(6.0f, 0, -4.0f), 0f, 1.6f, 0.9f, 0.75f, P.WoodLight, P.WoodMid);
            var cloth = new Material("tablecloth") { texture = Texture2D.Checker(32, 8, P.White, Color.Hex("#D95B4B")), textureScale = new Vector2(2, 3) };
            Box(f, "Tablecloth", cloth, new(6.0f, 0.755f, -4.0f), new(1.1f, 0.01f, 0.7f));
            F.Chair(f, "Chair", new(5.55f, 0, -4.85f), 0f, P.WoodMid, P.SofaRed);
            F.Chair(f, "Chair_2", new(6.45f, 0, -4.85f), 0f, P.WoodMid, P.SofaRed);
            F.Chair(f, "Chair_3", new(5.55f, 0, -3.15f), 180f, P.WoodMid, P.SofaRed);
            F.Chair(f, "Chair_4", new(6.45f, 0, -3.15f), 180f, P.WoodMid, P.SofaRed);
            F.Rug(f, "KitchenRug", new(8.8f, 0, -3.8f), 90f, 2.4f, 0.8f, P.RugGreen, P.Cream);
            // A shelf of jars between the south windows.
            var shelf = Group("JarShelf", f, new(7.2f, 1.5f, -7.42f + 0.12f));
            Box(shelf.transform, "Board", P.WoodMid, Vector3.Zero, new(1.0f, 0.04f, 0.24f));
            for (int i = 0; i < 4; i++) Cyl(shelf.transform, "Jar", i % 2 == 0 ? P.Glass : P.ToyOrange, new(-0.36f + i * 0.24f, 0.1f, 0), 0.14f, 0.18f);
            // Pendant lamps over the table.
            foreach (var x in new[] { 5.6f, 6.4f })
            {
                Cyl(f, "Cord", P.Black, new(x, 2.45f, -4.0f), 0.015f, 0.7f);
                Shape(PrimitiveType.Cone, f, "Pendant", P.Glow, new(x, 2.0f, -4.0f), new(0.36f, 0.22f, 0.36f), Vector3.Zero);
            }
            var trash = Group("TrashCan", _props, new(3.45f, 0, -6.95f));
            Cyl(trash.transform, "Bin", P.Metal, new(0, 0.3f, 0), 0.38f, 0.6f, false);
            Cyl(trash.transform, "Lid", P.MetalDark, new(0, 0.61f, 0), 0.4f, 0.03f, false);
            Solid(trash, new(0, 0.31f, 0), new(0.38f, 0.62f, 0.38f));
            trash.tag = Keys.Tag_TrashCan;
            Name(trash);
            F.Plant(f, "Plant_5", new(3.5f, 0, 1.0f), 0.9f, 5);
            F.Picture(f, new(3.08f, 1.6f, -5.5f), 90f, 0.6f, 0.5f, 1);

            // Things on the table.
            Name(F.Graspable(F.Plate(_props, "Plate", new(5.6f, 0.76f, -4.15f), P.RugBlue), 0.4f));
            Name(F.Graspable(F.Plate(_props, "Plate_2", new(6.45f, 0.76f, -3.8f), P.ToyRed), 0.4f));
            Name(F.Fish(_props, "Fish", new(5.6f, 0.785f, -4.15f), 30f));
            Name(F.HotDog(_props, "HotDog", new(6.45f, 0.785f, -3.8f), -20f));
            var fork = Group("Fork", _props, new(5.3f, 0.76f, -4.15f));
            Box(fork.transform, "Handle", P.Metal, new(0, 0.006f, -0.04f), new(0.02f, 0.01f, 0.12f), false);
            for (int i = 0; i < 3; i++) Box(fork.transform, "Tine", P.Metal, new(-0.012f + i * 0.012f, 0.006f, 0.06f), new(0.005f, 0.008f, 0.06f), false);
            Solid(fork, new(0, 0.008f, 0), new(0.04f, 0.016f, 0.2f));
            Name(F.Graspable(fork, 0.1f));
            var bottle = Group("WaterBottle", _props, new(6.8f, 0.76f, -4.3f));
            Cyl(bottle.transform, "Body", Color.Hex("#8CC8E8"), new(0, 0.11f, 0), 0.08f, 0.22f, false);
            Cyl(bottle.transform, "Label", P.White, new(0, 0.1f, 0), 0.082f, 0.06f, false);
            Cyl(bottle.transform, "Cap", P.ToyBlue, new(0, 0.235f, 0), 0.04f, 0.03f, false);
            Solid(bottle, new(0, 0.125f, 0), new(0.08f, 0.25f, 0.08f));
            Name(F.Graspable(bottle, 0.5f));
            var roach = Group("Cockroach", _props, new(4.0f, 0, -6.4f), 40f);
            Ball(roach.transform, "Body", Color.Hex("#5A3620"), new(0, 0.025f, 0), new(0.05f, 0.03f, 0.09f), false);
            Ball(roach.transform, "Head", Color.Hex("#3A2414"), new(0, 0.025f, 0.05f), new(0.03f), false);
            for (int i = 0; i < 3; i++)
                foreach (var sx in new[] { -1f, 1f })
                    Box(roach.transform, "Leg", P.Black, new(sx * 0.035f, 0.01f, -0.025f + i * 0.025f), new(0.03f, 0.004f, 0.004f), false);
            Solid(roach, new(0, 0.025f, 0), new(0.06f, 0.05f, 0.12f));
            Animal(roach, 0.05f);
            Booster(Keys.BoosterBananaPeel, new(4.6f, 0, -1.0f));
            Booster(Keys.BoosterGunIce, new(8.0f, 0, 0.8f));
            MouseHole("MouseHole_2", new(4.2f, 0, 1.42f), 180f);
        }

        void WorkRoom()
        {
            var f = _furniture;
            F.Table(f, "Desk", new(-5.5f, 0, 7.42f - 0.36f), 180f, 1.5f, 0.7f, 0.75f, P.WoodMid, P.WoodDark);
            F.Cabinet(f, "DeskDrawers", new(-6.0f, 0, 7.42f - 0.36f), 180f, 0.4f, 0.6f, 0.7f, P.WoodMid, P.WoodMid, drawers: 3);
            F.Chair(f, "DeskChair", new(-5.4f, 0, 6.3f), 10f, P.MetalDark, P.Teal);
            Box(f, "Keyboard", P.Cream, new(-5.5f, 0.765f, 6.95f), new(0.45f, 0.02f, 0.15f));
            Cyl(f, "Mug", P.ToyYellow, new(-4.95f, 0.81f, 6.95f), 0.08f, 0.1f);
            var pc = Group("ScreenPC", _props, new(-5.5f, 0.75f, 7.25f), 180f);
            Box(pc.transform, "Foot", P.MetalDark, new(0, 0.015f, 0), new(0.25f, 0.03f, 0.18f), false);
            Box(pc.transform, "Neck", P.MetalDark, new(0, 0.12f, -0.03f), new(0.05f, 0.2f, 0.04f), false);
            Round(pc.transform, "Bezel", P.Black, new(0, 0.36f, 0), new(0.62f, 0.4f, 0.05f), 0.015f, false);
            Box(pc.transform, "Picture", P.TvScreen, new(0, 0.36f, 0.027f), new(0.56f, 0.34f, 0.005f), false);
            var crack = Box(pc.transform, "Crack", P.White, new(0, 0.36f, 0.031f), new(0.3f, 0.012f, 0.002f), false);
            crack.transform.localRotation = Mathx.Euler(0, 0, -25);
            crack.gameObject.SetActive(false);
            Solid(pc, new(0, 0.28f, 0), new(0.62f, 0.56f, 0.18f));
            pc.tag = Keys.Tag_GraspableObject; // scratched, never carried
            pc.layer = Layer("GraspableObject");
            Name(pc);
            F.Bookshelf(f, "WorkShelf", new(-9.92f + 0.18f, 0, 6.6f), 90f, 1.3f, 1.8f, 0.34f, P.WoodDark, 7);
            F.Cabinet(f, "FileCabinet", new(-2.0f, 0, 2.0f), 0f, 0.5f, 0.5f, 0.6f, Color.Hex("#7D8F86"), Color.Hex("#6A7A72"), drawers: 2);
            F.Rug(f, "WorkRug", new(-5.5f, 0, 4.5f), 0f, 3.0f, 2.2f, P.RugGreen, P.Cream);
            F.Plant(f, "Plant_6", new(-1.6f, 0, 7.0f), 1.1f, 6);
            F.Picture(f, new(-4.9f, 1.8f, 7.42f), 180f, 0.6f, 0.45f, 0);
            F.Picture(f, new(-1.08f, 1.6f, 5.8f), -90f, 0.5f, 0.7f, 2);
            // A wall shelf low enough to jump on.
            var ws = Group("WallShelf", f, new(-9.92f + 0.15f, 0.7f, 2.6f), 90f);
            Box(ws.transform, "Board", P.WoodMid, Vector3.Zero, new(1.0f, 0.04f, 0.3f));
            Solid(ws, Vector3.Zero, new(1.0f, 0.04f, 0.3f));
            Box(ws.transform, "Globe", P.RugBlue, new(0.3f, 0.12f, 0), new(0.2f, 0.2f, 0.2f));

            // The model cat on its stand: body, head, tail and ears are loose pieces.
            var stand = Group("ModelCatStand", f, new(-8.6f, 0, 2.3f));
            Cyl(stand.transform, "Plinth", P.Cream, new(0, 0.3f, 0), 0.5f, 0.6f);
            Cyl(stand.transform, "Top", P.WoodMid, new(0, 0.61f, 0), 0.56f, 0.03f);
            Solid(stand, new(0, 0.31f, 0), new(0.5f, 0.62f, 0.5f));
            var model = Group("ModelCat", _props, new(-8.6f, 0.625f, 2.3f), 30f);
            Name(model);
            var orange = P.ToyOrange;
            ModelPiece(model, "ModelPiece_1", new(0, 0.1f, 0), new(0.16f, 0.14f, 0.24f), orange);
            ModelPiece(model, "ModelPiece_2", new(0, 0.22f, 0.11f), new(0.13f), orange);
            ModelPiece(model, "ModelPiece_3", new(0, 0.16f, -0.15f), new(0.04f, 0.2f, 0.04f), Color.Lerp(orange, P.WoodDark, 0.3f));
            ModelPiece(model, "ModelPiece_4", new(0, 0.3f, 0.11f), new(0.12f, 0.05f, 0.04f), Color.Lerp(orange, P.WoodDark, 0.3f));

            var cageStand = Group("CageStand", f, new(-2.0f, 0, 6.9f));
            Cyl(cageStand.transform, "Pole", P.WoodDark, new(0, 0.45f, 0), 0.06f, 0.9f);
            Cyl(cageStand.transform, "Foot", P.WoodDark, new(0, 0.02f, 0), 0.45f, 0.04f);
            Cyl(cageStand.transform, "Tray", P.Brass, new(0, 0.91f, 0), 0.6f, 0.03f);
            Solid(cageStand, new(0, 0.46f, 0), new(0.6f, 0.92f, 0.6f));
            var cage = Group(Keys.Name_Cage, _props, new(-2.0f, 0.93f, 6.9f));
            for (int i = 0; i < 12; i++)
            {
                float a = i / 12f * MathF.PI * 2;
                Cyl(cage.transform, "Bar", P.Brass, new(MathF.Cos(a) * 0.26f, 0.3f, MathF.Sin(a) * 0.26f), 0.012f, 0.6f);
            }
            Shape(PrimitiveType.Torus, cage.transform, "Hoop", Material.OfColor(P.Brass), new(0, 0.6f, 0), new(0.55f, 0.3f, 0.55f), Vector3.Zero);
            Shape(PrimitiveType.Sphere, cage.transform, "Dome", Material.OfColor(P.Brass), new(0, 0.62f, 0), new(0.45f, 0.2f, 0.45f), Vector3.Zero);
            Cyl(cage.transform, "Perch", P.WoodMid, new(0, 0.25f, 0), 0.025f, 0.45f, euler: new(0, 0, 90));
            cage.layer = Layer("Ignore Raycast");
            Trigger(cage, new(0, 0.3f, 0), new(0.52f, 0.6f, 0.52f));
            Name(cage);

            MiniGame(Keys.Game_Crocodile, new(-3.2f, 0, 3.0f), m =>
            {
                Round(m, "Jaw", P.ToyGreen, new(0, 0.09f, 0), new(0.36f, 0.14f, 0.6f), 0.06f, false);
                Round(m, "Snout", P.ToyGreen, new(0, 0.2f, 0.08f), new(0.32f, 0.1f, 0.44f), 0.05f, false, new(-14, 0, 0));
                for (int i = 0; i < 5; i++)
                    foreach (var sx in new[] { -1f, 1f })
                        Box(m, "Tooth", P.White, new(sx * 0.13f, 0.17f, -0.06f + i * 0.07f), new(0.04f, 0.04f, 0.04f), false);
                Ball(m, "Eye", P.White, new(-0.09f, 0.3f, -0.12f), new(0.08f), false);
                Ball(m, "Eye", P.White, new(0.09f, 0.3f, -0.12f), new(0.08f), false);
                return new Vector3(0.4f, 0.34f, 0.64f);
            });
            MiniGame(Keys.Game_WhackAMouse, new(-7.4f, 0, 4.9f), m =>
            {
                Round(m, "Board", P.ToyYellow, new(0, 0.08f, 0), new(0.8f, 0.16f, 0.6f), 0.04f, false);
                for (int i = 0; i < 4; i++)
                {
                    var p = new Vector3(-0.2f + (i % 2) * 0.4f, 0.165f, -0.13f + (i / 2) * 0.26f);
                    Cyl(m, "Hole", P.Black, p, 0.16f, 0.01f, false);
                    if (i % 3 == 0) Ball(m, "Mouse", P.Metal, p + new Vector3(0, 0.04f, 0), new(0.1f, 0.09f, 0.1f), false);
                }
                Cyl(m, "Mallet", P.ToyRed, new(0.5f, 0.05f, 0.1f), 0.1f, 0.14f, false, new(90, 20, 0));
                return new Vector3(0.8f, 0.2f, 0.6f);
            });
            Booster(Keys.BoosterGunElectric, new(-4.9f, 0.75f, 7.1f));
        }

        void PlayRoom()
        {
            var f = _furniture;
            F.Rug(f, "PlayRug", new(6.4f, 0, 4.5f), 0f, 3.0f, 3.0f, P.ToyBlue, P.ToyYellow, round: true);
            // Basketball hoop on the north wall.
            var hoop = Group("BasketballHoop", f, new(8.3f, 0, 7.42f), 180f);
            Round(hoop.transform, "Board", P.White, new(0, 1.65f, -0.04f), new(0.7f, 0.5f, 0.04f), 0.02f);
            Box(hoop.transform, "Square", P.ToyRed, new(0, 1.55f, -0.065f), new(0.26f, 0.2f, 0.01f));
            Shape(PrimitiveType.Torus, hoop.transform, "Rim", Material.OfColor(P.ToyOrange), new(0, 1.38f, -0.25f), new(0.38f, 0.3f, 0.38f), Vector3.Zero);
            Cyl(hoop.transform, "Net", P.White, new(0, 1.28f, -0.25f), 0.3f, 0.18f);
            Solid(hoop, new(0, 1.65f, -0.04f), new(0.7f, 0.5f, 0.06f));
            Name(hoop);
            var basket = Group("BasketNet", _props, new(8.3f, 1.26f, 7.42f - 0.25f));
            basket.tag = Keys.Tag_TargetNet;
            basket.layer = Layer("Ignore Raycast");
            Trigger(basket, Vector3.Zero, new(0.24f, 0.12f, 0.24f));
            Name(basket);
            var board = Group("ScoreBoard", _props, new(7.4f, 1.9f, 7.4f), 180f);
            Round(board.transform, "Panel", P.Black, Vector3.Zero, new(0.5f, 0.3f, 0.04f), 0.02f, false);
            Round(board.transform, "Digits", P.ToyRed, new(0, 0, 0.022f), new(0.3f, 0.14f, 0.01f), 0.005f, false);
            Name(board);
            var confetti = Group("Confetti", _props, new(8.3f, 1.5f, 7.0f));
            confetti.SetActive(false);
            Name(confetti);

            // Football goal against the east wall, mouth facing west.
            var goal = Group("FootballGoal", f, new(9.92f - 0.3f, 0, 3.3f), -90f);
            foreach (var sx in new[] { -0.6f, 0.6f })
            {
                Cyl(goal.transform, "Post", P.White, new(sx, 0.35f, 0.25f), 0.06f, 0.7f);
                Box(goal.transform, "Side", P.Metal, new(sx, 0.35f, 0), new(0.02f, 0.7f, 0.5f));
                Solid(goal, new(sx, 0.35f, 0), new(0.06f, 0.7f, 0.55f));
            }
            Cyl(goal.transform, "Bar", P.White, new(0, 0.7f, 0.25f), 0.06f, 1.26f, euler: new(0, 0, 90));
            Box(goal.transform, "Roof", P.Metal, new(0, 0.7f, 0), new(1.2f, 0.02f, 0.5f));
            Solid(goal, new(0, 0.35f, -0.25f), new(1.2f, 0.7f, 0.04f));
            Name(goal);
            var net = Group("TransTargetNet", _props, new(9.92f - 0.5f, 0.3f, 3.3f), -90f);
            Box(net.transform, "Net", Color.Hex("#E6E6E6"), new(0, 0, 0), new(1.1f, 0.58f, 0.02f), false);
            var netZone = Group("GoalNet", net.transform, new(0, 0, 0.1f));
            netZone.tag = Keys.Tag_TargetNet;
            netZone.layer = Layer("Ignore Raycast");
            Trigger(netZone, Vector3.Zero, new(1.1f, 0.6f, 0.2f));
            Name(net);
            Name(netZone);

            Name(ToyBall("Basketball", new(7.6f, 0.13f, 5.6f), 0.26f, P.ToyOrange, P.Black));
            Name(ToyBall("Football", new(6.0f, 0.12f, 3.0f), 0.24f, P.White, P.Black));

            // Hamster wheel.
            var wheel = Group("HamsterWheel", f, new(4.3f, 0, 6.8f), 90f);
            Box(wheel.transform, "Base", P.ToyBlue, new(0, 0.03f, 0), new(0.6f, 0.06f, 0.3f));
            Box(wheel.transform, "Leg", P.ToyBlue, new(0, 0.25f, -0.12f), new(0.05f, 0.45f, 0.03f));
            Solid(wheel, new(0, 0.3f, 0), new(0.6f, 0.6f, 0.3f));
            Name(wheel);
            var rot = Group("Wheel", _props, new(4.3f, 0.3f, 6.8f), 90f);
            Shape(PrimitiveType.Torus, rot.transform, "Rim", Material.OfColor(P.ToyYellow), Vector3.Zero, new(0.5f, 0.5f, 0.5f), new(90, 0, 0), false);
            for (int i = 0; i < 4; i++) Box(rot.transform, "Spoke", P.ToyYellow, Vector3.Zero, new(0.02f, 0.5f, 0.02f), false).transform.localRotation = Mathx.Euler(0, 0, i * 45f);
            Name(rot);
            var inWheel = Group("HamsterInWheel", rot.transform, new(0, -0.17f, 0));
            Ball(inWheel.transform, "Body", Color.Hex("#E9A25B"), Vector3.Zero, new(0.1f, 0.08f, 0.13f), false);
            inWheel.SetActive(false);
            Name(inWheel);
            Point("PosCome", new(4.3f, 0, 6.2f));
            var hamster = Group("Hamster", _props, new(5.0f, 0, 6.0f), -30f);
            Ball(hamster.transform, "Body", Color.Hex("#E9A25B"), new(0, 0.045f, 0), new(0.1f, 0.09f, 0.13f), false);
            Ball(hamster.transform, "Belly", P.Cream, new(0, 0.04f, 0.02f), new(0.08f, 0.07f, 0.09f), false);
            Ball(hamster.transform, "EarL", Color.Hex("#D98A4B"), new(-0.03f, 0.09f, 0.04f), new(0.03f), false);
            Ball(hamster.transform, "EarR", Color.Hex("#D98A4B"), new(0.03f, 0.09f, 0.04f), new(0.03f), false);
            Solid(hamster, new(0, 0.045f, 0), new(0.1f, 0.09f, 0.14f));
            Animal(hamster, 0.15f);

            // A little slide.
            var slide = Group("Slide", f, new(6.8f, 0, 6.7f), 90f);
            Box(slide.transform, "Tower", P.ToyRed, new(0, 0.3f, -0.45f), new(0.5f, 0.6f, 0.4f));
            Shape(PrimitiveType.Cube, slide.transform, "Chute", Material.OfColor(P.ToyYellow), new(0, 0.32f, 0.15f), new(0.44f, 0.04f, 0.95f), new(38, 0, 0));
            Solid(slide, new(0, 0.3f, -0.45f), new(0.5f, 0.6f, 0.4f));
            var chute = slide.AddComponent<BoxCollider>();
            chute.center = new(0, 0.2f, 0.2f); chute.size = new(0.44f, 0.4f, 0.7f);
            Name(slide);

            // Cat tree by the door to the kitchen.
            var tree = Group("CatTree", f, new(3.7f, 0, 2.3f));
            Box(tree.transform, "Base", P.Cream, new(0, 0.03f, 0), new(0.6f, 0.06f, 0.6f));
            Cyl(tree.transform, "Post", P.WoodPale, new(0, 0.4f, 0), 0.14f, 0.8f);
            Round(tree.transform, "Deck", P.Plum, new(0, 0.42f, 0), new(0.5f, 0.06f, 0.5f), 0.02f);
            Round(tree.transform, "Top", P.Plum, new(0, 0.82f, 0), new(0.45f, 0.06f, 0.45f), 0.02f);
            Solid(tree, new(0, 0.22f, 0), new(0.6f, 0.45f, 0.6f));
            Solid(tree, new(0, 0.65f, 0), new(0.14f, 0.4f, 0.14f));
            Solid(tree, new(0, 0.82f, 0), new(0.45f, 0.06f, 0.45f));
            var chest = Group("ToyChest", f, new(9.45f, 0, 6.9f), -90f);
            Round(chest.transform, "Box", P.ToyGreen, new(0, 0.22f, 0), new(0.8f, 0.44f, 0.5f), 0.04f);
            Round(chest.transform, "Lid", P.ToyYellow, new(0, 0.46f, 0), new(0.82f, 0.05f, 0.52f), 0.02f);
            Solid(chest, new(0, 0.24f, 0), new(0.82f, 0.48f, 0.52f));
            F.Picture(f, new(3.08f, 1.6f, 4.0f), 90f, 0.6f, 0.6f, 2);

            MiniGame(Keys.Game_Mouse, new(5.6f, 0, 4.0f), m =>
            {
                Cyl(m, "Mat", P.Cream, new(0, 0.01f, 0), 0.9f, 0.02f, false);
                Shape(PrimitiveType.Cone, m, "Cheese", Material.OfColor(P.ToyYellow), new(0, 0.12f, 0), new(0.3f, 0.22f, 0.3f), Vector3.Zero, false);
                for (int i = 0; i < 3; i++)
                {
                    float a = i * 2.1f;
                    Ball(m, "ToyMouse", P.Metal, new(MathF.Cos(a) * 0.32f, 0.04f, MathF.Sin(a) * 0.32f), new(0.07f, 0.06f, 0.11f), false);
                }
                return new Vector3(0.9f, 0.25f, 0.9f);
            });
            MiniGame(Keys.Game_FindFish, new(8.4f, 0, 2.3f), m =>
            {
                Round(m, "Stool", P.WoodLight, new(0, 0.15f, 0), new(0.7f, 0.3f, 0.45f), 0.04f, false);
                for (int i = 0; i < 3; i++)
                    Shape(PrimitiveType.Cone, m, "Cup", Material.OfColor(i == 1 ? P.ToyRed : P.ToyBlue), new(-0.22f + i * 0.22f, 0.38f, 0), new(0.16f, 0.16f, 0.16f), Vector3.Zero, false);
                return new Vector3(0.7f, 0.46f, 0.45f);
            });
            Balloon("Balloon_2", new(6.6f, 0, 5.2f), 1.3f, P.ToyBlue);
            Booster(Keys.BoosterHoneyComb, new(9.45f, 0.48f, 6.9f));
            MouseHole("MouseHole_3", new(4.6f, 0, 1.58f), 0f);
        }

        void Bedroom()
        {
            var f = _furniture;
            float y = Floor2Height;
            var bed = F.Bed(f, Keys.Name_Bed, new(-8.84f, y, 4.5f), 90f, 1.6f, 2.0f, P.WoodMid, P.White, P.DustyRose);
            Round(bed.transform, "Quilt", Color.Lerp(P.DustyRose, P.SofaRed, 0.35f), new(0, 0.54f, 0.45f), new(1.4f, 0.02f, 0.8f), 0.01f);
            Name(bed);
            F.Cabinet(f, "Nightstand", new(-9.62f, y, 3.15f), 90f, 0.45f, 0.45f, 0.55f, P.WoodLight, P.WoodMid);
            F.Cabinet(f, "Nightstand_2", new(-9.62f, y, 5.85f), 90f, 0.45f, 0.45f, 0.55f, P.WoodLight, P.WoodMid);
            F.Cabinet(f, "Wardrobe", new(-4.2f, y, 7.42f - 0.31f), 180f, 1.4f, 0.6f, 2.0f, P.WoodMid, P.WoodMid, doors: true);
            F.Cabinet(f, "Dresser", new(-5.6f, y, 1.58f + 0.24f), 0f, 1.2f, 0.46f, 0.8f, P.WoodLight, P.WoodMid, drawers: 3);
            var mirror = Group("Mirror", f, new(-5.6f, y + 1.45f, 1.6f));
            Round(mirror.transform, "Frame", P.Brass, Vector3.Zero, new(0.7f, 0.8f, 0.03f), 0.05f);
            Box(mirror.transform, "Glass", P.Pane, new(0, 0, 0.016f), new(0.6f, 0.7f, 0.005f));
            F.Rug(f, "BedRug", new(-6.6f, y, 4.5f), 0f, 2.4f, 2.4f, P.Pink, P.Cream, round: true);
            F.Chair(f, "RockingChair", new(-2.0f, y, 2.4f), -40f, P.WoodMid, P.Mustard);
            F.Plant(f, "Plant_7", new(-1.6f, y, 7.0f), 1.0f, 7);
            F.Picture(f, new(-9.92f, y + 1.5f, 4.5f), 90f, 0.9f, 0.5f, 0);
            F.Picture(f, new(-2.5f, y + 1.6f, 1.58f), 0f, 0.5f, 0.6f, 1);
            Name(F.Graspable(F.TableLamp(_props, "Lamp_2", new(-9.62f, y + 0.55f, 3.15f)), 0.8f));
            var pillow = Group("Pillow", _props, new(-9.45f, y + 0.62f, 4.1f), 90f);
            Round(pillow.transform, "Cushion", P.White, Vector3.Zero, new(0.6f, 0.14f, 0.38f), 0.06f, false);
            Solid(pillow, Vector3.Zero, new(0.6f, 0.14f, 0.38f));
            Name(F.Graspable(pillow, 0.3f));
            var pillow2 = Group("Pillow_2", _props, new(-9.45f, y + 0.62f, 4.9f), 90f);
            Round(pillow2.transform, "Cushion", P.Peach, Vector3.Zero, new(0.6f, 0.14f, 0.38f), 0.06f, false);
            Solid(pillow2, Vector3.Zero, new(0.6f, 0.14f, 0.38f));
            Name(F.Graspable(pillow2, 0.3f));
            var pig = Group("Pig", _props, new(-5.9f, y + 0.8f, 1.85f), 20f);
            PigModel(pig.transform, 0.8f);
            Solid(pig, new(0, 0.09f, 0), new(0.16f, 0.18f, 0.2f));
            Name(F.Graspable(pig, 0.5f));
            Name(F.Graspable(F.Vase(_props, "Vase_2", new(-5.25f, y + 0.8f, 1.85f), P.Butter, P.ToyRed), 0.6f));
            Balloon("Balloon_3", new(-3.4f, y, 5.0f), 1.2f, P.ToyYellow);
            Booster(Keys.BoosterMagicBall + "_2", new(-3.0f, y, 3.0f), Keys.BoosterMagicBall, skip: true);
        }

        void Landing()
        {
            var f = _furniture;
            float y = Floor2Height;
            F.Rug(f, "LandingRug", new(0.3f, y, 4.0f), 0f, 1.1f, 3.0f, P.RugBlue, P.RugBorder);
            F.Plant(f, "Plant_8", new(-0.5f, y, 7.0f), 1.0f, 8);
            var bench = F.Cabinet(f, "Bench", new(-0.62f, y, 3.0f), 90f, 1.0f, 0.4f, 0.45f, P.WoodMid, P.WoodLight, drawers: 1);
            _ = bench;
            F.Picture(f, new(-0.92f, y + 1.6f, 4.5f), 90f, 0.6f, 0.8f, 3);
        }

        void Bathroom()
        {
            var f = _furniture;
            float y = Floor2Height;
            var tub = Group("Bathtub", f, new(9.5f, y, 6.5f));
            Round(tub.transform, "Shell", P.Porcelain, new(0, 0.3f, 0), new(0.8f, 0.5f, 1.7f), 0.1f);
            Box(tub.transform, "Water", Color.Hex("#9FD3E6"), new(0, 0.5f, 0), new(0.62f, 0.02f, 1.5f));
            foreach (var (x, z) in new[] { (-0.3f, -0.7f), (0.3f, -0.7f), (-0.3f, 0.7f), (0.3f, 0.7f) })
                Ball(tub.transform, "Foot", P.Brass, new(x, 0.04f, z), new(0.08f));
            Cyl(tub.transform, "Faucet", P.Metal, new(0, 0.65f, 0.8f), 0.04f, 0.3f);
            Ball(tub.transform, "Duck", P.ToyYellow, new(0.1f, 0.55f, -0.3f), new(0.1f, 0.08f, 0.12f));
            Solid(tub, new(0, 0.28f, 0), new(0.82f, 0.56f, 1.72f));
            Name(tub);
            var vanity = F.Cabinet(f, "Vanity", new(6.0f, y, 7.42f - 0.26f), 180f, 0.9f, 0.5f, 0.8f, P.White, P.Stone, doors: true);
            Cyl(vanity.transform, "Basin", P.Porcelain, new(0, 0.84f, 0.03f), 0.5f, 0.08f);
            Cyl(vanity.transform, "Drain", P.Metal, new(0, 0.885f, 0.03f), 0.06f, 0.005f);
            var stool = F.Cabinet(f, "StepStool", new(6.0f, y, 6.55f), 0f, 0.5f, 0.35f, 0.4f, P.ToyBlue, P.ToyBlue, drawers: 0);
            _ = stool;
            var mirror = Group("BathMirror", f, new(6.0f, y + 1.55f, 7.41f), 180f);
            Round(mirror.transform, "Frame", P.White, Vector3.Zero, new(0.7f, 0.8f, 0.03f), 0.08f);
            Box(mirror.transform, "Glass", P.Pane, new(0, 0, 0.016f), new(0.6f, 0.7f, 0.005f));
            var tap = Group("WaterTab", _props, new(6.0f, y + 0.8f, 7.42f - 0.26f - 0.17f), 180f);
            Cyl(tap.transform, "Pillar", P.Metal, new(0, 0.1f, 0), 0.05f, 0.2f, false);
            Cyl(tap.transform, "Spout", P.Metal, new(0, 0.19f, 0.07f), 0.035f, 0.16f, false, new(90, 0, 0));
            Cyl(tap.transform, "HandleHot", P.ToyRed, new(-0.09f, 0.12f, 0), 0.05f, 0.04f, false);
            Cyl(tap.transform, "HandleCold", P.ToyBlue, new(0.09f, 0.12f, 0), 0.05f, 0.04f, false);
            Solid(tap, new(0, 0.12f, 0.03f), new(0.26f, 0.24f, 0.2f));
            tap.tag = Keys.Tag_Interactive;
            Name(tap);
            var toilet = Group("Toilet", f, new(4.0f, y, 7.1f), 180f);
            Cyl(toilet.transform, "Bowl", P.Porcelain, new(0, 0.2f, 0.05f), 0.4f, 0.4f);
            Cyl(toilet.transform, "Seat", P.White, new(0, 0.41f, 0.05f), 0.44f, 0.03f);
            Round(toilet.transform, "Tank", P.Porcelain, new(0, 0.6f, -0.2f), new(0.44f, 0.42f, 0.18f), 0.04f);
            Solid(toilet, new(0, 0.3f, -0.02f), new(0.45f, 0.6f, 0.6f));
            F.Rug(f, "BathMat", new(8.7f, y, 6.5f), 0f, 0.6f, 1.0f, Color.Hex("#9CC9B5"), P.White);
            var rack = Group("TowelRack", f, new(9.92f, y + 1.2f, 3.6f), -90f);
            Cyl(rack.transform, "Bar", P.Metal, new(0, 0, 0.1f), 0.03f, 0.7f, euler: new(0, 0, 90));
            Round(rack.transform, "Towel", P.Peach, new(0, -0.25f, 0.1f), new(0.5f, 0.55f, 0.04f), 0.02f);
            var litter = Group("LitterBox", f, new(4.0f, y, 2.2f));
            Round(litter.transform, "Tray", P.ToyGreen, new(0, 0.07f, 0), new(0.6f, 0.14f, 0.45f), 0.03f);
            Box(litter.transform, "Sand", P.WoodPale, new(0, 0.13f, 0), new(0.52f, 0.02f, 0.37f));
            Solid(litter, new(0, 0.06f, 0), new(0.6f, 0.12f, 0.45f));
            var shit = Group("Shit", _props, new(4.05f, y + 0.15f, 2.2f));
            var brown = Color.Hex("#6B4226");
            Ball(shit.transform, "Lump", brown, new(0, 0.025f, 0), new(0.1f, 0.05f, 0.1f), false);
            Ball(shit.transform, "Lump", brown, new(0, 0.06f, 0), new(0.07f, 0.04f, 0.07f), false);
            Ball(shit.transform, "Lump", brown, new(0, 0.09f, 0), new(0.04f, 0.035f, 0.04f), false);
            Solid(shit, new(0, 0.05f, 0), new(0.1f, 0.1f, 0.1f));
            Name(F.Graspable(shit, 0.2f));
            F.Plant(f, "Plant_9", new(3.5f, y, 7.0f), 0.8f, 9);
        }

        // ------------------------------------------------------------------ named placeholders

        void Balloon(string name, Vector3 floor, float height, Color c)
        {
            var b = F.Balloon(_props, name, floor, height, c);
            Name(b);
            _balloons.Add(b);
        }

        /// <summary>A booster pick-up: a little crate with the booster's colour, tagged and layered "Booster".</summary>
        void Booster(string key, Vector3 pos, string? kind = null, bool skip = false)
        {
            if (skip) return; // one pick-up per kind
            kind ??= key;
            var g = Group("Booster_" + key, _props, pos, 20f);
            Color c = kind switch
            {
                "GunIce" => Color.Hex("#8FD3F4"),
                "GunElectric" => P.ToyYellow,
                "FlameSprayer" => P.ToyRed,
                "BananaPeel" => Color.Hex("#F2D54B"),
                "HoneyComb" => P.ToyOrange,
                "MagicBall" => P.Plum,
                _ => P.ToyGreen,
            };
            Round(g.transform, "Crate", P.WoodPale, new(0, 0.09f, 0), new(0.26f, 0.18f, 0.26f), 0.02f, false);
            Box(g.transform, "Band", c, new(0, 0.09f, 0), new(0.27f, 0.05f, 0.27f), false);
            Shape(PrimitiveType.Sphere, g.transform, "Token", new Material(c, "booster " + kind) { emission = c * 0.35f }, new(0, 0.26f, 0), new(0.14f), Vector3.Zero, false);
            Solid(g, new(0, 0.15f, 0), new(0.28f, 0.3f, 0.28f));
            g.tag = Keys.Tag_Booster;
            g.layer = Layer("Booster");
            Name(g);
            _boosters.Add(g);
        }

        void MiniGame(string key, Vector3 pos, Func<Transform, Vector3> model)
        {
            var g = Group(key, _props, pos);
            var size = model(g.transform);
            Solid(g, new(0, size.Y / 2, 0), size);
            g.tag = Keys.Tag_MiniGame;
            Name(g);
            _miniGames.Add(g);
        }

        GameObject ToyBall(string name, Vector3 pos, float d, Color a, Color b)
        {
            var g = Group(name, _props, pos);
            Kit.Ball(g.transform, "Model", a, Vector3.Zero, new(d), false);
            Shape(PrimitiveType.Torus, g.transform, "Seam", Material.OfColor(b), Vector3.Zero, new Vector3(d * 0.8f, d * 0.3f, d * 0.8f), new(90, 0, 0), false);
            Shape(PrimitiveType.Torus, g.transform, "Seam", Material.OfColor(b), Vector3.Zero, new Vector3(d * 0.8f, d * 0.3f, d * 0.8f), Vector3.Zero, false);
            var s = g.AddComponent<SphereCollider>();
            s.radius = d / 2;
            var rb = Kit.Graspable(g, 0.4f, Keys.Tag_Ball);
            rb.drag = 0.1f;
            s.material = new PhysicsMaterial(0.5f, 0.6f);
            return g;
        }

        void ModelPiece(GameObject model, string name, Vector3 pos, Vector3 size, Color c)
        {
            var g = Group(name, model.transform, pos);
            Kit.Ball(g.transform, "Model", c, Vector3.Zero, size, false);
            var s = g.AddComponent<SphereCollider>();
            s.radius = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) / 2;
            Name(g);
        }

        void Animal(GameObject g, float mass)
        {
            g.tag = Keys.Tag_Animal;
            g.layer = Layer("Animal");
            var rb = g.AddComponent<Rigidbody>();
            rb.mass = mass;
            rb.isKinematic = true;
            NotStatic(g);
            Name(g);
        }

        void MouseHole(string name, Vector3 wallPoint, float yaw)
        {
            var g = Group(name, _structure, wallPoint, yaw);
            Cyl(g.transform, "Arch", P.Black, new(0, 0.0f, 0.005f), 0.22f, 0.01f, euler: new(90, 0, 0));
            Box(g.transform, "Sill", P.Skirting, new(0, 0.005f, 0.02f), new(0.24f, 0.01f, 0.03f));
            Name(g);
        }
    }
}
