/*
 * Draws one particle system as quads spanned by two half-axis vectors, across and along, around
 * each particle's centre. DrawParticles sets blend and texture once, then sends the particles in
 * chunks. StretchAxes supplies the axes for streaks; when it returns false, the particle is drawn
 * as a plain rotated billboard. Both rely on Draw having turned culling and depth writes off.
 */
using System.Numerics;
using Raylib_cs;
using Color = Engine.Rendering.Color;

namespace Engine.Effects;

public static partial class EffectsDrawer
{
    static readonly Vector2 Tl = new(0f, 0f), Bl = new(0f, 1f), Br = new(1f, 1f), Tr = new(1f, 0f);

    static EffectsDrawStats DrawParticles(ParticleSystem ps, in View view)
    {
        var renderer = ps.Renderer;
        var particles = ps.Particles;
        bool blendChanged = SetBlend(renderer.Blend);
        uint texture = RaylibEffectTextures.Resolve(renderer.Texture, ProceduralTexture.SoftDot);
        var tint = renderer.Material?.Color ?? Color.White;
        bool local = ps.Main.SimulationSpace == SimulationSpace.Local;
        var toWorld = ps.Transform.LocalToWorldMatrix;
        bool stretched = renderer.Mode == ParticleRenderMode.StretchedBillboard;

        Rlgl.SetTexture(texture);
        for (int start = 0; start < particles.Length; start += RlQuads.Chunk)
        {
            int end = Math.Min(particles.Length, start + RlQuads.Chunk);
            RlQuads.Reserve(end - start);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = start; i < end; i++)
            {
                ref readonly var p = ref particles[i];
                // Only the position takes the emitter's matrix; the size stays unscaled.
                var at = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                float half = p.Size * 0.5f;
                Vector3 across, along;
                if (stretched && StretchAxes(p, local, toWorld, view, renderer.LengthScale, out across, out along))
                {
                    // StretchAxes returns across at unit length but along already at half length,
                    // so only across is scaled here.
                    across *= half;
                }
                else
                {
                    // The camera axes are turned in the screen plane: at 90 degrees across becomes
                    // Up * half and along becomes -Right * half.
                    float rad = p.Rotation * QuaternionUtil.Deg2Rad;
                    float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
                    across = (view.Right * cos + view.Up * sin) * half;
                    along = (view.Up * cos - view.Right * sin) * half;
                }
                RlQuads.Quad(at - across + along, Tl, at - across - along, Bl, at + across - along, Br, at + across + along, Tr, p.Color * tint);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        return new EffectsDrawStats(blendChanged ? 2 : 1, particles.Length * 2);
    }

    /// <summary>For a streak: the half-width direction and the half-length vector along the velocity as seen on screen.</summary>
    static bool StretchAxes(in Particle p, bool local, in Matrix4x4 toWorld, in View view, float lengthScale, out Vector3 across, out Vector3 along)
    {
        var velocity = local ? Vector3.TransformNormal(p.Velocity, toWorld) : p.Velocity;
        var onScreen = velocity - Vector3.Dot(velocity, view.Forward) * view.Forward;
        float length = onScreen.Length();
        // Motion straight along the view has no screen direction, and dividing by this length
        // would give unusable axes.
        if (length < 1e-5f)
        {
            across = along = default;
            return false;
        }
        var axis = onScreen / length;
        // For an axis equal to view.Up this is -view.Right, so streaks wind opposite to billboards
        // and need culling off.
        across = Vector3.Normalize(Vector3.Cross(view.Forward, axis));
        // Uses the full speed, not the on-screen part: size 0.2, speed 3 and scale 0.1 give a half
        // length of 0.25.
        along = axis * (0.5f * (p.Size + velocity.Length() * lengthScale));
        return true;
    }
}
