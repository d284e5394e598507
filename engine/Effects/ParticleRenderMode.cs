namespace Engine.Effects;

public enum ParticleRenderMode
{
    /// <summary>Square quads facing the camera.</summary>
    Billboard,
    /// <summary>Quads facing the camera and stretched along the particle's velocity (streaks, tracers).</summary>
    StretchedBillboard,
}
