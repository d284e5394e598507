/*
 * Awake creates the label on a child object, and LateUpdate projects a point Height above this
 * transform through Camera and places the label there, doing nothing while Camera is null.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>Keeps a screen label centred above its figure.</summary>
internal sealed class GalleryLabel : Component
{
    ScreenLabel? _label;

    public Camera? Camera { get; set; }
    public string Text { get; set; } = "";
    public float Height { get; set; } = 2.1f;

    protected internal override void Awake()
    {
        var go = new GameObject("Label " + Text, Transform);
        _label = go.AddComponent<ScreenLabel>(l =>
        {
            l.Text = Text;
            l.Size = 20f;
        });
    }

    protected internal override void LateUpdate()
    {
        if (Camera == null || _label == null) return;
        var p = Camera.WorldToScreenPoint(Transform.Position + new Vector3(0f, Height, 0f));
        var size = TextRenderer.Measure(Text, _label.Size, _label.Font);
        // Taking off half the measured width centres the text: 100 wide at p.X 400 starts at 350.
        _label.Position = new Vector2(p.X - size.X * 0.5f, p.Y + size.Y);
    }
}
