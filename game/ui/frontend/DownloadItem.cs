/*
 * Fills one row's labels and passes a click on to the panel that owns the list. The owner calls
 * Init for a gang or free slot, or InitPurchase for the buying row; Click then moves the highlight
 * and hands the row's gang and price to the panel.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using ZR.Network;

/// <summary>One row of the gang list: a gang, a free slot, or the row that buys one more slot.</summary>
public sealed class DownloadItem : Component
{
    public Label? nameLabel, ratingLabel, timestampLabel;
    public ToggleButton? toggleButton;
    public DownloadPanel? parent;
    /// <summary>
    /// Null for a free slot and for the buying row; the price tells those two apart.
    /// </summary>
    public GangInfo? info;
    public int price;

    protected override void Awake() => toggleButton = GetComponent<ToggleButton>();

    public void Init(DownloadPanel owner, GangInfo? gang)
    {
        parent = owner;
        info = gang;
        if (gang != null)
        {
            // Double quotes are stripped for display; the gang's own name is unchanged.
            Set(nameLabel, gang.name.Replace("\"", ""));
            Set(ratingLabel, gang.reputation.ToString(CultureInfo.InvariantCulture));
            Set(timestampLabel, Util.ConvertToLocalTime(gang.timestamp ?? ""));
            return;
        }
        Set(nameLabel, Localisation.GetString("t.download.label.freeslot"));
        Set(ratingLabel, "0");
        Set(timestampLabel, "");
    }

    public void InitPurchase(DownloadPanel owner, int cost)
    {
        parent = owner;
        price = cost;
        Set(nameLabel, Localisation.GetString("t.download.label.buyslot"));
        Set(ratingLabel, Localisation.GetString("t.download.label.cost", new LocalisationParams { ["price"] = cost }));
        Set(timestampLabel, Localisation.GetString("t.download.label.plusoneslot"));
    }

    static void Set(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    public void Click()
    {
        if (parent == null) return;
        // The old highlight goes off before the new one goes on, so clicking the selected row
        // again still leaves it lit.
        parent.currentToggle?.SetToggle(false);
        toggleButton?.SetToggle(true);
        parent.currentToggle = toggleButton;
        parent.Select(info, price);
    }
}
