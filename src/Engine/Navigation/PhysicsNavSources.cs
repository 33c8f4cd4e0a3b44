namespace Hearth.Navigation;

/// <summary>
/// Feeds the physics world's static colliders to the walkable surface: colliders on the walkable layers are floors
/// (stairs and ramps too), every other solid static collider is an obstacle.
/// </summary>
public static class PhysicsNavSources
{
    /// <summary>The layers whose static colliders are floors; the game names them.</summary>
    public static int WalkableLayers;

    public static void Install() => NavSurface.ExtraSourceProvider = Collect;

    static IEnumerable<NavBuildSource> Collect()
    {
        foreach (var c in Hearth.Physics.Physics.EnumerateStaticColliders())
        {
            var kind = Layers.InMask(c.collider.gameObject.layer, WalkableLayers) ? NavSourceKind.Walkable : NavSourceKind.Obstacle;
            yield return new NavBuildSource(c.center, c.rotation, c.halfExtents, kind);
        }
    }
}
