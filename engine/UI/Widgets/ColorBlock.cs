/*
 * Holds the tint for each selection state with its multiplier and fade time, as an immutable
 * record adapted by copying with a "with" expression.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Tint colours per state, multiplied into the target graphic's colour.</summary>
public sealed record ColorBlock
{
    public Color NormalColor { get; init; } = Color.White;
    public Color HighlightedColor { get; init; } = Color.FromBytes(245, 245, 245);
    public Color PressedColor { get; init; } = Color.FromBytes(200, 200, 200);
    public Color SelectedColor { get; init; } = Color.FromBytes(245, 245, 245);
    /// <summary>
    /// Alpha 128 of 255 makes disabled controls about half transparent.
    /// </summary>
    public Color DisabledColor { get; init; } = Color.FromBytes(200, 200, 200, 128);
    public float ColorMultiplier { get; init; } = 1f;
    /// <summary>Seconds of a colour change (unscaled time).</summary>
    public float FadeDuration { get; init; } = 0.1f;

    public static ColorBlock Default { get; } = new();

    /// <summary>
    /// Returns the stored colour without ColorMultiplier; unlisted states get NormalColor.
    /// </summary>
    public Color For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}
