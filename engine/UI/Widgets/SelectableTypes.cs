/*
 * Holds the settings a Selectable reads when it changes look or moves the selection. The colour,
 * sprite and trigger records each map a SelectionState to a value through For, and Selectable
 * calls the one that fits its Transition. Navigation is read by the move code instead. Properties
 * are init-only, so a change means building a new record, for example with a "with" expression,
 * and assigning it to the control.
 */
using Engine.Rendering;

namespace Engine.UI;

public enum Transition { None, ColorTint, SpriteSwap, Animation }
/// <summary>
/// Values start at 0, which leaves -1 free for Selectable to mark that nothing has been drawn.
/// </summary>
public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }
/// <summary>
/// Horizontal permits only left and right searches, Vertical only up and down, Automatic both;
/// Explicit uses the assigned targets and does no search.
/// </summary>
public enum NavigationMode { None, Horizontal, Vertical, Automatic, Explicit }

/// <summary>Tint colours per state, multiplied into the target graphic's colour.</summary>
public sealed record ColorBlock
{
    public Color NormalColor { get; init; } = Color.White;
    public Color HighlightedColor { get; init; } = Color.FromBytes(245, 245, 245);
    public Color PressedColor { get; init; } = Color.FromBytes(200, 200, 200);
    public Color SelectedColor { get; init; } = Color.FromBytes(245, 245, 245);
    public Color DisabledColor { get; init; } = Color.FromBytes(200, 200, 200, 128);
    /// <summary>
    /// Scales the chosen tint just before the fade starts; 1 leaves it as it is.
    /// </summary>
    public float ColorMultiplier { get; init; } = 1f;
    /// <summary>Seconds of a colour change (unscaled time).</summary>
    public float FadeDuration { get; init; } = 0.1f;

    /// <summary>
    /// One instance is shared by controls that keep the default, which works because its properties
    /// cannot be set after construction.
    /// </summary>
    public static ColorBlock Default { get; } = new();

    public Color For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}

/// <summary>Sprites per state for sprite-swap transitions; null keeps the image's own sprite.</summary>
public sealed record SpriteState
{
    public Sprite? HighlightedSprite { get; init; }
    public Sprite? PressedSprite { get; init; }
    public Sprite? SelectedSprite { get; init; }
    public Sprite? DisabledSprite { get; init; }

    public Sprite? For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => HighlightedSprite,
        SelectionState.Pressed => PressedSprite,
        SelectionState.Selected => SelectedSprite,
        SelectionState.Disabled => DisabledSprite,
        _ => null,
    };
}

/// <summary>Animator trigger names per state for animation transitions.</summary>
public sealed record AnimationTriggers
{
    public string NormalTrigger { get; init; } = "Normal";
    public string HighlightedTrigger { get; init; } = "Highlighted";
    public string PressedTrigger { get; init; } = "Pressed";
    public string SelectedTrigger { get; init; } = "Selected";
    public string DisabledTrigger { get; init; } = "Disabled";

    public string For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => HighlightedTrigger,
        SelectionState.Pressed => PressedTrigger,
        SelectionState.Selected => SelectedTrigger,
        SelectionState.Disabled => DisabledTrigger,
        _ => NormalTrigger,
    };

    /// <summary>
    /// Names DoStateTransition resets before setting one. A trigger property added to this record
    /// must be listed here too, or it would stay pending across state changes.
    /// </summary>
    public IEnumerable<string> All => new[] { NormalTrigger, HighlightedTrigger, PressedTrigger, SelectedTrigger, DisabledTrigger };
}

/// <summary>How move events leave a selectable: automatically to the nearest one in the direction, or explicitly.</summary>
public sealed record Navigation
{
    public NavigationMode Mode { get; init; } = NavigationMode.Automatic;
    /// <summary>
    /// The four targets are read only in Explicit mode; a null one means a move that way goes
    /// nowhere.
    /// </summary>
    public Selectable? SelectOnUp { get; init; }
    public Selectable? SelectOnDown { get; init; }
    public Selectable? SelectOnLeft { get; init; }
    public Selectable? SelectOnRight { get; init; }

    public static Navigation Default { get; } = new();
    /// <summary>
    /// Besides stopping moves, this mode keeps a pointer press from selecting the control and hides
    /// it from other controls' searches.
    /// </summary>
    public static Navigation None { get; } = new() { Mode = NavigationMode.None };
}
