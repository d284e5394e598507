using Engine.Rendering;

namespace Engine.UI;

public enum UiTrackProperty
{
    /// <summary>The canvas group's alpha on the target, else its graphic's alpha.</summary>
    Alpha,
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>The rectangle's anchored position (x, y).</summary>
    Position,
    /// <summary>The graphic's colour.</summary>
    Color,
}
