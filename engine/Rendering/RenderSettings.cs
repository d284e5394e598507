/*
 * Forwards each property to the lighting and fog state of whichever world is current at that
 * access. Nothing is cached, so after a world switch the same property reaches another state.
 */
namespace Engine.Rendering;

/// <summary>Static access to the current world's <see cref="RenderSettingsState"/>.</summary>
public static class RenderSettings
{
    /// <summary>
    /// The factory runs when the world has no state yet; later calls return the same instance.
    /// </summary>
    public static RenderSettingsState Of(World world) => WorldState<RenderSettingsState>.Get(world, _ => new RenderSettingsState());

    static RenderSettingsState S => Of(World.Current);

    public static Color AmbientLight { get => S.AmbientLight; set => S.AmbientLight = value; }
    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static FogMode FogMode { get => S.FogMode; set => S.FogMode = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static float FogStartDistance { get => S.FogStartDistance; set => S.FogStartDistance = value; }
    public static float FogEndDistance { get => S.FogEndDistance; set => S.FogEndDistance = value; }
    public static float FogDensity { get => S.FogDensity; set => S.FogDensity = value; }
}
