/*
 * Furnishes the three rooms over the back half of the house, placing everything in house
 * coordinates with y raised by Floor2Height. Fixed pieces go under _furniture and things that
 * later code handles under _props. Objects passed to Name land in _named, from which Run
 * afterwards takes the bed and the water tap, so those two have to be built and named before it
 * collects the anchors. Things that stand on furniture are mostly placed by their own numbers
 * rather than as its children, so moving a piece means moving what stands on it.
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

// The upper storey's rooms: bedroom, landing and bathroom.
public static partial class HouseBuilder
{
    sealed partial class Builder
    {
        void Bedroom()
        {
            var f = _furniture;
            float y = Floor2Height;
            // Yaw 90 turns the bed's length along x, with the head at the west wall. The name has
            // to be Keys.Name_Bed, because Run looks the bed up under that key.
            var bed = F.Bed(f, Keys.Name_Bed, new(-8.84f, y, 4.5f), 90f, 1.6f, 2.0f, P.WoodMid, P.White, P.DustyRose);
            // A child of the bed, so its offset is local: +z runs towards the foot, away from the
            // pillows.
            Round(bed.transform, "Quilt", Color.Lerp(P.DustyRose, P.SofaRed, 0.35f), new(0, 0.54f, 0.45f), new(1.4f, 0.02f, 0.8f), 0.01f);
            Name(bed);
            F.Cabinet(f, "Nightstand", new(-9.62f, y, 3.15f), 90f, 0.45f, 0.45f, 0.55f, P.WoodLight, P.WoodMid);
            F.Cabinet(f, "Nightstand_2", new(-9.62f, y, 5.85f), 90f, 0.45f, 0.45f, 0.55f, P.WoodLight, P.WoodMid);
            // 7.42 is the inner face of the back wall (7.5 less half of 0.16). Half the depth plus
            // 1 cm is taken off so the back does not touch the paper; the dresser does the same
            // from 1.58, the face of the wall at z 1.5.
            F.Cabinet(f, "Wardrobe", new(-4.2f, y, 7.42f - 0.31f), 180f, 1.4f, 0.6f, 2.0f, P.WoodMid, P.WoodMid, doors: true);
            F.Cabinet(f, "Dresser", new(-5.6f, y, 1.58f + 0.24f), 0f, 1.2f, 0.46f, 0.8f, P.WoodLight, P.WoodMid, drawers: 3);
            var mirror = Group("Mirror", f, new(-5.6f, y + 1.45f, 1.6f));
            Round(mirror.transform, "Frame", P.Brass, Vector3.Zero, new(0.7f, 0.8f, 0.03f), 0.05f);
            // The frame's front is at 0.015, so glass centred on 0.016 stands out by a few
            // millimetres; set deeper, it would vanish inside the frame.
            Box(mirror.transform, "Glass", P.Pane, new(0, 0, 0.016f), new(0.6f, 0.7f, 0.005f));
            F.Rug(f, "BedRug", new(-6.6f, y, 4.5f), 0f, 2.4f, 2.4f, P.Pink, P.Cream, round: true);
            F.Chair(f, "RockingChair", new(-2.0f, y, 2.4f), -40f, P.WoodMid, P.Mustard);
            F.Plant(f, "Plant_7", new(-1.6f, y, 7.0f), 1.0f, 7);
            F.Picture(f, new(-9.92f, y + 1.5f, 4.5f), 90f, 0.9f, 0.5f, 0);
            F.Picture(f, new(-2.5f, y + 1.6f, 1.58f), 0f, 0.5f, 0.6f, 1);
            // Stands on the first nightstand: same x and z, raised by its height of 0.55. Name
            // comes outermost because it files the object under the name it has by then.
            Name(F.Graspable(F.TableLamp(_props, "Lamp_2", new(-9.62f, y + 0.55f, 3.15f)), 0.8f));
            // Centred at 0.62 and 0.14 thick, the pillow starts at 0.55, the height of the quilt's
            // top. The pair lies 0.4 to either side of the bed's middle at z 4.5, which leaves 0.2
            // between them.
            var pillow = Group("Pillow", _props, new(-9.45f, y + 0.62f, 4.1f), 90f);
            Round(pillow.transform, "Cushion", P.White, Vector3.Zero, new(0.6f, 0.14f, 0.38f), 0.06f, false);
            Solid(pillow, Vector3.Zero, new(0.6f, 0.14f, 0.38f));
            Name(F.Graspable(pillow, 0.3f));
            var pillow2 = Group("Pillow_2", _props, new(-9.45f, y + 0.62f, 4.9f), 90f);
            Round(pillow2.transform, "Cushion", P.Peach, Vector3.Zero, new(0.6f, 0.14f, 0.38f), 0.06f, false);
            Solid(pillow2, Vector3.Zero, new(0.6f, 0.14f, 0.38f));
            Name(F.Graspable(pillow2, 0.3f));
            // Pig and vase both stand on the dresser, whose top is at 0.8. "Pig" is a different
            // entry from the "PiggyBank" that Run looks up for the thief.
            var pig = Group("Pig", _props, new(-5.9f, y + 0.8f, 1.85f), 20f);
            PigModel(pig.transform, 0.8f);
            // The origin is at the pig's feet, so the box is centred at half its height.
            Solid(pig, new(0, 0.09f, 0), new(0.16f, 0.18f, 0.2f));
            Name(F.Graspable(pig, 0.5f));
            Name(F.Graspable(F.Vase(_props, "Vase_2", new(-5.25f, y + 0.8f, 1.85f), P.Butter, P.ToyRed), 0.6f));
            Balloon("Balloon_3", new(-3.4f, y, 5.0f), 1.2f, P.ToyYellow);
            Booster(Keys.BoosterMagicBall + "_2", new(-3.0f, y, 3.0f), Keys.BoosterMagicBall, skip: true);
        }

        /// <summary>
        /// Keeps to the strip between the bedroom wall, whose face is at x -0.92, and the
        /// stairwell's edge at x 1.6. The rug ends at x 0.85 and z 5.5, short of the railing and
        /// where the stairs come up.
        /// </summary>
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
            // One box stands in for the whole tub and is 1 cm larger than the shell on each side;
            // faucet and duck stick out above it.
            Solid(tub, new(0, 0.28f, 0), new(0.82f, 0.56f, 1.72f));
            Name(tub);
            var vanity = F.Cabinet(f, "Vanity", new(6.0f, y, 7.42f - 0.26f), 180f, 0.9f, 0.5f, 0.8f, P.White, P.Stone, doors: true);
            // Local offsets from the vanity: the basin starts at its top, 0.8, and ends at 0.88,
            // and the drain lies just over that so it stays visible.
            Cyl(vanity.transform, "Basin", P.Porcelain, new(0, 0.84f, 0.03f), 0.5f, 0.08f);
            Cyl(vanity.transform, "Drain", P.Metal, new(0, 0.885f, 0.03f), 0.06f, 0.005f);
            // At 0.4 it is half as high as the vanity and stands in front of it, a step halfway
            // up.
            var stool = F.Cabinet(f, "StepStool", new(6.0f, y, 6.55f), 0f, 0.5f, 0.35f, 0.4f, P.ToyBlue, P.ToyBlue, drawers: 0);
            _ = stool;
            var mirror = Group("BathMirror", f, new(6.0f, y + 1.55f, 7.41f), 180f);
            Round(mirror.transform, "Frame", P.White, Vector3.Zero, new(0.7f, 0.8f, 0.03f), 0.08f);
            Box(mirror.transform, "Glass", P.Pane, new(0, 0, 0.016f), new(0.6f, 0.7f, 0.005f));
            // Stands on the vanity but is an object of its own under _props, with its own
            // collider, tag and entry in _named. Its z repeats the vanity's 7.42 - 0.26, so change
            // both together.
            var tap = Group("WaterTab", _props, new(6.0f, y + 0.8f, 7.42f - 0.26f - 0.17f), 180f);
            Cyl(tap.transform, "Pillar", P.Metal, new(0, 0.1f, 0), 0.05f, 0.2f, false);
            Cyl(tap.transform, "Spout", P.Metal, new(0, 0.19f, 0.07f), 0.035f, 0.16f, false, new(90, 0, 0));
            Cyl(tap.transform, "HandleHot", P.ToyRed, new(-0.09f, 0.12f, 0), 0.05f, 0.04f, false);
            Cyl(tap.transform, "HandleCold", P.ToyBlue, new(0.09f, 0.12f, 0), 0.05f, 0.04f, false);
            Solid(tap, new(0, 0.12f, 0.03f), new(0.26f, 0.24f, 0.2f));
            tap.tag = Keys.Tag_Interactive;
            // Run reads this entry for the anchors' waterTap; renaming the group breaks that
            // lookup.
            Name(tap);
            var toilet = Group("Toilet", f, new(4.0f, y, 7.1f), 180f);
            Cyl(toilet.transform, "Bowl", P.Porcelain, new(0, 0.2f, 0.05f), 0.4f, 0.4f);
            Cyl(toilet.transform, "Seat", P.White, new(0, 0.41f, 0.05f), 0.44f, 0.03f);
            Round(toilet.transform, "Tank", P.Porcelain, new(0, 0.6f, -0.2f), new(0.44f, 0.42f, 0.18f), 0.04f);
            Solid(toilet, new(0, 0.3f, -0.02f), new(0.45f, 0.6f, 0.6f));
            F.Rug(f, "BathMat", new(8.7f, y, 6.5f), 0f, 0.6f, 1.0f, Color.Hex("#9CC9B5"), P.White);
            var rack = Group("TowelRack", f, new(9.92f, y + 1.2f, 3.6f), -90f);
            // Rolled 90 degrees to lie along the group's x, which the group's yaw of -90 turns
            // along the wall; the 0.1 in z holds it off the wall.
            Cyl(rack.transform, "Bar", P.Metal, new(0, 0, 0.1f), 0.03f, 0.7f, euler: new(0, 0, 90));
            Round(rack.transform, "Towel", P.Peach, new(0, -0.25f, 0.1f), new(0.5f, 0.55f, 0.04f), 0.02f);
            var litter = Group("LitterBox", f, new(4.0f, y, 2.2f));
            Round(litter.transform, "Tray", P.ToyGreen, new(0, 0.07f, 0), new(0.6f, 0.14f, 0.45f), 0.03f);
            Box(litter.transform, "Sand", P.WoodPale, new(0, 0.13f, 0), new(0.52f, 0.02f, 0.37f));
            Solid(litter, new(0, 0.06f, 0), new(0.6f, 0.12f, 0.45f));
            // Placed in house coordinates, 1 cm over the sand's top at 0.14, and not as a child of
            // the litter box, so it can be picked up alone but has to be moved along with the box
            // here.
            var shit = Group("Shit", _props, new(4.05f, y + 0.15f, 2.2f));
            var brown = Color.Hex("#6B4226");
            Ball(shit.transform, "Lump", brown, new(0, 0.025f, 0), new(0.1f, 0.05f, 0.1f), false);
            Ball(shit.transform, "Lump", brown, new(0, 0.06f, 0), new(0.07f, 0.04f, 0.07f), false);
            Ball(shit.transform, "Lump", brown, new(0, 0.09f, 0), new(0.04f, 0.035f, 0.04f), false);
            Solid(shit, new(0, 0.05f, 0), new(0.1f, 0.1f, 0.1f));
            Name(F.Graspable(shit, 0.2f));
            F.Plant(f, "Plant_9", new(3.5f, y, 7.0f), 0.8f, 9);
        }
    }
}
