/*
 * Builds the house's furniture and small props out of primitive shapes. A builder opens a holder
 * with Group, hangs visual parts under it in local coordinates, adds the colliders physics works
 * with, and usually returns the holder so the caller can tag or register it. Visuals and colliders
 * are separate sets of numbers, so resizing a shape means changing its collider as well. No state
 * is kept between calls: bookshelves and plants vary by a seed, and equal arguments give an equal
 * piece. Armchair reuses Sofa, Television reuses Cabinet, and Graspable is a step the caller
 * chains on afterwards.
 */
using System.Numerics;
using Hearth;
using Hearth.Physics;
using Hearth.Rendering;
using static PawHouse.Scenes.House.Kit;
using P = PawHouse.Scenes.House.HousePalette;

namespace PawHouse.Scenes.House;

/// <summary>
/// Furniture and props from boxes, rounded boxes and cylinders. Each builder takes the floor point under the
/// piece and a yaw; the piece faces local +Z. Colliders sit on the unscaled holder.
/// </summary>
internal static class Furniture
{
    /// <summary>
    /// Zero vector, used both as a position at the holder's origin and as "no rotation" in the
    /// Shape calls.
    /// </summary>
    static readonly Vector3 V0 = Vector3.Zero;

    /// <summary>
    /// Only the width varies; depth is fixed at 0.9 and the heights are constants. The back is on
    /// the -Z side, so a sitter looks along local +Z.
    /// </summary>
    public static GameObject Sofa(Transform parent, string name, Vector3 pos, float yaw, float width, Color body, Color cushion)
    {
        var g = Group(name, parent, pos, yaw);
        var t = g.transform;
        float w = width, d = 0.9f;
        Round(t, "Base", body, new(0, 0.27f, 0), new(w, 0.28f, d), 0.06f);
        Round(t, "Back", body, new(0, 0.62f, -d / 2 + 0.13f), new(w - 0.2f, 0.62f, 0.26f), 0.1f);
        Round(t, "ArmL", body, new(-w / 2 + 0.11f, 0.45f, 0.02f), new(0.22f, 0.42f, d - 0.04f), 0.09f);
        Round(t, "ArmR", body, new(w / 2 - 0.11f, 0.45f, 0.02f), new(0.22f, 0.42f, d - 0.04f), 0.09f);
        // The test is strict, so a width of exactly 1.4 still gets one seat. The 2.2 sofa gets two
        // and the 1.05 armchair one.
        int seats = width > 1.4f ? 2 : 1;
        // Both arms take 0.22 each, hence the 0.44. For width 2.2 each seat gets (2.2 - 0.44) / 2
        // = 0.88, and the seat centres below land at x = -0.44 and 0.44. For 1.05 the single seat
        // is 0.61 wide and centred on 0.
        float sw = (w - 0.44f) / seats;
        for (int i = 0; i < seats; i++)
        {
            float x = -w / 2 + 0.22f + sw * (i + 0.5f);
            Round(t, "Seat" + i, cushion, new(x, 0.47f, 0.08f), new(sw - 0.03f, 0.14f, d - 0.3f), 0.06f);
            Round(t, "BackCushion" + i, cushion, new(x, 0.7f, -d / 2 + 0.3f), new(sw - 0.06f, 0.4f, 0.14f), 0.06f, euler: new(-8, 0, 0));
        }
        // Feet are 0.13 tall and stand on the floor, ending exactly where the base begins (0.27 -
        // 0.14 = 0.13).
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sz in new[] { -1f, 1f })
                Cyl(t, "Foot", P.WoodDark, new(sx * (w / 2 - 0.12f), 0.065f, sz * (d / 2 - 0.12f)), 0.08f, 0.13f);
        // Four boxes keep the seat a usable hollow. This one ends at 0.54, the top of the seat
        // cushions (0.47 + 0.07); the back reaches 1.0 and the arms 0.66. A single box around the
        // sofa would leave nowhere to stand on the seat.
        Solid(g, new(0, 0.27f, 0.03f), new(w, 0.54f, d - 0.06f));
        Solid(g, new(0, 0.5f, -d / 2 + 0.13f), new(w, 1.0f, 0.26f));
        Solid(g, new(-w / 2 + 0.11f, 0.33f, 0), new(0.22f, 0.66f, d));
        Solid(g, new(w / 2 - 0.11f, 0.33f, 0), new(0.22f, 0.66f, d));
        return g;
    }

    /// <summary>
    /// The height h is the finished top surface, so a prop set on the table takes y = h. When round
    /// is true, w is the diameter and d is ignored.
    /// </summary>
    public static GameObject Table(Transform parent, string name, Vector3 pos, float yaw, float w, float d, float h, Color top, Color legs, bool round = false)
    {
        var g = Group(name, parent, pos, yaw);
        var t = g.transform;
        if (round) Cyl(t, "Top", top, new(0, h - 0.025f, 0), w, 0.05f);
        else Round(t, "Top", top, new(0, h - 0.025f, 0), new(w, 0.05f, d), 0.015f);
        // Square tables hold the leg centres 0.07 in from the edges. A round top needs them
        // further in: 0.3w on both axes is about 0.42w from the centre, inside the 0.5w radius,
        // where corner legs would stick out past the disc.
        float lx = round ? w * 0.3f : w / 2 - 0.07f, lz = round ? w * 0.3f : d / 2 - 0.07f;
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sz in new[] { -1f, 1f })
            {
                // Legs are h - 0.05 tall because the top is 0.05 thick. With h = 0.75 they run
                // from 0 to 0.70 and the top fills 0.70 to 0.75.
                Box(t, "Leg", legs, new(sx * lx, (h - 0.05f) / 2, sz * lz), new(0.06f, h - 0.05f, 0.06f));
                // Each leg has its own collider, which leaves the space under the table open to
                // pass through.
                Solid(g, new(sx * lx, (h - 0.05f) / 2, sz * lz), new(0.06f, h - 0.05f, 0.06f));
            }
        // A round top still collides as a w by w square, so its corners reach beyond the visible
        // disc.
        Solid(g, new(0, h - 0.025f, 0), new(w, 0.05f, round ? w : d));
        return g;
    }

    /// <summary>
    /// Chairs have one fixed size; only the colours change. The back posts stand at -Z, so yaw 0
    /// makes the chair look toward +Z.
    /// </summary>
    public static GameObject Chair(Transform parent, string name, Vector3 pos, float yaw, Color wood, Color pad)
    {
        var g = Group(name, parent, pos, yaw);
        var t = g.transform;
        Box(t, "Seat", wood, new(0, 0.43f, 0), new(0.44f, 0.04f, 0.44f));
        Round(t, "Pad", pad, new(0, 0.47f, 0.01f), new(0.4f, 0.05f, 0.38f), 0.02f);
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sz in new[] { -1f, 1f })
                Box(t, "Leg", wood, new(sx * 0.19f, 0.21f, sz * 0.19f), new(0.04f, 0.42f, 0.04f));
        Box(t, "PostL", wood, new(-0.19f, 0.68f, -0.2f), new(0.04f, 0.5f, 0.04f));
        Box(t, "PostR", wood, new(0.19f, 0.68f, -0.2f), new(0.04f, 0.5f, 0.04f));
        Box(t, "Rail", wood, new(0, 0.86f, -0.2f), new(0.42f, 0.12f, 0.03f));
        Box(t, "Rail2", wood, new(0, 0.66f, -0.2f), new(0.38f, 0.05f, 0.03f));
        // One block from the floor to 0.48 fills the space between the legs too, so unlike a table
        // a chair can't be passed under. The second, thin box makes the backrest solid from 0.45
        // to 0.95.
        Solid(g, new(0, 0.24f, 0), new(0.44f, 0.48f, 0.44f));
        Solid(g, new(0, 0.7f, -0.2f), new(0.44f, 0.5f, 0.05f));
        return g;
    }

    /// <summary>
    /// A sofa narrow enough to fall below the two-seat limit, so it comes out with a single centred
    /// cushion.
    /// </summary>
    public static GameObject Armchair(Transform parent, string name, Vector3 pos, float yaw, Color body, Color cushion) =>
        Sofa(parent, name, pos, yaw, 1.05f, body, cushion);

    /// <summary>A cabinet block (counters, dressers, nightstands) with drawer fronts and knobs.</summary>
    public static GameObject Cabinet(Transform parent, string name, Vector3 pos, float yaw, float w, float d, float h, Color body, Color top, int drawers = 2, bool doors = false)
    {
        var g = Group(name, parent, pos, yaw);
        var t = g.transform;
        // The body spans 0.06 to h - 0.02 and so overlaps the plinth (0 to 0.08) and the top (h -
        // 0.04 to h) by 0.02 each, leaving no visible seam. The finished surface is at h, which
        // callers use as the y of props standing on it.
        Box(t, "Body", body, new(0, (h - 0.04f) / 2 + 0.04f, 0), new(w, h - 0.08f, d - 0.02f));
        Box(t, "Plinth", P.WoodDark, new(0, 0.04f, -0.02f), new(w - 0.04f, 0.08f, d - 0.08f));
        // Shifted 0.01 forward while being 0.02 deeper, the top overhangs the front by 0.02 and
        // ends at -d/2 behind, so it doesn't push into a wall at the back.
        Round(t, "Top", top, new(0, h - 0.02f, 0.01f), new(w + 0.02f, 0.04f, d + 0.02f), 0.012f);
        // Fronts are the body colour moved 18% toward white, so that doors and drawers stand out
        // from the carcass.
        var front = Color.Lerp(body, P.White, 0.18f);
        if (doors)
        {
            // Picks the door count that brings each door closest to 0.6 wide: 6.1 gives 10 doors
            // of 0.61, 1.4 gives 2 of 0.7. The minimum of 1 prevents a division by zero for widths
            // that round to 0. The drawers argument is ignored in this branch.
            int n = Math.Max(1, (int)MathF.Round(w / 0.6f));
            float dw = w / n;
            for (int i = 0; i < n; i++)
            {
                float x = -w / 2 + dw * (i + 0.5f);
                Box(t, "Door", front, new(x, h / 2 + 0.02f, d / 2), new(dw - 0.03f, h - 0.16f, 0.02f));
                Ball(t, "Knob", P.Brass, new(x + dw * 0.35f, h * 0.7f, d / 2 + 0.02f), new(0.035f));
            }
        }
        else
        {
            // The fronts share the height between 0.1 and h - 0.04. For h = 0.6 and two drawers,
            // dh is 0.23 and the centres are 0.215 and 0.445. With drawers = 0 the divisor becomes
            // 1 and the loop doesn't run, which leaves a plain front.
            float dh = (h - 0.14f) / Math.Max(1, drawers);
            for (int i = 0; i < drawers; i++)
            {
                float y = 0.1f + dh * (i + 0.5f);
                Box(t, "Drawer", front, new(0, y, d / 2), new(w - 0.05f, dh - 0.03f, 0.02f));
                Ball(t, "Knob", P.Brass, new(0, y, d / 2 + 0.02f), new(0.04f));
            }
        }
        Solid(g, new(0, h / 2, 0), new(w + 0.02f, h, d + 0.02f));
        return g;
    }

    /// <summary>
    /// Fills the shelves with books whose widths, heights, gaps and colours come from the seed, so
    /// a given seed and size rebuild the same shelf on each run.
    /// </summary>
    public static GameObject Bookshelf(Transform parent, string name, Vector3 pos, float yaw, float w, float h, float d, Color wood, int seed)
    {
        var g = Group(name, parent, pos, yaw);
        var t = g.transform;
        Box(t, "SideL", wood, new(-w / 2 + 0.02f, h / 2, 0), new(0.04f, h, d));
        Box(t, "SideR", wood, new(w / 2 - 0.02f, h / 2, 0), new(0.04f, h, d));
        Box(t, "Back", Color.Lerp(wood, P.Black, 0.25f), new(0, h / 2, -d / 2 + 0.01f), new(w, h, 0.02f));
        // Counts the bays, not the boards: a height of 2.0 gives 5 bays and 1.8 gives 4, with
        // never fewer than 2.
        int shelves = Math.Max(2, (int)(h / 0.38f));
        // All randomness comes from this one sequence, so adding, removing or reordering a draw in
        // the loop below rearranges every book after it.
        var rng = new Random(seed);
        Color[] covers = { P.ToyRed, P.Teal, P.Mustard, P.Plum, P.RugBlue, P.LeafDark, P.SofaCushion, P.Brick, P.Cream };
        // Runs once more than the number of bays, because n bays need n + 1 boards. The last pass
        // lays the top board and leaves before placing books on it.
        for (int s = 0; s <= shelves; s++)
        {
            float y = 0.02f + s * (h - 0.04f) / shelves;
            Box(t, "Shelf", wood, new(0, y, 0), new(w - 0.04f, 0.03f, d));
            if (s == shelves) break;
            float x = -w / 2 + 0.06f;
            // Bay spacing less 0.06. At height 2.0 with 5 bays that is 0.392 - 0.06 = 0.332, and
            // books take 65 to 95% of it, so they stay clear of the board above.
            float maxH = (h - 0.04f) / shelves - 0.06f;
            // A book may start just short of w/2 - 0.12 and be at most 0.07 wide, so it ends
            // before w/2 - 0.05 and never enters the side panel, whose inner face is at w/2 -
            // 0.04.
            while (x < w / 2 - 0.12f)
            {
                float bw = 0.03f + (float)rng.NextDouble() * 0.04f;
                float bh = maxH * (0.65f + (float)rng.NextDouble() * 0.3f);
                // Roughly one try in eight leaves a 0.08 gap in place of a book. x still advances,
                // so the loop always ends.
                if (rng.NextDouble() < 0.12) { x += 0.08f; continue; }
                Box(t, "ShelfBook", covers[rng.Next(covers.Length)], new(x + bw / 2, y + 0.015f + bh / 2, 0.01f), new(bw, bh, d * 0.78f));
                x += bw + 0.004f;
            }
        }
        Solid(g, new(0, h / 2, 0), new(w, h, d));
        return g;
    }

    /// <summary>
    /// Fixed size, with the mantel's upper surface at 1.28; the candles and the clock are placed to
    /// stand on exactly that height.
    /// </summary>
    public static GameObject Fireplace(Transform parent, string name, Vector3 pos, float yaw)
    {
        var g = Group(name, parent, pos, yaw);
        var t = g.transform;
        Box(t, "Surround", P.Brick, new(0, 0.6f, 0), new(1.7f, 1.2f, 0.5f));
        Box(t, "Hearth", P.Stone, new(0, 0.04f, 0.35f), new(1.9f, 0.08f, 0.35f));
        // Its front face is at z = 0.27, just ahead of the surround's 0.25, so the dark opening
        // shows on the brick instead of being buried in it.
        Box(t, "Firebox", P.Soot, new(0, 0.38f, 0.2f), new(0.9f, 0.62f, 0.14f));
        Round(t, "Mantel", P.WoodMid, new(0, 1.24f, 0.04f), new(1.95f, 0.08f, 0.62f), 0.02f);
        Box(t, "Chimney", P.Brick, new(0, 2.0f, -0.05f), new(1.2f, 1.6f, 0.4f));
        // Logs are laid flat by the 90 degree turn, then fanned out at -25, 0 and 25 degrees.
        for (int i = 0; i < 3; i++)
            Cyl(t, "Log", P.WoodDark, new(-0.2f + i * 0.2f, 0.16f, 0.24f), 0.1f, 0.55f, euler: new(90, 25 * (i - 1), 0));
        var flame = Shape(PrimitiveType.Cone, t, "Flame", P.Flame, new(0, 0.33f, 0.24f), new(0.42f, 0.34f, 0.14f), V0);
        Shape(PrimitiveType.Cone, t, "FlameCore", new Material(P.ToyYellow, "flame core") { emission = Color.Hex("#F5C542") }, new(0.05f, 0.3f, 0.26f), new(0.22f, 0.24f, 0.1f), V0);
        flame.castShadows = false;
        // Mantel things: candles, a clock.
        Cyl(t, "Candle", P.White, new(-0.7f, 1.36f, 0.05f), 0.05f, 0.16f);
        Cyl(t, "Candle", P.White, new(0.7f, 1.36f, 0.05f), 0.05f, 0.16f);
        Round(t, "Clock", P.WoodDark, new(0, 1.43f, 0.0f), new(0.28f, 0.3f, 0.12f), 0.04f);
        Cyl(t, "ClockFace", P.Cream, new(0, 1.45f, 0.065f), 0.2f, 0.01f, euler: new(90, 0, 0));
        // One box covers the surround and mantel up to 1.26. The chimney above and the front of
        // the hearth slab are visual only.
        Solid(g, new(0, 0.62f, 0.02f), new(1.95f, 1.28f, 0.62f));
        return g;
    }

    /// <summary>
    /// Returns the TV group, not the stand that holds it, and hands out the screen separately,
    /// because callers treat the screen as an object of its own.
    /// </summary>
    public static GameObject Television(Transform parent, Vector3 pos, float yaw, out GameObject screen)
    {
        var g = Group("TVStand", parent, pos, yaw);
        var t = g.transform;
        var cab = Cabinet(t, "TVCabinet", V0, 0, 1.8f, 0.45f, 0.5f, P.WoodMid, P.WoodLight, doors: true);
        _ = cab;
        // The y of 0.5 is the height of the cabinet made above, so the two numbers have to change
        // together.
        var tv = Group("TV", t, new(0, 0.5f, -0.02f));
        Box(tv.transform, "Foot", P.Black, new(0, 0.02f, 0), new(0.45f, 0.04f, 0.22f));
        Box(tv.transform, "Neck", P.Black, new(0, 0.12f, -0.03f), new(0.06f, 0.2f, 0.04f));
        Round(tv.transform, "Bezel", P.Black, new(0, 0.58f, 0), new(1.32f, 0.78f, 0.06f), 0.02f);
        // The set's solid stops behind the screen's own, so a look at the picture meets the screen.
        Solid(tv, new(0, 0.5f, -0.01f), new(1.32f, 0.96f, 0.06f));
        // The screen cracks and changes channel: its own object, left out of the static batch.
        screen = new GameObject("ScreenTV", tv.transform);
        screen.transform.localPosition = new(0, 0.58f, 0.032f);
        Box(screen.transform, "Picture", P.TvScreen, V0, new(1.22f, 0.68f, 0.01f), false);
        var crack = Box(screen.transform, "Crack", P.White, new(0, 0, 0.006f), new(0.6f, 0.02f, 0.002f), false);
        // The crack lies directly on the picture's front face and starts switched off, so the
        // screen looks whole until something activates it.
        crack.transform.localRotation = Mathx.Euler(0, 0, 28);
        crack.gameObject.SetActive(false);
        // Spans z 0.022 to 0.042 within the TV, just in front of the set's own solid, which ends
        // at 0.02. Moving either one back or forward can make the set cover the screen.
        Solid(screen, V0, new(1.22f, 0.68f, 0.02f));
        screen.tag = Keys.Tag_GraspableObject;
        screen.layer = Layer("GraspableObject");
        return tv;
    }

    public static GameObject Bed(Transform parent, string name, Vector3 pos, float yaw, float w, float len, Color frame, Color sheet, Color blanket)
    {
        // Faces +Z: the headboard at -Z.
        var g = Group(name, parent, pos, yaw);
        var t = g.transform;
        Box(t, "Frame", frame, new(0, 0.2f, 0), new(w + 0.06f, 0.22f, len));
        Round(t, "Mattress", sheet, new(0, 0.4f, 0.02f), new(w, 0.2f, len - 0.06f), 0.06f);
        Round(t, "Blanket", blanket, new(0, 0.5f, 0.25f), new(w + 0.04f, 0.06f, len * 0.62f), 0.03f);
        // Half of the blanket's 0.62 length is 0.31, so the fold sits on the blanket's head-side
        // edge. For len = 2.0 that edge is at z = 0.25 - 0.62 = -0.37.
        Round(t, "Fold", P.White, new(0, 0.52f, 0.25f - len * 0.31f), new(w + 0.05f, 0.07f, 0.16f), 0.03f);
        Round(t, "Headboard", frame, new(0, 0.6f, -len / 2 - 0.03f), new(w + 0.12f, 1.0f, 0.08f), 0.04f);
        Round(t, "Footboard", frame, new(0, 0.35f, len / 2 + 0.03f), new(w + 0.12f, 0.5f, 0.06f), 0.03f);
        foreach (var sx in new[] { -1f, 1f })
            foreach (var sz in new[] { -1f, 1f })
                Cyl(t, "Leg", P.WoodDark, new(sx * w / 2, 0.05f, sz * (len / 2 - 0.05f)), 0.08f, 0.1f);
        // The lying surface is solid up to 0.54, just over the blanket, and the headboard gets its
        // own box up to 1.1.
        Solid(g, new(0, 0.27f, 0), new(w + 0.1f, 0.54f, len));
        Solid(g, new(0, 0.55f, -len / 2 - 0.03f), new(w + 0.12f, 1.1f, 0.1f));
        return g;
    }

    /// <summary>
    /// Every measure is multiplied by size, so the holder stays unscaled and the collider grows
    /// with the visuals.
    /// </summary>
    public static GameObject Plant(Transform parent, string name, Vector3 pos, float size, int seed)
    {
        var g = Group(name, parent, pos);
        var t = g.transform;
        Cyl(t, "Pot", P.Pot, new(0, 0.18f * size, 0), 0.34f * size, 0.36f * size);
        Cyl(t, "Rim", Color.Lerp(P.Pot, P.White, 0.2f), new(0, 0.36f * size, 0), 0.38f * size, 0.05f * size);
        Cyl(t, "Soil", P.WoodDark, new(0, 0.37f * size, 0), 0.3f * size, 0.02f * size);
        var rng = new Random(seed);
        for (int i = 0; i < 7; i++)
        {
            // The first ball of leaves sits in the middle; the other six circle it at radius 0.14.
            // Only the heights are random, between 0.62 and 0.97 before scaling.
            float a = i / 7f * MathF.PI * 2, r = (i == 0 ? 0 : 0.14f) * size;
            float y = (0.62f + (float)rng.NextDouble() * 0.35f) * size;
            Ball(t, "Leaves", i % 2 == 0 ? P.Leaf : P.LeafDark, new(MathF.Cos(a) * r, y, MathF.Sin(a) * r), new Vector3(0.3f, 0.36f, 0.3f) * size);
        }
        // Solid up to 0.8 times size; the highest leaves reach above that and don't collide.
        Solid(g, new(0, 0.4f * size, 0), new Vector3(0.36f, 0.8f, 0.36f) * size);
        return g;
    }

    /// <summary>A picture on a wall: pos is the wall point, the picture faces local +Z.</summary>
    public static void Picture(Transform parent, Vector3 pos, float yaw, float w, float h, int style)
    {
        var g = Group("Picture", parent, pos, yaw);
        var t = g.transform;
        Box(t, "Frame", P.Frame, new(0, 0, 0.02f), new(w, h, 0.03f));
        // Leaves a frame border of 0.04 on each side of the painted area.
        float iw = w - 0.08f, ih = h - 0.08f;
        // Styles repeat every four. The default takes remainder 3 and also the negative remainders
        // C# gives for negative styles. Parts step forward from 0.037 to 0.041 or more in z, so
        // that each layer shows in front of the one beneath and they don't flicker.
        switch (style % 4)
        {
            case 0: // meadow and sun
                Box(t, "Sky", P.Sky, new(0, ih * 0.15f, 0.037f), new(iw, ih * 0.7f, 0.005f));
                Box(t, "Hill", P.Grass, new(0, -ih * 0.35f, 0.037f), new(iw, ih * 0.3f, 0.005f));
                Cyl(t, "Sun", P.ToyYellow, new(iw * 0.25f, ih * 0.25f, 0.041f), ih * 0.22f, 0.005f, euler: new(90, 0, 0));
                break;
            case 1: // flowers in a vase
                Box(t, "Ground", P.Cream, new(0, 0, 0.037f), new(iw, ih, 0.005f));
                Box(t, "PaintedVase", P.Teal, new(0, -ih * 0.25f, 0.041f), new(iw * 0.25f, ih * 0.35f, 0.005f));
                for (int i = 0; i < 3; i++)
                    Cyl(t, "Bloom", i == 1 ? P.ToyRed : P.Pink, new((i - 1) * iw * 0.2f, ih * 0.18f + (i == 1 ? 0.05f : 0), 0.043f), ih * 0.2f, 0.005f, euler: new(90, 0, 0));
                break;
            case 2: // a cat portrait
                Box(t, "Ground", P.DustyRose, new(0, 0, 0.037f), new(iw, ih, 0.005f));
                Cyl(t, "Head", P.ToyOrange, new(0, -ih * 0.05f, 0.041f), ih * 0.5f, 0.005f, euler: new(90, 0, 0));
                // A cone flattened to 0.005 reads as a triangle. Offsets use the height ih even
                // along x, so the cat keeps its proportions in a picture of any width.
                Shape(PrimitiveType.Cone, t, "EarL", Material.OfColor(P.ToyOrange), new(-ih * 0.15f, ih * 0.22f, 0.041f), new(ih * 0.16f, ih * 0.2f, 0.005f), V0);
                Shape(PrimitiveType.Cone, t, "EarR", Material.OfColor(P.ToyOrange), new(ih * 0.15f, ih * 0.22f, 0.041f), new(ih * 0.16f, ih * 0.2f, 0.005f), V0);
                break;
            default: // stripes
                Box(t, "Ground", P.Butter, new(0, 0, 0.037f), new(iw, ih, 0.005f));
                for (int i = 0; i < 3; i++)
                    Box(t, "Band", i == 0 ? P.Teal : i == 1 ? P.SofaRed : P.Mustard, new(0, (i - 1) * ih * 0.28f, 0.041f), new(iw * 0.8f, ih * 0.14f, 0.005f));
                break;
        }
    }

    /// <summary>
    /// Rugs have no collider, so whatever walks here stays at floor height. The layers' tops rise
    /// from 0.008 to 0.012 to 0.015, which keeps the pattern visible. When round is true, w is the
    /// diameter and d is unused.
    /// </summary>
    public static void Rug(Transform parent, string name, Vector3 pos, float yaw, float w, float d, Color body, Color border, bool round = false)
    {
        var g = Group(name, parent, pos, yaw);
        if (round)
        {
            Cyl(g.transform, "Border", border, new(0, 0.004f, 0), w, 0.008f);
            Cyl(g.transform, "Field", body, new(0, 0.009f, 0), w - 0.18f, 0.006f);
            Cyl(g.transform, "Centre", border, new(0, 0.013f, 0), w * 0.35f, 0.004f);
            return;
        }
        Box(g.transform, "Border", border, new(0, 0.004f, 0), new(w, 0.008f, d));
        Box(g.transform, "Field", body, new(0, 0.009f, 0), new(w - 0.2f, 0.006f, d - 0.2f));
        Box(g.transform, "Band", border, new(0, 0.013f, 0), new(w - 0.55f, 0.004f, 0.08f));
        Box(g.transform, "Band2", border, new(0, 0.013f, 0), new(0.08f, 0.004f, d - 0.55f));
    }

    public static GameObject TableLamp(Transform parent, string name, Vector3 pos)
    {
        var g = Group(name, parent, pos);
        var t = g.transform;
        Cyl(t, "Base", P.Brass, new(0, 0.02f, 0), 0.16f, 0.04f, false);
        Cyl(t, "Stem", P.Brass, new(0, 0.17f, 0), 0.03f, 0.28f, false);
        Shape(PrimitiveType.Cone, t, "Shade", P.Glow, new(0, 0.36f, 0), new(0.32f, 0.22f, 0.32f), V0, false);
        // The collider is a little narrower than the shade and stands from the base up to 0.48,
        // covering the lamp's full height.
        Solid(g, new(0, 0.24f, 0), new(0.26f, 0.48f, 0.26f));
        return g;
    }

    public static GameObject Vase(Transform parent, string name, Vector3 pos, Color c, Color flower)
    {
        var g = Group(name, parent, pos);
        var t = g.transform;
        Ball(t, "Belly", c, new(0, 0.1f, 0), new(0.18f, 0.2f, 0.18f), false);
        Cyl(t, "Neck", c, new(0, 0.23f, 0), 0.08f, 0.1f, false);
        Cyl(t, "Lip", Color.Lerp(c, P.White, 0.3f), new(0, 0.28f, 0), 0.11f, 0.02f, false);
        for (int i = 0; i < 3; i++)
        {
            // Steps of 2.1 radians are about 120 degrees, which spreads the three flowers almost
            // evenly.
            float a = i * 2.1f;
            Cyl(t, "Stem", P.LeafDark, new(MathF.Cos(a) * 0.03f, 0.36f, MathF.Sin(a) * 0.03f), 0.012f, 0.18f, false);
            Ball(t, "Bloom", flower, new(MathF.Cos(a) * 0.04f, 0.46f, MathF.Sin(a) * 0.04f), new(0.07f), false);
        }
        // Ends at 0.3, just above the lip; the stems and blooms have no collision.
        Solid(g, new(0, 0.15f, 0), new(0.18f, 0.3f, 0.18f));
        return g;
    }

    /// <summary>
    /// The position is the plate's underside. Three stacked discs of 0.26, 0.2 and 0.17 leave the
    /// colour as a thin ring, and the top comes out at about 0.025, the offset to add for food
    /// lying on it.
    /// </summary>
    public static GameObject Plate(Transform parent, string name, Vector3 pos, Color rim)
    {
        var g = Group(name, parent, pos);
        Cyl(g.transform, "Dish", P.Porcelain, new(0, 0.01f, 0), 0.26f, 0.02f, false);
        Cyl(g.transform, "Rim", rim, new(0, 0.021f, 0), 0.2f, 0.003f, false);
        Cyl(g.transform, "Well", P.Porcelain, new(0, 0.024f, 0), 0.17f, 0.003f, false);
        Solid(g, new(0, 0.012f, 0), new(0.26f, 0.025f, 0.26f));
        return g;
    }

    /// <summary>
    /// Takes a floor point but puts the holder at the centre of the ball, so the string and weight
    /// have negative y. The height has to exceed 0.25, or the string's length would be zero or
    /// negative.
    /// </summary>
    public static GameObject Balloon(Transform parent, string name, Vector3 floorPos, float height, Color c)
    {
        var g = Group(name, parent, floorPos + new Vector3(0, height, 0));
        var t = g.transform;
        Ball(t, "Model", c, V0, new(0.34f, 0.4f, 0.34f), false);
        Shape(PrimitiveType.Cone, t, "Knot", Material.OfColor(c), new(0, -0.22f, 0), new(0.06f, 0.05f, 0.06f), new(180, 0, 0), false);
        // Starts at -0.24 under the knot and ends 0.01 above the floor. For height 1.25 the string
        // is 1.0 long, from -0.24 to -1.24.
        Cyl(t, "String", P.White, new(0, -(height - 0.25f) / 2 - 0.24f, 0), 0.008f, height - 0.25f, false);
        Cyl(t, "Weight", P.ToyYellow, new(0, -height + 0.03f, 0), 0.08f, 0.06f, false);
        // Only the ball collides; the string and weight are just drawn.
        var s = g.AddComponent<SphereCollider>();
        s.radius = 0.19f;
        g.tag = Keys.Tag_Interactive;
        return g;
    }

    public static GameObject Fish(Transform parent, string name, Vector3 pos, float yaw)
    {
        var g = Group(name, parent, pos, yaw);
        var t = g.transform;
        Ball(t, "Body", Color.Hex("#8FB8C9"), new(0, 0.05f, 0), new(0.1f, 0.09f, 0.26f), false);
        Ball(t, "Belly", Color.Hex("#E8EEF0"), new(0, 0.035f, 0.01f), new(0.08f, 0.05f, 0.2f), false);
        Shape(PrimitiveType.Cone, t, "Tail", Material.OfColor(Color.Hex("#6E9BB0")), new(0, 0.05f, -0.15f), new(0.02f, 0.08f, 0.1f), new(90, 0, 0), false);
        Ball(t, "Eye", P.Black, new(0.035f, 0.065f, 0.09f), new(0.02f), false);
        Ball(t, "Eye", P.Black, new(-0.035f, 0.065f, 0.09f), new(0.02f), false);
        var c = g.AddComponent<CapsuleCollider>();
        // The fish reaches from z = 0.13 at the nose to -0.19 at the tail, 0.32 in all, so the
        // centre is moved slightly toward the tail.
        c.radius = 0.06f; c.height = 0.32f; c.direction = 2; c.center = new(0, 0.05f, -0.02f);
        g.tag = Keys.Tag_Interactive;
        return g;
    }

    public static GameObject HotDog(Transform parent, string name, Vector3 pos, float yaw)
    {
        var g = Group(name, parent, pos, yaw);
        var t = g.transform;
        Shape(PrimitiveType.Capsule, t, "Bun", Material.OfColor(Color.Hex("#E2A65B")), new(0, 0.035f, 0), new(0.08f, 0.1f, 0.08f), new(90, 0, 0), false);
        Shape(PrimitiveType.Capsule, t, "Sausage", Material.OfColor(Color.Hex("#B5452E")), new(0, 0.06f, 0), new(0.045f, 0.12f, 0.045f), new(90, 0, 0), false);
        Box(t, "Mustard", P.ToyYellow, new(0, 0.085f, 0), new(0.012f, 0.006f, 0.16f), false);
        Solid(g, new(0, 0.045f, 0), new(0.09f, 0.09f, 0.26f));
        g.tag = Keys.Tag_Interactive;
        return g;
    }

    /// <summary>
    /// The position is the point on the ceiling, and all parts hang below it at negative y.
    /// </summary>
    public static GameObject Chandelier(Transform parent, Vector3 hangPoint)
    {
        var g = Group("Chandelier", parent, hangPoint);
        // The visuals sit in a child of their own while the tag, body and collider stay on the
        // root, so the look can be hidden or swapped without touching the physics.
        var full = new GameObject("objFull", g.transform);
        var t = full.transform;
        Cyl(t, "Chain", P.Brass, new(0, -0.17f, 0), 0.03f, 0.34f, false);
        Ball(t, "Hub", P.Brass, new(0, -0.4f, 0), new(0.16f, 0.2f, 0.16f), false);
        Shape(PrimitiveType.Torus, t, "Ring", Material.OfColor(P.Brass), new(0, -0.45f, 0), new(1.1f, 0.6f, 1.1f), V0, false);
        for (int i = 0; i < 6; i++)
        {
            float a = i / 6f * MathF.PI * 2;
            // The radius of 0.55 is half the ring's 1.1 width, so the six cups stand on the ring,
            // 60 degrees apart.
            var p = new Vector3(MathF.Cos(a) * 0.55f, -0.42f, MathF.Sin(a) * 0.55f);
            Cyl(t, "Cup", P.Brass, p, 0.08f, 0.04f, false);
            Cyl(t, "Candle", P.White, p + new Vector3(0, 0.07f, 0), 0.04f, 0.1f, false);
            Shape(PrimitiveType.Sphere, t, "Bulb", P.Glow, p + new Vector3(0, 0.16f, 0), new(0.07f, 0.1f, 0.07f), V0, false);
        }
        Ball(t, "Drop", P.Glass, new(0, -0.58f, 0), new(0.08f, 0.12f, 0.08f), false);
        g.tag = Keys.Tag_Interactive;
        var rb = g.AddComponent<Rigidbody>();
        // A kinematic body ignores gravity, and this alone keeps the chandelier on the ceiling.
        // Its mass starts to matter once the flag is cleared.
        rb.isKinematic = true;
        rb.mass = 4f;
        Solid(g, new(0, -0.42f, 0), new(1.25f, 0.3f, 1.25f));
        return g;
    }

    /// <summary>
    /// Returns its argument so that a builder, this step and a registration fit in one expression.
    /// The Kit prefix is needed: a bare Graspable would resolve to this method and recurse without
    /// end.
    /// </summary>
    public static GameObject Graspable(GameObject g, float mass, string tag = "")
    {
        Kit.Graspable(g, mass, tag);
        return g;
    }
}
