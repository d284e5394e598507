/// <summary>
/// Playback modes held by BattleController, which starts at Normal, the zero value.
/// </summary>
public enum PlaybackMode
{
    Normal = 0,
    Simulation = 1,
    Historic = 2,
}
