public sealed partial class SpaceSet
{
    /// <summary>
    /// The shape list of a junction for a theme, following the fallback themes until one has shapes. A chain that
    /// ends at theme 0 without shapes, or that comes back to a theme it already tried, gives none.
    /// </summary>
    public ThemeVariant? GetJunctionVariants(JunctionType junctionType, int chosenTheme)
    {
        if (!shapes.TryGetValue(junctionType, out var list)) return null;
        int t = chosenTheme;
        var v = Entry(list, t);
        if (v != null) return v;
        HashSet<int>? tried = null;
        while (v == null)
        {
            if (t == 0) return null;
            (tried ??= new HashSet<int>()).Add(t);
            if (t < 0 || t >= fallbackThemes.Count)
                throw new MapReadException($"no fallback theme for theme {t} (the list has {fallbackThemes.Count})");
            t = fallbackThemes[t];
            if (tried.Contains(t))
            {
                GameDebug.LogError($"theme fallback loops back to theme {t}");
                return null;
            }
            v = Entry(list, t);
        }
        return v;
    }

    /// <summary>floor(r × n) in single precision.</summary>
    internal static int RandomIndex(float r, int n) => (int)MathF.Floor(r * n);

    /// <summary>floor(r × (n − 1)) + 1 in single precision: one of the shapes after the first.</summary>
    internal static int WeightedIndex(float r, int n) => (int)MathF.Floor(r * (n - 1)) + 1;

    /// <summary>A draw that rounds up to 1.0 lands one past the end; every device takes the last shape alike.</summary>
    internal static int ClampedIndex(int index, int n) => index < n ? index : Math.Max(0, n - 1);

    static ThemeVariant? Entry(List<ThemeVariant?> list, int t) => t >= 0 && t < list.Count ? list[t] : null;

    /// <summary>
    /// Picks one shape of a theme's list for the cell (tx, ty). Draws on <paramref name="rand"/> by the list's rule,
    /// except on a low-end device, which always takes the first shape. An empty list gives none.
    /// </summary>
    public string? PickShapeFromTheme(GameRandom rand, ThemeVariant themeVariant, int tx, int ty, bool lowEndDevice = false)
    {
        int n = themeVariant.Count;
        int index = 0;
        if (!lowEndDevice && n > 1)
        {
            switch (themeVariant.GetRule())
            {
                case VariantRule.CHECKERBOARD:
                    index = (Math.Abs(tx) + Math.Abs(ty)) % n;
                    break;
                case VariantRule.WEIGHTED:
                    if (rand.Chance(10)) index = WeightedIndex(rand.Range(0.0f, 1.0f), n);
                    break;
                default:
                    index = RandomIndex(rand.Range(0.0f, 1.0f), n);
                    break;
            }
        }
        if (index >= n)
        {
            GameDebug.LogError(themeVariant.GetRule() + " " + MapJson.Format(index));
            index = ClampedIndex(index, n);
        }
        if (themeVariant.IsEmpty() || n == 0)
        {
            GameDebug.LogError("empty theme");
            return null;
        }
        return themeVariant[index];
    }
}
