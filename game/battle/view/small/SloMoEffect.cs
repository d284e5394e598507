using System.Collections;
using Engine;
using Engine.Audio;

/// <summary>
/// Slow motion on request: "slomo_enter" [target scale, seconds = 1, chance = 1] eases the time scale (and the
/// effects' pitch "sfxPitch") to the target over real seconds and holds it; "slomo_stop", or the end of every
/// presented action, snaps both back to 1.
/// </summary>
public sealed class SloMoEffect : Component
{
    public const string EnterEvent = "slomo_enter";
    public const string StopEvent = "slomo_stop";

    public AudioMixer? mixer;
    public RoutineHandle? routine;
    /// <summary>The draw against the request's chance, uniform in [0, 1]; presentation only, so not the battle's dice.</summary>
    public Func<float> draw = Random.Shared.NextSingle;

    readonly EventAction onEnter, onStop;

    public SloMoEffect()
    {
        onEnter = (_, args) => TriggerSloMo(args);
        onStop = Stop;
    }

    public bool Easing => routine != null;

    protected override void Awake()
    {
        mixer ??= TrackManager.Instance?.mixer;
        EventManager.Subscribe(EnterEvent, onEnter);
        EventManager.Subscribe(StopEvent, onStop);
    }

    protected override void OnDestroy()
    {
        EventManager.Unsubscribe(EnterEvent, onEnter);
        EventManager.Unsubscribe(StopEvent, onStop);
    }

    public void TriggerSloMo(object[]? args)
    {
        if (routine != null || args is not { Length: > 0 } || !TryFloat(args[0], out float target)) return;
        float duration = args.Length > 1 && TryFloat(args[1], out float d) ? d : 1f;
        float chance = args.Length > 2 && TryFloat(args[2], out float c) ? c : 1f;
        if (draw() > chance) return;
        routine = StartRoutine(Ease(Math.Max(0f, target), duration));
    }

    IEnumerator Ease(float target, float duration)
    {
        float start = Time.TimeScale;
        float t = 0f;
        while (t < duration)
        {
            Apply(start + (target - start) * (t / duration));
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
        Apply(target);
        routine = null;
    }

    public void Stop(string? key, object[]? args)
    {
        if (routine != null) StopRoutine(routine);
        routine = null;
        Apply(1f);
    }

    void Apply(float scale)
    {
        Time.TimeScale = scale;
        mixer?.SetFloat(GameMixer.SfxPitch, scale);
    }

    static bool TryFloat(object? value, out float f)
    {
        switch (value)
        {
            case float x: f = x; return float.IsFinite(f);
            case double x: f = (float)x; return float.IsFinite(f);
            case int x: f = x; return true;
            default: f = 0f; return false;
        }
    }
}
