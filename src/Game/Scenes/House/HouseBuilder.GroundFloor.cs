/*
 * Furnishes the ground floor, one method per room, with literal positions in house coordinates.
 * Fixed pieces mostly go under _furniture, while things that are used, carried or watched go under
 * _props and are often passed to Name for later lookup. The rooms don't depend on each other's
 * results; only Hall calls another method here, PigModel. Positions encode the walls: outer inner
 * faces lie at x = ±9.92 and z = ±7.42, and inner walls are 0.16 thick, such as x = -1.08 to
 * -0.92. Props carry the height of the furniture under them as a plain number, so moving or
 * resizing a piece means moving what stands on it.
 */
using System.Numerics;
using Hearth;
using Hearth.Navigation;
using Hearth.Physics;
using Hearth.Rendering;
using static PawHouse.Scenes.House.Kit;
using F = PawHouse.Scenes.House.Furniture;
using P = PawHouse.Scenes.House.HousePalette;

namespace PawHouse.Scenes.House;

// The ground floor's rooms: living room, hall, kitchen, work room and play room.
public static partial class HouseBuilder
{
    sealed partial class Builder
    {
        /// <summary>
        /// The seating group is centred on x = -5.25: TV, coffee table, rug, sofa and chandelier
        /// share that line. The TV faces +Z and the sofa, turned 180 degrees, faces it.
        /// </summary>
        void LivingRoom()
        {
            var f = _furniture;
            // The wall face plus 0.31, half the mantel's depth, puts the back of the fireplace
            // against the west wall; yaw 90 turns its front to +X, into the room.
            F.Fireplace(f, "Fireplace", new(-9.92f + 0.31f, 0, -2.5f), 90f);
            // Only the screen is kept and registered; the returned TV group isn't used. The 0.23
            // is half the 0.45 cabinet depth plus a small clearance.
            F.Television(f, new(-5.25f, 0, -7.42f + 0.23f), 0f, out var screen);
            Name(screen);
            var sofa = F.Sofa(f, "Soffa", new(-5.25f, 0, -3.2f), 180f, 2.2f, P.SofaRed, P.SofaCushion);
            sofa.tag = Keys.Tag_Interactive;
            Name(sofa);
            // Throw and cushion are children of the sofa, so their positions are in its turned
            // space: local x = 0.7 ends up at world x = -5.95. The throw's height rests on the
            // seat top at 0.54.
            Round(sofa.transform, "Throw", P.Mustard, new(0.7f, 0.56f, 0.05f), new(0.5f, 0.05f, 0.55f), 0.02f);
            Round(sofa.transform, "Cushion", P.Teal, new(-0.85f, 0.66f, -0.12f), new(0.36f, 0.34f, 0.12f), 0.06f, euler: new(-10, 15, 0));
            var arm = F.Armchair(f, "Armchair", new(-8.9f, 0, -5.6f), 90f, P.Teal, P.Cream);
            _ = arm;
            F.Table(f, "CoffeeTable", new(-5.25f, 0, -5.2f), 0f, 1.15f, 0.62f, 0.42f, P.WoodMid, P.WoodDark);
            F.Rug(f, "Rug", new(-5.25f, 0, -4.6f), 0f, 3.4f, 2.8f, P.Rug, P.RugBorder);
            // The offset of 0.18 is half the shelf's depth, which sets its back flush with the
            // wall at 1.42. The last argument seeds the arrangement of books.
            F.Bookshelf(f, "Bookshelf", new(-8.3f, 0, 1.42f - 0.18f), 180f, 1.6f, 2.0f, 0.36f, P.WoodMid, 1);
            // The side tables stand 0.2 clear of the sofa's ends. Their height of 0.55 is repeated
            // as the y of the vase, lamp and book below.
            F.Cabinet(f, "SideTable", new(-3.7f, 0, -3.2f), 180f, 0.5f, 0.5f, 0.55f, P.WoodLight, P.WoodMid, drawers: 1);
            F.Cabinet(f, "SideTable_2", new(-6.8f, 0, -3.2f), 180f, 0.5f, 0.5f, 0.55f, P.WoodLight, P.WoodMid, drawers: 1);
            F.Plant(f, "Plant", new(-9.5f, 0, -7.0f), 1.2f, 1);
            F.Plant(f, "Plant_2", new(-1.6f, 0, -6.9f), 1.0f, 2);
            F.Picture(f, new(-5.25f, 2.05f, -7.42f), 0f, 0.7f, 0.5f, 0);
            F.Picture(f, new(-3.2f, 1.6f, 1.42f), 180f, 0.6f, 0.8f, 2);
            F.Picture(f, new(-1.08f, 1.6f, -5.5f), -90f, 0.8f, 0.6f, 1);
            // The extra offset brings the picture out in front of the chimney, whose face is at x
            // = -9.46. At the wall itself it would be hidden inside the brick.
            F.Picture(f, new(-9.92f + 0.31f + 0.22f, 2.0f, -2.5f), 90f, 0.9f, 0.6f, 3);
            Box(f, "Basket", P.WoodLight, new(-8.4f, 0.15f, -3.8f), new(0.5f, 0.3f, 0.4f));

            // Props.
            Name(F.Chandelier(_props, new(-5.25f, CeilingHeight, -4.6f)));
            // Lies on the coffee table, so y = 0.42 is that table's height. It gets the
            // Interactive tag and doesn't go through Graspable.
            var remote = Group("RemoteTV", _props, new(-4.95f, 0.42f, -5.15f), 20f);
            Round(remote.transform, "Body", P.Black, new(0, 0.015f, 0), new(0.06f, 0.03f, 0.18f), 0.01f, false);
            Box(remote.transform, "Power", P.ToyRed, new(0, 0.032f, 0.06f), new(0.02f, 0.006f, 0.02f), false);
            Box(remote.transform, "Pad", P.Metal, new(0, 0.032f, -0.01f), new(0.035f, 0.006f, 0.06f), false);
            Solid(remote, new(0, 0.015f, 0), new(0.08f, 0.04f, 0.2f));
            remote.tag = Keys.Tag_Interactive;
            Name(remote);
            // Reads from the inside out: build the vase, make it graspable with its mass, then
            // register it. The chain works because Graspable returns the object it was given.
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
            // Follows the foot's 0.35 width up to 1.6, so the wider shade above has no collision
            // at its rim.
            Solid(post, new(0, 0.8f, 0), new(0.35f, 1.6f, 0.35f));
            post.tag = Keys.Tag_GraspableObject; // scratched over, never carried
            post.layer = Layer("GraspableObject");
            Name(post);
            Balloon("Balloon", new(-2.6f, 0, -0.2f), 1.25f, P.ToyRed);
            Booster(Keys.BoosterMagicBall, new(-8.2f, 0, -0.6f));
            // Wall holes take a point on the wall face and a yaw pointing into the room, here +X
            // from the west wall.
            MouseHole("MouseHole_1", new(-9.92f, 0, -0.8f), 90f);
        }

