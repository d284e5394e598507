/*
 * Plays a short gain animation, with its opening in PlayAnim and its closing in StartClose.
 * RewardAnimManager calls Setup before Play, and PlayAnim arms the automatic close that, like a
 * tap, leads to Close. The refresh key kept from Setup decides which part of the currency bar
 * StartClose updates before Hide has the effect removed.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Effects;
using Engine.UI;

/// <summary>
/// The gain effect (reputation, credits or favour): a group drops in with a bounce while rays burst behind it and a
/// text shows the amount; closing swells the star, bursts everything away, and counts the matching part of the
/// currency bar up before the effect is removed.
/// </summary>
public sealed class RepAnimController : RewardAnimController
{
    public GameObject? lerpGroup;
    public GameObject? rays;
    public GameObject? star;
    public TextLabel3D? text;
    public ParticleSystem? particle;
    public AudioClip? drop;
    public AudioClip? pop;
    /// <summary>
    /// Setup replaces this only with a string; a value the switch in StartClose does not know
    /// updates no bar.
    /// </summary>
    public string refresh = "reputation";

    public override void Setup(Button? overlayButton, RawImage? target, IReadOnlyDictionary<string, object?>? parameters)
    {
        base.Setup(overlayButton, target, parameters);
        // A missing or null text clears the label, so the template's own wording never shows.
        if (text != null) text.Text = parameters != null && parameters.TryGetValue("text", out var t) ? t?.ToString() ?? "" : "";
        if (parameters != null && parameters.TryGetValue("refresh", out var r) && r is string which) refresh = which;
    }

    public override void Play() => StartRoutine(PlayAnim());

    public override void Close()
    {
        // Cancels the waiting automatic close, so the closing is not started twice.
        base.Close();
        StartRoutine(StartClose());
    }

    IEnumerator PlayAnim()
    {
        if (drop != null) TrackManager.PlaySoundEffect(drop);
        StartRoutine(RayAnim());
        for (float t = 0f; t <= 1f; t += 4f * Frame)
        {
            // Shrinks from 2 to 1 in about a quarter of a second; the elastic overshoot takes it
            // briefly below 1, which is the bounce.
            Scale(lerpGroup, 2f + (1f - 2f) * EaseUtil.EaseOutElastic(t));
            yield return null;
        }
        Scale(lerpGroup, 1f);
        // The overlay ignores taps until this point, so a tap cannot close the effect during its
        // opening.
        SetupAutoClose(1.5f);
    }

    IEnumerator RayAnim()
    {
        for (float t = 0f; t <= 1f; t += 2f * Frame)
        {
            Scale(rays, 2.5f * EaseUtil.EaseOut(t));
            yield return null;
        }
    }

    IEnumerator StartClose()
    {
        if (pop != null) TrackManager.PlaySoundEffect(pop);
        for (float t = 0f; t <= 1f; t += 4f * Frame)
        {
            // The star swells by a fifth, from 0.1 to 0.12; an eased value of 0.5 gives 0.11.
            Scale(star, 0.1f + (0.12f - 0.1f) * EaseUtil.EaseIn(t));
            yield return null;
        }
        // Zero scale hides the pieces but keeps their objects active while the particles burst.
        Scale(rays, 0f);
        Scale(lerpGroup, 0f);
        particle?.Play();
        yield return new WaitForSeconds(0.5f);
        // The bar is updated half a second before removal, so the change begins while the effect
        // still runs. Credits are left alone without a gang, whereas favour falls back to 0
        // without player info.
        switch (refresh)
        {
            case "reputation":
                ResourcePanel.UpdateProgressBar();
                break;
            case "credits":
                if (GameApi.ActiveGang is { } gang) ResourcePanel.UpdateResource(ResourceType.Currency, gang.currency);
                break;
            case "favour":
                ResourcePanel.UpdateResource(ResourceType.Premium, PlayerInfoManager.Info?.currency ?? 0);
                break;
        }
        yield return new WaitForSeconds(0.5f);
        Hide();
    }

    static void Scale(GameObject? obj, float s)
    {
        if (obj != null) obj.Transform.LocalScale = new Vector3(s, s, s);
    }
}
