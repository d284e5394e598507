using System.Text.Json.Serialization;
using Engine.Rendering;
using ZR.Util;

/// <summary>Stand-in for the warriors' tint: a named colour with its shop data.</summary>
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