        /// <summary>
        /// Also places the front door, the one piece on this floor put under _structure instead of
        /// _furniture.
        /// </summary>
        void Hall()
        {
            var f = _furniture;
            var door = Group("FrontDoor", _structure, new(1.0f, 0, -7.5f));
            // The door's holder is put on the Wall layer, so queries that filter by layer treat
            // its collider as part of the walls.
            door.layer = Layer("Wall");
            Round(door.transform, "Panel", P.Teal, new(0, 1.1f, 0), new(1.2f, 2.2f, 0.08f), 0.02f);
            Box(door.transform, "Inset", Color.Lerp(P.Teal, P.White, 0.15f), new(0, 1.5f, 0.045f), new(0.8f, 0.8f, 0.01f));
            Box(door.transform, "Inset", Color.Lerp(P.Teal, P.White, 0.15f), new(0, 0.55f, 0.045f), new(0.8f, 0.6f, 0.01f));
            Ball(door.transform, "Knob", P.Brass, new(0.45f, 1.0f, 0.07f), new(0.07f));
            Solid(door, new(0, 1.1f, 0), new(1.2f, 2.2f, T));
            F.Rug(f, "Doormat", new(1.0f, 0, -6.85f), 0f, 1.0f, 0.6f, P.WoodLight, P.WoodMid);
            F.Rug(f, "HallRunner", new(0.6f, 0, -3.0f), 0f, 1.0f, 4.0f, P.RugBlue, P.RugBorder);
            // Yaw -90 turns the console's front to -X, away from the wall at x = 2.92. Its height
            // of 0.75 carries the piggy bank below.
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
            // Shares the console's x, z and yaw, so the pig stands in the middle of it and looks
            // into the hall.
            var pig = Group("PiggyBank", _props, new(2.7f, 0.75f, -5.6f), -90f);
            PigModel(pig.transform, 1.0f);
            // The box is written for a scale of 1.0. PigModel adds no collider, so passing it
            // another scale means scaling these numbers too.
            Solid(pig, new(0, 0.11f, 0), new(0.2f, 0.22f, 0.26f));
            Name(F.Graspable(pig, 0.7f));
            Booster(Keys.BoosterFlameSprayer, new(0.2f, 0, 2.4f));
        }

