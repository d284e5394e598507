/*
 * Animates a purchase in two halves, an opening and a closing, each run by routines.
 * RewardAnimManager calls Setup and then Play; StartPlay ends by arming the automatic close, and a
 * tap or that wait leads to Close. StartClose runs the flight, the shrinking rays and Fade side by
 * side, and Fade ends the effect through Hide, which has the manager destroy it and call the
 * caller back. Loops add a multiple of Frame to t, so a factor of 3 means about a third of a
 * second.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Effects;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The purchase reward effect: a box opens, particles burst, the reward's picture (the "texture" parameter) pops up
/// and rises with a bounce while rays spread behind it; closing flies the picture up, shrinks the rays, closes the
/// box and counts the currency bar up to the new amounts.
/// </summary>
public sealed class BuyAnimController : RewardAnimController
{
    public Animator? animator;
    public GameObject? image;
    public Transform? topPoint;
    public GameObject? rays;
    public float rayScale = 20f;
    public float rayScaleOutSpeed = 3f;
    public ParticleSystem? particleBuy;
    public AudioClip? open;
    public AudioClip? close;
    /// <summary>
    /// The picture's authored size, taken in Awake because Play sets the scale to zero; ScaleUp
    /// grows back to it.
    /// </summary>
    Vector3 imgScale = Vector3.One;

    protected override void Awake()
    {
        if (image != null) imgScale = image.Transform.LocalScale;
    }

    public override void Setup(Button? overlayButton, RawImage? target, IReadOnlyDictionary<string, object?>? parameters)
    {
        base.Setup(overlayButton, target, parameters);
        // Without a usable "texture" the template's own picture stays.
        if (parameters == null || !parameters.TryGetValue("texture", out var value)) return;
        // a sprite's picture will do as well as a texture
        if ((value as Texture ?? (value as Sprite)?.Texture as Texture) is not { } texture) return;
        if (image?.GetComponent<MeshRenderer>()?.Material is { } material)
        {
            material.MainTexture = texture;
            // White keeps the material's tint from colouring the reward's picture.
            material.Color = Color.White;
        }
        if (particleBuy != null) particleBuy.Renderer.Texture = texture;
    }

    public override void Play()
    {
        animator?.SetTrigger("open");
        // Keeps the picture out of sight while the box opens, until ScaleUp runs.
        if (image != null) image.Transform.LocalScale = Vector3.Zero;
        StartRoutine(StartPlay());
    }

    public override void Close()
    {
        // Stops the pending automatic close first, so that it cannot click again during the
        // closing.
        base.Close();
        if (PlayerInfoManager.Info is { } info) ResourcePanel.UpdateResource(ResourceType.Premium, info.currency);
        if (GameApi.ActiveGang is { } gang) ResourcePanel.UpdateResource(ResourceType.Currency, gang.currency);
        StartRoutine(StartClose());
    }

    IEnumerator StartPlay()
    {
        Sound(open);
        yield return new WaitForSeconds(1.6f);
        particleBuy?.Play();
        yield return new WaitForSeconds(0.5f);
        // With nothing to move, the automatic close must still be armed, because that is also what
        // makes the overlay tappable.
        if (image == null || topPoint == null)
        {
            SetupAutoClose(1f);
            yield break;
        }
        image.SetActive(true);
        var start = image.Transform.Position;
        var end = topPoint.Position;
        // Runs beside the rise: the picture reaches full size in about 0.1 s, while the movement
        // takes a second.
        StartRoutine(ScaleUp());
        for (float t = 0f; t <= 1f; t += Frame)
        {
            // The elastic ease goes past 1 and this Lerp does not clamp, so the picture overshoots
            // the top point before settling.
            image.Transform.Position = Vector3.Lerp(start, end, EaseUtil.EaseOutElastic(t));
            ScaleRays(rayScale * t);
            yield return null;
        }
        SetupAutoClose(1f);
    }

    IEnumerator ScaleUp()
    {
        for (float t = 0f; t <= 1f; t += 10f * Frame)
        {
            if (image != null) image.Transform.LocalScale = Vector3.Lerp(Vector3.Zero, imgScale, t);
            yield return null;
        }
        // Steps rarely land on 1: at 0.03 s a frame, t runs 0, 0.3, 0.6, 0.9 and stops, so the
        // exact size is set here.
        if (image != null) image.Transform.LocalScale = imgScale;
    }

    IEnumerator StartClose()
    {
        var start = image?.Transform.Position ?? Vector3.Zero;
        // Ten units up is well out of view, as the manager's camera sees only about 2.2 units
        // above its axis at the stage's distance.
        var end = (topPoint?.Position ?? start) + new Vector3(0f, 10f, 0f);
        Sound(close);
        StartRoutine(Fade());
        StartRoutine(RayScaleOut());
        for (float t = 0f; t <= 1f; t += 3f * Frame)
        {
            if (image != null) image.Transform.Position = Vector3.Lerp(start, end, EaseUtil.EaseIn(t));
            yield return null;
        }
        if (image != null) image.Transform.Position = end;
        animator?.SetTrigger("close");
    }

    IEnumerator RayScaleOut()
    {
        for (float t = 0f; t <= 1f; t += rayScaleOutSpeed * Frame)
        {
            ScaleRays(rayScale * (1f - t));
            yield return null;
        }
        ScaleRays(0f);
    }

    IEnumerator Fade()
    {
        // Waits one second, which must outlast the other closing routines because Hide destroys
        // the object they run on. A rayScaleOutSpeed below 1 would cut the rays off early.
        for (float elapsed = 0f; elapsed < 1f; elapsed += Frame) yield return null;
        Hide();
    }

    void ScaleRays(float s)
    {
        if (rays != null) rays.Transform.LocalScale = new Vector3(s, s, s);
    }

    static void Sound(AudioClip? clip)
    {
        if (clip != null) TrackManager.PlaySoundEffect(clip);
    }
}
