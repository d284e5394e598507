/// <summary>A daily reward box: locked (its day not reached), unlocked, or opened to show what it holds.</summary>
public enum RewardBoxState
{
    Locked = 0,
    Unlocked = 1,
    Opened = 2,
}
