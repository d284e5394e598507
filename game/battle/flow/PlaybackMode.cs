/// <summary>How a battle is played: live, computer against computer (test tools) or as a replay.</summary>
public enum PlaybackMode
{
    Normal = 0,
    Simulation = 1,
    Historic = 2,
}
