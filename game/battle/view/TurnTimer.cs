/*
 * Shows a countdown on the label beside it, one timer per world, reached through static calls.
 * Awake registers the timer and hides it; Show activates it from a given elapsed time, and Update
 * then rewrites the text each frame until Hide. Reaching zero only holds the text at "00:00".
 */
using System.Globalization;
using Engine;
using Engine.Rendering;
using ZR.Tech;

/// <summary>The countdown of a live activation's 30 seconds, "00:ss", in unscaled time.</summary>
public sealed class TurnTimer : Component
{
    public const int DURATION = 30;

    sealed class State
    {
        public TurnTimer? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    ScreenLabel? label;
    float timeElapsed;

    public static TurnTimer? Instance => S.Value.instance is { IsDestroyed: false } t ? t : null;

    public string Text => label?.Text ?? "";

    protected override void Awake()
    {
        label = GetComponent<ScreenLabel>();
        S.Value.instance = this;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // A later timer may have taken the slot, so only its own registration is cleared.
        if (S.Value.instance == this) S.Value.instance = null;
    }

    public static void Show(float elapsed)
    {
        if (Instance is not { } t) return;
        t.GameObject.SetActive(true);
        t.timeElapsed = elapsed;
    }

    public static void Hide() => Instance?.GameObject.SetActive(false);

    /// <summary>The label's text for seconds elapsed: the rest of 30 rounded, halves to even.</summary>
    public static string Format(float elapsed)
    {
        // 20.5 elapsed leaves 9.5, shown as "00:10"; 21.5 leaves 8.5, shown as "00:08". Past 30 it
        // stays at 0.
        int remaining = Math.Max(0, (int)MathF.Round(DURATION - elapsed, MidpointRounding.ToEven));
        return remaining < 10 ? "00:0" + remaining.ToString(CultureInfo.InvariantCulture) : "00:" + remaining.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        // Written before time is added, so the first frame shows exactly the value given to Show.
        if (label != null) label.Text = Format(timeElapsed);
        timeElapsed += Time.UnscaledDeltaTime;
    }
}
