using System.Numerics;
using Hearth;
using Hearth.Testing;
using HPhysics = Hearth.Physics.Physics;

namespace PawHouse.Playthrough;

/// <summary>
/// Where to stand to see a prop that something hides (a ball behind the slide's tower, a cockroach on a stair
/// step): a walkable spot round it, on its own level, from whose eye height the prop is the first thing seen,
/// within reach and within the view's tilt.
/// </summary>
public static class GameBotVantage
{
    /// <summary>Degrees the view tilts up or down at most, less a margin.</summary>
    const float MaxPitch = 27f;

    /// <summary>Walks to the nearest spot from which the prop can be seen; false when there is none.</summary>
    public static bool GoToVantage(this GameBot g, GameObject go, float reach = 2.6f)
    {
        var spot = Vantage(g, go, reach);
        if (spot == null) return false;
        g.Trace($"  {go.name} is hidden from here: going round to {spot.Value}");
        g.Bot.WalkTo(spot.Value, 0.2f, 30f, "a spot from which " + go.name + " can be seen");
        return true;
    }

    static Vector3? Vantage(GameBot g, GameObject go, float reach)
    {
        var cat = g.Cat.transform.position;
        var eye = g.Bot.View()?.transform.position ?? cat + new Vector3(0, 0.34f, 0);
        float rise = Math.Clamp(eye.Y - cat.Y, 0.2f, 0.8f);
        var centre = GameBotActions.Centre(go);
        Vector3? best = null;
        float bestCost = float.MaxValue;
        foreach (float r in new[] { 0.5f, 0.75f, 1.0f, 1.3f, 1.7f })
        {
            for (int k = 0; k < 24; k++)
            {
                float a = k * MathF.PI / 12f;
                // On the prop's own level first (a step, a landing), else the floor under it.
                foreach (var y in new[] { centre.Y, GameBotActions.FloorBelow(centre).Y })
                {
                    var probe = new Vector3(centre.X + MathF.Sin(a) * r, y, centre.Z + MathF.Cos(a) * r);
                    if (!Hearth.Navigation.NavSurface.SamplePosition(probe, 0.35f, out var hit)) continue;
                    var spot = hit.position;
                    if (!SeenFrom(g, go, spot + new Vector3(0, rise, 0), reach)) continue;
                    float cost = Vector3.Distance(spot, cat);
                    if (cost < bestCost) { bestCost = cost; best = spot; }
                }
            }
            if (best != null) return best;
        }
        return best;
    }

    /// <summary>Whether the prop's middle or a side of it is the first solid thing seen from the eye.</summary>
    static bool SeenFrom(GameBot g, GameObject go, Vector3 eye, float reach)
    {
        var b = GameBotActions.SolidBounds(go);
        var c = b?.center ?? go.transform.position;
        var e = b is { } bb ? bb.extents * 0.6f : Vector3.Zero;
        int mask = ~(ControllerManager.Instance?.playerController?.ignoreLayers ?? 0);
        var own = g.Cat.transform;
        foreach (var p in new[] { c, c + new Vector3(0, e.Y, 0), c + new Vector3(e.X, 0, e.Z), c - new Vector3(e.X, 0, e.Z) })
        {
            var to = p - eye;
            float d = to.Length();
            if (d < 0.2f || d > reach) continue;
            float pitch = MathF.Atan2(-to.Y, Mathx.Flat(to).Length()) * Mathx.Rad2Deg;
            if (MathF.Abs(pitch) > MaxPitch) continue;
            var first = HPhysics.RaycastAll(eye, to / d, d + 0.3f, mask)
                .Where(h => !h.collider.transform.IsChildOf(own)).OrderBy(h => h.distance).FirstOrDefault();
            if (first.collider != null && first.collider.transform.IsChildOf(go.transform)) return true;
        }
        return false;
    }
}
