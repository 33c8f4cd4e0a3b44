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
        manager.listParticle.Add(Entry(holder, ParticleManager.get_more_fish, Color.Hex("#3D8EF0"), Color.Hex("#FFD54A"), 40, 1f));
        manager.listParticle.Add(Entry(holder, ParticleManager.get_more_key, Color.Hex("#FFB300"), Color.Hex("#FFF1B8"), 36, 1f));
        manager.listParticle.Add(Entry(holder, ParticleManager.get_1_key, Color.Hex("#FFB300"), Color.White, 20, 0.75f));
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
        p.startLifetime = new MinMax(0.7f, 1.1f);
        p.startSpeed = new MinMax(380f * spread, 820f * spread);
        p.startSize = new MinMax(22f, 46f);
        p.startColorA = a;
        p.startColorB = b;
        p.gravityModifier = 1.1f; // about 1100 px/s², so the burst rises before it falls
        p.shapeAngle = 75f;
        p.sizeOverLifetime = Hearth.Curve.Linear(0f, 1f, 1f, 0.2f);
        return new Particle { name = name, particle = p };
    }
}