        /// <summary>
        /// Draws the pig under t with its feet at y = 0 and its snout toward +Z. Every offset and
        /// size is multiplied by s, which scales the model without scaling the transform that holds
        /// the collider.
        /// </summary>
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

        /// <summary>
        /// Sets the counter along the east wall, the table in the middle and the loose kitchen
        /// props. The order matters to a reader only in that heights used later come from the
        /// counter (0.9) and the table (0.75) placed earlier.
        /// </summary>
        void Kitchen()
        {
            var f = _furniture;
            // The counter run along the east wall, facing west.
            F.Cabinet(f, "Counter", new(9.92f - 0.31f, 0, -4.35f), -90f, 6.1f, 0.62f, 0.9f, Color.Hex("#9DB89A"), P.WoodPale, doors: true);
            // Stove and sink are drawn on top of the counter at y = 0.9, its height, and have no
            // colliders; the counter's own box is what blocks there. Both z positions lie within
            // the counter's run from -7.40 to -1.30.
            var stove = Group("Stove", f, new(9.6f, 0.9f, -6.0f), -90f);
            Box(stove.transform, "Hob", P.Black, new(0, 0.01f, 0), new(0.6f, 0.02f, 0.55f));
            foreach (var (x, z) in new[] { (-0.15f, -0.13f), (0.15f, -0.13f), (-0.15f, 0.13f), (0.15f, 0.13f) })
                Shape(PrimitiveType.Torus, stove.transform, "Ring", Material.OfColor(P.MetalDark), new(x, 0.025f, z), new(0.2f, 0.2f, 0.2f), Vector3.Zero);
            Cyl(stove.transform, "Pot", P.ToyRed, new(0.15f, 0.12f, 0.13f), 0.24f, 0.2f);
            Cyl(stove.transform, "Kettle", P.Teal, new(-0.15f, 0.1f, -0.13f), 0.18f, 0.18f);
            var sink = Group("KitchenSink", f, new(9.6f, 0.9f, -3.3f), -90f);
            Box(sink.transform, "Basin", P.Metal, new(0, 0.005f, 0), new(0.7f, 0.012f, 0.45f));
            Box(sink.transform, "Well", P.MetalDark, new(0, 0.008f, 0), new(0.6f, 0.012f, 0.36f));
            // With the sink turned to face west, local -Z is the wall side, so the tap stands
            // behind the basin and the spout reaches forward over it.
            Cyl(sink.transform, "Tap", P.Metal, new(0, 0.15f, -0.25f), 0.04f, 0.3f);
            Cyl(sink.transform, "Spout", P.Metal, new(0, 0.29f, -0.17f), 0.03f, 0.18f, euler: new(90, 0, 0));
            // Wall cupboards either side of the window.
            F.Cabinet(f, "WallCupboard", new(9.92f - 0.18f, 1.5f, -6.0f), -90f, 2.4f, 0.34f, 0.7f, Color.Hex("#9DB89A"), P.WoodPale, doors: true);
            F.Cabinet(f, "WallCupboard_2", new(9.92f - 0.18f, 1.5f, -1.7f), -90f, 1.4f, 0.34f, 0.7f, Color.Hex("#9DB89A"), P.WoodPale, doors: true);
            // Half the 0.7 depth plus 0.01 keeps the back just off the wall at 1.42, and yaw 180
            // turns the front into the kitchen.
            var fridge = Group("Fridge", f, new(9.45f, 0, 1.42f - 0.36f), 180f);
            Round(fridge.transform, "Body", Color.Hex("#EDE6D6"), new(0, 0.93f, 0), new(0.8f, 1.86f, 0.7f), 0.08f);
            Box(fridge.transform, "Seam", P.Metal, new(0, 1.25f, 0.351f), new(0.76f, 0.015f, 0.01f));
            Box(fridge.transform, "Handle", P.Metal, new(-0.3f, 1.55f, 0.37f), new(0.04f, 0.4f, 0.04f));
            Box(fridge.transform, "Handle", P.Metal, new(-0.3f, 0.8f, 0.37f), new(0.04f, 0.5f, 0.04f));
            Round(fridge.transform, "Magnet", P.ToyYellow, new(0.15f, 1.45f, 0.36f), new(0.1f, 0.1f, 0.02f), 0.01f);
            Round(fridge.transform, "Drawing", P.White, new(0.1f, 0.95f, 0.355f), new(0.22f, 0.28f, 0.01f), 0.005f);
            Solid(fridge, new(0, 0.93f, 0), new(0.8f, 1.86f, 0.7f));
            // An invisible trigger box, separate from the fridge model. It covers z -0.3 to 0.7
            // and ends right before the fridge's front at 0.71, from the floor up to 1.0. Like the
            // other trigger zones on this floor, it is on the Ignore Raycast layer.
            var zone = Group("Refrigerator", _props, new(9.3f, 0.5f, 0.2f));
            zone.layer = Layer("Ignore Raycast");
            Trigger(zone, Vector3.Zero, new(1.3f, 1.0f, 1.0f));
            Name(zone);

            F.Table(f, "KitchenTable", new(6.0f, 0, -4.0f), 0f, 1.6f, 0.9f, 0.75f, P.WoodLight, P.WoodMid);
            var cloth = new Material("tablecloth") { texture = Texture2D.Checker(32, 8, P.White, Color.Hex("#D95B4B")), textureScale = new Vector2(2, 3) };
            // The cloth lies from 0.75 to 0.76, so props on it start at 0.76, not at the table's
            // own height.
            Box(f, "Tablecloth", cloth, new(6.0f, 0.755f, -4.0f), new(1.1f, 0.01f, 0.7f));
            // The chairs at z = -4.85 look toward +Z and those at -3.15 toward -Z, so all four
            // face the table.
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
                // The cord runs from 2.8 down to 2.1, just inside the top of the shade at 2.11, so
                // the two join without a gap.
                Cyl(f, "Cord", P.Black, new(x, 2.45f, -4.0f), 0.015f, 0.7f);
                Shape(PrimitiveType.Cone, f, "Pendant", P.Glow, new(x, 2.0f, -4.0f), new(0.36f, 0.22f, 0.36f), Vector3.Zero);
            }
            var trash = Group("TrashCan", _props, new(3.45f, 0, -6.95f));
            Cyl(trash.transform, "Bin", P.Metal, new(0, 0.3f, 0), 0.38f, 0.6f, false);
            Cyl(trash.transform, "Lid", P.MetalDark, new(0, 0.61f, 0), 0.4f, 0.03f, false);
            Solid(trash, new(0, 0.31f, 0), new(0.38f, 0.62f, 0.38f));
            // Gets its own tag in place of a Graspable call.
            trash.tag = Keys.Tag_TrashCan;
            Name(trash);
            F.Plant(f, "Plant_5", new(3.5f, 0, 1.0f), 0.9f, 5);
            F.Picture(f, new(3.08f, 1.6f, -5.5f), 90f, 0.6f, 0.5f, 1);

