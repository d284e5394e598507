using Engine;
using Engine.UI;
using ZR.Network;

/// <summary>One entry of the news dialog: its title and text, shown as they came (never read as markup).</summary>
public sealed class NewsItem : Component
{
    public Label? titleLabel;
    public Label? contentLabel;

    public void Init(AnnounceData data)
    {
        if (titleLabel != null) titleLabel.Text = data.title ?? "";
        if (contentLabel != null) contentLabel.Text = data.text ?? "";
    }
}
