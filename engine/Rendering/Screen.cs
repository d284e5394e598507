/*
 * Looks up the current world's screen state on each access. Dpi and the safe area are read-only
 * here and are set on the object that Of returns.
 */
namespace Engine.Rendering;

/// <summary>Static access to the current world's <see cref="ScreenState"/>.</summary>
public static class Screen
{
    public static ScreenState Of(World world) => WorldState<ScreenState>.Get(world, _ => new ScreenState());

    static ScreenState S => Of(World.Current);

    public static int Width => S.Width;
    public static int Height => S.Height;
    public static float Dpi => S.Dpi;
    public static Rect SafeArea => S.SafeArea;

    public static void SetResolution(int width, int height) => S.SetResolution(width, height);
}