            // Things on the table.
            Name(F.Graspable(F.Plate(_props, "Plate", new(5.6f, 0.76f, -4.15f), P.RugBlue), 0.4f));
            Name(F.Graspable(F.Plate(_props, "Plate_2", new(6.45f, 0.76f, -3.8f), P.ToyRed), 0.4f));
            // Breaking plates takes three, so the table sets three.
            Name(F.Graspable(F.Plate(_props, "Plate_3", new(5.55f, 0.76f, -3.72f), P.Teal), 0.4f));
            // Fish and hot dog share x and z with Plate and Plate_2 and lie 0.025 higher, which is
            // the thickness of a plate. Moving a plate means moving its food as well.
            Name(F.Fish(_props, "Fish", new(5.6f, 0.785f, -4.15f), 30f));
            Name(F.HotDog(_props, "HotDog", new(6.45f, 0.785f, -3.8f), -20f));
            var fork = Group("Fork", _props, new(5.3f, 0.76f, -4.15f));
            Box(fork.transform, "Handle", P.Metal, new(0, 0.006f, -0.04f), new(0.02f, 0.01f, 0.12f), false);
            // Three tines at x = -0.012, 0 and 0.012.
            for (int i = 0; i < 3; i++) Box(fork.transform, "Tine", P.Metal, new(-0.012f + i * 0.012f, 0.006f, 0.06f), new(0.005f, 0.008f, 0.06f), false);
            Solid(fork, new(0, 0.008f, 0), new(0.04f, 0.016f, 0.2f));
            Name(F.Graspable(fork, 0.1f));
            var bottle = Group("WaterBottle", _props, new(6.8f, 0.76f, -4.3f));
            Cyl(bottle.transform, "Body", Color.Hex("#8CC8E8"), new(0, 0.11f, 0), 0.08f, 0.22f, false);
            Cyl(bottle.transform, "Label", P.White, new(0, 0.1f, 0), 0.082f, 0.06f, false);
            Cyl(bottle.transform, "Cap", P.ToyBlue, new(0, 0.235f, 0), 0.04f, 0.03f, false);
            // The collider ends at 0.25, exactly the top of the cap (0.235 + 0.015).
            Solid(bottle, new(0, 0.125f, 0), new(0.08f, 0.25f, 0.08f));
            Name(F.Graspable(bottle, 0.5f));
            var roach = Group("Cockroach", _props, new(4.0f, 0, -6.4f), 40f);
            Ball(roach.transform, "Body", Color.Hex("#5A3620"), new(0, 0.025f, 0), new(0.05f, 0.03f, 0.09f), false);
            Ball(roach.transform, "Head", Color.Hex("#3A2414"), new(0, 0.025f, 0.05f), new(0.03f), false);
            // Three rows of legs along the body, one on each side per row, six in total.
            for (int i = 0; i < 3; i++)
                foreach (var sx in new[] { -1f, 1f })
                    Box(roach.transform, "Leg", P.Black, new(sx * 0.035f, 0.01f, -0.025f + i * 0.025f), new(0.03f, 0.004f, 0.004f), false);
            Solid(roach, new(0, 0.025f, 0), new(0.06f, 0.05f, 0.12f));
            Animal(roach, 0.05f);
            Booster(Keys.BoosterBananaPeel, new(4.6f, 0, -1.0f));
            Booster(Keys.BoosterGunIce, new(8.0f, 0, 0.8f));
            MouseHole("MouseHole_2", new(4.2f, 0, 1.42f), 180f);
        }

