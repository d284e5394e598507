namespace Engine.Animation;

/// <summary>How a layer's pose combines with the layers below it.</summary>
public enum LayerBlending
{
    Override = 0,
    Additive = 1,
}
