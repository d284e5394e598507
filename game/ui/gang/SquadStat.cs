/*
 * Shows a name and an amount side by side; Create lays out two empty texts and Init writes both,
 * taking the amount as finished text, so formatting is the caller's part.
 */
using Engine;
using Engine.UI;

/// <summary>A named amount of the squad screen: the squad's total in its task's characteristic.</summary>
public sealed class SquadStat : Component
{
    public Label? nameText, nameAmount;

    public static SquadStat Create(Transform parent, string name)
    {
        var root = UiBuilder.Rect(name, parent);
        var n = MenuLooks.Text(root.Transform, "StatName", "", 20f, TextAnchor.MiddleRight, MenuLooks.Muted);
        // The name fills the left 70 percent, right-aligned and 8 short of the boundary, so it
        // ends close to the amount.
        n.RectTransform.Set(new(0, 0), new(0.7f, 1), new(0, 0.5f), new(0, 0), new(-8, 0));
        var a = MenuLooks.Text(root.Transform, "StatAmount", "", 20f, TextAnchor.MiddleLeft, MenuLooks.Title);
        a.RectTransform.Set(new(0.7f, 0), new(1, 1), new(0, 0.5f), new(0, 0), new(0, 0));
        return root.GameObject.AddComponent<SquadStat>(s => (s.nameText, s.nameAmount) = (n, a));
    }

    public void Init(string name, string amount)
    {
        if (nameText != null) nameText.Text = name;
        if (nameAmount != null) nameAmount.Text = amount;
    }
}
