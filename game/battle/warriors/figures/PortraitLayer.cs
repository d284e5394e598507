using Engine;

/// <summary>The render layer portraits are drawn on, defined once per process (a name defined elsewhere first keeps its index).</summary>
public static class PortraitLayer
{
    public const string Name = "Portrait";
    const int DefaultIndex = 20;
    static readonly object Gate = new();

    public static int Index
    {
        get
        {
            lock (Gate)
            {
                int layer = LayerMask.NameToLayer(Name);
                if (layer >= 0) return layer;
                for (int i = DefaultIndex; i < 32; i++)
                    if (LayerMask.LayerToName(i) == "")
                    {
                        LayerMask.Define(i, Name);
                        return i;
                    }
                return 0;
            }
        }
    }

    public static int Mask => 1 << Index;
}
