using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>A health bar: a filled image animated to the health fraction, coloured by health or by the side.</summary>
public sealed class HealthDisplay : Component
{
    public const float FillSeconds = 0.25f;
    /// <summary>The fill amount shown at full health.</summary>
    public float offset = 1f;
    public Image? healthBar;
    public bool showTeamColour;
    /// <summary>A frame that always takes the side's colour, also while the bar itself is coloured by health.</summary>
    public Image? sideFrame;
    public float lastAmount;
    RoutineHandle? fill;

    /// <summary>Records the amount the next <see cref="Refresh"/> animates from; draws nothing.</summary>
    public void SetAmount(float amount) => lastAmount = amount;

    public void SetColor(Color color)
    {
        if (healthBar != null) healthBar.Color = color;
        if (sideFrame != null) sideFrame.Color = color;
    }

    public void Refresh(float amount)
    {
        StopRoutine(fill);
        fill = null;
        if (healthBar != null && healthBar.GameObject.ActiveInHierarchy) fill = StartRoutine(Fill(lastAmount, amount));
        else lastAmount = amount;
    }

    IEnumerator Fill(float start, float end)
    {
        float t = 0f;
        while (t < 1f)
        {
            Draw(Lerp(start, end, t));
            yield return null;
            t += World.Current.Time.DeltaTime / FillSeconds;
        }
        Draw(end);
        lastAmount = end;
        fill = null;
    }

    void Draw(float v)
    {
        if (healthBar == null) return;
        v = Math.Clamp(v, 0f, 1f);
        healthBar.FillAmount = offset * v;
        if (!showTeamColour) healthBar.Color = HealthColour(v);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>Green at full health, yellow at half, red at none (hue 0 to 120 degrees, full saturation and value).</summary>
    public static Color HealthColour(float v)
    {
        float h = Math.Clamp(v, 0f, 1f) * 120f / 60f;
        float x = 1f - MathF.Abs(h % 2f - 1f);
        return h < 1f ? new Color(1f, x, 0f) : new Color(x, 1f, 0f);
    }
}
