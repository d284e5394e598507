using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>Keeps the object's screen label at the top-left corner, a margin in, whatever the window size.</summary>
public sealed class PinToTopLeft : Component
{
    public float margin = 20f;

    protected override void Start() => Pin();
    protected override void LateUpdate() => Pin();

    void Pin()
    {
        var label = GetComponent<ScreenLabel>();
        if (label != null) label.Position = new Vector2(margin, Screen.Height - margin);
    }
}
