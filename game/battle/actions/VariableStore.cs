/// <summary>
/// A bag of named values: every warrior carries one, and so does every candidate action of the AI. Values are
/// stored unchanged; a reader states the kind it expects.
/// </summary>
public sealed class VariableStore : Dictionary<string, object?>
{
    public VariableStore() : base(StringComparer.Ordinal) { }

    /// <summary>Adds or replaces.</summary>
    public void Set(string key, object? value) => this[key] = value;

    /// <summary>The value as <typeparamref name="T"/>, or the default when absent; a value of another kind is a programming error.</summary>
    public T Get<T>(string key, T defaultValue)
    {
        if (!TryGetValue(key, out var v)) return defaultValue;
        if (v is T t) return t;
        if (v == null && default(T) == null) return default!;
        throw new InvalidCastException($"the store's \"{key}\" holds a {v?.GetType().Name ?? "null"}, read as {typeof(T).Name}");
    }

    /// <summary>The value stored under the key, or none.</summary>
    public object? Get(string key) => TryGetValue(key, out var v) ? v : null;

    /// <summary>A whole number (or enumeration value) stored under the key; the default when absent or not a number.</summary>
    public int GetInt(string key, int defaultValue) =>
        TryGetValue(key, out var v) && v is IConvertible c && v is not string ? Convert.ToInt32(c, System.Globalization.CultureInfo.InvariantCulture) : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryGetValue(key, out var v) && v is IConvertible c && v is not string ? Convert.ToSingle(c, System.Globalization.CultureInfo.InvariantCulture) : defaultValue;

    public bool Contains(string key) => ContainsKey(key);
}
