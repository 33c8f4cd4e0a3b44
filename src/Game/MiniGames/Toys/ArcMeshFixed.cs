/*
 * Builds a flat ribbon mesh along a throw's path. DrawArc samples CalculateParabolicPoint, sets a
 * vertex on either side of each sample, joins neighbours with triangles and gives the mesh to the
 * renderer found in Awake.
 */
using System.Numerics;
using Hearth;
using Hearth.Rendering;
using HPhysics = Hearth.Physics.Physics;

/// <summary>A ribbon along the parabola a throw of a given velocity would follow from here.</summary>
public class ArcMeshFixed : Behaviour
{
    public int segments;
    public float width;
    public Mesh? mesh;
    public MeshRenderer? meshFilter;

    public ArcMeshFixed()
    {
        segments = 20;
        width = 0.2f;
    }

    protected override void Awake()
    {
        mesh = new Mesh { name = "ArcMesh" };
        meshFilter = GetComponent<MeshRenderer>();
    }

    public void DrawArc(Vector3 velocity)
    {
        mesh ??= new Mesh { name = "ArcMesh" };
        // At least one segment, so the division by n below is never by zero.
        int n = Math.Max(1, segments);
        // Stays zero for a still or straight vertical throw, which has no sideways direction; the
        // ribbon then has no width.
        var side = Vector3.Zero;
        if (velocity.Length() > 0.00001f)
        {
            var c = Vector3.Cross(Vector3.Normalize(velocity), Vector3.UnitY);
            if (c.Length() > 0.00001f) side = Vector3.Normalize(c);
        }
        var half = side * width / 2f;
        var verts = new Vector3[(n + 1) * 2];
        var uvs = new Vector2[verts.Length];
        var tris = new List<int>(n * 6);
        var start = transform.localPosition;
        for (int i = 0; i <= n; i++)
        {
            // Serves as both seconds and texture coordinate, so the ribbon covers the first second
            // of flight.
            float t = i / (float)n;
            var p = CalculateParabolicPoint(start, velocity, t);
            verts[2 * i] = p - half;
            verts[2 * i + 1] = p + half;
            uvs[2 * i] = new Vector2(t, 0);
            uvs[2 * i + 1] = new Vector2(t, 1);
            if (i > 0)
            {
                int e = 2 * i + 1;
                // For i = 1, e is 3, giving triangles 0, 2, 1 and 1, 2, 3.
                tris.AddRange(new[] { e - 3, e - 1, e - 2, e - 2, e - 1, e });
            }
        }
        // Cleared first, so old indices never point past a shorter vertex array.
        mesh.triangles = [];
        mesh.vertices = verts;
        mesh.uv = uvs;
        mesh.SetTriangles(tris.ToArray(), 0);
        mesh.RecalculateNormals();
        if (meshFilter != null) meshFilter.mesh = mesh;
    }

    public Vector3 CalculateParabolicPoint(Vector3 start, Vector3 velocity, float time) =>
        start + velocity * time + new Vector3(0, 0.5f * HPhysics.gravity.Y * time * time, 0);
}
