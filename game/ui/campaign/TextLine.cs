/// <summary>One localised line: its key and named arguments.</summary>
public sealed record TextLine(string Key, IReadOnlyDictionary<string, object?> Args)
{
    public TextLine(string key) : this(key, new Dictionary<string, object?>()) { }

    public TextLine(string key, string name, object? value) : this(key, new Dictionary<string, object?> { [name] = value }) { }

    public string Text() => Localisation.GetString(Key, Args);
}
