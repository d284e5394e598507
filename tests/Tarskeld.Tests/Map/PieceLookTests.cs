/*
 * Checks the shipped piece catalogue as data, without building a map or stepping a world. One
 * catalogue is loaded for the class and shared by the tests, which only read it. The first test
 * compares part heights, the second compares paint colours in each palette, and the third inspects
 * the meshes built for one piece kind.
 */
using Engine.Rendering;

namespace Tarskeld.Tests.BattleMap;

/// <summary>The piece catalogue's shapes and paints: nothing that would flicker, and every role told apart.</summary>
public sealed class PieceLookTests
{
    static readonly MapPieceCatalogue Catalogue = MapPieceCatalogue.Load()!;

    /// <summary>
    /// A part's position is its centre, so the top lies half its height above: a part at y 0.5 with
    /// height 1 ends at 1.0.
    /// </summary>
    static float Top(PartSpec p) => p.at[1] + p.size[1] / 2f;

    [Fact]
    public void No_two_paints_share_a_top_face_and_nothing_reaches_the_next_floors_top()
    {
        var problems = new List<string>();
        foreach (var (name, kind) in Catalogue.Data.kinds)
        {
            var parts = kind.parts.Concat(kind.moving).ToList();
            // Tops at or below ground level are skipped. Above it, two paints ending at one height
            // would fight for the same pixels if they overlap, while parts of equal paint may
            // share a height. Overlap in plan is not considered, so the rule is stricter than
            // flicker alone demands.
            foreach (var group in parts.GroupBy(p => MathF.Round(Top(p), 3)).Where(g => g.Key > 0.001f))
                if (group.Select(p => p.paint).Distinct().Count() > 1)
                    problems.Add($"{name}: tops of {string.Join(", ", group.Select(p => p.paint))} meet at {group.Key}");
            // A top within 0.02 of LEVEL_HEIGHT would lie in the plane of the next storey's floor.
            foreach (var p in parts)
                if (MathF.Abs(Top(p) - MapBuilder.LEVEL_HEIGHT) < 0.02f)
                    problems.Add($"{name}: {p.paint} ends at the floor above ({Top(p)})");
        }
        // Problems are gathered first, so one failing run lists each offending kind.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_palette_sets_cover_floor_and_markers_apart_by_value_or_hue()
    {
        // Weighted brightness: green counts most and blue least, and the weights add up to 1. With
        // a floor at 0.3, trim must exceed 0.55, lowcap 0.5, and wall must stay under 0.2.
        static float Value(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        foreach (var palette in Catalogue.Data.palettes.Keys)
        {
            Color Paint(string p) => Catalogue.MaterialFor(palette, p).Color;
            var floor = Value(Paint("floor"));
            // Caps are what the camera sees of cover: both stand well clear of the floor, and of each other.
            Assert.True(Value(Paint("trim")) - floor > 0.25f, $"{palette}: full cover cap too close to the floor");
            Assert.True(Value(Paint("lowcap")) - floor > 0.2f, $"{palette}: low cover cap too close to the floor");
            Assert.True(floor - Value(Paint("wall")) > 0.1f, $"{palette}: full cover side too close to the floor");
            var low = Paint("lowcap");
            var full = Paint("trim");
            // The two caps may be equally bright, so hue separates them: low cover needs red well
            // above blue, full cover has them nearly equal.
            Assert.True(low.R - low.B > 0.3f && MathF.Abs(full.R - full.B) < 0.1f, $"{palette}: low cover amber, full cover neutral");
            Assert.True(Paint("door").B > Paint("door").R + 0.3f, $"{palette}: doors are blue");
            Assert.Equal(Material.UnlitShader, Catalogue.MaterialFor(palette, "hazard").ShaderName);
            Assert.Same(MapSurfaces.HazardStripes, Catalogue.MaterialFor(palette, "hazard").MainTexture);
            Assert.Same(MapSurfaces.FloorTile, Catalogue.MaterialFor(palette, "floor").MainTexture);
        }
    }

    [Fact]
    public void Standing_parts_darken_to_their_foot_and_cast_a_contact_shadow_flat_parts_do_not()
    {
        var kind = Catalogue.Data.kinds["low_o"];
        var meshes = Catalogue.MeshesFor(kind.parts, "yard", contactShadows: true);
        // Meshes are grouped by material, named palette.paint, so Single finds the one mesh
        // holding the parts of that paint.
        var low = meshes.Single(m => m.Material.Name == "yard.low").Mesh;
        var foot = low.Colors!.Where((_, i) => low.Vertices[i].Y < 0.01f).ToList();
        var head = low.Colors!.Where((_, i) => low.Vertices[i].Y > 1.5f).ToList();
        Assert.All(foot, c => Assert.Equal(MapSurfaces.FootShade, c.R, 3));
        // Vertex colours multiply darkness in from the foot, so near the top they must be almost
        // white and leave the paint unchanged.
        Assert.All(head, c => Assert.True(c.R > 0.95f));

        var floor = meshes.Single(m => m.Material.Name == "yard.floor").Mesh;
        Assert.Null(floor.Colors);
        // The shadow material is shared by palettes and has no palette name to search for, so it
        // is found by reference.
        var shadow = meshes.Single(m => ReferenceEquals(m.Material, MapSurfaces.Shadow)).Mesh;
        Assert.True(MapSurfaces.Shadow.IsTransparent);
        // The shadow lies flat, raised by ShadowLift so that it does not share a plane with the
        // ground.
        Assert.All(shadow.Vertices, v => Assert.Equal(MapSurfaces.ShadowLift, v.Y, 4));
        Assert.Contains(shadow.Colors!, c => c.A == MapSurfaces.ShadowStrength);
        // Contact shadows are opt-in: without the argument no shadow mesh is made.
        Assert.DoesNotContain(Catalogue.MeshesFor(kind.parts, "yard"), m => ReferenceEquals(m.Material, MapSurfaces.Shadow));
    }
}
