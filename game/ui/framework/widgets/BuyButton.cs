using Engine;
using Engine.UI;

/// <summary>The price button of the shops: a caption and a price.</summary>
public sealed class BuyButton : Component
{
    public TextGraphic? valueText;
    public TextGraphic? labelText;

    public void SetText(string val, string label) => SetTextRaw(val, Localisation.GetString(label));

    public void SetTextRaw(string val, string label)
    {
        if (labelText != null) labelText.Text = label;
        if (valueText != null) valueText.Text = val;
    }
}
