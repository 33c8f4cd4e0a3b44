/*
 * Builds the fixed shell of the house and its setting from simple shapes. Run calls the steps in
 * turn: light, garden, floors with their ceilings, walls, then stairs. Positions are house
 * coordinates with the origin in the middle of the ground floor, so the outside walls stand at x
 * -10 and 10 and z -7.5 and 7.5, the inner ones at x -1, x 3 and z 1.5. These numbers recur in
 * several steps and have to move together. Floors also fills _roomBoxes, which Run hands to the
 * Finisher so the merge can go by room.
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

// The light, the garden, floors, ceilings, walls with their doors and windows, and the stairs.
public static partial class HouseBuilder
{
    sealed partial class Builder
    {
        /// <summary>
        /// Ambient light, fog and rim go to the global RenderSettings, so they replace whatever was
        /// set before the build; the sun is a child of the house and goes with it.
        /// </summary>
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

        /// <summary>
        /// The tops of the layers are stepped so that no two share a plane: lawn at -0.05, path at
        /// -0.035, porch at 0, level with the ground floor. At equal heights the path and the porch
        /// would flicker where they overlap.
        /// </summary>
        void Garden()
        {
            var g = new GameObject("Garden", _root.transform).transform;
            // Round the house, not under it: under the floors it would only cost pixels that the floors cover.
            Box(g, "Lawn", P.Grass, new(0, -0.06f, -18.75f), new(70, 0.02f, 22.5f));
            Box(g, "Lawn_Back", P.Grass, new(0, -0.06f, 18.75f), new(70, 0.02f, 22.5f));
            // The side strips fill the 15 m between the front and back ones and stop at the house:
            // centre -22.5 with width 25 gives x -35 to -10. A change of the house's footprint
            // needs all four strips changed.
            Box(g, "Lawn_West", P.Grass, new(-22.5f, -0.06f, 0), new(25, 0.02f, 15));
            Box(g, "Lawn_East", P.Grass, new(22.5f, -0.06f, 0), new(25, 0.02f, 15));
            Box(g, "Path", P.Path, new(1, -0.045f, -11), new(1.6f, 0.02f, 7));
            Box(g, "Porch", P.Stone, new(1, -0.03f, -8.1f), new(2.4f, 0.06f, 1.1f));
            // Hedges and trees round the house, seen from the windows.
            var rng = new Random(3);
            // Plants stand at even angles on an ellipse 17 by 13 from the centre. Where i divides
            // by 3 (0, 3 ... 24) it is a tree, nine in all; the other 17 are bushes, scaled by 0.8
            // to 1.3. The seed is fixed, so the sizes repeat from build to build, and since a
            // number is drawn for bushes alone, changing the tree rule also reshuffles the bushes
            // after it.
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
                // Leaves the porch and path (centred on x 1) free: of the nine spots, x -0.2 and x
                // 2 fall within 1.6 of it and are skipped, so seven beds remain.
                if (MathF.Abs(p.X - 1) < 1.6f) continue;
                Ball(g, "Flowers", i % 2 == 0 ? P.Pink : P.ToyYellow, p, new(0.5f, 0.25f, 0.4f));
            }
        }

        // ------------------------------------------------------------------ floors and ceilings

        void FloorBox(string name, Color c, float x0, float x1, float z0, float z1, float top, float thick, Transform? parent = null, bool room = true)
        {
            float w = x1 - x0, d = z1 - z0;
            // The room takes its name from the floor without the six characters of "Floor_":
            // "Floor_Kitchen" gives "Kitchen". Pass room: false for a floor that is only part of a
            // room, and add the box by hand.
            if (room) RoomBox(name.StartsWith("Floor_", StringComparison.Ordinal) ? name[6..] : name, x0, x1, z0, z1, top);
            // The given top is the surface walked on, so the box is centred half a thickness below
            // it: top 3 with thickness 0.2 fills y 2.8 to 3.
            Walkable(parent ?? _structure, name, P.Floor(c, w, d), new((x0 + x1) / 2, top - thick / 2, (z0 + z1) / 2), new(w, thick, d));
        }

        /// <summary>
        /// The room over a floor, from just under the ground floor's slab (or the top of the ceilings below, so the
        /// upper storey's slab is its own) up to its ceiling: what the merge keeps together and the culling calls a room.
        /// </summary>
        void RoomBox(string name, float x0, float x1, float z0, float z1, float top)
        {
            // Only two storeys are known: a top of 0 or less gives y top - 0.5 to 2.805, anything
            // higher gives 2.805 to 5.61 whatever its exact height. A floor at another level would
            // need its own case here.
            float y0 = top <= 0 ? top - 0.5f : GroundRoomTop, y1 = top <= 0 ? GroundRoomTop : UpperRoomTop;
            _roomBoxes.Add((name, Bounds.FromMinMax(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1))));
        }

        /// <summary>
        /// Set a few millimetres over the ceilings (2.8 and 5.6) so that each ceiling falls inside
        /// the room below it rather than on the border between two boxes.
        /// </summary>
        const float GroundRoomTop = CeilingHeight + 0.005f, UpperRoomTop = UpperCeiling + 0.01f;

        void Ceiling(float x0, float x1, float z0, float z1, float y, bool roof = false)
        {
            // Faces down only, so a camera above looks straight into the rooms. One piece per room (cut at the
            // rooms' walls), so each room's merged mesh holds only its own.
            float a = x0;
            // Sweeps from x0 to x1, ending a piece at each room line in between. For -10 to 10
            // that gives -10 to -1, -1 to 3 and 3 to 10. Cuts run in x alone, so a caller has to
            // split at z 1.5 itself.
            foreach (var cut in RoomLinesX.Append(x1))
            {
                // Skips lines outside the span and those that would leave an empty piece: from 1.6
                // to 10 the line at -1 is passed over and the pieces are 1.6 to 3 and 3 to 10.
                if (cut <= a || cut > x1) continue;
                Shape(PrimitiveType.Quad, _structure, "Ceiling", CeilingMaterial, new((a + cut) / 2, y, (z0 + z1) / 2), new(cut - a, z1 - z0, 1), new(-90, 0, 0));
                a = cut;
            }
            if (!roof) return;
            // Under the roof (no storey above): a solid slab over it, so what is thrown up stays in the house.
            var slab = new GameObject("RoofSlab", _structure);
            // On the wall layer like the walls themselves. One slab covers the whole span, since
            // it has no mesh that would have to be split by room.
            slab.layer = Layer("Wall");
            Solid(slab, new((x0 + x1) / 2, y + 0.1f, (z0 + z1) / 2), new(x1 - x0, 0.2f, z1 - z0));
        }

        /// <summary>
        /// The x of the two inner walls that run along z. Keep them rising, because the sweep in
        /// Ceiling only moves forward, and in step with Walls, or a ceiling piece would span two
        /// rooms.
        /// </summary>
        static readonly float[] RoomLinesX = [-1f, 3f];

        // Lit from below only by the ambient bounce, so it glows a little to stay a soft cream.
        static readonly Material CeilingMaterial = new(P.Ceiling, "ceiling") { emission = Color.Hex("#55493D") };

        Transform? _upstairs;
        /// <summary>
        /// Made on first use and then shared, so the upper floors, the zone and the stairwell's
        /// railing hang under one object whichever step asks first.
        /// </summary>
        Transform Upstairs => _upstairs ??= new GameObject("Upstairs", _structure).transform;

        void Floors()
        {
            // The five ground floors share edges and tile the full 20 by 15 m. The hall alone runs
            // the whole depth, because the stairs and the landing lie over its back part.
            FloorBox("Floor_LivingRoom", P.FloorLiving, -10, -1, -7.5f, 1.5f, 0, 0.1f);
            FloorBox("Floor_Hall", P.FloorHall, -1, 3, -7.5f, 7.5f, 0, 0.1f);
            FloorBox("Floor_Kitchen", P.FloorKitchen, 3, 10, -7.5f, 1.5f, 0, 0.1f);
            FloorBox("Floor_WorkRoom", P.FloorWork, -10, -1, 1.5f, 7.5f, 0, 0.1f);
            FloorBox("Floor_PlayRoom", P.FloorPlay, 3, 10, 1.5f, 7.5f, 0, 0.1f);

            // The upper storey's slab, with the stairwell left open over the stairs.
            FloorBox("Floor_Bedroom", P.FloorBed, -10, -1, 1.5f, 7.5f, Floor2Height, 0.2f, Upstairs);
            // The landing's room takes in the air over the stairwell.
            FloorBox("Floor_Landing", P.FloorLanding, -1, 1.6f, 1.5f, 7.5f, Floor2Height, 0.2f, Upstairs, room: false);
            // With the piece before it this leaves x 1.6 to 3, z 1.5 to 5.5 open. The stairs end
            // at z 5.5, so this slab is what the last step leads onto.
            FloorBox("Floor_LandingTop", P.FloorLanding, 1.6f, 3, 5.5f, 7.5f, Floor2Height, 0.2f, Upstairs, room: false);
            RoomBox("Landing", -1, 3, 1.5f, 7.5f, Floor2Height);
            FloorBox("Floor_Bathroom", P.FloorBath, 3, 10, 1.5f, 7.5f, Floor2Height, 0.2f, Upstairs);

            // The zone that tells the game the cat is upstairs: a trigger the aiming ray never meets.
            var zone = Group("Floor_2", Upstairs, new(0, Floor2Height + 0.6f, 4.5f));
            zone.layer = Layer("Ignore Raycast");
            // Covers the whole back half from y 3.0 to 4.2, starting exactly at the upper floor's
            // surface.
            Trigger(zone, Vector3.Zero, new(20, 1.2f, 6));
            // Run reads "Floor_2" back from _named for the anchors; without this entry that lookup
            // would throw.
            Name(zone);

            Ceiling(-10, 10, -7.5f, 1.5f, CeilingHeight, roof: true);
            // The back ceilings lie 1 mm under the upper slab, whose underside is also at 2.8, so
            // the two faces do not flicker. These three calls together leave the same stairwell
            // hole as the floors above; change both or neither.
            Ceiling(-10, 1.6f, 1.5f, 7.5f, CeilingHeight - 0.001f);
            Ceiling(1.6f, 10, 5.5f, 7.5f, CeilingHeight - 0.001f);
            Ceiling(3, 10, 1.5f, 5.5f, CeilingHeight - 0.001f);
            Ceiling(-10, 10, 1.5f, 7.5f, UpperCeiling, roof: true);
        }

        // ------------------------------------------------------------------ walls

        void Walls()
        {
            // Ground walls run to 3, not to the ceiling at 2.8, so they meet the upper walls with
            // no gap at the slab's edge. They rise 0.195 out of their room's box, which stays
            // under the 0.25 that OutOfRoom allows.
            const float g0 = 0, g1 = Floor2Height, u0 = Floor2Height, u1 = UpperCeiling;
            // The first two numbers are coordinates along the wall, not distances from its start;
            // bottom and top are measured from the storey's floor.
            var win = (float a0, float a1) => new Hole(a0, a1, 0.9f, 2.1f, true);
            var door = (float a0, float a1) => new Hole(a0, a1, 0, 2.2f, false);
            // Half the wall's thickness. Outside walls along x run this much past the corner to
            // close it, while inner walls stop this much short, at the face of the wall they meet,
            // so their papers do not overlap.
            float e = T / 2;

            // Ground floor, outside walls. WallX(z, x0, x1, colour on -z side, colour on +z side).
            WallX(-7.5f, -10 - e, -1, g0, g1, P.Outside, P.Peach, win(-8.2f, -6.8f), win(-3.7f, -2.3f));
            WallX(-7.5f, -1, 3, g0, g1, P.Outside, P.Cream, door(0.4f, 1.6f));
            WallX(-7.5f, 3, 10 + e, g0, g1, P.Outside, P.Butter, win(4.6f, 6f), win(7.4f, 8.8f));
            // On this side the room lies towards -z, so the room's colour comes first and Outside
            // second. Swapped, the skirting would end up in the garden and the plinth in the room.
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
            // Upstairs this line is an outside wall: the front half has one storey, so the -z side
            // looks out over its roof.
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
            // The object is given no position of its own, so the house coordinates below serve
            // directly as local ones, for the boxes and for the colliders.
            var wall = new GameObject(alongX ? "WallX" : "WallZ", _structure);
            wall.layer = Layer("Wall");
            var pieces = new List<(float a, float b, float lo, float hi)>();
            float cur = a0;
            // Sorted because cur only moves forward. Holes have to lie within a0 to a1 and must
            // not overlap; nothing here checks it. The living room's front wall, from -10.08 to -1
            // with two windows, gives seven pieces: three full-height ones and, at each window,
            // one below and one above.
            foreach (var h in holes.OrderBy(h => h.a0))
            {
                Opening(alongX ? new(h.a0, y0 + h.bottom, at) : new(at, y0 + h.bottom, h.a0), alongX ? new(h.a1, y0 + h.top, at) : new(at, y0 + h.top, h.a1));
                if (h.a0 > cur) pieces.Add((cur, h.a0, y0, y1));
                // A door starts at the floor, so it gets no piece below and its opening stays free
                // of colliders.
                if (h.bottom > 0) pieces.Add((h.a0, h.a1, y0, y0 + h.bottom));
                if (y0 + h.top < y1) pieces.Add((h.a0, h.a1, y0 + h.top, y1));
                if (h.window) Window(alongX, at, h, y0);
                else DoorTrim(alongX, at, h, y0, neg, pos);
                cur = h.a1;
            }
            if (cur < a1) pieces.Add((cur, a1, y0, y1));

            // P3 and S3 take (along, up, across) and swap x and z for walls along z, so the rest
            // is written once for both directions.
            Vector3 P3(float a, float y, float off) => alongX ? new(a, y, at + off) : new(at + off, y, a);
            Vector3 S3(float len, float h, float thick) => alongX ? new(len, h, thick) : new(thick, h, len);
            foreach (var (a, b, lo, hi) in pieces)
            {
                float len = b - a, h = hi - lo, mid = (a + b) / 2, ym = (lo + hi) / 2;
                // Each slab is T / 2 thick and centred T / 4 off the middle, so one fills -0.08 to
                // 0, the other 0 to 0.08, and they meet without overlap.
                Box(wall.transform, "Paper", neg, P3(mid, ym, -T / 4), S3(len, h, T / 2));
                Box(wall.transform, "Paper", pos, P3(mid, ym, T / 4), S3(len, h, T / 2));
                // One collider per piece at full thickness, all on the wall object, so the holes
                // stay open in the physics as well.
                var c = wall.AddComponent<BoxCollider>();
                c.center = P3(mid, ym, 0);
                c.size = S3(len, h, T);
                // Only pieces that stand on the floor: the part under a window qualifies, the one
                // over a door (from 2.2 up) does not. Slivers of 5 cm or less are left bare.
                if (lo <= y0 + 1e-3f && len > 0.05f)
                {
                    bool outside = neg == P.Outside || pos == P.Outside;
                    // P.Outside is more than a colour: a side painted with it gets no skirting
                    // here and no casing in DoorTrim. The offset puts the strip's back flush with
                    // the wall's face.
                    if (neg != P.Outside) Box(wall.transform, "Skirting", P.Skirting, P3(mid, y0 + 0.06f, -T / 2 - 0.012f), S3(len, 0.12f, 0.024f));
                    if (pos != P.Outside) Box(wall.transform, "Skirting", P.Skirting, P3(mid, y0 + 0.06f, T / 2 + 0.012f), S3(len, 0.12f, 0.024f));
                    // Ground floor only, since upper walls start at y 3. The stone goes on the
                    // side painted Outside.
                    if (outside && y0 < 0.01f) Box(wall.transform, "Plinth", P.Stone, P3(mid, 0.15f, neg == P.Outside ? -T / 2 - 0.02f : T / 2 + 0.02f), S3(len, 0.3f, 0.04f));
                }
            }
        }

        /// <summary>
        /// Fills one window hole with pane, frame and curtains. The side posts stand inside the
        /// opening, while sill and head lie just below and above it, over the wall pieces that Wall
        /// leaves there.
        /// </summary>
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
            // Closes the whole opening at the wall's full thickness, though the pane is only 2 cm,
            // so a window blocks like the wall round it.
            var c = g.AddComponent<BoxCollider>();
            c.center = P3(mid, ym, 0);
            c.size = S3(len, hi - lo, T);
            // Curtains on the inner sides, gathered at the edges.
            foreach (var side in new[] { -1f, 1f })
            {
                // Which side is inside: the house centre.
                float inward = alongX ? MathF.Sign(-at) : MathF.Sign(-at);
                // inward points from the wall to the house's centre: +1 for the wall at -7.5, -1
                // for the one at 10. That holds for outside walls only; an inner wall's window
                // would get curtains on the side nearer the origin.
                if (inward == 0) inward = 1;
                if (side > 0) continue;
                var curtain = Color.Lerp(P.SofaCushion, P.Peach, 0.4f);
                Round(g.transform, "Curtain", curtain, P3(h.a0 - 0.08f, ym + 0.1f, inward * (T / 2 + 0.05f)), S3(0.22f, hi - lo + 0.5f, 0.07f), 0.03f);
                Round(g.transform, "Curtain", curtain, P3(h.a1 + 0.08f, ym + 0.1f, inward * (T / 2 + 0.05f)), S3(0.22f, hi - lo + 0.5f, 0.07f), 0.03f);
                // A cylinder stands upright by default, so it is tipped about z to lie along x, or
                // about x to lie along z.
                Cyl(g.transform, "Rod", P.Brass, P3(mid, hi + 0.3f, inward * (T / 2 + 0.06f)), 0.025f, len + 0.6f, euler: alongX ? new(0, 0, 90) : new(90, 0, 0));
            }
        }

        /// <summary>
        /// Frames a door on its indoor sides and covers the strip of floor within the wall. The
        /// casing's height is counted from the floor and ignores h.bottom, so it suits only holes
        /// that start at 0.
        /// </summary>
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
                // The head is 0.16 longer than the opening to cover both 8 cm posts: the front
                // door, 1.2 wide, gets 1.36.
                Box(g.transform, "Casing", P.Skirting, P3((h.a0 + h.a1) / 2, top + 0.04f, o), S3(h.a1 - h.a0 + 0.16f, 0.08f, 0.024f));
            }
            Box(g.transform, "Threshold", P.WoodMid, P3((h.a0 + h.a1) / 2, y0 + 0.004f, 0), S3(h.a1 - h.a0, 0.008f, T));
        }

        // ------------------------------------------------------------------ stairs

        void Stairs()
        {
            var s = new GameObject("Stairs", _structure).transform;
            // Eleven steps of 0.25 reach 2.75, and the landing's slab at 3 is the twelfth rise.
            // Eleven runs of 0.3 from z 2.2 end at 5.5, where that slab begins. A new count, rise
            // or run has to keep both sums.
            const int steps = 11;
            const float rise = 0.25f, run = 0.3f, x0 = 1.62f, x1 = 2.92f, z0 = 2.2f;
            float w = x1 - x0, xm = (x0 + x1) / 2;
            for (int i = 1; i <= steps; i++)
            {
                float top = rise * i, za = z0 + run * (i - 1);
                // Each step is a solid block from the ground up to its own top, so there is no
                // space under the stairs.
                var step = Walkable(s, "Step_" + i, Material.OfColor(P.WoodMid), new(xm, top / 2, za + run / 2), new(w, top, run));
                Box(step.transform, "Tread", P.WoodLight, new(0, top / 2 + 0.005f, 0.01f), new(w, 0.02f, run + 0.02f));
                // Covers just the top 0.25 of the block's front, the part the step before it does
                // not hide.
                Box(step.transform, "Riser", P.Skirting, new(0, top / 2 - rise / 2, -run / 2 - 0.003f), new(w - 0.02f, rise - 0.02f, 0.006f));
                // Balusters and a low guard on the open side.
                var guard = Group("Balustrade_" + i, s, new(x0 - 0.03f, top, za + run / 2));
                guard.layer = Layer("Wall");
                Cyl(guard.transform, "Baluster", P.White, new(0, 0.45f, 0), 0.04f, 0.9f);
                // Each step has its own guard 0.9 high, so together they climb with the stairs.
                Solid(guard, new(0, 0.45f, 0), new(0.06f, 0.9f, run));
            }
            // Newel posts and the sloped handrail.
            Box(s, "Newel", P.WoodDark, new(x0 - 0.03f, 0.55f, z0 - 0.05f), new(0.1f, 1.1f, 0.1f));
            Box(s, "Newel", P.WoodDark, new(x0 - 0.03f, Floor2Height + 0.5f, 5.5f), new(0.1f, 1.0f, 0.1f));
            // Slope of the handrail: 3.3 along and 2.75 up, the eleven runs and rises written out,
            // give about 4.3 m at 39.8 degrees. They do not follow the constants above.
            float len = MathF.Sqrt(3.3f * 3.3f + 2.75f * 2.75f), ang = MathF.Atan2(2.75f, 3.3f) * Mathx.Rad2Deg;
            // The centre is half the run and half the rise on from the start, so the rail goes
            // from y 1.15 at z 2.2 to y 3.9 at z 5.5. The negative angle lifts the +z end.
            Shape(PrimitiveType.Cube, s, "Handrail", Material.OfColor(P.WoodDark), new(x0 - 0.03f, 0.25f + 1.375f + 0.9f, z0 + 1.65f), new(0.07f, 0.05f, len), new(-ang, 0, 0));
            // Upstairs: the railing round the stairwell.
            var rail = Group("Railing", Upstairs, new(1.58f, Floor2Height, 3.5f));
            // Closes the landing's open edge at x 1.6: four metres centred on z 3.5 cover z 1.5 to
            // 5.5, the full length of the stairwell. The far end stays open for the stairs.
            rail.layer = Layer("Wall");
            Box(rail.transform, "Rail", P.WoodDark, new(0, 0.95f, 0), new(0.08f, 0.06f, 4.0f));
            Box(rail.transform, "Bottom", P.WoodDark, new(0, 0.05f, 0), new(0.08f, 0.06f, 4.0f));
            for (int i = 0; i <= 16; i++) Cyl(rail.transform, "Baluster", P.White, new(0, 0.5f, -2f + i * 0.25f), 0.035f, 0.9f);
            Solid(rail, new(0, 0.5f, 0), new(0.08f, 1.0f, 4.0f));
            // A runner up the middle.
            for (int i = 1; i <= steps; i++)
                Box(s, "Runner", P.Rug, new(xm, rise * i + 0.018f, z0 + run * (i - 0.5f)), new(0.7f, 0.01f, run + 0.01f));
        }
    }
}
