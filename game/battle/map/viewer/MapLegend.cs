using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>The key to the map viewer's colours: a swatch and a name per kind of cell, on a panel at the bottom-left.</summary>
public sealed class MapLegend : Component, IOverlayDrawer
{
    public const float Margin = 16f;
    public const float TextSize = 16f;
    public const float RowHeight = 22f;
    public static readonly Color Panel = new(0.05f, 0.05f, 0.06f, 0.78f);
    public static readonly Color TextColour = new(0.92f, 0.92f, 0.9f);
    /// <summary>A thin light edge round each swatch, so dark ones show on the panel.</summary>
    public static readonly Color SwatchRim = new(0.6f, 0.6f, 0.62f);

    public readonly List<(string Label, Color Swatch)> entries = new();

    public int SortOrder { get; set; } = 10;

    public static readonly Color HoleSwatch = new(0.06f, 0.06f, 0.07f);

    /// <summary>The rows from the level's own materials: one per paint the level uses, holes if it has any, then one per floor.</summary>
    public void Fill(IEnumerable<Material> materials, int floors, bool holes = false)
    {
        entries.Clear();
        var byPaint = new Dictionary<string, Color>(StringComparer.Ordinal);
        foreach (var m in materials)
        {
            var name = m.Name;
            int dot = name.IndexOf('.');
            if (dot < 0) continue;
            var paint = name[(dot + 1)..].Split(' ')[0];
            byPaint.TryAdd(paint, m.Color);
        }
        foreach (var (paint, label) in new[]
                 {
                     ("floor", "Floor"), ("lowcap", "Low cover"), ("trim", "Full cover (top)"), ("wall", "Full cover (side)"),
                     ("hazard", "Hazard"), ("door", "Door"), ("ladder", "Ladder"),
                 })
            if (byPaint.TryGetValue(paint, out var c)) entries.Add((label, c));
        if (holes) entries.Add(("Hole (pale rim)", HoleSwatch));
        if (byPaint.TryGetValue("floor", out var floor))
        {
            for (int f = 0; f < floors; f++) entries.Add(($"Floor {f + 1} height", (floor * MapLook.FloorValue(f)) with { A = 1f }));
            if (floors > 1) entries.Add(("Under a floor above", (floor * (1f - MapLook.OverhangShade)) with { A = 1f }));
        }
    }

    public void DrawOverlay(IPainter2D painter)
    {
        if (entries.Count == 0) return;
        float width = 0f;
        foreach (var (label, _) in entries) width = MathF.Max(width, painter.MeasureText(label, TextSize).X);
        float panelW = width + RowHeight + 3f * 8f, panelH = entries.Count * RowHeight + 16f;
        painter.FillRect(new Rect(Margin, Margin, panelW, panelH), Panel);
        float top = Margin + panelH - 8f;
        // Every swatch, then every name: the painter's batch then changes texture once, not twice a row.
        for (int i = 0; i < entries.Count; i++)
        {
            float rowTop = top - i * RowHeight;
            var box = new Rect(Margin + 8f, rowTop - RowHeight + 4f, RowHeight - 6f, RowHeight - 6f);
            painter.FillRect(box, SwatchRim);
            painter.FillRect(new Rect(box.X + 1f, box.Y + 1f, box.Width - 2f, box.Height - 2f), entries[i].Swatch);
        }
        for (int i = 0; i < entries.Count; i++)
            painter.DrawText(entries[i].Label, new Vector2(Margin + 8f + RowHeight + 2f, top - i * RowHeight - 1f), TextSize, TextColour);
    }

    protected override void OnEnable() => RenderRegistry.Of(GameObject.World).RegisterOverlay(this);
    protected override void OnDisable() => RenderRegistry.Of(GameObject.World).UnregisterOverlay(this);
}
