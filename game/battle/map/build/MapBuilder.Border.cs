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

    /// <summary>The main light colour the last build chose.</summary>
    public Color LightColour { get; private set; }

    public GameObject? CreateBorderTile(Transform parent, MapLayoutBorder border, string style) =>
        CreateObject("Borders/" + style + MapJson.Format(border.type), parent, border.x + 2.5f, border.y + 2.5f, 180f - border.facing * 90f, 0);
}
