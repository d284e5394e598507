namespace Engine.Platform;

/// <summary>
/// Named quality levels with a current one, and the active graphics tier. Setting a level outside the list takes the
/// nearest end of it. <see cref="LevelChanged"/> gets (old, new).
/// </summary>
public sealed class QualitySettings
{
    public static readonly string[] DefaultNames = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };

    readonly string[] _names;
    int _level;

    public QualitySettings(IReadOnlyList<string>? names = null, int level = 3, GraphicsTier tier = GraphicsTier.Tier3)
    {
        _names = (names ?? DefaultNames).ToArray();
        if (_names.Length == 0) throw new ArgumentException("At least one quality level is needed.", nameof(names));
        _level = Math.Clamp(level, 0, _names.Length - 1);
        ActiveTier = tier;
    }

    public IReadOnlyList<string> Names => _names;
    public int Level => _level;
    public string LevelName => _names[_level];
    public GraphicsTier ActiveTier { get; set; }

    public event Action<int, int>? LevelChanged;

    public void SetLevel(int level)
    {
        int next = Math.Clamp(level, 0, _names.Length - 1);
        if (next == _level) return;
        int old = _level;
        _level = next;
        LevelChanged?.Invoke(old, next);
    }

    public int IndexOf(string name) => Array.IndexOf(_names, name);
}
