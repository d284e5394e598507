namespace Engine.UI;

public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    /// <summary>Overshoots and settles in a few damped swings.</summary>
    Spring,
    /// <summary>Pulls back a little before going forward.</summary>
    InBack,
    /// <summary>Overshoots a little and comes back.</summary>
    OutBack,
}
