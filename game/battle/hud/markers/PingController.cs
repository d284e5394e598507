/*
 * Plays a short ping by fading a dot and its ring in a routine. Create builds the two objects,
 * Start finds their sprites and makes them transparent, and each Refresh makes them opaque in the
 * given colour and starts Fade afresh. Refresh needs Start to have run: with no sprite found, Fade
 * ends at its first test.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Rendering;

/// <summary>A footstep ping: a blip in a side's colour with a ring that widens while both fade out in about a second.</summary>
public sealed class PingController : Component
{
    public const float RingStart = 0.6f;
    public SpriteRenderer? sprite;
    public GameObject? ring;
    public SpriteRenderer? ringSprite;
    public bool running;
    RoutineHandle? fade;

    protected override void Start()
    {
        sprite = GetComponent<SpriteRenderer>();
        ringSprite = ring?.GetComponent<SpriteRenderer>();
        if (ring != null) ring.Transform.LocalScale = new Vector3(RingStart, RingStart, 1f);
        if (sprite != null)
        {
            var c = sprite.Color with { A = 0f };
            sprite.Color = c;
            if (ringSprite != null) ringSprite.Color = c;
        }
    }

    public void Refresh(Color teamColour)
    {
        var c = teamColour with { A = 1f };
        if (sprite != null) sprite.Color = c;
        if (ringSprite != null) ringSprite.Color = c;
        if (ring != null) ring.Transform.LocalScale = new Vector3(RingStart, RingStart, 1f);
        // Stops a fade still under way; two at once would both lower the alpha and double the
        // speed.
        StopAllRoutines();
        fade = StartRoutine(Fade());
    }

    IEnumerator Fade()
    {
        running = true;
        while (sprite != null && sprite.Color.A > 0f)
        {
            float dt = World.Current.Time.DeltaTime;
            sprite.Color = sprite.Color with { A = sprite.Color.A - dt };
            // Taken from the dot's already lowered alpha, less one more step, so the ring stays a
            // step fainter: with a step of 0.1 the dot goes to 0.9 and the ring to 0.8.
            if (ringSprite != null) ringSprite.Color = sprite.Color with { A = sprite.Color.A - dt };
            if (ring != null)
            {
                var s = ring.Transform.LocalScale;
                // Grows by as much as the alpha falls, so from 0.6 to about 1.6 over the fade.
                ring.Transform.LocalScale = new Vector3(s.X + dt, s.Y + dt, 1f);
            }
            yield return null;
        }
        running = false;
        fade = null;
    }

    /// <summary>The built-in ping: a soft dot on the ground with a ring around it, larger as the camera rises; the ring
    /// keeps its bearing to the camera.</summary>
    public static PingController Create(Transform? parent)
    {
        var obj = new GameObject(World.Current, "Ping", parent);
        // A quarter turn about X lays the sprite flat; the ring, as a child, turns with it.
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        obj.AddComponent<SpriteRenderer>(s => { s.Texture = ProceduralTexture.SoftDot; s.Size = new Vector2(0.8f, 0.8f); });
        obj.AddComponent<CameraScalar>();
        var ring = new GameObject(World.Current, "Ring", obj.Transform);
        ring.AddComponent<SpriteRenderer>(s => { s.Texture = ProceduralTexture.Ring; s.Size = new Vector2(2f, 2f); });
        ring.AddComponent<OrientToCamera>();
        // The ring is set while the component is being added, because Start reads it to find the
        // ring's sprite.
        return obj.AddComponent<PingController>(p => p.ring = ring);
    }
}
