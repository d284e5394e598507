using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws the graphic on the same object once more behind itself, moved and in one colour.</summary>
public sealed class Shadow : UiBehaviour
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    /// <summary>Offset in canvas units (y up: negative is below).</summary>
    public Vector2 EffectDistance { get; set; } = new(1f, -1f);
    /// <summary>Whether the graphic's own alpha also fades the shadow.</summary>
    public bool UseGraphicAlpha { get; set; } = true;
}
