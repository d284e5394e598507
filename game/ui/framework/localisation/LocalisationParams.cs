/// <summary>Named arguments of a text lookup: each "__name__" in the text becomes the value's text form.</summary>
public sealed class LocalisationParams : Dictionary<string, object?>
{
    public LocalisationParams() : base(StringComparer.Ordinal) { }
}
