/*
 * Stores each painter call as a UiDrawCommand in one list and renders nothing. Begin empties the
 * list, so after a pass of UiSystem.Draw it holds that frame alone, in draw order. Texts and
 * AllText are computed from the list on each read.
 */
using Engine.Rendering;

namespace Engine.UI;

public enum UiDrawKind { Quad, NineSlice, Triangles, Text, PushClip, PopClip }

/// <summary>Keeps every drawing call in order; for tests and benchmarks.</summary>
public sealed class RecordingPainter : IUiPainter
{
    public List<UiDrawCommand> Commands { get; } = new();
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public int Frames { get; private set; }

    public void Begin(int screenWidth, int screenHeight)
    {
        // The same list instance is reused, so copy it to compare one frame with the next.
        Commands.Clear();
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    /// <summary>
    /// UiSystem.Draw calls this in a finally block, so a frame cut short by an exception counts
    /// too.
    /// </summary>
    public void End() => Frames++;

    public void DrawQuad(in UiQuad quad, object? texture, Rect uv, Color color) =>
        Commands.Add(new UiDrawCommand(UiDrawKind.Quad) { Quad = quad, Texture = texture, Uv = uv, Color = color });

    /// <summary>
    /// Quad, texture and colour are repeated outside the slice so that readers can handle it like a
    /// plain quad. Uv is not, so read it from NineSlice.
    /// </summary>
    public void DrawNineSlice(in UiNineSlice slice) =>
        Commands.Add(new UiDrawCommand(UiDrawKind.NineSlice) { NineSlice = slice, Quad = slice.Quad, Texture = slice.Texture, Color = slice.Color });

    /// <summary>
    /// A span can't be kept in a heap object, so the vertices are copied.
    /// </summary>
    public void DrawTriangles(ReadOnlySpan<UiVertex> vertices, object? texture) =>
        Commands.Add(new UiDrawCommand(UiDrawKind.Triangles) { Vertices = vertices.ToArray(), Texture = texture });

    public void DrawText(in UiTextRun run) => Commands.Add(new UiDrawCommand(UiDrawKind.Text) { Text = run, Color = run.Color });

    public void PushClip(Rect screenRect) => Commands.Add(new UiDrawCommand(UiDrawKind.PushClip) { Clip = screenRect });

    public void PopClip() => Commands.Add(new UiDrawCommand(UiDrawKind.PopClip));

    public IEnumerable<UiTextRun> Texts => Commands.Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text);

    /// <summary>All text drawn, runs joined in order.</summary>
    public string AllText => string.Concat(Texts.Select(t => t.Text));
}
