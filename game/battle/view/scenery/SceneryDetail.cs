using Engine;
using ZR.Tech;

/// <summary>
/// Whether the optional decorations of the scenery are made (map detail on, and not a low-end device), and the
/// dice the scenery draws on: the presentation dice, so its many draws never move the computer players' choices.
/// </summary>
public static class SceneryDetail
{
    /// <summary>Overrides the device check (tests, tools); null asks the device.</summary>
    public static bool? lowEndDevice;

    /// <summary>The scenery's dice, per world; replaceable so tests can fix them.</summary>
    public static Random Dice
    {
        get => RandomUtil.Presentation;
        set => RandomUtil.Presentation = value;
    }

    public static bool Allowed()
    {
        if (!Map.MAP_DETAIL_ENABLED) return false;
        if (lowEndDevice is bool set) return !set;
        try { return !DisableOnShaderTier1.IsLowEndDevice(); }
        catch (Exception) { return true; }
    }
}
