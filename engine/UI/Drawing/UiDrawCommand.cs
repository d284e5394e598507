/*
 * Holds one painter call as plain data, where Kind tells which properties RecordingPainter filled
 * in, while the others keep their defaults.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>One recorded drawing call.</summary>
public sealed record UiDrawCommand(UiDrawKind Kind)
{
    public UiQuad Quad { get; init; }
    public object? Texture { get; init; }
    public Rect Uv { get; init; }
    public Color Color { get; init; }
    public UiNineSlice NineSlice { get; init; }
    /// <summary>
    /// Empty rather than null for the other kinds, so readers can loop without a check.
    /// </summary>
    public UiVertex[] Vertices { get; init; } = Array.Empty<UiVertex>();
    public UiTextRun Text { get; init; }
    public Rect Clip { get; init; }

    public override string ToString() => Kind switch
    {
        UiDrawKind.Text => $"Text '{Text.Text}' at {Text.Position} size {Text.Size}",
        UiDrawKind.PushClip => $"PushClip {Clip}",
        UiDrawKind.Quad => $"Quad {Quad.Bounds} {Color}",
        _ => Kind.ToString(),
    };
}
