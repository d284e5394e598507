/*
 * Checks the removal of faces that can't be seen in merged meshes: pairs that touch back to back,
 * and undersides at or below a ground height. The tests merge unit boxes with Mesh.Combine, remove
 * faces in place, and compare counts, vertex data and enclosed volume with what the layout of the
 * boxes predicts. Later tests use such a result as the reference for the shorter routes,
 * RemoveHiddenFaces and CombineVisible, which must give the same arrays in the same order. The
 * last one repeats a merge after a different one to show that nothing carries over.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshFacesTests
{
    /// <summary>
    /// Red stays at the origin and blue goes where the matrix puts it; together they have 24
    /// triangles and 48 vertices before any removal.
    /// </summary>
    static Mesh TwoBoxes(Matrix4x4 second) => Mesh.Combine(new[]
    {
        new MeshInstance(Mesh.CreateBox(Vector3.One), Matrix4x4.Identity, Color.Red),
        new MeshInstance(Mesh.CreateBox(Vector3.One), second, Color.Blue),
    });

    /// <summary>
    /// The number is the triangles removed: a touching pair costs two from each box, so 4. Matrices
    /// apply from left to right, so a box is turned, mirrored or scaled about its own centre and
    /// then moved. Boxes in the same place lose nothing, since their matching faces look the same
    /// way; the half-size box lies flat against the side, but its corners are elsewhere.
    /// </summary>
    public static TheoryData<string, Matrix4x4, int> Placements => new()
    {
        { "side by side", Matrix4x4.CreateTranslation(1, 0, 0), 4 },
        { "stacked", Matrix4x4.CreateTranslation(0, 1, 0), 4 },
        { "behind", Matrix4x4.CreateTranslation(0, 0, -1), 4 },
        // a quarter turn splits the touching face along the other diagonal
        { "turned a quarter, side by side", Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(1, 0, 0), 4 },
        { "mirrored, side by side", Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(1, 0, 0), 4 },
        { "a hair apart", Matrix4x4.CreateTranslation(1.01f, 0, 0), 0 },
        { "touching half the face", Matrix4x4.CreateTranslation(1, 0, 0.5f), 0 },
        { "in the same place", Matrix4x4.Identity, 0 },
        { "smaller, against the side", Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.75f, 0, 0), 0 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Only_faces_that_touch_back_to_back_over_the_same_corners_go(string placement, Matrix4x4 second, int removed)
    {
        var mesh = TwoBoxes(second);
        // Taken before the removal, which changes the mesh in place.
        float volume = MeshChecks.SignedVolume(mesh);

        // Assert.True is used so that a failure names the placement.
        Assert.True(removed == mesh.RemoveBackToBackFaces(), placement);

        Assert.Equal(24 - removed, mesh.TriangleCount);
        // each face of a box has four vertices of its own: the removed ones are dropped with it
        Assert.Equal(48 - 2 * removed, mesh.VertexCount);
        // Also covers the mirrored box: a negative scale reverses the winding, so its triangles
        // must have been turned back to agree with their normals.
        MeshChecks.AssertSound(mesh);
        // the two removed faces enclosed opposite volumes: the solid is the same
        Assert.Equal(volume, MeshChecks.SignedVolume(mesh), 3);
    }

    [Fact]
    public void The_vertices_kept_keep_their_colours_normals_and_texture_coordinates()
    {
        var mesh = Mesh.Combine(new[]
        {
            new MeshInstance(Mesh.CreateBox(Vector3.One), Matrix4x4.Identity, Color.Red),
            new MeshInstance(Mesh.CreateBox(Vector3.One), Matrix4x4.CreateTranslation(1, 0, 0), Color.Blue),
            new MeshInstance(Mesh.CreateBox(Vector3.One), Matrix4x4.CreateTranslation(2, 0, 0), Color.Green),
        });

        // Three boxes in a row touch at two places, with four triangles going at each.
        Assert.Equal(8, mesh.RemoveBackToBackFaces());

        Assert.Equal(28, mesh.TriangleCount);
        var idx = mesh.Indices;
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            Vector3 a = mesh.Vertices[idx[3 * t]], b = mesh.Vertices[idx[3 * t + 1]], c = mesh.Vertices[idx[3 * t + 2]];
            float middle = (a.X + b.X + c.X) / 3f;
            // The boxes meet at x = 0.5 and 1.5, and the faces lying on those planes are gone, so
            // a triangle's middle tells which box it came from. A vertex renumbered wrongly would
            // bring another box's colour or a normal that doesn't fit.
            var part = middle < 0.5f ? Color.Red : middle < 1.5f ? Color.Blue : Color.Green;
            var facing = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            for (int k = 0; k < 3; k++)
            {
                int v = idx[3 * t + k];
                Assert.Equal(part, mesh.Colors![v]);
                Assert.True(Vector3.Dot(facing, mesh.Normals![v]) > 0.999f, $"triangle {t}: its normal moved");
                Assert.InRange(mesh.Uvs![v].X, 0f, 1f);
            }
        }
        Assert.Equal(3f, MeshChecks.SignedVolume(mesh), 3);
    }

    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(-0.5f, 2)]
    [InlineData(0.52f, 0)]
    [InlineData(1.5f, 0)]
    public void Undersides_at_or_below_the_ground_go_and_nothing_else(float centreHeight, int removed)
    {
        var mesh = Mesh.Combine(new[] { new MeshInstance(Mesh.CreateBox(Vector3.One), Matrix4x4.CreateTranslation(0, centreHeight, 0)) });

        // The underside is half a unit below the centre: 0.5 puts it at 0, within the limit of
        // 0.01, while 0.52 puts it at 0.02, above it. At -0.5 the top face lies at 0, also within
        // the limit, yet it stays because it faces up.
        Assert.Equal(removed, mesh.RemoveFacesDownAtOrBelow(0.01f));

        Assert.Equal(12 - removed, mesh.TriangleCount);
        // Where nothing is removed the underside's normals are still there, so the second
        // condition limits this check to the rows that remove something.
        Assert.DoesNotContain(mesh.Normals!, n => n.Y < -0.5f && removed > 0);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void Both_removals_in_one_pass_leave_what_the_two_in_turn_leave(float centreHeight)
    {
        // two stacked boxes standing on the ground: their touching faces and the lower one's underside go
        Mesh Make() => Mesh.Combine(new[]
        {
            new MeshInstance(Mesh.CreateBox(Vector3.One), Matrix4x4.CreateTranslation(0, centreHeight, 0), Color.Red),
            new MeshInstance(Mesh.CreateBox(Vector3.One), Matrix4x4.CreateTranslation(0, centreHeight + 1, 0), Color.Blue),
        });
        var inTurn = Make();
        int removed = inTurn.RemoveBackToBackFaces();
        removed += inTurn.RemoveFacesDownAtOrBelow(0.01f);
        var once = Make();

        Assert.Equal(removed, once.RemoveHiddenFaces(0.01f));

        // The touching faces give 4 at either height; the lower underside adds 2 when it lies at
        // 0, but not when it lies at 1.
        Assert.Equal(centreHeight < 1f ? 6 : 4, removed);
        // These comparisons go item by item, so the order of vertices and triangles must match
        // too, not just the shape.
        Assert.Equal(inTurn.Indices, once.Indices);
        Assert.Equal(inTurn.Vertices, once.Vertices);
        Assert.Equal(inTurn.Normals, once.Normals);
        Assert.Equal(inTurn.Colors, once.Colors);
    }

    /// <summary>
    /// A block of boxes repeated over a grid (each block's boxes touching within it and the next block's), turned,
    /// mirrored, tinted and some with uvs, on the ground: merged with its hidden faces left out at once, it is the
    /// mesh that merging and then removing them makes, array for array.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(3, null)]
    [InlineData(3, 0.01f)]
    [InlineData(4, 0.01f)]
    public void Merging_without_the_hidden_faces_makes_what_merging_then_removing_them_makes(int tiles, float? ground)
    {
        var box = Mesh.CreateBox(Vector3.One, new Vector3(0, 0.5f, 0));
        var textured = Mesh.CreateBox(Vector3.One, new Vector3(0, 0.5f, 0));
        // Maps the box's footprint from -0.5..0.5 to 0..1; its positions are the same as those of
        // the plain box.
        textured.Uvs = textured.Vertices.Select(v => new Vector2(v.X + 0.5f, v.Z + 0.5f)).ToArray();
        var plate = Mesh.CreatePlane(1, 1);
        var parts = new List<MeshInstance>();
        for (int tx = 0; tx < tiles; tx++)
            for (int tz = 0; tz < tiles; tz++)
            {
                // A block covers 3 by 3 units, the same as the step, so boxes at its edge touch
                // those of the next block.
                var at = Matrix4x4.CreateTranslation(3 * tx, 0, 3 * tz);
                for (int k = 0; k < 3; k++)
                {
                    var place = Matrix4x4.CreateTranslation(k, 0, 0) * at;
                    parts.Add(new MeshInstance(box, place, k == 1 ? Color.Red : null));
                    // Stands on the first row of boxes, a quarter turn round, so the faces that
                    // touch may be split along different diagonals.
                    parts.Add(new MeshInstance(textured, Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(k, 1, 0) * at));
                    parts.Add(new MeshInstance(box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(k, 0, 1) * at, Color.Blue));
                    parts.Add(new MeshInstance(box, Matrix4x4.CreateTranslation(k, 0, 2) * at));
                }
                // Hangs at 2.5, above the boxes' highest top at 2, so it touches nothing and must
                // come through whole.
                parts.Add(new MeshInstance(plate, Matrix4x4.CreateTranslation(1, 2.5f, 1) * at));
            }
        var inTurn = Mesh.Combine(parts, "merged");
        int removed = inTurn.RemoveHiddenFaces(ground);

        var once = Mesh.CombineVisible(parts, "merged", ground);

        // Keeps the comparison from passing with little or nothing hidden. One block alone has 17
        // touching pairs, 68 triangles, well over the 20 asked for.
        Assert.InRange(removed, tiles * tiles * 20, int.MaxValue);
        Assert.Equal(inTurn.Indices, once.Indices);
        Assert.Equal(inTurn.Vertices, once.Vertices);
        Assert.Equal(inTurn.Normals, once.Normals);
        Assert.Equal(inTurn.Uvs, once.Uvs);
        Assert.Equal(inTurn.Colors, once.Colors);
        MeshChecks.AssertSound(once);
    }

    [Fact]
    public void Merging_without_hidden_faces_keeps_every_vertex_when_none_is_hidden()
    {
        var parts = new List<MeshInstance>
        {
            new(Mesh.CreateBox(Vector3.One), Matrix4x4.Identity),
            new(Mesh.CreateBox(Vector3.One), Matrix4x4.CreateTranslation(3, 0, 0), Color.Red),
        };
        // The boxes are 2 apart and there is no ground height, so the result must equal a plain
        // merge, including the mix of a tinted and an untinted part.
        var once = Mesh.CombineVisible(parts, "merged", null);
        var plain = Mesh.Combine(parts, "merged");
        Assert.Equal(plain.Vertices, once.Vertices);
        Assert.Equal(plain.Indices, once.Indices);
        Assert.Equal(plain.Colors, once.Colors);
        Assert.Equal(48, once.VertexCount);
    }

    /// <summary>
    /// A merge that leaves faces open and hides others (a row of boxes above the ground), then one of boxes apart
    /// but for two, the first of them against the row's open end: the second merge is what it is alone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_merge_sees_nothing_of_the_merge_before_it(bool afterwards)
    {
        var box = Mesh.CreateBox(Vector3.One);
        var row = Enumerable.Range(0, 6).Select(k => new MeshInstance(box, Matrix4x4.CreateTranslation(k, 2, 0))).ToList();
        // as many boxes as the row's, apart but for the last two, the first against the row's end
        var apart = Enumerable.Range(0, 6).Select(k => new MeshInstance(box, Matrix4x4.CreateTranslation(6 + 2 * k - (k == 5 ? 1 : 0), 2, 0), Color.Red)).ToList();

        // Picks the route under test: merging with hidden faces left out, or merging first and
        // removing them afterwards.
        Mesh Merge(List<MeshInstance> parts)
        {
            if (!afterwards) return Mesh.CombineVisible(parts, "merged", 0.01f);
            var mesh = Mesh.Combine(parts, "merged");
            mesh.RemoveHiddenFaces(0.01f);
            return mesh;
        }
        // The reference has to be made before the row is merged, so that it can't be touched by
        // what the row might leave behind.
        var alone = Merge(apart);
        var first = Merge(row);
        var second = Merge(apart);

        // Six boxes in a row touch at five places, 72 - 20 = 52; their undersides lie at 1.5, well
        // above the ground limit.
        Assert.Equal(6 * 12 - 5 * 4, first.TriangleCount);
        // Just the pair at 14 and 15 touches, leaving 68; a face matched with one from the row
        // would lower this.
        Assert.Equal(6 * 12 - 4, second.TriangleCount);
        Assert.Equal(alone.Indices, second.Indices);
        Assert.Equal(alone.Vertices, second.Vertices);
        Assert.Equal(alone.Normals, second.Normals);
        Assert.Equal(alone.Colors, second.Colors);
    }
}
