using System.Text.Json;
using Engine.Content;

namespace Engine.Rendering;

/// <summary>
/// Materials written as JSON content: {"shader": "Standard", "color": [r, g, b, a], "renderQueue": 3000}, every field
/// optional (the standard shader, white, opaque). A value of the wrong kind is an error of the asset's load.
/// </summary>
public static class MaterialAssets
{
    public static void Register(AssetDecoders decoders) => decoders.Register<Material>(d => Decode(d.Text, d.Name), AssetTypes.Json);

    public static Material Decode(string json, string name)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"material '{name}' is not an object");
        string shader = root.TryGetProperty("shader", out var s) ? s.GetString() ?? Material.StandardShader : Material.StandardShader;
        Color color = Color.White;
        if (root.TryGetProperty("color", out var c))
        {
            var v = c.EnumerateArray().Select(e => e.GetSingle()).ToArray();
            if (v.Length is not (3 or 4)) throw new InvalidDataException($"material '{name}': a colour has 3 or 4 parts");
            color = new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        var material = new Material(name, shader, color);
        if (root.TryGetProperty("renderQueue", out var q)) material.RenderQueue = q.GetInt32();
        return material;
    }
}
