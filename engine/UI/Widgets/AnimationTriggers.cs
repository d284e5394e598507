/*
 * Maps a control's selection state to the name of the animator trigger to fire, with init-only
 * names that can be replaced one by one.
 */
namespace Engine.UI;

/// <summary>Animator trigger names per state for animation transitions.</summary>
public sealed record AnimationTriggers
{
    public string NormalTrigger { get; init; } = "Normal";
    public string HighlightedTrigger { get; init; } = "Highlighted";
    public string PressedTrigger { get; init; } = "Pressed";
    public string SelectedTrigger { get; init; } = "Selected";
    public string DisabledTrigger { get; init; } = "Disabled";

    /// <summary>
    /// Normal, like any state without its own case, falls through to NormalTrigger.
    /// </summary>
    public string For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => HighlightedTrigger,
        SelectionState.Pressed => PressedTrigger,
        SelectionState.Selected => SelectedTrigger,
        SelectionState.Disabled => DisabledTrigger,
        _ => NormalTrigger,
    };

    /// <summary>
    /// Builds a new array on each access.
    /// </summary>
    public IEnumerable<string> All => new[] { NormalTrigger, HighlightedTrigger, PressedTrigger, SelectedTrigger, DisabledTrigger };
}
