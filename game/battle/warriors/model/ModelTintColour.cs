using System.Text.Json.Serialization;
using Engine.Rendering;
using ZR.Util;

/// <summary>A tint catalogue entry: the colour a fighter's colour name stands for, with its picker and shop data.</summary>
public sealed class ModelTintColour : ContentObject
{
    public string label = "";
    public string group = "";
    [JsonConverter(typeof(ColorJsonConverter))]
    public Color colour = Color.White;
    public int cost;
    public int premiumCost;
    public bool hideInShop;
}
