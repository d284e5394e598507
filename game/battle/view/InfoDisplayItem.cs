/*
 * Plays one floating line and then frees itself for reuse. ShowInfo fills in the icon, number and
 * text, then starts Default or Quick by animType; both end in Fade, which calls Hide. InfoDisplay
 * finds free items by their inactive GameObject, and InfoDisplayContainer counts active children,
 * so the active flag is what tells both that a line is over. The routine field holds the running
 * animation so that a new line can cancel it.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Color = Engine.Rendering.Color;

/// <summary>One floating line: a tinted icon (or a damage number) that pops in beside a text that unrolls; then it fades and hides.</summary>
public sealed class InfoDisplayItem : Component
{
    public const float Hold = 1.5f, QuickHold = 0.5f;
    public InfoAnimType animType;
    public Image? iconGroup;
    public Image? icon;
    public Label? damage;
    public RectTransform? resultGroup;
    public Label? resultText;
    public CanvasGroup? canvasGroup;
    public Color neutralColor = new(0.85f, 0.85f, 0.8f), positiveColor = new(0.35f, 0.8f, 0.4f),
        negativeColor = new(0.9f, 0.25f, 0.2f), criticalColor = new(1f, 0.7f, 0.1f);
    /// <summary>
    /// Indexed by the InfoType value, in the same order as InfoDisplay.DefaultIcons.
    /// </summary>
    public readonly Sprite?[] icons = new Sprite?[4];
    RoutineHandle? routine;

    /// <summary>The line on show (for checks); empty when hidden.</summary>
    public InfoLine Line { get; private set; }

    public Color ColorOf(InfoType type) => type switch
    {
        InfoType.Negative => negativeColor,
        InfoType.Positive => positiveColor,
        InfoType.Critical => criticalColor,
        _ => neutralColor,
    };

    public void ShowInfo(InfoLine line)
    {
        Line = line;
        // The last fade left the group at alpha 0, so a reused item would stay invisible without
        // this.
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        GameObject.SetActive(true);
        // An animation still running would otherwise reach Hide and take the new line away.
        CancelCoroutine(routine);
        if (icon != null)
        {
            // The callback runs at once for a sprite already loaded and later otherwise, so it
            // checks again that the icon still exists.
            if (line.Icon.Length > 0) InfoDisplay.GetIcon(line.Icon, s => { if (icon is { IsDestroyed: false }) icon.Sprite = s; });
            else icon.Sprite = icons[(int)line.Type];
            // Reads as (no number and a sprite) or a named icon. Value 12 without a name turns the
            // icon off and leaves the number; "poisoned" with value 0 turns it on even before its
            // sprite arrives.
            icon.Enabled = line.Value <= 0 && icon.Sprite != null || line.Icon.Length > 0;
        }
        var colour = ColorOf(line.Type);
        if (iconGroup != null) iconGroup.Color = colour;
        if (damage != null)
        {
            damage.Enabled = line.Value > 0;
            damage.Text = line.Value > 0 ? line.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }
        if (resultText != null)
        {
            resultText.Color = colour;
            resultText.Text = line.Text;
            // Unroll switches the text off and leaves it off when the text is empty, and Quick
            // never switches it on.
            resultText.Enabled = true;
        }
        routine = StartRoutine(animType == InfoAnimType.Quick ? Quick() : Default());
    }

    public void CancelCoroutine(RoutineHandle? handle)
    {
        if (handle != null) StopRoutine(handle);
        // Forgets the handle only if it is the current one, so cancelling an older handle keeps
        // the running animation tracked.
        if (handle == routine) routine = null;
    }

    public void Hide()
    {
        // The default line has a null Text, not an empty one.
        Line = default;
        GameObject.SetActive(false);
        Transform.SetParent(InfoDisplay.Instance?.Transform, false);
    }

    /// <summary>
    /// The icon grows to 1.5 times its size in about 0.1 s, then snaps to 1 after 0.05 s while the
    /// text unrolls beside it. With the 1.5 s hold and 0.2 s fade, the line lasts about 1.85 s.
    /// </summary>
    IEnumerator Default()
    {
        Scale(resultGroup, Vector3.Zero);
        if (iconGroup != null)
        {
            Scale(iconGroup.RectTransform, Vector3.Zero);
            for (float t = 0f; t < 1f;)
            {
                t = MathF.Min(1f, t + 10f * Time.DeltaTime);
                Scale(iconGroup.RectTransform, new Vector3(1.5f * t));
                yield return null;
            }
            StartRoutine(Unroll());
            yield return new WaitForSeconds(0.05f);
            Scale(iconGroup.RectTransform, Vector3.One);
        }
        yield return new WaitForSeconds(Hold);
        yield return Fade();
    }

    IEnumerator Unroll()
    {
        if (resultGroup == null || resultText == null) yield break;
        // The text stays off while the strip widens over about 0.2 s, so its letters are not seen
        // squeezed. Empty text leaves the strip at the zero scale set by Default.
        resultText.Enabled = false;
        if (resultText.Text.Length == 0) yield break;
        Scale(resultGroup, new Vector3(0f, 1f, 1f));
        for (float t = 0f; t < 1f;)
        {
            t = MathF.Min(1f, t + 5f * Time.DeltaTime);
            Scale(resultGroup, new Vector3(t, 1f, 1f));
            yield return null;
        }
        Scale(resultGroup, Vector3.One);
        resultText.Enabled = true;
    }

    IEnumerator Quick()
    {
        Scale(resultGroup, Vector3.One);
        if (iconGroup != null) Scale(iconGroup.RectTransform, Vector3.One);
        yield return new WaitForSeconds(QuickHold);
        yield return Fade();
    }

    IEnumerator Fade()
    {
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        for (float t = 0f; t < 1f;)
        {
            t = MathF.Min(1f, t + 5f * Time.DeltaTime);
            if (canvasGroup != null) canvasGroup.Alpha = 1f - t;
            yield return null;
        }
        routine = null;
        Hide();
    }

    static void Scale(RectTransform? rect, Vector3 scale)
    {
        if (rect != null) rect.LocalScale = scale;
    }
}
