using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;
using Rect = Engine.Rendering.Rect;

namespace Engine.UI.Raylib;

/// <summary>
/// Draws the toolkit with raylib, between BeginDrawing and EndDrawing, after the 3D view. This is where the UI's
/// bottom-left screen origin becomes raylib's top-left: y = screen height - y. Upright quads go through
/// DrawRectangleRec and DrawTexturePro, rotated or projected ones through rlgl quads; glyphs are placed one by one at
/// the advances of the font's metrics so drawing matches layout; clips use scissor mode.
/// </summary>
public sealed partial class RaylibUiPainter : IUiPainter
{
    readonly Stack<Rect> _clips = new();
    int _height;

    /// <summary>Font for runs whose font has no raylib handle (the built-in metrics font headless code made).</summary>
    public RaylibUiFont DefaultFont { get; }

    /// <summary>Turns texture objects other than raylib's own into a raylib texture; the flag says the texture is
    /// stored bottom-up (render textures). The lead wires the backend's render textures here.</summary>
    public Func<object, (Texture2D Texture, bool BottomUp)?>? TextureResolver { get; set; }

    public RaylibUiPainter(RaylibUiFont defaultFont) => DefaultFont = defaultFont;

    /// <summary>Draw calls and triangles since <see cref="Begin"/>; the backend adds them to its frame counts.</summary>
    public BatchCounter Counter { get; } = new();

    public void Begin(int screenWidth, int screenHeight)
    {
        _height = screenHeight;
        _clips.Clear();
        Counter.Reset();
    }

    public void End()
    {
        if (_clips.Count > 0) Raylib_cs.Raylib.EndScissorMode();
        _clips.Clear();
    }

    Vector2 P(Vector2 p) => new(p.X, _height - p.Y);

    static RlColor C(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    (Texture2D Texture, bool BottomUp)? Resolve(object? texture) => texture switch
    {
        null => null,
        Texture2D t => (t, false),
        RenderTexture2D rt => (rt.Texture, true),
        Sprite s => Resolve(s.Texture),
        _ => TextureResolver?.Invoke(texture),
    };

    /// <summary>The raylib source rectangle of a UV window (ours: origin bottom-left).</summary>
    static Rectangle Source(Texture2D tex, Rect uv, bool bottomUp)
    {
        float w = tex.Width, h = tex.Height;
        return bottomUp
            ? new Rectangle(uv.X * w, uv.Y * h, uv.Width * w, -uv.Height * h)
            : new Rectangle(uv.X * w, (1f - uv.YMax) * h, uv.Width * w, uv.Height * h);
    }

    public void DrawQuad(in UiQuad quad, object? texture, Rect uv, Color color)
    {
        if (color.A <= 0f) return;
        var tex = Resolve(texture);
        if (texture != null && tex == null) return;
        var col = C(color);
        if (quad.IsAxisAligned)
        {
            var b = quad.Bounds;
            var dest = new Rectangle(b.X, _height - b.YMax, b.Width, b.Height);
            Counter.Add(TextureFor(tex).Id, 2);
            if (tex is not { } t) Raylib_cs.Raylib.DrawRectangleRec(dest, col);
            else Raylib_cs.Raylib.DrawTexturePro(t.Texture, Source(t.Texture, uv, t.BottomUp), dest, Vector2.Zero, 0f, col);
            return;
        }
        Span<Vector2> pos = stackalloc Vector2[] { quad.BottomLeft, quad.TopLeft, quad.TopRight, quad.BottomRight };
        Span<Vector2> tc = stackalloc Vector2[] { new(uv.XMin, uv.YMin), new(uv.XMin, uv.YMax), new(uv.XMax, uv.YMax), new(uv.XMax, uv.YMin) };
        DrawPolygonQuad(pos, tc, tex, col);
    }

    /// <summary>A textured quad through rlgl, in the winding raylib's 2D culling keeps.</summary>
    void DrawPolygonQuad(ReadOnlySpan<Vector2> pos, ReadOnlySpan<Vector2> uv, (Texture2D Texture, bool BottomUp)? tex, RlColor col)
    {
        Span<Vector2> p = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++) p[i] = P(pos[i]);
        // Counter-clockwise on a y-down screen.
        float area = 0f;
        for (int i = 0; i < 4; i++) area += p[i].X * p[(i + 1) & 3].Y - p[(i + 1) & 3].X * p[i].Y;
        Span<int> order = stackalloc int[4];
        if (area < 0f) { order[0] = 0; order[1] = 1; order[2] = 2; order[3] = 3; }
        else { order[0] = 0; order[1] = 3; order[2] = 2; order[3] = 1; }
        var (texId, rect) = TextureFor(tex);
        Counter.Add(texId, 2);
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        foreach (int i in order)
        {
            var t = MapUv(uv[i], tex, rect);
            Rlgl.TexCoord2f(t.X, t.Y);
            Rlgl.Vertex2f(p[i].X, p[i].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    (uint Id, Rectangle Rect) TextureFor((Texture2D Texture, bool BottomUp)? tex)
    {
        if (tex is { } t) return (t.Texture.Id, default);
        var shapes = Raylib_cs.Raylib.GetShapesTexture();
        return (shapes.Id, Raylib_cs.Raylib.GetShapesTextureRectangle());
    }

    /// <summary>Our UV (origin bottom-left) as rlgl texture coordinates (origin top-left); untextured fills sample the
    /// shapes texture's white patch.</summary>
    Vector2 MapUv(Vector2 uv, (Texture2D Texture, bool BottomUp)? tex, Rectangle shapes)
    {
        if (tex is { } t) return t.BottomUp ? uv : new Vector2(uv.X, 1f - uv.Y);
        var s = Raylib_cs.Raylib.GetShapesTexture();
        float w = MathF.Max(1, s.Width), h = MathF.Max(1, s.Height);
        return new Vector2((shapes.X + shapes.Width * 0.5f) / w, (shapes.Y + shapes.Height * 0.5f) / h);
    }

    public void DrawTriangles(ReadOnlySpan<UiVertex> vertices, object? texture)
    {
        var tex = Resolve(texture);
        if (texture != null && tex == null) return;
        var (texId, rect) = TextureFor(tex);
        Counter.Add(texId, vertices.Length / 3);
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            var a = vertices[i]; var b = vertices[i + 1]; var c = vertices[i + 2];
            var pa = P(a.Position); var pb = P(b.Position); var pc = P(c.Position);
            // Counter-clockwise on the y-down screen, whatever order the fill produced.
            if ((pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y) > 0f) (b, c, pb, pc) = (c, b, pc, pb);
            Vertex(a, pa); Vertex(b, pb); Vertex(c, pc);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(UiVertex v, Vector2 p)
        {
            var col = C(v.Color);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            var t = MapUv(v.Uv, tex, rect);
            Rlgl.TexCoord2f(t.X, t.Y);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    public void PushClip(Rect screenRect)
    {
        Counter.Cut();
        _clips.Push(screenRect);
        Scissor(screenRect);
    }

    public void PopClip()
    {
        Counter.Cut();
        if (_clips.Count > 0) _clips.Pop();
        if (_clips.Count > 0) Scissor(_clips.Peek());
        else Raylib_cs.Raylib.EndScissorMode();
    }

    void Scissor(Rect r)
    {
        int x = (int)MathF.Floor(r.XMin), y = (int)MathF.Floor(_height - r.YMax);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(_height - r.YMin) - y);
        Raylib_cs.Raylib.BeginScissorMode(x, y, w, h);
    }
}
