/// <summary>Stand-in for the battle actions' string-keyed bag of values on each fighter.</summary>
public sealed class VariableStore
{
    readonly Dictionary<string, object?> _values = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces.</summary>
    public void Set(string key, object? value) => _values[key] = value;

    /// <summary>The value as <typeparamref name="T"/>, or the default when absent or of another type.</summary>
    public T Get<T>(string key, T defaultValue) =>
        _values.TryGetValue(key, out var v) && v is T t ? t : defaultValue;

    /// <summary>A whole number (or enumeration value) stored under the key; the default when absent or not a number.</summary>
    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v is IConvertible c && v is not string ? Convert.ToInt32(c, System.Globalization.CultureInfo.InvariantCulture) : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v is IConvertible c && v is not string ? Convert.ToSingle(c, System.Globalization.CultureInfo.InvariantCulture) : defaultValue;

    public bool Contains(string key) => _values.ContainsKey(key);

    public bool Remove(string key) => _values.Remove(key);

    public IEnumerable<string> Keys => _values.Keys;
}
