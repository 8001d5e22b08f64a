/*
 * Tests the geometry of the built-in meshes, of custom and combined meshes, and of transformed
 * bounds. The winding checks share one convention: in left-handed axes a front face is
 * counter-clockwise on screen, so the cross product of its edges points against the surface normal
 * and the dot product must be negative. Results are checked on vertices, indices and bounds,
 * without drawing anything.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The last column is the expected size of the bounds: radius 0.5 gives a width of 1, and the
    /// capsule's height of 2 includes its round ends.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Primitives => new()
    {
        { "cube", Mesh.Cube(), new Vector3(1, 1, 1) },
        { "box", Mesh.Box(new Vector3(2, 1, 3)), new Vector3(2, 1, 3) },
        { "sphere", Mesh.Sphere(0.5f), new Vector3(1, 1, 1) },
        { "cylinder", Mesh.Cylinder(0.5f, 2f), new Vector3(1, 2, 1) },
        { "capsule", Mesh.Capsule(0.5f, 2f), new Vector3(1, 2, 1) },
        { "plane", Mesh.Plane(10, 3), new Vector3(10, 0, 10) },
        { "quad", Mesh.Quad(), new Vector3(1, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_have_their_size_unit_normals_and_front_faces_that_agree_with_the_normals(string name, Mesh mesh, Vector3 size)
    {
        Assert.True(Vector3.Distance(mesh.Bounds.Size, size) < 0.02f, $"{name}: bounds {mesh.Bounds.Size}, expected {size}");
        Assert.True(mesh.TriangleCount > 0);
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var cross = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            // A triangle without area, as can occur at a pole, has no direction to compare.
            if (cross.LengthSquared() < 1e-12f) continue;
            var n = mesh.Normals[idx[t]] + mesh.Normals[idx[t + 1]] + mesh.Normals[idx[t + 2]];
            // Counter-clockwise on screen in left-handed axes: the cross product points away from the front.
            Assert.True(Vector3.Dot(cross, n) < 0, $"{name}: triangle {t / 3} winds the wrong way");
        }
    }

    [Fact]
    public void Closed_primitives_have_outward_normals()
    {
        // These shapes are convex and centred on the origin, so a vertex position itself points
        // outward and must lean the same way as its normal.
        foreach (var mesh in new[] { Mesh.Cube(), Mesh.Sphere(), Mesh.Cylinder(), Mesh.Capsule() })
            for (int i = 0; i < mesh.VertexCount; i++)
                Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i]) > 0, $"{mesh.Name} vertex {i} normal points inward");
    }

    [Fact]
    public void Custom_mesh_computes_normals_from_the_front_face_rule_and_rejects_bad_data()
    {
        // Origin, then +x, then +z: counter-clockwise seen from above (x right, z up on screen), so it faces up.
        var m = new Mesh(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) }, new[] { 0, 2, 1 });
        // Corners 0, 2, 1 give the edges (1,0,0) and (0,0,1); their cross product is (0,-1,0), so
        // the normal is its opposite, (0,1,0).
        Assert.All(m.Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(1, 0, 1)), m.Bounds);

        // Refused are, in turn, indices beyond the vertices, an index count that is no multiple of
        // three, and a submesh of six indices on a mesh with three.
        Assert.Throws<ArgumentException>(() => new Mesh(new[] { Vector3.Zero }, new[] { 0, 1, 2 }));
        Assert.Throws<ArgumentException>(() => new Mesh(new[] { Vector3.Zero, Vector3.One }, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => m.SetSubMeshes(new SubMesh(0, 6)));
    }

    [Fact]
    public void Combine_places_parts_by_their_matrices_and_keeps_front_faces_under_a_mirror()
    {
        var cube = Mesh.Cube();
        // The scale of -1 mirrors the second cube, which reverses its triangles, so Combine has to
        // swap their winding back. With half a unit on each side, the cubes at 10 and -10 span
        // -10.5 to 10.5.
        var combined = Mesh.Combine(new[]
        {
            (cube, Matrix4x4.CreateTranslation(10, 0, 0), 0),
            (cube, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(-10, 0, 0), 0),
        });
        Assert.Equal(cube.VertexCount * 2, combined.VertexCount);
        Assert.Equal(new Vector3(-10.5f, -0.5f, -0.5f), combined.Bounds.Min);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), combined.Bounds.Max);
        var v = combined.Vertices;
        var idx = combined.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var cross = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            Assert.True(Vector3.Dot(cross, combined.Normals[idx[t]]) < 0);
        }
    }

    [Fact]
    public void Transformed_bounds_hold_every_transformed_corner()
    {
        var b = new Bounds(new Vector3(-1, -2, -3), new Vector3(1, 2, 3));
        var m = Matrix4x4.CreateScale(2) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, 0.2f) * Matrix4x4.CreateTranslation(5, 1, -2);
        var t = b.Transformed(m);
        for (int i = 0; i < 8; i++)
        {
            // The bits of i choose minimum or maximum per axis: i = 5 gives max X, min Y, max Z,
            // that is (1,-2,3).
            var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
            var p = Vector3.Transform(corner, m);
            Assert.True(new Bounds(t.Min - new Vector3(1e-4f), t.Max + new Vector3(1e-4f)).Contains(p));
        }
    }
}
