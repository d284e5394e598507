namespace Engine.Animation;

/// <summary>An animator layer: its state machine, starting weight, blending and the joints it may move.</summary>
public sealed class LayerAsset
{
    public string Name { get; set; } = "";
    /// <summary>Starting weight; layer 0 always counts as 1.</summary>
    public float DefaultWeight { get; set; } = 1f;
    public LayerBlending Blending { get; set; }
    /// <summary>Joints (each with everything below it) this layer poses; empty means every joint its clips name.</summary>
    public List<string> Mask { get; set; } = new();
    /// <summary>Whether the layer runs an inverse-kinematics pass each frame.</summary>
    public bool IkPass { get; set; } = true;
    public StateMachineAsset StateMachine { get; set; } = new();
}
