/*
 * Builds the whole garden in code and hands back the handles that the scene needs. Build makes one
 * Builder, whose Run calls the area methods one after another; these create primitives through the
 * Kit, Furniture and PickUps helpers under one root. Along the way Name fills a dictionary of
 * objects, and small lists collect the balloons, boosters, mini-games, model pieces and acorns.
 * Run then adds the patrol and spawn points, attaches the Finisher to the root and wraps
 * everything in a GardenAnchors. Positions are mostly literals in metres, with x to the east, z to
 * the north and the lawn's top at y 0.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;
using PawHouse.Scenes.House;
using static PawHouse.Scenes.House.Kit;
using F = PawHouse.Scenes.House.Furniture;
using P = PawHouse.Scenes.House.HousePalette;

namespace PawHouse.Scenes.Garden;

/// <summary>
/// Builds the grandmother's back garden: a fenced lawn of 36 m x 28 m behind the cottage, with gravel paths, a
/// flagstone plaza, a pond with a fishing deck, an oak where the squirrel lives, a tool shed, a football pitch, a
/// playground with a slide, benches and flower beds. Each area is its own group; the structure and furniture are
/// static and merged, the props that move, hide or break stay separate. The walkable surface and the merge are
/// made when the garden's objects activate, as for the house.
/// </summary>
public static class GardenBuilder
{
    /// <summary>
    /// Half the lawn's size, measured from its centre at the origin. The lawn, the fence, the gate,
    /// the hedges and the cottage follow these values; paths, trees, props and patrol points are
    /// literals and stay where they are when the constants change.
    /// </summary>
    public const float HalfX = 18f, HalfZ = 14f;

    /// <summary>
    /// A fresh Builder for each call, because its lists and dictionary gather the results of one
    /// run; running the same Builder twice would add a second set of objects under the same root.
    /// </summary>
    public static GardenAnchors Build() => new Builder().Run();

    sealed class Builder
    {
        readonly GameObject _root;
        /// <summary>
        /// Parents for three kinds of child: Areas takes the scenery, Props takes the things that
        /// are played with, and Points takes the empty markers. All three are made without an
        /// offset, so positions given under them are garden coordinates.
        /// </summary>
        readonly Transform _areas, _props, _points;
        /// <summary>
        /// Filled by Name and returned as GardenAnchors.objects. Area groups and points are not
        /// entered here, so the anchors' indexer finds neither a patrol point nor an area.
        /// </summary>
        readonly Dictionary<string, GameObject> _named = new();
        /// <summary>
        /// The order in these lists is the order of creation. For example, the fishing game comes
        /// before the bird feeding in _miniGames because Run calls Pond before Orchard.
        /// </summary>
        readonly List<GameObject> _balloons = new(), _boosters = new(), _miniGames = new(), _pieces = new(), _acorns = new();

        public Builder()
        {
            _root = new GameObject("Garden");
            _areas = new GameObject("Areas", _root.transform).transform;
            _props = new GameObject("Props", _root.transform).transform;
            _points = new GameObject("Points", _root.transform).transform;
        }

        /// <summary>
        /// Registers an object under its own name and returns it, so that a call can wrap a
        /// creation and still pass the object on, as Balloon's and Booster's lists need.
        /// </summary>
        GameObject Name(GameObject go)
        {
            // A duplicate name is logged, not refused: the later object takes the dictionary
            // entry, while the earlier one stays in the scene and in its list. New props therefore
            // need a name of their own.
            if (_named.ContainsKey(go.name)) Log.Warn($"garden: two objects named \"{go.name}\"");
            _named[go.name] = go;
            return go;
        }

        Transform Area(string name) => new GameObject(name, _areas).transform;

        /// <summary>
        /// Makes an empty marker under Points. The yaw is in degrees, with 0 looking along +z to
        /// the north and 90 along +x to the east.
        /// </summary>
        Transform Point(string name, Vector3 pos, float yaw = 0f) => Group(name, _points, pos, yaw).transform;

        /// <summary>
        /// The area methods place things by fixed coordinates and do not look each other up, so
        /// their order decides the order of the lists and of the hierarchy, not the positions.
        /// </summary>
        public GardenAnchors Run()
        {
            Look();
            Ground();
            Boundary();
            Cottage();
            Plaza();
            Pond();
            Orchard();
            Shed();
            Pitch();
            Playground();
            Beds();
            Benches();
            Props();

            // The gate lies at z -14, so this is 2.5 m inside it on the main path; yaw 0 looks
            // north up the path to the plaza.
            var spawn = Point("CatSpawn", new(0f, 0f, -11.5f), 0f);
            // The first keeper's round covers the east half, the second's the west half. Run puts
            // them into guardianPatrols in that order, so index 0 is the east round. The stops are
            // literals: when a shed, bed or bench moves, check that none of them ends up inside
            // it.
            var patrolEast = new List<PatrolStop>
            {
                new("Pitch", Point("Keeper1_Pitch", new(8.5f, 0, -1.8f)), 3f),
                new("Shed", Point("Keeper1_Shed", new(11f, 0, 6.6f)), 4f),
                new("Terrace", Point("Keeper1_Terrace", new(4.5f, 0, 10.8f)), 3f),
                new("Plaza", Point("Keeper1_Plaza", new(3.8f, 0, -0.6f)), 2f),
                new("Corner", Point("Keeper1_Corner", new(15.5f, 0, -11.5f)), 3f),
            };
            var patrolWest = new List<PatrolStop>
            {
                new("Pond", Point("Keeper2_Pond", new(-6.4f, 0, 0.8f)), 4f),
                new("Oak", Point("Keeper2_Oak", new(-10.5f, 0, 9.6f)), 3f),
                new("Playground", Point("Keeper2_Playground", new(-13f, 0, -4.5f)), 4f),
                new("Gate", Point("Keeper2_Gate", new(-3.2f, 0, -10.8f)), 3f),
            };
            var doves = new List<Transform>
            {
                Point("Dove_1", new(-1.8f, 0, 5.2f)), Point("Dove_2", new(2.2f, 0, 6.6f)),
                Point("Dove_3", new(1.2f, 0, 9.6f)), Point("Dove_4", new(-2.4f, 0, 10.4f)),
            };
            // Four points in a ring around the oak at (-13.6, 10.4). They are not derived from the
            // tree, so moving the oak means moving these, the acorns and the fallen leaves as
            // well.
            var squirrel = new List<Transform>
            {
                Point("Squirrel_1", new(-12f, 0, 8.2f)), Point("Squirrel_2", new(-15.4f, 0, 7.6f)),
                Point("Squirrel_3", new(-15.8f, 0, 12.2f)), Point("Squirrel_4", new(-11.2f, 0, 12.4f)),
            };

            // Last: its creation step runs after every other object of the garden was activated.
            _root.AddComponent<HouseBuilder.Finisher>();

            // The anchors receive the builder's own lists and dictionary, not copies. The Builder
            // is dropped after Run, so nothing here changes them later.
            return new GardenAnchors
            {
                root = _root,
                catSpawn = spawn,
                guardianPatrols = new[] { patrolEast, patrolWest },
                dovePoints = doves,
                squirrelPoints = squirrel,
                moleSpawn = Point("MoleSpawn", new(5.5f, 0, 7.5f)),
                duckSpawn = Point("DuckSpawn", new(-5.8f, 0, 6.8f), 200f),
                flockCentre = Point("FlockCentre", new(-4f, 0, 8f)),
                balloons = _balloons,
                boosters = _boosters,
                miniGames = _miniGames,
                modelPieces = _pieces,
                acorns = _acorns,
                objects = _named,
            };
        }

        // ------------------------------------------------------------------ light, ground, edges

        void Look()
        {
            // These settings are static and belong to no garden object, so removing the garden's
            // root does not undo them; a scene that wants another look has to set its own values.
            RenderSettings.ambientSky = new Color(0.7f, 0.68f, 0.64f);
            RenderSettings.ambientGround = new Color(0.46f, 0.44f, 0.34f);
            RenderSettings.fog = true;
            RenderSettings.fogColor = Color.Hex("#DCE8EC");
            // The fog begins beyond the tree line's nearest point at 26 m from the centre and is
            // complete at 95 m, so the hills, centred 55 to 62 m out, fall inside the range and
            // look distant.
            RenderSettings.fogStart = 28f;
            RenderSettings.fogEnd = 95f;
            RenderSettings.rimStrength = 0.15f;
            var sun = new GameObject("Sun", _root.transform);
            // Late afternoon from the south-west: long warm light over the lawn.
            sun.transform.rotation = Mathx.Euler(48, 30, 0);
            var l = sun.AddComponent<Light>();
            l.color = new Color(1f, 0.92f, 0.78f);
            l.intensity = 0.85f;
        }

        void Ground()
        {
            var a = Area("Lawn");
            // The slab is 0.2 thick and centred at y -0.1, which puts its top exactly at y 0.
            // Heights in the other methods count from there.
            Walkable(a, "Lawn", GardenLook.Lawn(2 * HalfX, 2 * HalfZ), new(0, -0.1f, 0), new(2 * HalfX, 0.2f, 2 * HalfZ));
            // Fields and hedges beyond the fence, seen over it.
            Box(a, "Meadow", GardenLook.Meadow, new(0, -0.12f, 0), new(160, 0.02f, 140));
            // The size goes to the material as well as to the box, so both have to agree; this
            // helper keeps them together. A path's top lies at 0.015, and surfaces that overlap a
            // path use slightly different heights so that the two do not flicker.
            void PathBox(string name, Vector3 at, float sx, float sz) => Box(a, name, GardenLook.Gravel(sx, sz), at, new(sx, 0.02f, sz));
            // Runs from z -14 at the gate to z -1.2 at the plaza's centre: the centre -7.6 plus
            // and minus half of 12.8. The end under the plaza is covered by the plaza's higher
            // disc.
            PathBox("Path_Main", new(0, 0.005f, -7.6f), 1.8f, 12.8f);
            PathBox("Path_North", new(0, 0.005f, 8f), 1.8f, 8f);
            // Spans x -16 to -3.4, where it meets the rim of the plaza, whose edge disc has a
            // radius of 3.4. The east path mirrors it.
            PathBox("Path_West", new(-9.7f, 0.005f, -1.2f), 12.6f, 1.6f);
            PathBox("Path_East", new(9.7f, 0.005f, -1.2f), 12.6f, 1.6f);
            PathBox("Path_Shed", new(12.5f, 0.005f, 3.4f), 1.4f, 8f);
            // Stepping stones across the lawn to the oak.
            for (int i = 0; i < 7; i++)
            {
                var p = new Vector3(-4.6f - i * 1.15f, 0.012f, 1.6f + i * 1.25f);
                Cyl(a, "SteppingStone", P.Stone, p, 0.62f + (i % 2) * 0.1f, 0.03f);
            }
            // Distant hills and a line of poplars far off.
            var far = Area("Horizon");
            // A fixed seed gives the same skyline on each build. Hills and trees draw from this
            // one generator in turn, so adding or removing a hill changes the heights of the trees
            // after it.
            var rng = new Random(11);
            for (int i = 0; i < 9; i++)
            {
                // Nine hills, 40 degrees apart, on an ellipse of 62 by 55 m. Each is 22 m high
                // with its centre at y -6, so its top reaches y 5 and the lower part is hidden in
                // the ground.
                float ang = i / 9f * MathF.PI * 2f + 0.3f;
                var p = new Vector3(MathF.Cos(ang) * 62f, -6f, MathF.Sin(ang) * 55f);
                Ball(far, "Hill", i % 2 == 0 ? Color.Hex("#8DB36A") : Color.Hex("#7CA35E"), p, new(46f + rng.Next(20), 22f, 34f));
            }
            for (int i = 0; i < 30; i++)
            {
                float ang = i / 30f * MathF.PI * 2f;
                // This ellipse of 31 by 26 m lies outside the fence. With 12 degrees between
                // trees, numbers 6 to 9 (72 to 108 degrees) fall into the cottage's gap and are
                // left out, which leaves 26.
                var p = new Vector3(MathF.Cos(ang) * 31f, 0, MathF.Sin(ang) * 26f);
                if (p.Z > 14f && MathF.Abs(p.X) < 12f) continue; // the cottage stands there
                // Heights run from 5 to just under 8 m. The trunk fills the lower half and the
                // crown starts at 0.325 of the height, so the two overlap and no gap shows between
                // them.
                float h = 5f + (float)rng.NextDouble() * 3f;
                Cyl(far, "FarTrunk", P.WoodDark, p + new Vector3(0, h * 0.25f, 0), 0.5f, h * 0.5f);
                Ball(far, "FarCrown", i % 3 == 0 ? P.LeafDark : P.Leaf, p + new Vector3(0, h * 0.7f, 0), new(3.4f, h * 0.75f, 3.4f));
            }
        }

        /// <summary>A white picket fence round the lawn, with a gate in the south side; the cottage closes the north.</summary>
        void Boundary()
        {
            var a = Area("Fence");
            // The two southern runs stop at x -1.1 and 1.1, where the gate posts stand. The
            // northern ones stop at 8.2, half of the cottage's width of 16.4 in Cottage; change
            // those two numbers together or the fence leaves a gap beside the wall.
            FenceRun(a, new(-HalfX, 0, -HalfZ), new(-1.1f, 0, -HalfZ));
            FenceRun(a, new(1.1f, 0, -HalfZ), new(HalfX, 0, -HalfZ));
            FenceRun(a, new(-HalfX, 0, -HalfZ), new(-HalfX, 0, HalfZ));
            FenceRun(a, new(HalfX, 0, -HalfZ), new(HalfX, 0, HalfZ));
            FenceRun(a, new(-HalfX, 0, HalfZ), new(-8.2f, 0, HalfZ));
            FenceRun(a, new(8.2f, 0, HalfZ), new(HalfX, 0, HalfZ));
            // The gate, shut.
            var gate = Group("Gate", a, new(0, 0, -HalfZ));
            gate.layer = Layer("Wall");
            foreach (var x in new[] { -1.1f, 1.1f })
            {
                Box(gate.transform, "GatePost", P.White, new(x, 0.7f, 0), new(0.16f, 1.4f, 0.16f));
                Ball(gate.transform, "PostCap", P.White, new(x, 1.45f, 0), new(0.18f));
            }
            // The boards share one centre height and lose length away from the middle: boards 3
            // and 4 are 0.93 high, boards 0 and 7 only 0.81, which gives the gate a shallow arch
            // at top and bottom.
            for (int i = 0; i < 8; i++)
                Box(gate.transform, "GateBoard", Color.Hex("#F1ECE0"), new(-0.92f + i * 0.263f, 0.55f, 0), new(0.12f, 0.95f - MathF.Abs(i - 3.5f) * 0.04f, 0.04f));
            Box(gate.transform, "GateRail", Color.Hex("#E4DDCE"), new(0, 0.3f, -0.03f), new(2.0f, 0.08f, 0.03f));
            Box(gate.transform, "GateRail", Color.Hex("#E4DDCE"), new(0, 0.8f, -0.03f), new(2.0f, 0.08f, 0.03f));
            // At 2.4 wide the box reaches 0.1 past each end of the 2.2 opening and so overlaps the
            // fence's own boxes; a narrower one could leave a slit beside the posts.
            Solid(gate, new(0, 0.7f, 0), new(2.4f, 1.4f, 0.2f));
            // Hedges just outside, so the fence reads against green.
            var rng = new Random(5);
            for (int i = 0; i < 40; i++)
            {
                float t = i / 40f;
                // The first 20 go to the sides in pairs, even numbers west and odd ones east: i 4
                // gives x -19.2 and i 5 gives x 19.2, both at z -6.8 because i / 2 is an integer
                // division. The other 20 stand in a row at z -15.3, from x -16.5 to 17.7.
                Vector3 p = i < 20
                    ? new Vector3(-HalfX - 1.2f + (i % 2) * 2.4f + (i % 2 == 0 ? 0 : 2 * HalfX), 0.6f, -HalfZ + 2f + (i / 2) * 2.6f)
                    : new Vector3(-HalfX + 1.5f + (i - 20) * 1.8f, 0.6f, -HalfZ - 1.3f);
                _ = t;
                Ball(a, "Hedge", i % 3 == 0 ? P.LeafDark : Color.Hex("#4C8A43"), p, new Vector3(2.2f, 1.5f, 2.0f) * (0.85f + (float)rng.NextDouble() * 0.3f));
            }
        }

        /// <summary>
        /// Builds one straight stretch of fence between two ground points. The points must differ,
        /// since the direction is their difference divided by its length.
        /// </summary>
        void FenceRun(Transform parent, Vector3 from, Vector3 to)
        {
            var run = Group("FenceRun", parent, Vector3.Zero);
            run.layer = Layer("Wall");
            var d = to - from;
            float len = d.Length();
            var dir = d / len;
            // Taking x before z makes 0 degrees point along +z, as elsewhere in the builder. A run
            // from west to east has the direction (1, 0, 0) and gets 90 degrees.
            float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
            var mid = (from + to) / 2f;
            // The rails hang in a group of their own, placed at the middle and turned, so they and
            // the collider are plain boxes along local z. The pickets hang in the unturned run
            // group and use garden coordinates, which is why each one gets the yaw itself.
            var rails = Group("Rails", run.transform, mid, yaw);
            Box(rails.transform, "Rail", Color.Hex("#E8E1D2"), new(0, 0.35f, 0), new(0.04f, 0.07f, len));
            Box(rails.transform, "Rail", Color.Hex("#E8E1D2"), new(0, 0.78f, 0), new(0.04f, 0.07f, len));
            Solid(rails, new(0, 0.6f, 0), new(0.25f, 1.2f, len));
            // The division is rounded down and the spacing then stretched to fit. A run of 16.9 m
            // gives 52 gaps of 0.325 m, and the loop's <= sets 53 uprights, one at each end
            // included.
            int pickets = (int)(len / 0.32f);
            for (int i = 0; i <= pickets; i++)
            {
                // A run shorter than 0.32 m has zero gaps; Math.Max then keeps 0 / 0 from making
                // the position NaN, and one upright stands at the start.
                var p = from + dir * (len * i / Math.Max(1, pickets));
                // Each eighth upright is a taller post, starting with the first. The last one is a
                // post only when the number of gaps divides by 8.
                bool post = i % 8 == 0;
                var pk = Box(run.transform, post ? "FencePost" : "Picket", post ? P.White : Color.Hex("#F6F2E8"),
                    p + new Vector3(0, post ? 0.6f : 0.5f, 0), post ? new(0.12f, 1.2f, 0.12f) : new(0.09f, 1.0f, 0.035f));
                pk.transform.localRotation = Mathx.Euler(0, yaw, 0);
                if (!post) Shape(PrimitiveType.Cone, run.transform, "PicketTip", Material.OfColor(Color.Hex("#F6F2E8")), p + new Vector3(0, 1.04f, 0),
                    new(0.09f, 0.09f, 0.035f), new(0, yaw, 0));
            }
        }

        /// <summary>The back of the grandmother's cottage closes the garden's north side: brick, windows, a door and a terrace.</summary>
        void Cottage()
        {
            var a = Area("Cottage");
            // The wall facing the garden is the group's local z 0, just behind the lawn's edge.
            // The house extends to local z 7, away from the garden, so windows, door and gutter
            // need a negative z to stand out on the garden side.
            const float z = HalfZ + 0.1f, w = 16.4f, h = 3.4f, depth = 7f;
            var house = Group("Cottage", a, new(0, 0, z));
            house.layer = Layer("Wall");
            Box(house.transform, "BackWall", P.Outside, new(0, h / 2, depth / 2), new(w, h, depth));
            Box(house.transform, "Plinth", P.Brick, new(0, 0.25f, 0.02f), new(w + 0.05f, 0.5f, 0.1f));
            Solid(house, new(0, h / 2, depth / 2), new(w, h, depth));
            // A pitched roof of two slabs with a ridge.
            var roofL = Box(house.transform, "Roof", Color.Hex("#A5533D"), new(0, h + 1.05f, depth * 0.25f), new(w + 0.8f, 0.18f, depth * 0.62f));
            // A negative pitch lifts the slab's +z end, so the front slab rises towards the ridge
            // and the rear one, at +32, falls away from it. At 0.62 of the depth each slab is long
            // enough to meet the other under the ridge beam.
            roofL.transform.localRotation = Mathx.Euler(-32, 0, 0);
            var roofR = Box(house.transform, "Roof", Color.Hex("#95493A"), new(0, h + 1.05f, depth * 0.75f), new(w + 0.8f, 0.18f, depth * 0.62f));
            roofR.transform.localRotation = Mathx.Euler(32, 0, 0);
            Box(house.transform, "Ridge", Color.Hex("#7C3B2F"), new(0, h + 2.0f, depth / 2), new(w + 0.9f, 0.16f, 0.22f));
            Box(house.transform, "Chimney", P.Brick, new(4.5f, h + 2.2f, depth * 0.55f), new(0.8f, 1.6f, 0.8f));
            Box(house.transform, "Gutter", P.MetalDark, new(0, h + 0.02f, -0.25f), new(w + 0.8f, 0.08f, 0.12f));
            foreach (var x in new[] { -5.6f, -2.8f, 2.8f, 5.6f })
            {
                // Frame, pane and bars each come a little further out, with front faces at z
                // -0.05, -0.065 and -0.08. Keep those steps when changing a thickness, or one
                // layer vanishes behind the next.
                Box(house.transform, "WindowFrame", P.White, new(x, 1.75f, -0.02f), new(1.2f, 1.3f, 0.06f));
                Box(house.transform, "WindowPane", P.Pane, new(x, 1.75f, -0.055f), new(1.0f, 1.1f, 0.02f));
                Box(house.transform, "WindowBar", P.White, new(x, 1.75f, -0.07f), new(0.05f, 1.1f, 0.02f));
                Box(house.transform, "WindowBar", P.White, new(x, 1.75f, -0.07f), new(1.0f, 0.05f, 0.02f));
                Box(house.transform, "Sill", P.WoodLight, new(x, 1.08f, -0.12f), new(1.3f, 0.06f, 0.2f));
                Box(house.transform, "WindowBox", P.WoodMid, new(x, 0.98f, -0.22f), new(1.1f, 0.18f, 0.22f));
                for (int i = 0; i < 5; i++)
                    Ball(house.transform, "WindowFlower", i % 2 == 0 ? P.Pink : Color.Hex("#E84A5F"), new(x - 0.44f + i * 0.22f, 1.12f, -0.22f), new(0.16f, 0.12f, 0.14f));
                // Warm light inside.
                Box(house.transform, "WindowGlow", P.Glow, new(x, 1.75f, 0.02f), new(0.95f, 1.05f, 0.01f));
            }
            Round(house.transform, "BackDoor", P.Teal, new(0, 1.05f, -0.04f), new(1.0f, 2.1f, 0.08f), 0.02f);
            Ball(house.transform, "DoorKnob", P.Brass, new(0.38f, 1.0f, -0.1f), new(0.07f));
            Box(house.transform, "DoorLamp", P.Glow, new(0.85f, 2.2f, -0.12f), new(0.16f, 0.24f, 0.16f));
            Box(house.transform, "DoorStep", P.Stone, new(0, 0.06f, -0.45f), new(1.6f, 0.12f, 0.6f));
            // The terrace: flagstones, a table with chairs and a watering can.
            var stone = GardenLook.Flagstone;
            // Its top at 0.018 lies above the north path's 0.015, because the two overlap between
            // z 10.1 and 12.
            Box(a, "Terrace", stone, new(0, 0.008f, 11.9f), new(7.2f, 0.02f, 3.6f));
            // The table top is 0.72 high, and Props sets the flower pot on it at y 0.73. Move or
            // resize the table and the pot has to follow.
            F.Table(a, "TerraceTable", new(-2.3f, 0, 11.8f), 0f, 1.1f, 1.1f, 0.72f, P.White, P.MetalDark, round: true);
            F.Chair(a, "TerraceChair", new(-3.1f, 0, 11.6f), 70f, P.WoodLight, P.Mustard);
            F.Chair(a, "TerraceChair_2", new(-1.5f, 0, 12.1f), -110f, P.WoodLight, P.Mustard);
            F.Plant(a, "TerracePot", new(3.3f, 0, 13.4f), 1.1f, 21);
            F.Plant(a, "TerracePot_2", new(-3.4f, 0, 13.4f), 0.9f, 22);
        }

        /// <summary>A round flagstone plaza where the paths cross, with a stone bird bath in a ring of flowers.</summary>
        void Plaza()
        {
            var a = Area("Plaza");
            // The discs are stacked by height: the paths end at 0.015, the edge at 0.016, the
            // paving at 0.02 and the soil bed at 0.1. The wider edge shows only as a rim 0.2 wide
            // around the paving.
            Cyl(a, "Plaza", Color.Hex("#D9CBB0"), new(0, 0.01f, -1.2f), 6.4f, 0.02f);
            Cyl(a, "PlazaEdge", Color.Hex("#BBAA8C"), new(0, 0.008f, -1.2f), 6.8f, 0.016f);
            Cyl(a, "PlazaBed", Color.Hex("#6B4A32"), new(0, 0.05f, -1.2f), 2.4f, 0.1f);
            var rng = new Random(8);
            for (int i = 0; i < 14; i++)
            {
                float ang = i / 14f * MathF.PI * 2f;
                var p = new Vector3(MathF.Cos(ang) * 0.95f, 0.14f, -1.2f + MathF.Sin(ang) * 0.95f);
                Ball(a, "Flower", Flowers[rng.Next(Flowers.Length)], p, new(0.26f, 0.2f, 0.26f));
            }
            var bath = Group("BirdBath", a, new(0, 0, -1.2f));
            Cyl(bath.transform, "Pillar", P.Stone, new(0, 0.4f, 0), 0.22f, 0.8f);
            Cyl(bath.transform, "Bowl", P.Stone, new(0, 0.85f, 0), 0.8f, 0.12f);
            Shape(PrimitiveType.Cylinder, bath.transform, "Water", GardenLook.Water, new(0, 0.9f, 0), new(0.66f, 0.01f, 0.66f), Vector3.Zero);
            Solid(bath, new(0, 0.45f, 0), new(0.8f, 0.9f, 0.8f));
        }

        /// <summary>
        /// Shared by the plaza and the beds, which pick by a seeded random index. Adding a colour
        /// or changing the order recolours flowers already planted.
        /// </summary>
        static readonly Color[] Flowers =
        {
            Color.Hex("#F29CB2"), Color.Hex("#F3C33C"), Color.Hex("#E84A5F"), Color.Hex("#FFFFFF"), Color.Hex("#B28DFF"), Color.Hex("#FF9F43"),
        };

        /// <summary>The pond: water, a ring of stones, reeds and lily pads; the fishing deck on its south bank.</summary>
        void Pond()
        {
            var a = Area("Pond");
            // The pond, the deck and the bench are placed relative to this centre and move with
            // it. The duck's spawn and the keeper's pond stop are literals in Run and do not.
            var c = new Vector3(-10f, 0, 4.2f);
            var pond = Group("Pond", a, c);
            pond.layer = Layer("Wall");
            Cyl(pond.transform, "Bank", Color.Hex("#7B6A4C"), new(0, 0.005f, 0), 6.6f, 0.02f);
            Shape(PrimitiveType.Cylinder, pond.transform, "Water", GardenLook.Water, new(0, 0.02f, 0), new(6.0f, 0.01f, 6.0f), Vector3.Zero);
            // The water keeps the cat out; it is no walking floor.
            Solid(pond, new(0, 0.4f, 0), new(4.6f, 0.8f, 4.6f));
            // Together with the square above, the two long boxes approximate the round water of
            // radius 3: they reach 2.9 along the axes, and the square fills the diagonals out to
            // about 3.25.
            Solid(pond, new(0, 0.4f, 0), new(5.8f, 0.8f, 2.6f));
            Solid(pond, new(0, 0.4f, 0), new(2.6f, 0.8f, 5.8f));
            var rng = new Random(17);
            for (int i = 0; i < 26; i++)
            {
                float ang = i / 26f * MathF.PI * 2f;
                var p = new Vector3(MathF.Cos(ang) * 3.05f, 0.08f, MathF.Sin(ang) * 3.05f);
                // Sine is -1 at the south, so this drops the stones within about 23 degrees of it.
                // Numbers 18 to 21 of the 26 are skipped, which leaves the bank open where the
                // deck stands.
                if (MathF.Abs(MathF.Sin(ang) + 1f) < 0.08f) continue; // the deck's gap
                var s = 0.35f + (float)rng.NextDouble() * 0.25f;
                Ball(pond.transform, "Stone", i % 3 == 0 ? Color.Hex("#A79E92") : P.Stone, p, new(s, s * 0.55f, s * 0.9f));
            }
            foreach (var (x, z) in new[] { (-1.2f, 0.8f), (0.9f, -1.1f), (1.5f, 1.2f), (-0.4f, -1.6f) })
            {
                Cyl(pond.transform, "LilyPad", Color.Hex("#5E9B4F"), new(x, 0.035f, z), 0.5f, 0.01f);
                Ball(pond.transform, "Lily", Color.Hex("#FFD6E0"), new(x + 0.1f, 0.07f, z), new(0.12f, 0.08f, 0.12f));
            }
            for (int i = 0; i < 12; i++)
            {
                // The reeds run from about 34 to 104 degrees, along the north-east and north bank,
                // away from the deck and its fishing line.
                float ang = 0.6f + i * 0.11f;
                var p = new Vector3(MathF.Cos(ang) * 2.7f, 0.4f, MathF.Sin(ang) * 2.7f);
                Cyl(pond.transform, "Reed", Color.Hex("#6E8F3C"), p, 0.04f, 0.8f + (i % 3) * 0.15f);
                // Only reeds 0, 3, 6 and 9 get a head, and these have the basic length of 0.8. The
                // offset of 0.45 fits the tip of that length; a longer reed would poke through it.
                if (i % 3 == 0) Cyl(pond.transform, "Cattail", Color.Hex("#6B4226"), p + new Vector3(0, 0.45f, 0), 0.07f, 0.18f);
            }
            // Registers the inner group, centred on the water, and not the area of the same name,
            // which stands at the origin.
            Name(pond);

            // The fishing deck: planks on the bank, a rod on its stand, a bucket and a stool.
            MiniGame(Keys.Game_FishingGame, c + new Vector3(0, 0, -3.55f), m =>
            {
                // The coordinates are local to the stand, 3.55 m south of the pond's centre, with
                // +z towards the water. Line and float at about z 1.8 therefore hang over the pond
                // while the planks stay on the bank.
                for (int i = 0; i < 6; i++)
                    Box(m, "Plank", i % 2 == 0 ? P.WoodLight : P.WoodPale, new(-0.75f + i * 0.3f, 0.05f, 0), new(0.28f, 0.06f, 1.2f), false);
                Cyl(m, "RodStand", P.WoodDark, new(0.5f, 0.3f, 0.35f), 0.06f, 0.5f, false);
                Cyl(m, "Rod", P.WoodMid, new(0.5f, 0.75f, 0.85f), 0.035f, 1.6f, false, new(55, 0, 0));
                Cyl(m, "Line", P.White, new(0.5f, 0.85f, 1.75f), 0.01f, 0.9f, false);
                Ball(m, "Float", P.ToyRed, new(0.5f, 0.4f, 1.8f), new(0.07f), false);
                Cyl(m, "Bucket", P.ToyBlue, new(-0.55f, 0.22f, -0.2f), 0.3f, 0.32f, false);
                Cyl(m, "Stool", P.WoodMid, new(-0.1f, 0.2f, -0.25f), 0.34f, 0.3f, false);
                // The footprint matches the planks: six boards 0.28 wide at steps of 0.3 cover
                // 1.78 by 1.2 m. Adjust it when the deck changes size.
                return new Vector3(1.8f, 0.5f, 1.2f);
            });
            var benchPond = F.Cabinet(a, "PondBench", c + new Vector3(4.1f, 0, -1.9f), -60f, 1.6f, 0.45f, 0.45f, P.WoodMid, P.WoodLight, drawers: 0);
            _ = benchPond;
        }

        /// <summary>The north-west corner: the big oak of the squirrel, fruit trees and the bird table.</summary>
        void Orchard()
        {
            var a = Area("Orchard");
            Tree(a, "Oak", new(-13.6f, 0, 10.4f), 1.6f, P.LeafDark);
            Tree(a, "AppleTree", new(-7.5f, 0, 11.6f), 1.0f, P.Leaf, apples: true);
            Tree(a, "AppleTree_2", new(-16f, 0, 4f), 1.05f, P.Leaf, apples: true);
            Tree(a, "Birch", new(15.8f, 0, -1f), 1.1f, Color.Hex("#8DBB5A"));
            Tree(a, "Birch_2", new(-16.2f, 0, -10.5f), 1.2f, Color.Hex("#8DBB5A"));
            Tree(a, "Maple", new(16f, 0, 12.2f), 1.25f, Color.Hex("#D9822B"));
            Tree(a, "Maple_2", new(-5.6f, 0, -12.4f), 1.0f, Color.Hex("#C9692A"));
            // Leaves under the oak.
            var rng = new Random(9);
            // Scattered up to 2.5 m to each side of the oak's trunk, which is close to the crown's
            // radius of 2.56 m (half of 3.2 times the scale 1.6).
            for (int i = 0; i < 18; i++)
            {
                var p = new Vector3(-13.6f + (float)(rng.NextDouble() * 5 - 2.5), 0.012f, 10.4f + (float)(rng.NextDouble() * 5 - 2.5));
                Cyl(a, "FallenLeaf", i % 2 == 0 ? Color.Hex("#C98A2E") : Color.Hex("#9C6B2A"), p, 0.18f, 0.01f);
            }
            foreach (var (name, p) in new[] { ("Acorn", new Vector3(-12.3f, 0.05f, 8.9f)), ("Acorn_2", new Vector3(-14.6f, 0.05f, 8.6f)), ("Acorn_3", new Vector3(-11.8f, 0.05f, 11.2f)) })
            {
                var acorn = Group(name, _props, p, 30f);
                Ball(acorn.transform, "Nut", Color.Hex("#B7793A"), new(0, 0.05f, 0), new(0.09f, 0.11f, 0.09f), false);
                Ball(acorn.transform, "Cap", Color.Hex("#6B4A2A"), new(0, 0.1f, 0), new(0.1f, 0.05f, 0.1f), false);
                Cyl(acorn.transform, "Stalk", Color.Hex("#5A3A1E"), new(0, 0.135f, 0), 0.015f, 0.04f, false);
                // The sphere is twice as wide as the nut, which makes so small a thing easier to
                // hit.
                var s = acorn.AddComponent<SphereCollider>();
                s.center = new(0, 0.07f, 0);
                s.radius = 0.09f;
                acorn.tag = Keys.Tag_Interactive;
                Name(acorn);
                _acorns.Add(acorn);
            }
            // The bird table of the feeding game, in a clearing by the path.
            MiniGame(Keys.Game_FeedTheBirds, new(-4f, 0, 8f), m =>
            {
                // The stand's place (-4, 0, 8) is written again as FlockCentre in Run, where the
                // flock sits and the game's camera looks; move both together.
                Cyl(m, "Pole", P.WoodDark, new(0, 0.55f, 0), 0.1f, 1.1f, false);
                Box(m, "Tray", P.WoodLight, new(0, 1.12f, 0), new(0.7f, 0.05f, 0.7f), false);
                Box(m, "Rim", P.WoodMid, new(0, 1.16f, 0.33f), new(0.7f, 0.06f, 0.04f), false);
                Box(m, "Rim", P.WoodMid, new(0, 1.16f, -0.33f), new(0.7f, 0.06f, 0.04f), false);
                var roof = Box(m, "Roof", Color.Hex("#A5533D"), new(0, 1.5f, 0), new(0.9f, 0.05f, 0.55f), false);
                roof.transform.localRotation = Mathx.Euler(0, 0, 25);
                var roof2 = Box(m, "Roof", Color.Hex("#95493A"), new(0, 1.5f, 0), new(0.9f, 0.05f, 0.55f), false);
                roof2.transform.localRotation = Mathx.Euler(0, 90, 25);
                // Column i % 4 and row i / 4 lay the eight seeds out as four by two: seed 5 lands
                // at x -0.07, z 0.1, just above the tray.
                for (int i = 0; i < 8; i++) Ball(m, "Seed", Color.Hex("#E6C27A"), new(-0.2f + (i % 4) * 0.13f, 1.16f, -0.1f + (i / 4) * 0.2f), new(0.05f), false);
                return new Vector3(0.7f, 1.6f, 0.7f);
            });
        }

        /// <summary>
        /// Builds a tree whose trunk and crown grow with s, the foot staying on the ground: at 1.6
        /// the oak's trunk is 3.84 m high. The two smaller crowns are lighter and darker mixes of
        /// the leaf colour, to give the foliage some depth.
        /// </summary>
        void Tree(Transform parent, string name, Vector3 at, float s, Color leaf, bool apples = false)
        {
            var t = Group(name, parent, at);
            t.layer = Layer("Wall");
            Cyl(t.transform, "Trunk", Color.Hex("#6E4A2E"), new(0, 1.2f * s, 0), 0.42f * s, 2.4f * s);
            Cyl(t.transform, "Root", Color.Hex("#6E4A2E"), new(0, 0.1f, 0), 0.7f * s, 0.2f);
            Ball(t.transform, "Crown", leaf, new(0, 3.2f * s, 0), new Vector3(3.2f, 2.6f, 3.2f) * s);
            Ball(t.transform, "Crown", Color.Lerp(leaf, Color.White, 0.12f), new(0.8f * s, 3.8f * s, 0.4f * s), new Vector3(2.0f, 1.7f, 2.0f) * s);
            Ball(t.transform, "Crown", Color.Lerp(leaf, Color.Black, 0.12f), new(-0.7f * s, 2.8f * s, -0.5f * s), new Vector3(2.2f, 1.8f, 2.2f) * s);
            if (apples)
                for (int i = 0; i < 7; i++)
                {
                    // Steps of 0.9 radians spread seven apples over about 309 degrees, at heights
                    // cycling through 2.6, 3.0 and 3.4 times s. Their size stays at 0.16 whatever
                    // the tree's scale.
                    float ang = i * 0.9f;
                    Ball(t.transform, "Apple", P.ToyRed, new(MathF.Cos(ang) * 1.45f * s, (2.6f + (i % 3) * 0.4f) * s, MathF.Sin(ang) * 1.45f * s), new(0.16f));
                }
            // The box covers the trunk alone, so the crown's width takes no room on the lawn.
            Solid(t, new(0, 1.2f * s, 0), new(0.45f * s, 2.4f * s, 0.45f * s));
        }

        /// <summary>The tool shed in the north-east, with a wheelbarrow, a rain barrel and the trash can.</summary>
        void Shed()
        {
            var a = Area("Shed");
            // The yaw of -90 turns the shed's local +z, where the door is, to the west. Its 3.6 m
            // width then lies along z, and it covers x 12.4 to 15.2 and z 8.4 to 12.
            var shed = Group("Shed", a, new(13.8f, 0, 10.2f), -90f);
            shed.layer = Layer("Wall");
            var plank = Color.Hex("#8A6242");
            Box(shed.transform, "Walls", plank, new(0, 1.1f, 0), new(3.6f, 2.2f, 2.8f));
            for (int i = 0; i < 12; i++) Box(shed.transform, "Board", Color.Lerp(plank, P.WoodDark, 0.35f), new(-1.65f + i * 0.3f, 1.1f, 1.405f), new(0.03f, 2.2f, 0.01f));
            var r1 = Box(shed.transform, "Roof", Color.Hex("#56606B"), new(0, 2.55f, 0.72f), new(3.9f, 0.1f, 1.75f));
            r1.transform.localRotation = Mathx.Euler(24, 0, 0);
            var r2 = Box(shed.transform, "Roof", Color.Hex("#4C5560"), new(0, 2.55f, -0.72f), new(3.9f, 0.1f, 1.75f));
            r2.transform.localRotation = Mathx.Euler(-24, 0, 0);
            Box(shed.transform, "Door", P.ToyGreen, new(0, 0.95f, 1.43f), new(1.0f, 1.9f, 0.05f));
            Box(shed.transform, "DoorBrace", Color.Lerp(P.ToyGreen, P.Black, 0.2f), new(0, 0.95f, 1.46f), new(0.9f, 0.08f, 0.02f)).transform.localRotation = Mathx.Euler(0, 0, 55);
            Ball(shed.transform, "Handle", P.Brass, new(0.38f, 0.95f, 1.48f), new(0.06f));
            Box(shed.transform, "Window", P.Pane, new(-1.81f, 1.4f, 0), new(0.02f, 0.6f, 0.8f));
            Solid(shed, new(0, 1.1f, 0), new(3.6f, 2.2f, 2.8f));
            // Tools against the wall.
            var rake = Group("Rake", a, new(12.3f, 0, 11.9f));
            Cyl(rake.transform, "Handle", P.WoodLight, new(0, 0.8f, 0), 0.04f, 1.6f, euler: new(0, 0, 12));
            // Worked out by hand from the handle: a 1.6 m pole leaning 12 degrees about its middle
            // has its tip 0.17 to the side and 1.58 up. A change of length or angle needs a new
            // position here.
            Box(rake.transform, "Head", P.MetalDark, new(-0.17f, 1.58f, 0), new(0.04f, 0.06f, 0.4f));
            var barrow = Group("Wheelbarrow", a, new(15.4f, 0, 6.8f), 200f);
            Cyl(barrow.transform, "Wheel", P.Black, new(0, 0.18f, 0.7f), 0.36f, 0.08f, euler: new(0, 0, 90));
            Round(barrow.transform, "Tub", Color.Hex("#3D7DCA"), new(0, 0.45f, 0.1f), new(0.7f, 0.32f, 0.9f), 0.06f);
            Box(barrow.transform, "Soil", Color.Hex("#5A3E2B"), new(0, 0.6f, 0.1f), new(0.56f, 0.04f, 0.7f));
            Cyl(barrow.transform, "Handle", P.WoodMid, new(0.25f, 0.45f, -0.6f), 0.05f, 0.8f, euler: new(80, 0, 0));
            Cyl(barrow.transform, "Handle", P.WoodMid, new(-0.25f, 0.45f, -0.6f), 0.05f, 0.8f, euler: new(80, 0, 0));
            Solid(barrow, new(0, 0.35f, 0.1f), new(0.75f, 0.7f, 1.6f));
            var barrel = Group("RainBarrel", a, new(15.95f, 0, 8.9f));
            Cyl(barrel.transform, "Barrel", P.WoodMid, new(0, 0.5f, 0), 0.7f, 1.0f);
            Cyl(barrel.transform, "Hoop", P.MetalDark, new(0, 0.25f, 0), 0.72f, 0.05f);
            Cyl(barrel.transform, "Hoop", P.MetalDark, new(0, 0.8f, 0), 0.72f, 0.05f);
            Shape(PrimitiveType.Cylinder, barrel.transform, "Water", GardenLook.Water, new(0, 1.0f, 0), new(0.62f, 0.005f, 0.62f), Vector3.Zero);
            Solid(barrel, new(0, 0.5f, 0), new(0.7f, 1.0f, 0.7f));
            F.Plant(a, "ShedPot", new(11.7f, 0, 12.9f), 0.8f, 31);

            // The trash can: a green wheelie bin on the path, the interact button knocks it over.
            var trash = Group("TrashCan", _props, new(11.3f, 0, 8.4f), 15f);
            Round(trash.transform, "Bin", Color.Hex("#3F7A3C"), new(0, 0.42f, 0), new(0.56f, 0.84f, 0.6f), 0.05f, false);
            Round(trash.transform, "Lid", Color.Hex("#335F31"), new(0, 0.87f, 0), new(0.6f, 0.06f, 0.66f), 0.03f, false);
            Cyl(trash.transform, "Wheel", P.Black, new(0.22f, 0.06f, -0.3f), 0.12f, 0.05f, false, new(0, 0, 90));
            Cyl(trash.transform, "Wheel", P.Black, new(-0.22f, 0.06f, -0.3f), 0.12f, 0.05f, false, new(0, 0, 90));
            Solid(trash, new(0, 0.45f, 0), new(0.56f, 0.9f, 0.6f));
            // The litter hangs under the bin and is not registered itself, so it is reached
            // through the TrashCan object and shares its position and rotation.
            var spill = Group("Trash", trash.transform, new(0, 0, 0.7f));
            foreach (var (x, z, c) in new[] { (-0.2f, 0.1f, P.White), (0.15f, 0.3f, Color.Hex("#D9B77A")), (0.05f, -0.1f, Color.Hex("#E25A4B")), (-0.05f, 0.45f, P.Metal) })
                Ball(spill.transform, "Litter", c, new(x, 0.04f, z), new(0.14f, 0.07f, 0.12f), false);
            Cyl(spill.transform, "Can", P.ToyRed, new(0.25f, 0.04f, 0.05f), 0.07f, 0.13f, false, new(0, 0, 90));
            trash.tag = Keys.Tag_Interactive;
            Name(trash);
        }

        /// <summary>
        /// A football pitch in the south-east: white lines on the lawn, two goals facing each other and a net in
        /// each goal that slides along its mouth; a score board beside each goal.
        /// </summary>
        void Pitch()
        {
            var a = Area("Pitch");
            // Grass, lines, goals, boards and ball are offsets from this centre. The pitch's
            // length L runs along x and its width W along z.
            var c = new Vector3(9.2f, 0, -7.6f);
            const float L = 10f, W = 6.4f, line = 0.08f;
            var white = Color.Hex("#F4F4EC");
            // The grass ends at 0.009 and the lines at 0.0135, so the white stays visible. The
            // extra metre in each direction leaves a margin of 0.5 m around the lines.
            Box(a, "PitchGrass", GardenLook.PitchGrass(L + 1f, W + 1f), c + new Vector3(0, 0.004f, 0), new(L + 1f, 0.01f, W + 1f));
            Box(a, "Line", white, c + new Vector3(0, 0.011f, W / 2), new(L, 0.005f, line));
            Box(a, "Line", white, c + new Vector3(0, 0.011f, -W / 2), new(L, 0.005f, line));
            Box(a, "Line", white, c + new Vector3(L / 2, 0.011f, 0), new(line, 0.005f, W));
            Box(a, "Line", white, c + new Vector3(-L / 2, 0.011f, 0), new(line, 0.005f, W));
            Box(a, "Line", white, c + new Vector3(0, 0.011f, 0), new(line, 0.005f, W));
            Shape(PrimitiveType.Torus, a, "CentreCircle", Material.OfColor(white), c + new Vector3(0, 0.012f, 0), new(2.4f, 0.02f, 2.4f), Vector3.Zero);

            // Parent of both goals and both score boards, so they can be handled as one toy; the
            // ball is made beside it under Props.
            var toy = Group("FootBallGame2", _props, c);
            Name(toy);
            for (int g = 1; g <= 2; g++)
            {
                // Goal 1 stands at the west end and is turned by 90 degrees to look east; goal 2
                // is its mirror image. In both, local -z leads from the mouth into the goal.
                float side = g == 1 ? -1f : 1f;
                // Each goal faces the pitch's centre; its local x runs along its mouth.
                var goal = Group("Goal_" + g, toy.transform, new(side * (L / 2 - 0.1f), 0, 0), g == 1 ? 90f : -90f);
                foreach (var sx in new[] { -1.3f, 1.3f })
                {
                    Cyl(goal.transform, "Post", white, new(sx, 0.55f, 0), 0.09f, 1.1f);
                    Solid(goal, new(sx, 0.55f, -0.35f), new(0.1f, 1.1f, 0.8f));
                    Box(goal.transform, "Side", GardenLook.Net, new(sx, 0.55f, -0.4f), new(0.02f, 1.1f, 0.8f));
                    Cyl(goal.transform, "Stay", white, new(sx, 0.03f, -0.4f), 0.05f, 0.8f, euler: new(90, 0, 0));
                }
                Cyl(goal.transform, "Bar", white, new(0, 1.1f, 0), 0.09f, 2.68f, euler: new(0, 0, 90));
                Box(goal.transform, "Back", GardenLook.Net, new(0, 0.55f, -0.8f), new(2.6f, 1.1f, 0.02f));
                Box(goal.transform, "Roof", GardenLook.Net, new(0, 1.1f, -0.4f), new(2.6f, 0.02f, 0.8f));
                // With the side boxes this closes the goal on three sides. The mouth gets no box,
                // so a ball can roll in.
                Solid(goal, new(0, 0.55f, -0.82f), new(2.7f, 1.1f, 0.06f));
                // The sliding net: a bright panel with a goal zone in front of it.
                var net = Group("TargetNet_" + g, goal.transform, new(0.7f, 0.45f, -0.45f));
                // The net starts off-centre at x 0.7. Half its 1.1 width brings the edge to 1.25,
                // just inside the post at 1.3, so 0.7 to either side is about as far as it can
                // slide without cutting into a post.
                Box(net.transform, "Net", Color.Hex("#FFE08A"), Vector3.Zero, new(1.1f, 0.8f, 0.03f), false);
                Box(net.transform, "Frame", P.ToyOrange, new(0, 0.41f, 0), new(1.14f, 0.05f, 0.05f), false);
                for (int i = 0; i < 5; i++) Box(net.transform, "Mesh", P.White, new(-0.44f + i * 0.22f, 0, 0.02f), new(0.015f, 0.78f, 0.01f), false);
                var zone = Group("GoalZone_" + g, net.transform, new(0, 0, 0.15f));
                zone.tag = Keys.Tag_TargetNet;
                zone.layer = Layer("Ignore Raycast");
                // Being a child of the net, the zone slides with it. It reaches from 0.025 to
                // 0.275 in front of the panel, which is still behind the goal's mouth, so a ball
                // has to be inside the goal to touch it.
                Trigger(zone, Vector3.Zero, new(1.1f, 0.8f, 0.25f));
                Name(net);
                Name(zone);
                // The boards stand on the pitch's north side. The yaws 150 and 210 lie 30 degrees
                // to either side of south, so each board looks inwards across the play.
                var board = Group("ScoreBoard_" + g, toy.transform, new(side * (L / 2 - 0.4f), 0, W / 2 + 0.8f), g == 1 ? 150f : 210f);
                Cyl(board.transform, "Pole", P.MetalDark, new(0, 0.7f, 0), 0.07f, 1.4f);
                Round(board.transform, "Panel", P.Black, new(0, 1.55f, 0), new(0.8f, 0.5f, 0.06f), 0.03f);
                var digits = new GameObject("Score", board.transform);
                // The panel's face lies at z 0.03; 0.05 keeps the digits in front of it. The text
                // has no entry of its own in the dictionary and is found through its ScoreBoard
                // object.
                digits.transform.localPosition = new(0, 1.55f, 0.05f);
                var text = digits.AddComponent<WorldText>();
                text.text = "0";
                text.size = 0.32f;
                text.color = P.ToyYellow;
                Solid(board, new(0, 0.7f, 0), new(0.15f, 1.4f, 0.15f));
                Name(board);
                var confetti = Group("Confetti_" + g, toy.transform, new(side * (L / 2 - 0.3f), 1.4f, 0));
                // An empty group, inactive from the start, that marks a spot above the goal's
                // mouth. Registering it lets a caller fetch it while it is switched off.
                confetti.SetActive(false);
                Name(confetti);
            }
            // The ball's diameter is 0.26, so a centre at 0.13 sets it on the lawn, on the centre
            // spot.
            Name(ToyBall("Football_2", c + new Vector3(0, 0.13f, 0), 0.26f, P.White, P.Black));
        }

        /// <summary>The playground in the south-west: a big slide, a sandbox and a swing.</summary>
        void Playground()
        {
            var a = Area("Playground");
            Box(a, "Bark", Color.Hex("#A8764A"), new(-11.5f, 0.006f, -8.2f), new(7.4f, 0.02f, 5.6f));
            var slide = Group("Slide", _props, new(-10.2f, 0, -8.8f), 90f);
            Box(slide.transform, "Tower", P.ToyRed, new(0, 0.65f, -1.1f), new(0.9f, 1.3f, 0.9f));
            Box(slide.transform, "Deck", P.ToyYellow, new(0, 1.32f, -1.1f), new(1.0f, 0.06f, 1.0f));
            foreach (var x in new[] { -0.45f, 0.45f })
                Cyl(slide.transform, "Rail", P.ToyBlue, new(x, 1.6f, -1.1f), 0.06f, 0.55f);
            // The chute is 2 m long and tilted by 38 degrees, which lowers its +z end. It runs
            // from about y 1.34 at z -0.64, beside the deck's edge, down to y 0.10 at z 0.94.
            // SlideZone's place depends on this foot.
            var chute = Shape(PrimitiveType.Cube, slide.transform, "Chute", Material.OfColor(P.ToyYellow), new(0, 0.72f, 0.15f), new(0.7f, 0.05f, 2.0f), new(38, 0, 0));
            _ = chute;
            foreach (var x in new[] { -0.37f, 0.37f })
                Shape(PrimitiveType.Cube, slide.transform, "ChuteSide", Material.OfColor(P.ToyOrange), new(x, 0.8f, 0.15f), new(0.05f, 0.14f, 2.0f), new(38, 0, 0));
            for (int i = 0; i < 5; i++) Box(slide.transform, "Rung", P.ToyBlue, new(0, 0.2f + i * 0.25f, -1.6f), new(0.7f, 0.04f, 0.05f));
            // Only the tower is boxed in; the chute gets no box here, so its foot stays open for
            // walking into the zone.
            Solid(slide, new(0, 0.65f, -1.1f), new(0.9f, 1.3f, 0.9f));
            NotStatic(slide);
            Name(slide);
            // Walking over the chute's foot counts as a go on the slide.
            var zone = Group("SlideZone", slide.transform, new(0, 0.4f, 1.35f));
            zone.layer = Layer("Ignore Raycast");
            // Covers z 0.9 to 1.8, beginning where the chute ends, and y 0 to 0.8 above the
            // ground.
            Trigger(zone, Vector3.Zero, new(1.0f, 0.8f, 0.9f));
            Name(zone);

            var sand = Group("Sandbox", a, new(-14.2f, 0, -10.4f));
            foreach (var (x, z, w, d) in new[] { (0f, 1f, 2.4f, 0.15f), (0f, -1f, 2.4f, 0.15f), (1.2f, 0f, 0.15f, 2.1f), (-1.2f, 0f, 0.15f, 2.1f) })
                Box(sand.transform, "Edge", P.WoodLight, new(x, 0.12f, z), new(w, 0.24f, d));
            Box(sand.transform, "Sand", Color.Hex("#EBD9A6"), new(0, 0.1f, 0), new(2.3f, 0.16f, 1.9f));
            Cyl(sand.transform, "Bucket", P.ToyRed, new(0.4f, 0.27f, 0.3f), 0.2f, 0.2f);
            Shape(PrimitiveType.Cone, sand.transform, "Castle", Material.OfColor(Color.Hex("#DCC58C")), new(-0.4f, 0.3f, -0.2f), new(0.35f, 0.3f, 0.35f), Vector3.Zero);
            Solid(sand, new(0, 0.12f, 0), new(2.5f, 0.24f, 2.2f));
            var swing = Group("Swing", a, new(-12.2f, 0, -5.9f));
            foreach (var x in new[] { -1.1f, 1.1f })
            {
                // The two legs of a side tilt in opposite directions and lean together at the top,
                // ending near 2.03, the height of the beam.
                Cyl(swing.transform, "Leg", P.ToyBlue, new(x, 1.0f, 0.4f), 0.09f, 2.1f, euler: new(-11, 0, 0));
                Cyl(swing.transform, "Leg", P.ToyBlue, new(x, 1.0f, -0.4f), 0.09f, 2.1f, euler: new(11, 0, 0));
                Solid(swing, new(x, 1.0f, 0), new(0.2f, 2.0f, 1.0f));
            }
            Cyl(swing.transform, "Beam", P.ToyBlue, new(0, 2.02f, 0), 0.1f, 2.3f, euler: new(0, 0, 90));
            foreach (var x in new[] { -0.45f, 0.45f })
            {
                // The ropes reach from 0.6 to 2.0, between the seat at 0.58 and the beam at 2.02;
                // these heights belong together.
                Cyl(swing.transform, "Rope", P.WoodPale, new(x - 0.15f, 1.3f, 0), 0.02f, 1.4f);
                Cyl(swing.transform, "Rope", P.WoodPale, new(x + 0.15f, 1.3f, 0), 0.02f, 1.4f);
                Box(swing.transform, "Seat", P.ToyRed, new(x, 0.58f, 0), new(0.45f, 0.05f, 0.22f));
            }
        }

        /// <summary>Flower beds along the cottage, by the paths and round the pitch.</summary>
        void Beds()
        {
            var a = Area("Beds");
            Bed(a, "Bed_Cottage_W", new(-5.8f, 0, 13.1f), 4.2f, 1.2f, 1);
            Bed(a, "Bed_Cottage_E", new(5.8f, 0, 13.1f), 4.2f, 1.2f, 2);
            Bed(a, "Bed_Path_W", new(-2.4f, 0, -6.5f), 1.1f, 6f, 3);
            Bed(a, "Bed_Path_E", new(2.4f, 0, -6.5f), 1.1f, 6f, 4);
            Bed(a, "Bed_Roses", new(6.6f, 0, 4.6f), 3.4f, 1.3f, 5);
            Bed(a, "Bed_Veg", new(-15.6f, 0, -1.6f), 2.2f, 3.6f, 6, vegetables: true);
            Bed(a, "Bed_Fence_S", new(-9f, 0, -13.1f), 5f, 0.9f, 7);
            Bed(a, "Bed_Fence_S2", new(9f, 0, -13.1f), 5f, 0.9f, 8);
        }

        /// <summary>
        /// Lays out soil, four edgings and random plants. The seed fixes the planting, so each bed
        /// keeps its look between builds, and different seeds keep beds of equal size from being
        /// copies.
        /// </summary>
        void Bed(Transform parent, string name, Vector3 at, float w, float d, int seed, bool vegetables = false)
        {
            var b = Group(name, parent, at);
            Box(b.transform, "Soil", Color.Hex("#5E3F2A"), new(0, 0.06f, 0), new(w, 0.12f, d));
            Box(b.transform, "Edging", P.Stone, new(0, 0.05f, d / 2 + 0.05f), new(w + 0.2f, 0.1f, 0.1f));
            Box(b.transform, "Edging", P.Stone, new(0, 0.05f, -d / 2 - 0.05f), new(w + 0.2f, 0.1f, 0.1f));
            Box(b.transform, "Edging", P.Stone, new(w / 2 + 0.05f, 0.05f, 0), new(0.1f, 0.1f, d));
            Box(b.transform, "Edging", P.Stone, new(-w / 2 - 0.05f, 0.05f, 0), new(0.1f, 0.1f, d));
            var rng = new Random(seed * 31);
            // About 3.2 plants per square metre, rounded down: the cottage beds of 4.2 by 1.2 m
            // get 16 each.
            int n = (int)(w * d * 3.2f);
            for (int i = 0; i < n; i++)
            {
                // Shifting the draw to -0.5 to 0.5 and taking 0.2 off the size keeps the plants'
                // centres at least 0.1 m inside the soil.
                var p = new Vector3((float)(rng.NextDouble() - 0.5) * (w - 0.2f), 0.2f, (float)(rng.NextDouble() - 0.5) * (d - 0.2f));
                if (vegetables)
                {
                    Ball(b.transform, "Cabbage", i % 3 == 0 ? Color.Hex("#A3C76A") : Color.Hex("#6FA04A"), p, new(0.3f, 0.22f, 0.3f));
                    // Every fourth cabbage has a carrot beside it; the half turn points the cone
                    // down into the soil.
                    if (i % 4 == 0) Shape(PrimitiveType.Cone, b.transform, "Carrot", Material.OfColor(P.ToyOrange), p + new Vector3(0.12f, 0.02f, 0.1f), new(0.06f, 0.1f, 0.06f), new(180, 0, 0));
                }
                else
                {
                    Cyl(b.transform, "Stem", P.LeafDark, p - new Vector3(0, 0.06f, 0), 0.03f, 0.16f);
                    // This draws twice more from the generator than the vegetable branch, first
                    // for the colour and then for a size factor of 0.8 to 1.3. Swapping or adding
                    // draws replants the rest of the bed.
                    Ball(b.transform, "Flower", Flowers[rng.Next(Flowers.Length)], p + new Vector3(0, 0.06f, 0), new Vector3(0.2f, 0.16f, 0.2f) * (0.8f + (float)rng.NextDouble() * 0.5f));
                    if (i % 2 == 0) Ball(b.transform, "Leaves", P.Leaf, p - new Vector3(0, 0.1f, 0), new(0.26f, 0.12f, 0.26f));
                }
            }
            // One low box for the entire bed. The extra 0.3 takes in the edgings, which reach 0.1
            // past the soil on each side.
            Solid(b, new(0, 0.08f, 0), new(w + 0.3f, 0.16f, d + 0.3f));
        }

        void Benches()
        {
            var a = Area("Benches");
            Bench(a, "Bench", new(-2.6f, 0, -3.9f), 30f);
            Bench(a, "Bench_2", new(2.6f, 0, -3.9f), -30f);
            Bench(a, "Bench_3", new(4.2f, 0, -2.4f), 180f);
            Bench(a, "Bench_4", new(-13f, 0, -2.6f), 0f);
            Bench(a, "Bench_5", new(2.2f, 0, 3.4f), -90f);
        }

        /// <summary>
        /// The backrest stands on local -z, so the yaw is the direction in which someone sitting
        /// looks: Bench_5 with -90 faces west.
        /// </summary>
        void Bench(Transform parent, string name, Vector3 at, float yaw)
        {
            var b = Group(name, parent, at, yaw);
            b.layer = Layer("Wall");
            for (int i = 0; i < 3; i++) Box(b.transform, "Slat", P.WoodMid, new(0, 0.45f, -0.16f + i * 0.16f), new(1.7f, 0.04f, 0.13f));
            for (int i = 0; i < 2; i++)
            {
                var back = Box(b.transform, "Back", P.WoodMid, new(0, 0.68f + i * 0.17f, -0.3f), new(1.7f, 0.1f, 0.04f));
                back.transform.localRotation = Mathx.Euler(-12, 0, 0);
            }
            foreach (var x in new[] { -0.75f, 0.75f })
            {
                Box(b.transform, "Leg", P.MetalDark, new(x, 0.22f, -0.12f), new(0.06f, 0.44f, 0.06f));
                Box(b.transform, "Leg", P.MetalDark, new(x, 0.22f, 0.14f), new(0.06f, 0.44f, 0.06f));
                // Math.Sign moves each armrest 0.05 outwards from its leg, to -0.8 and 0.8, so one
                // loop body serves both sides.
                Box(b.transform, "Arm", P.MetalDark, new(x + Math.Sign(x) * 0.05f, 0.6f, 0), new(0.05f, 0.05f, 0.45f));
                Box(b.transform, "BackPost", P.MetalDark, new(x, 0.72f, -0.3f), new(0.05f, 0.56f, 0.05f));
            }
            Solid(b, new(0, 0.4f, 0), new(1.8f, 0.8f, 0.6f));
        }

        // ------------------------------------------------------------------ props

        void Props()
        {
            // The model cat's pieces, scattered round the garden.
            var pieces = new (string name, Vector3 at, PrimitiveType shape, Vector3 size, Color c)[]
            {
                ("ModelPiece_1", new(-7.2f, 0, 2.1f), PrimitiveType.Sphere, new(0.26f, 0.24f, 0.24f), Color.Hex("#F2A65A")),
                ("ModelPiece_2", new(14.9f, 0, 7.9f), PrimitiveType.Capsule, new(0.2f, 0.18f, 0.2f), Color.Hex("#E8914A")),
                ("ModelPiece_3", new(-8.6f, 0, -6.4f), PrimitiveType.Cube, new(0.3f, 0.2f, 0.2f), Color.Hex("#F7C27B")),
                ("ModelPiece_4", new(4.4f, 0, 5.6f), PrimitiveType.Cylinder, new(0.12f, 0.14f, 0.12f), Color.Hex("#FFFFFF")),
                ("ModelPiece_5", new(3.4f, 0, 11.2f), PrimitiveType.Cone, new(0.16f, 0.18f, 0.16f), Color.Hex("#F2A65A")),
            };
            // Table order is the order in _pieces and so in the anchors' modelPieces.
            foreach (var (name, at, shape, size, c) in pieces)
            {
                var g = Group(name, _props, at + new Vector3(0, 0.02f, 0), 25f);
                // A separate material for each piece, because the faint glow is a quarter of that
                // piece's own colour.
                var glow = new Material(c, "model piece") { emission = c * 0.25f };
                Cyl(g.transform, "Base", P.WoodLight, new(0, 0.02f, 0), 0.4f, 0.04f, false);
                // Cylinder and capsule meshes are two units high and the others one, so half the
                // height is size.Y for the former and size.Y / 2 for the rest. Piece 4, a cylinder
                // with y 0.14, is centred at 0.18 and stands on the base's top at 0.04. Another
                // two-unit shape would have to join this test.
                Shape(shape, g.transform, "Model", glow, new(0, 0.04f + size.Y * (shape == PrimitiveType.Cylinder || shape == PrimitiveType.Capsule ? 1f : 0.5f), 0), size, Vector3.Zero, false);
                var s = g.AddComponent<SphereCollider>();
                s.center = new(0, 0.18f, 0);
                s.radius = 0.24f;
                g.tag = Keys.Tag_Interactive;
                Name(g);
                _pieces.Add(g);
            }

            Balloon("Balloon", new(2.8f, 0, 6.2f), 1.3f, P.ToyRed);
            Balloon("Balloon_2", new(-13.8f, 0, -3.6f), 1.2f, P.ToyBlue);
            Balloon("Balloon_3", new(14.6f, 0, -2.4f), 1.25f, P.ToyYellow);

            Booster(Keys.BoosterSyringe, new(6.4f, 0, 9.2f));
            Booster(Keys.BoosterGunMud, new(-6.2f, 0, -10.2f));
            Booster(Keys.BoosterBananaPeel, new(15.2f, 0, -12.2f));
            Booster(Keys.BoosterHoneyComb, new(-15.8f, 0, 1.8f));

            // Things to carry and throw.
            var bat = Group("baseballbat", _props, new(12.3f, 0.05f, 7.6f), 70f);
            // The bat lies along local z, hence the 90 degree turn of each cylinder. Its parts run
            // from the knob at -0.44 to the barrel's end at 0.37, inside the 0.88 long box.
            Cyl(bat.transform, "Barrel", P.WoodPale, new(0, 0, 0.14f), 0.085f, 0.46f, false, new(90, 0, 0));
            Cyl(bat.transform, "Handle", P.WoodLight, new(0, 0, -0.25f), 0.045f, 0.34f, false, new(90, 0, 0));
            Cyl(bat.transform, "Grip", P.Black, new(0, 0, -0.36f), 0.05f, 0.12f, false, new(90, 0, 0));
            Cyl(bat.transform, "Knob", P.Black, new(0, 0, -0.43f), 0.07f, 0.02f, false, new(90, 0, 0));
            Solid(bat, new(0, 0, 0), new(0.09f, 0.09f, 0.88f));
            // Name registers what Graspable returns, so the call order matters: the object is made
            // graspable first and entered afterwards.
            Name(F.Graspable(bat, 0.6f));
            var can = Group("WateringCan", _props, new(1.6f, 0.01f, 11.0f), -30f);
            Cyl(can.transform, "Body", Color.Hex("#4F8A8B"), new(0, 0.14f, 0), 0.24f, 0.28f, false);
            Cyl(can.transform, "Spout", Color.Hex("#4F8A8B"), new(0, 0.2f, 0.2f), 0.04f, 0.28f, false, new(55, 0, 0));
            Cyl(can.transform, "Rose", P.Metal, new(0, 0.3f, 0.3f), 0.07f, 0.03f, false, new(55, 0, 0));
            Shape(PrimitiveType.Torus, can.transform, "Handle", Material.OfColor(Color.Hex("#3C6E6F")), new(0, 0.3f, -0.04f), new(0.2f, 0.2f, 0.2f), new(0, 90, 90), false);
            Solid(can, new(0, 0.15f, 0), new(0.26f, 0.3f, 0.26f));
            Name(F.Graspable(can, 0.5f));
            var pot = Group("FlowerPot", _props, new(-2.1f, 0.73f, 11.75f));
            // The group's y of 0.73 stands the pot on the terrace table, 0.01 above its top.
            Cyl(pot.transform, "Pot", P.Pot, new(0, 0.08f, 0), 0.18f, 0.16f, false);
            Ball(pot.transform, "Bloom", P.Pink, new(0, 0.2f, 0), new(0.18f, 0.12f, 0.18f), false);
            Solid(pot, new(0, 0.1f, 0), new(0.18f, 0.2f, 0.18f));
            Name(F.Graspable(pot, 0.4f));
            var gnome = Group("GardenGnome", _props, new(7.6f, 0.12f, 4.9f), 200f);
            // The gnome stands among the roses: its group's y of 0.12 is the height of the soil in
            // Bed_Roses, which covers x 4.9 to 8.3 and z 3.95 to 5.25.
            Cyl(gnome.transform, "Body", Color.Hex("#3D7DCA"), new(0, 0.1f, 0), 0.14f, 0.2f, false);
            Ball(gnome.transform, "Face", Color.Hex("#F3C9A8"), new(0, 0.24f, 0), new(0.1f), false);
            Ball(gnome.transform, "Beard", P.White, new(0, 0.2f, 0.04f), new(0.09f, 0.08f, 0.06f), false);
            Shape(PrimitiveType.Cone, gnome.transform, "Hat", Material.OfColor(P.ToyRed), new(0, 0.34f, 0), new(0.12f, 0.18f, 0.12f), Vector3.Zero, false);
            Solid(gnome, new(0, 0.17f, 0), new(0.15f, 0.34f, 0.15f));
            Name(F.Graspable(gnome, 0.5f));
        }

        void Balloon(string name, Vector3 floor, float height, Color c)
        {
            var b = F.Balloon(_props, name, floor, height, c);
            Name(b);
            _balloons.Add(b);
        }

        /// <summary>
        /// The crate goes both into the dictionary, for lookup by name, and into the list in the
        /// order of the calls in Props.
        /// </summary>
        void Booster(string key, Vector3 pos) => _boosters.Add(Name(PickUps.BoosterCrate(_props, key, pos, key)));

        /// <summary>
        /// The model callback receives the stand's transform, adds its parts in local coordinates
        /// and returns a size that MiniGameStand takes from it. That lets each area describe its
        /// own stand while the registering stays in one place.
        /// </summary>
        void MiniGame(string key, Vector3 pos, Func<Transform, Vector3> model) =>
            _miniGames.Add(Name(PickUps.MiniGameStand(_props, key, pos, model)));

        GameObject ToyBall(string name, Vector3 pos, float d, Color a, Color b) => PickUps.ToyBall(_props, name, pos, d, a, b);
    }
}
