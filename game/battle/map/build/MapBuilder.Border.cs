using System.Numerics;
using Engine;
using Engine.Rendering;

public sealed partial class MapBuilder
{
    public const string UnderlayAsset = "Borders/border_underlay";
    public const string DefaultBorderStyle = "border";

    /// <summary>The border ring in the theme's style, the underlay, the fog colour and the main light's colour.</summary>
    public void AddBorder()
    {
        if (mapLayout == null) return;
        bool lowEnd = IsLowEnd();
        var border = new GameObject("Border", Transform);
        _border = border;
        if (mapLayout.border != null)
        {
            var rules = spaceSetCollection.themeRules;
            string style = mapLayout.theme >= 0 && mapLayout.theme < rules.Count ? rules[mapLayout.theme].border ?? DefaultBorderStyle : DefaultBorderStyle;
            if (!lowEnd)
                foreach (var b in mapLayout.border) CreateBorderTile(border.Transform, b, style);
        }
        var underlay = CreateObject(UnderlayAsset, border.Transform, Width * 0.5f, Height * 0.5f, 0f, 0);
        if (underlay != null) underlay.Transform.LocalScale = new Vector3(Width, 1f, Height);

        RenderSettings.Of(GameObject.World).FogColor = MapColours.FogColour(mapLayout.fog);
        var colour = MapColours.LightColour(mapLayout.theme);
        if (lowEnd) colour = new Color(MathF.Min(colour.R + 0.75f, 1f), MathF.Min(colour.G + 0.75f, 1f), MathF.Min(colour.B + 0.75f, 1f), colour.A);
        LightColour = colour;
        if (Map.Instance?.mainLight is { } light)
        {
            light.Color = colour;
            if (lowEnd) light.Intensity *= 3f;
        }
    }

    GameObject? _border;

    /// <summary>The still parts of the border ring and underlay, for the ground floor to merge.</summary>
    StaticVisual[] BorderVisuals() => _border?.GetComponentsInChildren<StaticVisual>() ?? Array.Empty<StaticVisual>();

    /// <summary>
    /// Merges the upper parts of the border pieces that always show and hide together (those on one straight side
    /// of the ring see the camera the same way) into one mesh per material; each piece then switches the merged one.
    /// </summary>
    void MergeBorderUppers()
    {
        if (_border == null) return;
        var groups = new Dictionary<(int, int, int), List<BorderTile>>();
        var order = new List<(int, int, int)>();
        foreach (var tile in _border.GetComponentsInChildren<BorderTile>())
        {
            if (tile.upper == null) continue;
            var right = tile.Transform.Right;
            var key = ((int)MathF.Round(right.X * 1000f), (int)MathF.Round(right.Z * 1000f), (int)MathF.Round(Vector3.Dot(tile.Transform.Position, right) * 100f));
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<BorderTile>();
                order.Add(key);
            }
            list.Add(tile);
        }
        if (order.Count == 0) return;
        var holder = new GameObject("Merged border", Transform);
        foreach (var key in order)
        {
            var tiles = groups[key];
            var merged = MapLevel.MergeRenderers(tiles.SelectMany(t => t.upper!.GetComponentsInChildren<MeshRenderer>(includeInactive: true)), holder.Transform, "Merged upper ");
            foreach (var t in tiles) t.renderers.AddRange(merged);
        }
    }

    /// <summary>The main light colour the last build chose.</summary>
    public Color LightColour { get; private set; }

    public GameObject? CreateBorderTile(Transform parent, MapLayoutBorder border, string style) =>
        CreateObject("Borders/" + style + MapJson.Format(border.type), parent, border.x + 2.5f, border.y + 2.5f, 180f - border.facing * 90f, 0);
}
