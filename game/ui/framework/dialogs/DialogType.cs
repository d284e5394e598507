/// <summary>
/// Decides which buttons OpenInternal activates and which one OkButton returns.
/// </summary>
public enum DialogType
{
    Close = 0,
    OkCancel = 1,
}
