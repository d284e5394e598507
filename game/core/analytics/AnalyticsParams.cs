namespace ZR.Platform;

/// <summary>Ordered analytics parameters; values are texts, integers, booleans, floats or nested parameters.</summary>
public sealed class AnalyticsParams : List<KeyValuePair<string, object?>>
{
    public void Add(string key, object? value) => Add(new KeyValuePair<string, object?>(key, value));

    public object? this[string key] => this.FirstOrDefault(p => p.Key == key).Value;

    public bool Has(string key) => this.Any(p => p.Key == key);

    public IEnumerable<string> Keys => this.Select(p => p.Key);
}
