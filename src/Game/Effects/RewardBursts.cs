using System.Numerics;
using Hearth;
using Hearth.Rendering;
using Hearth.UI;

/// <summary>The particle registry of a scene's canvas: the fish burst, the key shower and the single-key pop.</summary>
public static class RewardBursts
{
    public static readonly string[] Names = { ParticleManager.get_more_fish, ParticleManager.get_more_key, ParticleManager.get_1_key };

    public static ParticleManager Build(Transform canvas)
    {
        var holder = UiBuild.Fill("ParticleManager", canvas);
        var manager = holder.gameObject.AddComponent<ParticleManager>();
        manager.listParticle.Add(Entry(holder, ParticleManager.get_more_fish, Color.Hex("#4DA3FF"), Color.Hex("#BFE3FF"), 34, 1f));
        manager.listParticle.Add(Entry(holder, ParticleManager.get_more_key, Color.Hex("#FFC93C"), Color.Hex("#FFE9A0"), 30, 1f));
        manager.listParticle.Add(Entry(holder, ParticleManager.get_1_key, Color.Hex("#FFC93C"), Color.White, 16, 0.7f));
        return manager;
    }

    // A short burst with gravity: a few dozen quads for under a second, so it costs next to nothing.
    static Particle Entry(RectTransform holder, string name, Color a, Color b, int count, float spread)
    {
        var node = UiBuild.Node(name, holder, new Vector2(0.5f), Vector2.Zero, new Vector2(10), new Vector2(0.5f));
        var p = node.gameObject.AddComponent<UiParticles>();
        p.playOnAwake = false;
        p.loop = false;
        p.duration = 0.4f;
        p.rateOverTime = 0f;
        p.bursts.Add(new Burst(0f, count));
        p.maxParticles = count;
        p.startLifetime = new MinMax(0.6f, 1.0f);
        p.startSpeed = new MinMax(260f * spread, 560f * spread);
        p.startSize = new MinMax(16f, 34f);
        p.startColorA = a;
        p.startColorB = b;
        p.gravityModifier = 4f;
        p.shapeAngle = 60f;
        p.sizeOverLifetime = new Hearth.Rendering.Curve(1f, 0.2f);
        return new Particle { name = name, particle = p };
    }
}
