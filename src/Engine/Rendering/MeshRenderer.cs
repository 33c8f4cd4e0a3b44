using System.Numerics;

namespace Hearth.Rendering;

/// <summary>
/// Draws a mesh with one material per sub-mesh. Disable it to hide the object. A null material slot draws nothing
/// for its sub-mesh. Temporary materials (a highlight, a ghost) can be put over the list and taken off again.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? mesh;
    Material?[] _materials = [Material.Default];
    [NoClone] Material?[]? _saved;
    /// <summary>Drawn under a blob shadow; see <see cref="BlobShadow"/>. Kept for game code that sets it.</summary>
    public bool castShadows = true;
    /// <summary>Never moves: <see cref="StaticBatch.Combine"/> may merge it.</summary>
    public bool isStatic;

    [NoClone] internal int registryIndex = -1;
    [NoClone] internal bool batchedAway;
    /// <summary>Drawn as part of a merged mesh (<see cref="StaticBatch.Combine"/>), not on its own.</summary>
    public bool isMerged => batchedAway;
    [NoClone] int _boundsVersion = -1, _boundsMeshVersion = -1;
    [NoClone] Mesh? _boundsMesh;
    [NoClone] Bounds _worldBounds;
    [NoClone] internal int lastDrawnFrame = -1;
    /// <summary>The room (<see cref="CellVisibility"/> cell) it lies in when that is known better than its bounds tell (a merged room).</summary>
    public string? cell { get => _cell; set { _cell = value; cellVersion = -1; } }
    string? _cell;
    [NoClone] internal int cellIndex = -1, cellVersion = -1;

    /// <summary>The material of slot 0 (setting it replaces slot 0 only).</summary>
    public Material? material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            else _materials = (Material?[])_materials.Clone();
            _materials[0] = value;
        }
    }

    /// <summary>The material list, one per sub-mesh (a copy; assign to change it).</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = value == null ? [] : (Material?[])value.Clone();
    }

    internal Material?[] materialsDirect => _materials;

    /// <summary>Shows other materials until <see cref="RestoreMaterials"/>; calling it again keeps the first originals.</summary>
    public void SetTemporaryMaterials(params Material?[] materials)
    {
        _saved ??= _materials;
        _materials = materials == null ? [] : (Material?[])materials.Clone();
    }

    /// <summary>Puts back the materials from before the first <see cref="SetTemporaryMaterials"/>; no-op otherwise.</summary>
    public void RestoreMaterials()
    {
        if (_saved == null) return;
        _materials = _saved;
        _saved = null;
    }

    public bool hasTemporaryMaterials => _saved != null;

    /// <summary>True if it was drawn (not culled or hidden) in the last rendered frame.</summary>
    public bool isVisible => lastDrawnFrame >= 0 && lastDrawnFrame == RenderPipeline.FrameIndex;

    /// <summary>The world-space box around the mesh.</summary>
    public Bounds bounds
    {
        get
        {
            var t = transform;
            if (mesh == null) return new Bounds(t.position, Vector3.Zero);
            if (_boundsVersion != t.version || _boundsMesh != mesh || _boundsMeshVersion != mesh.version)
            {
                _worldBounds = mesh.bounds.Transformed(t.localToWorldMatrix);
                _boundsVersion = t.version; _boundsMesh = mesh; _boundsMeshVersion = mesh.version;
            }
            return _worldBounds;
        }
    }

    protected override void OnEnable() => RenderPipeline.Register(this);
    protected override void OnDisable() => RenderPipeline.Unregister(this);
    protected override void OnDestroy() => RenderPipeline.Unregister(this);

    /// <summary>A new object with a stock shape and a material.</summary>
    public static MeshRenderer Create(PrimitiveType type, string name, Transform? parent = null, Material? material = null)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Primitives.Get(type);
        if (material != null) r.material = material;
        return r;
    }

    /// <summary>A new object with a stock shape in a colour, at a local position and scale.</summary>
    public static MeshRenderer Create(PrimitiveType type, string name, Transform? parent, Color color, Vector3 localPosition, Vector3 localScale)
    {
        var r = Create(type, name, parent, Material.OfColor(color));
        r.transform.localPosition = localPosition;
        r.transform.localScale = localScale;
        return r;
    }
}
