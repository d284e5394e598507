using System.Numerics;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// A flat picture in the world: a quad of <see cref="Size"/> world units in its object's xy plane, placed by
/// <see cref="Pivot"/> (0..1 from the bottom-left), scaled by the object's scale and tinted by <see cref="Color"/>.
/// Drawn from both sides. With <see cref="Facing"/> it turns to each camera that draws it.
/// </summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>A texture the backend knows (or a <see cref="ProceduralTexture"/>); null for a plain quad.</summary>
    public object? Texture { get; set; }
    /// <summary>The part of the texture shown, 0..1 from its bottom-left.</summary>
    public Rect UvRect { get; set; } = Rect.Unit;
    public Color Color { get; set; } = Color.White;
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public BillboardMode Facing { get; set; } = BillboardMode.None;
    public EffectBlendMode Blend { get; set; } = EffectBlendMode.Alpha;

    /// <summary>Shows a sprite: its texture and the part of it the sprite covers.</summary>
    public UI.Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            Texture = value?.Texture;
            UvRect = value?.Uv ?? Rect.Unit;
        }
    }

    UI.Sprite? _sprite;

    /// <summary>The rotation the quad is drawn with for a camera of this rotation.</summary>
    public Quaternion DrawRotation(Quaternion cameraRotation) => BillboardMath.Facing(Facing, Transform.Rotation, cameraRotation);

    /// <summary>
    /// The quad's corners in world space for a camera of <paramref name="cameraRotation"/>: bottom-left,
    /// bottom-right, top-right, top-left as seen from the front.
    /// </summary>
    public void GetWorldCorners(Quaternion cameraRotation, Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        var rotation = DrawRotation(cameraRotation);
        var scale = Transform.LossyScale;
        var right = Vector3.Transform(Vector3.UnitX, rotation) * (Size.X * scale.X);
        var up = Vector3.Transform(Vector3.UnitY, rotation) * (Size.Y * scale.Y);
        var origin = Transform.Position - right * Pivot.X - up * Pivot.Y;
        corners[0] = origin;
        corners[1] = origin + right;
        corners[2] = origin + right + up;
        corners[3] = origin + up;
    }

    protected internal override void OnEnable() => EffectsRegistry.Of(GameObject.World).Sprites.Add(this);
    protected internal override void OnDisable() => EffectsRegistry.Of(GameObject.World).Sprites.Remove(this);
}
