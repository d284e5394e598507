/*
 * Checks the meshes that the shape builders make, and how Mesh treats raw data, edits and copies.
 * The closed shapes share one theory: Closed names a shape with its expected figures, Make builds
 * it from that name, and MeshChecks judges winding, normals and volume. The plane is open, so it
 * has a test of its own that looks at the direction of its triangles instead of a volume.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Round shapes repeat the first column of vertices at the seam, so 16 segments take 17
    /// columns. The sphere's 12 bands have 13 rings; the two bands at the poles hold one triangle
    /// per segment and the other ten hold two: 2 * 16 + 10 * 32 = 352 = 2 * 16 * 11. The capsule
    /// has one band more, for its straight part.
    /// </summary>
    public static TheoryData<string, int, int, Vector3, float> Closed => new()
    {
        // shape, vertices, triangles, bounds size, enclosed volume (polygonal shapes fall short of the round value)
        { "box", 24, 12, new Vector3(2, 3, 4), 24f },
        // cells of at most 0.75: 3 x 4 x 6 across
        { "celled box", 2 * (5 * 7 + 4 * 7 + 5 * 4), 4 * (4 * 6 + 3 * 6 + 4 * 3), new Vector3(2, 3, 4), 24f },
        { "cylinder", 4 * 17, 4 * 16, new Vector3(1, 2, 1), MathF.PI * 0.25f * 2f },
        { "sphere", 13 * 17, 2 * 16 * 11, new Vector3(2, 2, 2), 4f / 3f * MathF.PI },
        { "capsule", 14 * 17, 2 * 16 * 13 - 2 * 16, new Vector3(1, 3, 1), MathF.PI * 0.25f * 2f + 4f / 3f * MathF.PI * 0.125f },
    };

    /// <summary>
    /// The names must match the rows of Closed; a row without a case here fails with the exception.
    /// </summary>
    static Mesh Make(string shape) => shape switch
    {
        "box" => Mesh.CreateBox(new Vector3(2, 3, 4)),
        "celled box" => Mesh.CreateBox(new Vector3(2, 3, 4), 0.75f),
        "cylinder" => Mesh.CreateCylinder(0.5f, 2f, 16),
        "sphere" => Mesh.CreateSphere(1f, 12, 16),
        "capsule" => Mesh.CreateCapsule(0.5f, 3f, 12, 16),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Closed))]
    public void Closed_shapes_have_their_counts_bounds_and_outward_faces(string shape, int vertices, int triangles, Vector3 size, float volume)
    {
        var m = Make(shape);
        Assert.Equal(vertices, m.VertexCount);
        Assert.Equal(triangles, m.TriangleCount);
        MeshChecks.AssertSound(m);
        Assert.True(Vector3.Distance(size, m.Bounds.Size) < 1e-3f, $"size {m.Bounds.Size}");
        Assert.True(m.Bounds.Center.Length() < 1e-4f);
        // Outward faces give a positive enclosed volume close to the shape's own.
        float v = MeshChecks.SignedVolume(m);
        // Flat facets cut the round shapes short: a 16-sided cylinder holds about 97.4% of the
        // true volume. The slack above 1 is for rounding, and a mesh turned inside out fails
        // because its volume is negative.
        Assert.InRange(v, volume * 0.93f, volume * 1.0001f);
    }

    [Fact]
    public void Sphere_normals_point_away_from_the_centre()
    {
        var m = Mesh.CreateSphere(2f, 8, 10);
        // The sphere is centred on the origin, so a position divided by its length is the normal
        // expected there.
        for (int i = 0; i < m.VertexCount; i++)
            Assert.True(Vector3.Distance(Vector3.Normalize(m.Vertices[i]), m.Normals![i]) < 1e-4f);
    }

    [Fact]
    public void Plane_faces_up_with_its_cells()
    {
        var m = Mesh.CreatePlane(4f, 2f, 3, 2);
        Assert.Equal(4 * 3, m.VertexCount);
        Assert.Equal(2 * 3 * 2, m.TriangleCount);
        MeshChecks.AssertSound(m);
        Assert.All(m.Normals!, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Vector3(4, 0, 2), m.Bounds.Size);
        var p = m.Vertices;
        var i = m.Indices;
        // The cross product of two edges points up only if the winding does, whatever the stored
        // normals say.
        for (int t = 0; t < i.Length; t += 3)
            Assert.True(Vector3.Cross(p[i[t + 1]] - p[i[t]], p[i[t + 2]] - p[i[t]]).Y > 0f);
    }

    [Fact]
    public void Box_can_be_off_centre()
    {
        var m = Mesh.CreateBox(Vector3.One, new Vector3(0, 0.5f, 0));
        Assert.Equal(new Vector3(-0.5f, 0f, -0.5f), m.Bounds.Min);
        Assert.Equal(new Vector3(0.5f, 1f, 0.5f), m.Bounds.Max);
    }

    [Fact]
    public void From_data_computes_missing_normals_and_refuses_bad_indices()
    {
        var verts = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) };
        // The edges are +Z then +X, and Z cross X is +Y, so this order of indices must give an
        // upward normal.
        var m = Mesh.FromData(verts, new[] { 0, 1, 2 });
        Assert.Equal(Vector3.UnitY, m.Normals![0]);

        // Refused in turn: index 3 with three vertices, two indices that make no whole triangle,
        // and two normals for three vertices.
        Assert.Throws<ArgumentException>(() => Mesh.FromData(verts, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => Mesh.FromData(verts, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => Mesh.FromData(verts, new[] { 0, 1, 2 }, normals: new Vector3[2]));
    }

    [Fact]
    public void Edits_bump_the_version_and_refresh_the_bounds()
    {
        var m = Mesh.CreateBox(Vector3.One);
        int v = m.Version;
        // Reading the bounds before the edit matters: a value kept from here would show up as
        // stale after MarkModified.
        Assert.Equal(Vector3.One, m.Bounds.Size);
        m.Vertices[0] = new Vector3(5, 0, 0);
        m.MarkModified();
        Assert.True(m.Version > v);
        Assert.Equal(5f, m.Bounds.Max.X);
        var copy = m.Clone();
        // Writing to the copy must leave the source alone, so the two can't share a vertex array.
        copy.Vertices[0] = Vector3.Zero;
        Assert.Equal(new Vector3(5, 0, 0), m.Vertices[0]);
    }
}
