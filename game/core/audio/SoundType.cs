/// <summary>
/// Kinds that SoundManager.RequestSound matches exactly, before it compares tags.
/// </summary>
public enum SoundType
{
    Hit = 0,
    Fall = 1,
    FootstepLeft = 2,
    FootstepRight = 3,
    Fire = 4,
    Attack = 5,
    Reload = 6,
    Equipment = 7,
}
