/*
 * Draws one trail as a ribbon of quads, rebuilding the shared scratch mesh for the camera position
 * on each call, so the mesh holds only the trail being drawn.
 */
using Raylib_cs;

namespace Engine.Effects;

public static partial class EffectsDrawer
{
    static readonly TrailMesh TrailScratchMesh = new();

    static EffectsDrawStats DrawTrail(TrailRenderer trail, in View view)
    {
        var mesh = TrailScratchMesh;
        trail.BuildMesh(view.Position, mesh);
        // Vertices come in pairs across the ribbon: 10 vertices make 4 segments, while 0 or 2 make
        // none and return before the blend state is touched.
        int segments = mesh.VertexCount / 2 - 1;
        if (segments <= 0) return default;
        bool blendChanged = SetBlend(trail.Blend);
        Rlgl.SetTexture(RaylibEffectTextures.Resolve(trail.Texture, null));
        var pos = mesh.Positions;
        var col = mesh.Colors;
        var uv = mesh.Uvs;
        for (int start = 0; start < segments; start += RlQuads.Chunk)
        {
            int end = Math.Min(segments, start + RlQuads.Chunk);
            RlQuads.Reserve(end - start);
            Rlgl.Begin(DrawMode.Quads);
            for (int s = start; s < end; s++)
            {
                // Segment 1 uses vertices 2, 3, 5, 4, which walks round the quad without crossing;
                // vertices 2 and 3 also end segment 0, so chunks join without a gap.
                int a = s * 2, b = a + 1, c = a + 3, d = a + 2;
                // Texture v runs across the ribbon; raylib's texture origin is the top.
                RlQuads.Quad(
                    pos[a], new(uv[a].X, 1f - uv[a].Y), col[a],
                    pos[b], new(uv[b].X, 1f - uv[b].Y), col[b],
                    pos[c], new(uv[c].X, 1f - uv[c].Y), col[c],
                    pos[d], new(uv[d].X, 1f - uv[d].Y), col[d]);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        return new EffectsDrawStats(blendChanged ? 2 : 1, segments * 2);
    }
}
