/*
 * Shows one heal offer on a fixed-size button; Build hands the component its button, without which
 * Show only stores the offer and toggles visibility.
 */
using Engine;
using Engine.UI;

/// <summary>One heal option of the injury page: its text and price; hidden without an offer.</summary>
public sealed class HealButton : Component
{
    public Button? button;
    public HealOffer? offer;

    public static HealButton Build(Transform parent, string name, Action click, System.Numerics.Vector2 position)
    {
        var b = MenuLooks.PlainButton(parent, name, "", click, 300f, 48f);
        // Battle labels such as "1" plus InjurySprite carry a sprite tag, which plain text would
        // show literally.
        b.GetComponentInChildren<Label>()!.RichText = true;
        b.GetComponent<RectTransform>()!.Set(new(0, 0), new(0, 0), new(0, 0), position, new(300, 48));
        return b.GameObject.AddComponent<HealButton>(h => h.button = b);
    }

    public void Show(HealOffer? next)
    {
        offer = next;
        GameObject.SetActive(next != null);
        if (next is not { } o || button == null) return;
        button.GetComponentInChildren<Label>()!.Text = o.ButtonText;
        // Showing an offer re-enables the button, so disable it through Interactable after Show,
        // not before.
        button.Interactable = true;
    }

    public bool Interactable
    {
        set { if (button != null) button.Interactable = value; }
    }
}
