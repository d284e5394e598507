namespace Engine.Effects;

/// <summary>How a world-space picture or text turns towards the camera.</summary>
public enum BillboardMode
{
    /// <summary>Keeps its transform's rotation.</summary>
    None,
    /// <summary>Faces the same way as the camera, so it lies flat in the view.</summary>
    Full,
    /// <summary>Turns about the world's y axis only and stays upright.</summary>
    YAxis,
}
