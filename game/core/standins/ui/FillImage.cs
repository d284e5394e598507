using Engine;
using Engine.Rendering;

/// <summary>Stand-in for a UI image with a colour and a fill amount (0 to 1) until the UI toolkit exists.</summary>
public sealed class FillImage : Component
{
    public Color color = Color.White;
    public float fillAmount = 1f;
}
