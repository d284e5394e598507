/*
 * Draws one sprite as a single textured quad, mapping its UV rectangle onto the four world corners
 * that the sprite computes for the view rotation.
 */
using System.Numerics;
using Raylib_cs;

namespace Engine.Effects;

public static partial class EffectsDrawer
{
    static EffectsDrawStats DrawSprite(SpriteRenderer sprite, in View view)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        sprite.GetWorldCorners(view.Rotation, c);
        bool blendChanged = SetBlend(sprite.Blend);
        Rlgl.SetTexture(RaylibEffectTextures.Resolve(sprite.Texture, null));

        // UvRect has its origin bottom-left; raylib's texture coordinates start at the top.
        var r = sprite.UvRect;
        // A YMin of 0 and YMax of 0.25 give y0 = 1 and y1 = 0.75; flips swap only these
        // coordinates, leaving the corners in place.
        float x0 = r.XMin, x1 = r.XMax, y0 = 1f - r.YMin, y1 = 1f - r.YMax;
        if (sprite.FlipX) (x0, x1) = (x1, x0);
        if (sprite.FlipY) (y0, y1) = (y1, y0);
        RlQuads.Reserve(1);
        Rlgl.Begin(DrawMode.Quads);
        RlQuads.Quad(c[3], new(x0, y1), c[0], new(x0, y0), c[1], new(x1, y0), c[2], new(x1, y1), sprite.Color);
        Rlgl.End();
        Rlgl.SetTexture(0);
        return new EffectsDrawStats(blendChanged ? 2 : 1, 2);
    }
}
