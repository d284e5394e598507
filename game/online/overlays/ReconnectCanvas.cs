using Engine;
using ZR.Tech;

/// <summary>The overlay shown while the game socket reconnects after an unexpected close.</summary>
public static class ReconnectCanvas
{
    public const string Resource = "Prefabs/ReconnectCanvas";

    static readonly WorldLocal<RequestOverlay> S = new(() => new RequestOverlay(Resource, "ReconnectCanvas"));

    public static GameObject? instance => S.Value.Instance;
    public static bool IsShown => S.Value.IsShown;

    public static void Show() => S.Value.Show();
    public static void Hide() => S.Value.Hide();
}
