/*
 * Checks the meshes that Primitives generates and the operations on a Mesh: validation, normals,
 * outline normals and bounds. Make turns a shape's name into a mesh, so the theories can run over
 * plain strings. The general theory takes the whole Shapes list, concave and ring shapes included,
 * while the outward test names only shapes where a direction from the centre means something.
 */
using System.Numerics;
using Hearth;
using Hearth.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Shapes => new()
    {
        "Cube", "Sphere", "Cylinder", "Cone", "Capsule", "Plane", "Quad", "Torus", "RoundedBox", "Extrusion", "ConcaveExtrusion",
    };

    /// <summary>
    /// Names without a case of their own must match a PrimitiveType member, or Enum.Parse throws.
    /// </summary>
    static Mesh Make(string name) => name switch
    {
        "RoundedBox" => Primitives.RoundedBox(new Vector3(2, 1, 1.5f), 0.2f),
        "Extrusion" => Primitives.Extrude(new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(0, 1) }, 0.5f),
        // An L shape given clockwise: ear clipping must cope with the reflex corner and the reversed order.
        "ConcaveExtrusion" => Primitives.Extrude(new[] { new Vector2(0, 0), new Vector2(0, 2), new Vector2(1, 2), new Vector2(1, 1), new Vector2(2, 1), new Vector2(2, 0) }, 1f),
        _ => Primitives.Build(Enum.Parse<PrimitiveType>(name)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Generated_meshes_have_sound_indices_unit_normals_and_faces_that_agree(string shape)
    {
        var m = Make(shape);
        // Null means no problem was found; otherwise Validate returns the text of one. It comes
        // first because the loops below index vertices and normals without checks.
        Assert.Null(m.Validate());
        Assert.True(m.triangleCount > 0);
        Assert.Equal(m.vertexCount, m.normals.Length);
        foreach (var n in m.normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        var v = m.vertices;
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Each face looks the way its vertex normals point (clockwise from the front).
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The sum is not scaled to an average, since only the sign of the dot product is used.
            var avg = m.normals[t[i]] + m.normals[t[i + 1]] + m.normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0, $"{shape}: triangle {i / 3} faces against its normals");
        }
    }

    [Theory]
    [InlineData("Cube")]
    [InlineData("Sphere")]
    [InlineData("Cylinder")]
    [InlineData("Capsule")]
    [InlineData("RoundedBox")]
    [InlineData("Extrusion")]
    public void Convex_shapes_face_outwards_and_have_the_documented_size(string shape)
    {
        var m = Make(shape);
        var c = m.bounds.center;
        var v = m.vertices;
        // A vertex within 0.001 of the centre has no outward direction and is skipped. The small
        // negative limit lets a normal at right angles to the centre line pass despite rounding.
        for (int i = 0; i < v.Length; i++)
            if (Vector3.Distance(v[i], c) > 1e-3f)
                Assert.True(Vector3.Dot(m.normals[i], v[i] - c) > -1e-4f, $"{shape}: vertex {i} normal points in");
        // The last case is the extrusion: its 2 by 1 outline lies in X and Z and the depth of 0.5
        // becomes the height, hence (2, 0.5, 1).
        var expected = shape switch
        {
            "Cube" or "Sphere" => Vector3.One,
            "Cylinder" or "Capsule" => new Vector3(1, 2, 1),
            "RoundedBox" => new Vector3(2, 1, 1.5f),
            _ => new Vector3(2, 0.5f, 1),
        };
        Assert.True(Vector3.Distance(expected, m.bounds.size) < 1e-3f, $"{shape}: size {m.bounds.size}");
    }

    [Fact]
    public void Recalculated_normals_match_the_faces_and_outline_normals_close_hard_edges()
    {
        // Get hands out a shared cube, so the normals are recalculated on a clone.
        var cube = Primitives.Get(PrimitiveType.Cube).Clone();
        var before = cube.normals;
        cube.RecalculateNormals();
        for (int i = 0; i < before.Length; i++) Assert.True(Vector3.Distance(before[i], cube.normals[i]) < 1e-4f);
        // Each corner's three copies share one diagonal direction for the hull.
        var outline = cube.GetOutlineNormals();
        for (int i = 0; i < outline.Length; i++)
        {
            // The signs of a corner's coordinates give its diagonal: (0.5, -0.5, 0.5) becomes (1,
            // -1, 1), about (0.577, -0.577, 0.577) once normalized.
            var diag = Vector3.Normalize(new Vector3(MathF.Sign(cube.vertices[i].X), MathF.Sign(cube.vertices[i].Y), MathF.Sign(cube.vertices[i].Z)));
            Assert.True(Vector3.Distance(diag, outline[i]) < 1e-4f);
        }
    }

    [Fact]
    public void Validate_reports_broken_meshes()
    {
        // Three vertices allow indices 0 to 2, so 3 is one too far.
        var m = new Mesh("bad") { vertices = new Vector3[3], triangles = new[] { 0, 1, 3 } };
        Assert.Contains("out of range", m.Validate());
        m.triangles = new[] { 0, 1 };
        Assert.Contains("whole triangles", m.Validate());
        // The triangles are made valid again first, so the two normals for three vertices are the
        // only fault left to report.
        m.triangles = new[] { 0, 1, 2 };
        m.normals = new Vector3[2];
        Assert.Contains("normals", m.Validate());
    }
}
