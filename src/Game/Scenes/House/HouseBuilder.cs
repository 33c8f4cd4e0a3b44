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
public static partial class HouseBuilder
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
        var rooms = f.rooms.Select(r => (r.name, box: r.box.Transformed(m))).ToList();
        var byRoom = StaticBatch.ByRegions(rooms.Select(r => (r.name, r.box)).ToList());
        return b =>
        {
            string g = byRoom(b);
            // A piece reaching well into another room (the stairs' handrail up the stairwell) is seen from there
            // too: merged apart, it is culled by its own bounds rather than as part of its room.
            foreach (var (name, box) in rooms)
                if (name == g && Reach(b, box) > OutOfRoom) return "across " + g;
            return g;
        };
    }

    /// <summary>How far a piece may reach out of its room and still merge with it (the walls run up into the slab over them).</summary>
    const float OutOfRoom = 0.25f;

    static float Reach(Bounds b, Bounds room)
    {
        var under = room.min - b.min;
        var over = b.max - room.max;
        return MathF.Max(MathF.Max(MathF.Max(under.X, under.Y), MathF.Max(under.Z, over.X)), MathF.Max(over.Y, over.Z));
    }

    readonly record struct Hole(float a0, float a1, float bottom, float top, bool window);

    sealed partial class Builder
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

            Cells();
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
    }
}
