namespace Engine.UI;

/// <summary>A typeface for labels: its metrics for layout, and a handle the drawing backend uses to draw it.</summary>
public sealed class UiFont
{
    public string Name { get; }
    public IFontMetrics Metrics { get; }
    /// <summary>Backend-owned font object (for example a set of loaded raylib fonts); null headless.</summary>
    public object? Handle { get; }

    public UiFont(string name, IFontMetrics metrics, object? handle = null)
    {
        Name = name;
        Metrics = metrics;
        Handle = handle;
    }

    /// <summary>The deterministic headless font.</summary>
    public static UiFont Builtin { get; } = new("Builtin", BuiltinFontMetrics.Instance);

    public override string ToString() => Name;
}
