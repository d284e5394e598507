using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Effects;

public static partial class EffectsDrawer
{
    const float MinGlyphPixels = 12f;
    const float MaxGlyphPixels = 96f;
    static readonly List<LabelLine> LineScratch = new();

    /// <summary>
    /// The label's lines drawn by the backend's font in a plane placed in the world: text pixels (x right, y down)
    /// scaled to world units, turned by the label's draw rotation and moved to its position.
    /// </summary>
    static EffectsDrawStats DrawLabel(TextLabel3D label, in View view)
    {
        if (TextRenderer.DefaultFont is not RaylibFont font || !(label.Size > 0f) || !float.IsFinite(label.Size)) return default;
        float pixels = GlyphPixels(label, view);
        var size = label.Layout(font, pixels, LineScratch);
        if (size.X <= 0f) return default;
        SetBlend(EffectBlendMode.Alpha);

        float s = label.Size / pixels;
        var model = Matrix4x4.CreateScale(s, -s, s)
                    * Matrix4x4.CreateFromQuaternion(label.DrawRotation(view.Rotation))
                    * Matrix4x4.CreateTranslation(label.Transform.Position);
        if (label.AlwaysOnTop)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
        }
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibFrame.Model(model));
        int glyphs = 0;
        foreach (var line in LineScratch)
        {
            if (line.Text.Length == 0) continue;
            font.Draw(line.Text, line.TopLeft, pixels, label.Color);
            glyphs += line.Text.Length;
        }
        Rlgl.PopMatrix();
        if (label.AlwaysOnTop)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
        }
        return new EffectsDrawStats(1, glyphs * 2);
    }

    /// <summary>About the label's height on screen in pixels, so the glyph atlas is sharp without being needlessly big.</summary>
    static float GlyphPixels(TextLabel3D label, in View view)
    {
        var cam = view.Camera;
        float worldPerScreen;
        if (cam.Orthographic) worldPerScreen = 2f * cam.OrthographicSize;
        else
        {
            float depth = MathF.Max(cam.NearClipPlane, DepthOf(cam, label.Transform.Position));
            worldPerScreen = 2f * depth * MathF.Tan(cam.FieldOfView * 0.5f * QuaternionUtil.Deg2Rad);
        }
        float pixels = worldPerScreen > 0f ? label.Size / worldPerScreen * cam.PixelHeight : MaxGlyphPixels;
        return MathF.Round(Math.Clamp(float.IsFinite(pixels) ? pixels : MaxGlyphPixels, MinGlyphPixels, MaxGlyphPixels));
    }
}
