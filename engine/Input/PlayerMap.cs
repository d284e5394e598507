namespace Engine.Input;

/// <summary>A map held by one player, with that player's on/off switch for it.</summary>
public sealed class PlayerMap
{
    internal PlayerMap(ControllerMap map, bool enabled)
    {
        Map = map;
        Enabled = enabled;
    }

    public ControllerMap Map { get; }
    public bool Enabled { get; set; }
    public string Category => Map.Category;
    public ControllerKind Controller => Map.Controller;
}
