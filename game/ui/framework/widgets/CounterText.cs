using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;

/// <summary>Rolls a shown amount from one value to another over <see cref="duration"/> (truncating towards zero).</summary>
public sealed class CounterText : Component
{
    public float duration = 0.1f;
    public TextGraphic? textComponent;
    RoutineHandle? routine;

    protected override void Awake() => textComponent ??= GetComponent<TextGraphic>();

    public void UpdateText(int start, int end)
    {
        if (routine != null) StopRoutine(routine);
        routine = StartRoutine(Roll(start, end));
    }

    public void SetText(string text)
    {
        if (textComponent != null) textComponent.Text = text;
    }

    /// <summary>Stops a roll and shows the amount.</summary>
    public void SetAmount(int amount)
    {
        if (routine != null) StopRoutine(routine);
        routine = null;
        SetText(Format(amount));
    }

    IEnumerator Roll(int start, int end)
    {
        yield return Fade.Timed(duration, t => SetText(Format(t >= 1f ? end : (int)(start + (end - start) * t))));
        routine = null;
    }

    static string Format(int amount) => amount.ToString(CultureInfo.InvariantCulture);
}
