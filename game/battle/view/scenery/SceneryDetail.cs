using Engine;
using ZR.Tech;

/// <summary>
/// Whether the optional decorations of the scenery are made (map detail on, and not a low-end device), and the
/// scenery's own unseeded dice: tools seed the shared unseeded source so that the computer players' choices repeat,
/// and the scenery's many draws must not move those choices.
/// </summary>
public static class SceneryDetail
{
    /// <summary>Overrides the device check (tests, tools); null asks the device.</summary>
    public static bool? lowEndDevice;

    sealed class State
    {
        public Random dice = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>The scenery's dice, per world; replaceable so tests can fix them.</summary>
    public static Random Dice
    {
        get => S.Value.dice;
        set => S.Value.dice = value ?? new Random();
    }

    public static bool Allowed()
    {
        if (!Map.MAP_DETAIL_ENABLED) return false;
        if (lowEndDevice is bool set) return !set;
        try { return !DisableOnShaderTier1.IsLowEndDevice(); }
        catch (Exception) { return true; }
    }
}
