using Engine.Rendering;
using ZR.Util;

/// <summary>A palette of colour keys.</summary>
public class WarriorColours : ContentObject
{
    public string[] colours = Array.Empty<string>();

    public int Count() => colours?.Length ?? 0;

    /// <summary>The key at the index; "" outside the palette.</summary>
    public string Get(int index) => index >= 0 && index < Count() ? colours[index] ?? "" : "";

    public Color GetColour(int index) => Color.White;
}
