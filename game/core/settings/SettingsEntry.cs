/// <summary>One stored setting: the full name of its value's type and the value.</summary>
public sealed class SettingsEntry
{
    public const string StringType = "System.String";
    public const string IntType = "System.Int32";
    public const string BoolType = "System.Boolean";
    public const string FloatType = "System.Single";

    public string type;
    public object? value;

    /// <summary>The stored text of a type this game does not know, written back unchanged.</summary>
    internal string? rawValue;

    public SettingsEntry(string type, object? value)
    {
        this.type = type;
        this.value = value;
    }
}
