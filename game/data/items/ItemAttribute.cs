using System.Globalization;
using System.Text.Json.Serialization;
using ZR.Util;

/// <summary>
/// A value that depends on quality: a list of floats read by linear interpolation at t = max(0, quality − 1) / 5.
/// In content it is a number, an array of numbers or the text form "2;3;4".
/// </summary>
[JsonConverter(typeof(ItemAttributeJsonConverter))]
public sealed class ItemAttribute
{
    public List<float> values = new() { 0f };

    public ItemAttribute() { }

    public ItemAttribute(params float[] values) => this.values = new List<float>(values);

    public float Get(ItemQuality quality) => Get(Math.Max(0, (int)quality - 1) / 5f);

    public float Get(float t)
    {
        if (values.Count == 0) return 0f;
        if (values.Count == 1) return values[0];
        float p = (values.Count - 1) * t;
        int i = (int)MathF.Floor(p);
        int j = (int)MathF.Ceiling(p);
        i = Math.Clamp(i, 0, values.Count - 1);
        j = Math.Clamp(j, 0, values.Count - 1);
        if (i == j) return values[i];
        float f = (p - i) / (j - i);
        return values[i] + (values[j] - values[i]) * f;
    }

    public float[] GetValues() => values.ToArray();

    public void SetValues(float[] source) => values = new List<float>(source);

    /// <summary>The values joined by ";".</summary>
    public override string ToString() => string.Join(";", values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Splits on ";" and keeps every part that parses as a float; an empty text gives an empty list.</summary>
    public static ItemAttribute FromString(string? text)
    {
        var a = new ItemAttribute { values = new List<float>() };
        if (string.IsNullOrEmpty(text)) return a;
        foreach (var part in text.Split(';'))
            if (float.TryParse(part.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v)) a.values.Add(v);
        return a;
    }
}
