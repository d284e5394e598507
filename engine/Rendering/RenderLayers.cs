namespace Engine.Rendering;

/// <summary>
/// The render layers cameras pick by: "Border" (the ring of scenery around a battle map), "Props" (scenery that
/// camera rigs must see past), "Move" (the drag-to-move surface) and "Portrait" (figures only the portrait camera
/// draws) and "Reward" (the reward effects only their own camera draws). Defined once per process at fixed indices;
/// a name defined before keeps its index.
/// </summary>
public static class RenderLayers
{
    public const string Border = "Border";
    public const string Props = "Props";
    public const string Move = "Move";
    public const string Portrait = "Portrait";
    public const string Reward = "Reward";

    static readonly (int Index, string Name)[] Defaults = { (17, Border), (18, Props), (19, Move), (20, Portrait), (21, Reward) };
    static readonly Lazy<bool> Defined = new(() =>
    {
        LayerMask.DefineIfFree(Defaults);
        return true;
    });

    public static void EnsureDefined() => _ = Defined.Value;

    /// <summary>The index of a render layer (or of any other defined layer); -1 for an unknown name.</summary>
    public static int Layer(string name)
    {
        EnsureDefined();
        return LayerMask.NameToLayer(name);
    }

    /// <summary>Puts an object and everything below it on a layer.</summary>
    public static void SetLayer(GameObject root, int layer)
    {
        root.Layer = layer;
        foreach (var child in root.Transform.ChildList) SetLayer(child.GameObject, layer);
    }

    /// <summary>Every layer but the portrait and reward ones: what a scene's main camera draws.</summary>
    public static int WorldMask => LayerMask.Everything & ~(1 << Layer(Portrait)) & ~(1 << Layer(Reward));
}
