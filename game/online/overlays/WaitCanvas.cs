using Engine;
using ZR.Tech;

/// <summary>The overlay shown while a longer operation runs (sign-in, mission start, downloads).</summary>
public static class WaitCanvas
{
    public const string Resource = "Prefabs/WaitCanvas";

    static readonly WorldLocal<RequestOverlay> S = new(() => new RequestOverlay(Resource, "WaitCanvas"));

    public static GameObject? instance => S.Value.Instance;
    public static bool IsShown => S.Value.IsShown;

    public static void Show() => S.Value.Show();
    public static void Hide() => S.Value.Hide();
}
