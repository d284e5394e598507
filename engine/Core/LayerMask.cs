namespace Engine;

/// <summary>
/// The 32 named object layers and masks over them. Names are process-wide configuration: writers take a lock,
/// readers (every collider of a level build asks) read the names as they stand.
/// </summary>
public static class LayerMask
{
    public const int Everything = ~0;
    static readonly string?[] Names = new string?[32];
    static readonly object Gate = new();

    static LayerMask()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    public static void Define(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        lock (Gate) Volatile.Write(ref Names[layer], name);
    }

    /// <summary>Names each layer whose name is not defined yet and whose index is still free; the rest are left as they are.</summary>
    public static void DefineIfFree(IEnumerable<(int Index, string Name)> layers)
    {
        lock (Gate)
            foreach (var (index, name) in layers)
                if (NameToLayer(name) < 0 && LayerToName(index) == "") Define(index, name);
    }

    /// <summary>The layer index of a name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++)
            if (Volatile.Read(ref Names[i]) == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Volatile.Read(ref Names[layer]) ?? "" : "";

    /// <summary>A mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
