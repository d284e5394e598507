/*
 * Shows reputation as progress between two thresholds of a gang. SetValue shows a number at once,
 * while UpdateRep runs a one-second count; both stop a running count first and end in UpdateBar,
 * which sets texts, colours and fill. UpdateBar also sets the flash flag, which Update reads to
 * pulse the bar, and remembers the shown value from which the next count starts.
 */
using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// The currency bar's reputation bar: filled from the previous takeover's threshold to the next one; once the
/// next territory can be taken it fills, pulses and hides the threshold.
/// </summary>
public sealed class TerritoryUnlock : Component
{
    public static readonly Color Yellow = new(1f, 0.84f, 0.2f);
    public static readonly Color Green = new(0.3f, 0.85f, 0.35f);

    public Image? bar;
    public Label? reputation;
    public Label? unlock;
    int currentShownRep;
    bool flash;
    RoutineHandle? routine;

    public int ShownReputation => currentShownRep;
    public bool Flashing => flash;

    protected override void Awake()
    {
        if (bar != null) bar.FillAmount = 0f;
    }

    public void UpdateBar(int value, Gang? gang)
    {
        int next = gang?.unlock ?? 0, last = gang?.unlockLast ?? 0;
        if (reputation != null) reputation.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (unlock != null) unlock.Text = next.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A value below 1 never counts as reached, so a missing gang, whose thresholds are 0,
        // shows an empty yellow bar at value 0.
        if (value < 1 || value < next)
        {
            flash = false;
            unlock?.GameObject.SetActive(true);
            if (reputation != null) reputation.Color = Yellow;
            if (bar != null)
            {
                bar.Color = Yellow;
                // With thresholds 100 and 300, a value of 150 fills 0.25. Equal thresholds would
                // divide by zero and give an empty bar instead.
                bar.FillAmount = next == last ? 0f : Math.Clamp((float)(value - last) / (next - last), 0f, 1f);
            }
        }
        else
        {
            if (reputation != null) reputation.Color = Green;
            if (bar != null) bar.FillAmount = 1f;
            flash = true;
            unlock?.GameObject.SetActive(false);
        }
        currentShownRep = value;
    }

    protected override void Update()
    {
        if (!flash || bar == null) return;
        float t = PingPong(Time.UnscaledNow, 1f);
        // The pulse runs between black and full green on unscaled time, so it does not depend on
        // the game's time scale.
        bar.Color = new Color(Green.R * t, Green.G * t, Green.B * t, 1f);
    }

    static float PingPong(float t, float length)
    {
        float m = t % (2f * length);
        // Rises to 1 over one length and falls back over the next: with length 1, t = 1.5 gives
        // 0.5.
        return m <= length ? m / length : 2f - m / length;
    }

    public void SetValue(int value)
    {
        Stop();
        UpdateBar(value, GameApi.ActiveGang);
    }

    /// <summary>Counts the bar from what it shows to the gang's reputation over a second.</summary>
    public void UpdateRep()
    {
        Stop();
        // The count is run on an active object; on an inactive one the final value is set
        // directly.
        if (GameObject.ActiveInHierarchy) routine = StartRoutine(Count());
        else UpdateBar(GameApi.ActiveGang?.reputation ?? 0, GameApi.ActiveGang);
    }

    IEnumerator Count()
    {
        var gang = GameApi.ActiveGang;
        // The start is copied because UpdateBar overwrites the shown value on each step.
        int start = currentShownRep, end = gang?.reputation ?? 0;
        for (float elapsed = 0f; elapsed < 1f; elapsed += Time.DeltaTime)
        {
            UpdateBar((int)(start + (end - start) * elapsed), gang);
            yield return null;
        }
        // The loop ends without having shown the exact final value, so it is set here.
        UpdateBar(end, gang);
        routine = null;
    }

    void Stop()
    {
        if (routine != null) StopRoutine(routine);
        routine = null;
    }

    public void ShowInfo() =>
        DialogBox.ShowDialog(Localisation.GetString("t.game.dialog.reputation.title"), Localisation.GetString("t.game.dialog.reputation"), DialogType.Close, null);
}
