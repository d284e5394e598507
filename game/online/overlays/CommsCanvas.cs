using Engine;
using ZR.Tech;

/// <summary>The overlay shown while a backend request is in flight.</summary>
public static class CommsCanvas
{
    public const string Resource = "Prefabs/CommsCanvas";

    static readonly WorldLocal<RequestOverlay> S = new(() => new RequestOverlay(Resource, "CommsCanvas"));

    public static GameObject? instance => S.Value.Instance;
    public static bool IsShown => S.Value.IsShown;

    public static void Show() => S.Value.Show();
    public static void Hide() => S.Value.Hide();
}
