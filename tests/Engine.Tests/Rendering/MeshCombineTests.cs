/*
 * Checks joining several meshes into one, first through `Mesh.Combine` and then through
 * `StaticBatcher`, which does it for renderers in a scene. Each `MeshInstance` pairs a mesh with a
 * transform and an optional tint. The results are judged by counts, bounds,
 * `MeshChecks.AssertSound` and signed volume, which together reveal lost triangles, wrong
 * placement and flipped faces.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshCombineTests
{
    [Fact]
    public void Combined_meshes_keep_their_triangles_in_place()
    {
        var box = Mesh.CreateBox(Vector3.One);
        var sphere = Mesh.CreateSphere(0.5f, 6, 8);
        var combined = Mesh.Combine(new[]
        {
            new MeshInstance(box, Matrix4x4.CreateTranslation(-3, 0, 0), Color.Red),
            new MeshInstance(sphere, Matrix4x4.CreateTranslation(3, 1, 0)),
        });

        Assert.Equal(box.VertexCount + sphere.VertexCount, combined.VertexCount);
        Assert.Equal(box.TriangleCount + sphere.TriangleCount, combined.TriangleCount);
        MeshChecks.AssertSound(combined);
        // The minimum comes from the box at x = -3 and the maximum from the sphere centred at (3,
        // 1, 0), each reaching 0.5 from its centre.
        Assert.Equal(new Vector3(-3.5f, -0.5f, -0.5f), combined.Bounds.Min);
        Assert.Equal(new Vector3(3.5f, 1.5f, 0.5f), combined.Bounds.Max);

        // The second part's triangles refer to its own vertices only.
        var tail = combined.Indices.Skip(box.Indices.Length).ToArray();
        // Indices of the second part must be shifted by the first part's vertex count, or they
        // would point into the box.
        Assert.All(tail, i => Assert.InRange(i, box.VertexCount, combined.VertexCount - 1));
        // The tint is baked into the first part; the untinted part is white.
        Assert.All(combined.Colors!.Take(box.VertexCount), c => Assert.Equal(Color.Red, c));
        Assert.All(combined.Colors!.Skip(box.VertexCount), c => Assert.Equal(Color.White, c));
        // Moving a closed mesh does not change its volume, so the parts must add up.
        Assert.Equal(MeshChecks.SignedVolume(box) + MeshChecks.SignedVolume(sphere), MeshChecks.SignedVolume(combined), 3);
    }

    [Fact]
    public void Mirroring_and_stretching_keep_faces_and_normals_right()
    {
        // A mirror reverses winding. Unless the triangles are turned back, the first box counts as
        // -1 and the total is 3 instead of 5.
        var box = Mesh.CreateBox(Vector3.One);
        var combined = Mesh.Combine(new[]
        {
            new MeshInstance(box, Matrix4x4.CreateScale(-1, 1, 1)),
            new MeshInstance(box, Matrix4x4.CreateScale(4, 1, 1) * Matrix4x4.CreateRotationY(0.5f)),
        });
        MeshChecks.AssertSound(combined);
        Assert.Equal(1f + 4f, MeshChecks.SignedVolume(combined), 3);
        // Stretched flat faces keep normals perpendicular to their face.
        var p = combined.Vertices;
        var idx = combined.Indices;
        // The faces are flat, so checking the normal at each triangle's first corner is enough
        // here.
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Normalize(Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]));
            Assert.True(Vector3.Dot(face, combined.Normals![idx[t]]) > 0.9999f);
        }
    }

    [Fact]
    public void Static_batcher_merges_renderers_that_share_a_material()
    {
        using var world = new World();
        var root = new GameObject(world, "Level");
        // The parent is away from the origin, so leaving out its position, or adding it twice,
        // shows up in the world bounds below.
        root.Transform.Position = new Vector3(10, 0, 0);
        var stone = new Material("Stone");
        var wood = new Material("Wood");
        MeshRenderer Add(string name, Vector3 at, Material m)
        {
            var o = new GameObject(world, name, root.Transform);
            o.Transform.LocalPosition = at;
            return o.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.CreateBox(Vector3.One); r.SharedMaterial = m; });
        }
        var a = Add("A", new Vector3(0, 0, 0), stone);
        var b = Add("B", new Vector3(0, 0, 5), stone);
        var c = Add("C", new Vector3(2, 0, 0), wood);

        var made = StaticBatcher.Combine(root);

        // Only stone has two renderers to merge. The single wood one gains nothing from merging,
        // so it stays enabled and produces no new renderer.
        var merged = Assert.Single(made);
        Assert.Same(stone, merged.SharedMaterial);
        Assert.False(a.Enabled);
        Assert.False(b.Enabled);
        Assert.True(c.Enabled);
        Assert.Equal(2 * 12, merged.Mesh!.TriangleCount);
        var bounds = merged.WorldBounds!.Value;
        // The boxes are centred at world (10, 0, 0) and (10, 0, 5), each reaching 0.5 around its
        // centre.
        Assert.Equal(new Vector3(9.5f, -0.5f, -0.5f), bounds.Min);
        Assert.Equal(new Vector3(10.5f, 0.5f, 5.5f), bounds.Max);
        // The registry must list the merged renderer and `c` but not the two disabled ones.
        // Sorting by name keeps the check independent of the registry's order.
        Assert.Equal(new[] { merged, c }.OrderBy(r => r.Name), RenderRegistry.Of(world).Renderers.OrderBy(r => r.Name));
    }
}