        /// <summary>
        /// Furnishes the desk corner and adds the objects that can be broken or opened up here: the
        /// monitor, the model cat and the cage.
        /// </summary>
        void WorkRoom()
        {
            var f = _furniture;
            F.Table(f, "Desk", new(-5.5f, 0, 7.42f - 0.36f), 180f, 1.5f, 0.7f, 0.75f, P.WoodMid, P.WoodDark);
            // Slides under the desk: its height of 0.7 equals the underside of the desk top (0.75
            // - 0.05). A taller block would poke into the top.
            F.Cabinet(f, "DeskDrawers", new(-6.0f, 0, 7.42f - 0.36f), 180f, 0.4f, 0.6f, 0.7f, P.WoodMid, P.WoodMid, drawers: 3);
            F.Chair(f, "DeskChair", new(-5.4f, 0, 6.3f), 10f, P.MetalDark, P.Teal);
            Box(f, "Keyboard", P.Cream, new(-5.5f, 0.765f, 6.95f), new(0.45f, 0.02f, 0.15f));
            Cyl(f, "Mug", P.ToyYellow, new(-4.95f, 0.81f, 6.95f), 0.08f, 0.1f);
            // Stands on the desk at 0.75 and faces -Z, toward the chair.
            var pc = Group("ScreenPC", _props, new(-5.5f, 0.75f, 7.25f), 180f);
            Box(pc.transform, "Foot", P.MetalDark, new(0, 0.015f, 0), new(0.25f, 0.03f, 0.18f), false);
            Box(pc.transform, "Neck", P.MetalDark, new(0, 0.12f, -0.03f), new(0.05f, 0.2f, 0.04f), false);
            Round(pc.transform, "Bezel", P.Black, new(0, 0.36f, 0), new(0.62f, 0.4f, 0.05f), 0.015f, false);
            Box(pc.transform, "Picture", P.TvScreen, new(0, 0.36f, 0.027f), new(0.56f, 0.34f, 0.005f), false);
            var crack = Box(pc.transform, "Crack", P.White, new(0, 0.36f, 0.031f), new(0.3f, 0.012f, 0.002f), false);
            crack.transform.localRotation = Mathx.Euler(0, 0, -25);
            // Starts hidden, like the crack on the TV, and lies just in front of the picture. Here
            // the crack is a child of the whole monitor, because the PC has no separate screen
            // object.
            crack.gameObject.SetActive(false);
            // One box for foot, neck and screen. It is deeper than the bezel because it has to
            // cover the foot, so it reaches z = 0.09, ahead of the picture at 0.03.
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
            // The board itself is the collider, 0.04 thick, which gives a surface at 0.72 with
            // free space beneath it.
            Solid(ws, Vector3.Zero, new(1.0f, 0.04f, 0.3f));
            Box(ws.transform, "Globe", P.RugBlue, new(0.3f, 0.12f, 0), new(0.2f, 0.2f, 0.2f));

            // The model cat on its stand: body, head, tail and ears are loose pieces.
            var stand = Group("ModelCatStand", f, new(-8.6f, 0, 2.3f));
            Cyl(stand.transform, "Plinth", P.Cream, new(0, 0.3f, 0), 0.5f, 0.6f);
            Cyl(stand.transform, "Top", P.WoodMid, new(0, 0.61f, 0), 0.56f, 0.03f);
            Solid(stand, new(0, 0.31f, 0), new(0.5f, 0.62f, 0.5f));
            // Stands at 0.625, the upper face of the stand's top (0.61 + 0.015), over the same x
            // and z.
            var model = Group("ModelCat", _props, new(-8.6f, 0.625f, 2.3f), 30f);
            Name(model);
            var orange = P.ToyOrange;
            // The pieces are given relative to the model's base: body, then head forward and up,
            // tail behind, ears on top. Each has a numbered name, so it can be told apart as a
            // separate object.
            ModelPiece(model, "ModelPiece_1", new(0, 0.1f, 0), new(0.16f, 0.14f, 0.24f), orange);
            ModelPiece(model, "ModelPiece_2", new(0, 0.22f, 0.11f), new(0.13f), orange);
            ModelPiece(model, "ModelPiece_3", new(0, 0.16f, -0.15f), new(0.04f, 0.2f, 0.04f), Color.Lerp(orange, P.WoodDark, 0.3f));
            ModelPiece(model, "ModelPiece_4", new(0, 0.3f, 0.11f), new(0.12f, 0.05f, 0.04f), Color.Lerp(orange, P.WoodDark, 0.3f));

            var cageStand = Group("CageStand", f, new(-2.0f, 0, 6.9f));
            Cyl(cageStand.transform, "Pole", P.WoodDark, new(0, 0.45f, 0), 0.06f, 0.9f);
            Cyl(cageStand.transform, "Foot", P.WoodDark, new(0, 0.02f, 0), 0.45f, 0.04f);
            Cyl(cageStand.transform, "Tray", P.Brass, new(0, 0.91f, 0), 0.6f, 0.03f);
            Solid(cageStand, new(0, 0.46f, 0), new(0.6f, 0.92f, 0.6f));
            // Set at 0.93, just over the tray's upper face at 0.925, and centred on the stand.
            var cage = Group(Keys.Name_Cage, _props, new(-2.0f, 0.93f, 6.9f));
            for (int i = 0; i < 12; i++)
            {
                // Twelve bars, 30 degrees apart, on a circle of radius 0.26.
                float a = i / 12f * MathF.PI * 2;
                Cyl(cage.transform, "Bar", P.Brass, new(MathF.Cos(a) * 0.26f, 0.3f, MathF.Sin(a) * 0.26f), 0.012f, 0.6f);
            }
            Shape(PrimitiveType.Torus, cage.transform, "Hoop", Material.OfColor(P.Brass), new(0, 0.6f, 0), new(0.55f, 0.3f, 0.55f), Vector3.Zero);
            Shape(PrimitiveType.Sphere, cage.transform, "Dome", Material.OfColor(P.Brass), new(0, 0.62f, 0), new(0.45f, 0.2f, 0.45f), Vector3.Zero);
            Cyl(cage.transform, "Perch", P.WoodMid, new(0, 0.25f, 0), 0.025f, 0.45f, euler: new(0, 0, 90));
            cage.layer = Layer("Ignore Raycast");
            // The zone is 0.52 wide, twice the bar radius, so it fills the inside of the cage. It
            // is a trigger and detects what enters without blocking it; no solid is added to the
            // cage here.
            Trigger(cage, new(0, 0.3f, 0), new(0.52f, 0.6f, 0.52f));
            Name(cage);

            // The callback draws the toy under the transform it receives and returns its overall
            // size. For the crocodile the height 0.34 is the top of the eyes (0.3 + 0.04), and
            // width and depth are the jaw's plus 0.04. A changed model needs a changed return
            // value.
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
                    // Lays out a 2 by 2 grid: i % 2 picks the column and the integer division i /
                    // 2 the row. For i = 2 this gives column 0, row 1, so x = -0.2 and z = 0.13.
                    var p = new Vector3(-0.2f + (i % 2) * 0.4f, 0.165f, -0.13f + (i / 2) * 0.26f);
                    Cyl(m, "Hole", P.Black, p, 0.16f, 0.01f, false);
                    // True for i = 0 and i = 3, so two mice look out of diagonally opposite holes.
                    if (i % 3 == 0) Ball(m, "Mouse", P.Metal, p + new Vector3(0, 0.04f, 0), new(0.1f, 0.09f, 0.1f), false);
                }
                Cyl(m, "Mallet", P.ToyRed, new(0.5f, 0.05f, 0.1f), 0.1f, 0.14f, false, new(90, 20, 0));
                return new Vector3(0.8f, 0.2f, 0.6f);
            });
            // Lies on the desk, so its y is the desk's 0.75.
            Booster(Keys.BoosterGunElectric, new(-4.9f, 0.75f, 7.1f));
        }

        /// <summary>
        /// Holds the ball games, the hamster and its wheel, the climbing pieces and two mini-games.
        /// Moving or detecting parts are kept in groups separate from the fixed models they belong
        /// to.
        /// </summary>
        void PlayRoom()
        {
            var f = _furniture;
            // For a round rug the first 3.0 is the diameter and the second has no effect.
            F.Rug(f, "PlayRug", new(6.4f, 0, 4.5f), 0f, 3.0f, 3.0f, P.ToyBlue, P.ToyYellow, round: true);
            // Basketball hoop on the north wall.
            var hoop = Group("BasketballHoop", f, new(8.3f, 0, 7.42f), 180f);
            Round(hoop.transform, "Board", P.White, new(0, 1.65f, -0.04f), new(0.7f, 0.5f, 0.04f), 0.02f);
            Box(hoop.transform, "Square", P.ToyRed, new(0, 1.55f, -0.065f), new(0.26f, 0.2f, 0.01f));
            Shape(PrimitiveType.Torus, hoop.transform, "Rim", Material.OfColor(P.ToyOrange), new(0, 1.38f, -0.25f), new(0.38f, 0.3f, 0.38f), Vector3.Zero);
            Cyl(hoop.transform, "Net", P.White, new(0, 1.28f, -0.25f), 0.3f, 0.18f);
            Solid(hoop, new(0, 1.65f, -0.04f), new(0.7f, 0.5f, 0.06f));
            Name(hoop);
            // The zone that detects the ball is an object of its own, a trigger only 0.12 high, so
            // a ball drops through it instead of resting on it.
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
            // An empty group that starts inactive. It is registered anyway, so it can be found by
            // reference and switched on later.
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
            // The length of 1.26 is the 1.2 between the post centres plus half a post's thickness
            // at either end.
            Cyl(goal.transform, "Bar", P.White, new(0, 0.7f, 0.25f), 0.06f, 1.26f, euler: new(0, 0, 90));
            Box(goal.transform, "Roof", P.Metal, new(0, 0.7f, 0), new(1.2f, 0.02f, 0.5f));
            // With the two side boxes this closes the goal on three sides. The roof has no
            // collider, and the front stays open for the ball.
            Solid(goal, new(0, 0.35f, -0.25f), new(1.2f, 0.7f, 0.04f));
            Name(goal);
            var net = Group("TransTargetNet", _props, new(9.92f - 0.5f, 0.3f, 3.3f), -90f);
            Box(net.transform, "Net", Color.Hex("#E6E6E6"), new(0, 0, 0), new(1.1f, 0.58f, 0.02f), false);
            // A child of the net, so it follows if the net moves. It reaches from the net's plane
            // 0.2 toward the room, across the mouth, and from the floor to 0.6. The net panel is
            // only drawn, so a ball passes through it to the back wall of the goal.
            var netZone = Group("GoalNet", net.transform, new(0, 0, 0.1f));
            netZone.tag = Keys.Tag_TargetNet;
            netZone.layer = Layer("Ignore Raycast");
            Trigger(netZone, Vector3.Zero, new(1.1f, 0.6f, 0.2f));
            Name(net);
            Name(netZone);

            // Each ball's y is half its diameter (0.13 for 0.26, 0.12 for 0.24), so both start
            // resting on the floor.
            Name(ToyBall("Basketball", new(7.6f, 0.13f, 5.6f), 0.26f, P.ToyOrange, P.Black));
            Name(ToyBall("Football", new(6.0f, 0.12f, 3.0f), 0.24f, P.White, P.Black));

            // Hamster wheel.
            var wheel = Group("HamsterWheel", f, new(4.3f, 0, 6.8f), 90f);
            Box(wheel.transform, "Base", P.ToyBlue, new(0, 0.03f, 0), new(0.6f, 0.06f, 0.3f));
            Box(wheel.transform, "Leg", P.ToyBlue, new(0, 0.25f, -0.12f), new(0.05f, 0.45f, 0.03f));
            Solid(wheel, new(0, 0.3f, 0), new(0.6f, 0.6f, 0.3f));
            Name(wheel);
            // The turning part is separate from the fixed stand, so it can rotate alone. Its
            // origin is the axle, 0.3 above the floor, and the stand's x, z and yaw are repeated
            // here.
            var rot = Group("Wheel", _props, new(4.3f, 0.3f, 6.8f), 90f);
            Shape(PrimitiveType.Torus, rot.transform, "Rim", Material.OfColor(P.ToyYellow), Vector3.Zero, new(0.5f, 0.5f, 0.5f), new(90, 0, 0), false);
            // Each bar spans the full 0.5 diameter, so four bars turned by 0, 45, 90 and 135
            // degrees look like eight spokes.
            for (int i = 0; i < 4; i++) Box(rot.transform, "Spoke", P.ToyYellow, Vector3.Zero, new(0.02f, 0.5f, 0.02f), false).transform.localRotation = Mathx.Euler(0, 0, i * 45f);
            Name(rot);
            // A second hamster, hidden at first and parented to the wheel near its bottom, so it
            // turns along with it. The hamster on the floor further down is a separate object.
            var inWheel = Group("HamsterInWheel", rot.transform, new(0, -0.17f, 0));
            Ball(inWheel.transform, "Body", Color.Hex("#E9A25B"), Vector3.Zero, new(0.1f, 0.08f, 0.13f), false);
            inWheel.SetActive(false);
            Name(inWheel);
            // A bare point on the floor, 0.3 clear of the wheel's base.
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
            // The 38 degree tilt lowers the +Z end: the chute starts near the tower's top at 0.6
            // and ends close to the floor.
            Shape(PrimitiveType.Cube, slide.transform, "Chute", Material.OfColor(P.ToyYellow), new(0, 0.32f, 0.15f), new(0.44f, 0.04f, 0.95f), new(38, 0, 0));
            Solid(slide, new(0, 0.3f, -0.45f), new(0.5f, 0.6f, 0.4f));
            // The collider is an upright block from the floor to 0.4, not a slope, so it acts as a
            // step up to the 0.6 tower.
            var chute = slide.AddComponent<BoxCollider>();
            chute.center = new(0, 0.2f, 0.2f); chute.size = new(0.44f, 0.4f, 0.7f);
            Name(slide);

            // Cat tree by the door to the kitchen.
            var tree = Group("CatTree", f, new(3.7f, 0, 2.3f));
            Box(tree.transform, "Base", P.Cream, new(0, 0.03f, 0), new(0.6f, 0.06f, 0.6f));
            Cyl(tree.transform, "Post", P.WoodPale, new(0, 0.4f, 0), 0.14f, 0.8f);
            Round(tree.transform, "Deck", P.Plum, new(0, 0.42f, 0), new(0.5f, 0.06f, 0.5f), 0.02f);
            Round(tree.transform, "Top", P.Plum, new(0, 0.82f, 0), new(0.45f, 0.06f, 0.45f), 0.02f);
            // Three boxes give two landings: the wide one ends at 0.445, the lower deck's height,
            // the thin one follows the post, and the last makes the top solid up to 0.85.
            Solid(tree, new(0, 0.22f, 0), new(0.6f, 0.45f, 0.6f));
            Solid(tree, new(0, 0.65f, 0), new(0.14f, 0.4f, 0.14f));
            Solid(tree, new(0, 0.82f, 0), new(0.45f, 0.06f, 0.45f));
            var chest = Group("ToyChest", f, new(9.45f, 0, 6.9f), -90f);
            Round(chest.transform, "Box", P.ToyGreen, new(0, 0.22f, 0), new(0.8f, 0.44f, 0.5f), 0.04f);
            Round(chest.transform, "Lid", P.ToyYellow, new(0, 0.46f, 0), new(0.82f, 0.05f, 0.52f), 0.02f);
            Solid(chest, new(0, 0.24f, 0), new(0.82f, 0.48f, 0.52f));
            F.Picture(f, new(3.08f, 1.6f, 4.0f), 90f, 0.6f, 0.6f, 2);

            // The returned size is the mat's 0.9 diameter with a height just above the cheese,
            // whose tip is at 0.23.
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
                // The cups stand on the stool, from 0.30 to 0.46, and 0.46 is also the height
                // returned below. The middle cup is red, the outer two blue.
                for (int i = 0; i < 3; i++)
                    Shape(PrimitiveType.Cone, m, "Cup", Material.OfColor(i == 1 ? P.ToyRed : P.ToyBlue), new(-0.22f + i * 0.22f, 0.38f, 0), new(0.16f, 0.16f, 0.16f), Vector3.Zero, false);
                return new Vector3(0.7f, 0.46f, 0.45f);
            });
            Balloon("Balloon_2", new(6.6f, 0, 5.2f), 1.3f, P.ToyBlue);
            // Sits on the lid of the toy chest, whose collider ends at 0.48.
            Booster(Keys.BoosterHoneyComb, new(9.45f, 0.48f, 6.9f));
            // z = 1.58 is this room's face of the wall whose kitchen side, at 1.42, has
            // MouseHole_2; yaw 0 points this one into the play room.
            MouseHole("MouseHole_3", new(4.6f, 0, 1.58f), 0f);
        }
    }
}
