/*
 * Builds and plays one line of the result display. Create assembles the graphics and returns the
 * row inactive; Init stores the numbers, sets the starting texts and activates the row while it is
 * still transparent. Show then fades it in and runs the counter from the numbers Init stored, so
 * Init has to come first.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>One row of the result display: a kind of victory points, its points and how often they were earned.</summary>
public sealed class VictoryPoint : Component
{
    public const float RowHeight = 44f;
    public Label? type, value, count;
    public CanvasGroup? group;
    public CounterText? counter;
    int vpValue, vpCount;

    public int VpValue => vpValue;

    public int VpCount => vpCount;

    public void Init(string condition, int vpValue, int vpCount)
    {
        this.vpValue = vpValue;
        this.vpCount = vpCount;
        if (type != null) type.Text = condition + ":";
        // The starting text matches where the count-up begins. With a value of 5 and a count of 3
        // the row opens as "5 x 3" and counts from 5 to 15; with a count of 1 it opens at 0 and
        // counts to 5.
        if (value != null) value.Text = vpCount < 2 ? "0" : vpValue.ToString(CultureInfo.InvariantCulture);
        if (count != null) count.Text = vpCount > 1 ? " x " + vpCount.ToString(CultureInfo.InvariantCulture) : "";
        if (group != null) group.Alpha = 0f;
        GameObject.SetActive(true);
    }

    /// <summary>Fades the row in, then counts its points up (one award from 0, several from one award's worth).</summary>
    public IEnumerator Show()
    {
        if (group != null) yield return Fade.FadeCanvasGroup(group, 1f, 0.5f);
        // A count of zero or less takes neither branch, so the row fades in and stays at "0".
        if (vpCount == 1) counter?.UpdateText(0, vpValue);
        else if (vpCount > 1)
        {
            counter?.UpdateText(vpValue, vpValue * vpCount);
            // The multiplier fades out because the counted total already includes it.
            if (count != null) yield return Fade.FadeRichText(count, 0f, 0.5f);
        }
    }

    /// <summary>A hidden row under <paramref name="parent"/>; the total row is drawn brighter.</summary>
    public static VictoryPoint Create(Transform parent, string name, bool total)
    {
        var back = UiBuilder.Image(parent, name, total ? new Color(0.2f, 0.17f, 0.08f, 0.92f) : new Color(0.07f, 0.07f, 0.09f, 0.88f));
        back.RaycastTarget = false;
        // PlayerResult places rows RowHeight apart, so the 6 units taken off here become the gap
        // between them.
        back.RectTransform.AnchorAt(0.5f, 1f).Size(560f, RowHeight - 6f);
        var text = total ? MenuLooks.Title : MenuLooks.TextColor;
        var type = MenuLooks.Text(back.Transform, "Type", "", 24f, TextAnchor.MiddleLeft, text);
        type.RectTransform.Stretch(18f, 0f, 200f, 0f);
        var value = MenuLooks.Text(back.Transform, "Value", "0", 26f, TextAnchor.MiddleRight, text);
        value.RectTransform.Stretch(330f, 0f, 90f, 0f);
        var count = MenuLooks.Text(back.Transform, "Count", "", 24f, TextAnchor.MiddleLeft, MenuLooks.Muted);
        count.RectTransform.Stretch(476f, 0f, 6f, 0f);
        var row = back.GameObject.AddComponent<VictoryPoint>(v =>
        {
            v.type = type;
            v.value = value;
            v.count = count;
            v.group = back.GameObject.AddComponent<CanvasGroup>();
            v.counter = value.GameObject.AddComponent<CounterText>(c =>
            {
                c.duration = 0.5f;
                c.textComponent = value;
            });
        });
        back.GameObject.SetActive(false);
        return row;
    }
}
