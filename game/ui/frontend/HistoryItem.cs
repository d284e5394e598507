/*
 * Ties one list row to its match: HistoryPanel adds the component and calls Init, and a click
 * hands the match back to that panel's Select.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using ZR.Network;

/// <summary>One row of the match history: id, mission, result and date.</summary>
public sealed class HistoryItem : Component
{
    public Label? idLabel, missionLabel, resultLabel, timestampLabel;
    public Toggle? toggleButton;
    public HistoryPanel? parent;
    public MatchInfo? info;

    public void Init(HistoryPanel owner, MatchInfo match)
    {
        parent = owner;
        info = match;
        // Each label is optional. HistoryPanel supplies only missionLabel, so the other three
        // texts are skipped there.
        if (idLabel != null) idLabel.Text = match.id.ToString(CultureInfo.InvariantCulture);
        if (missionLabel != null) missionLabel.Text = match.mission ?? "";
        if (resultLabel != null) resultLabel.Text = match.result.ToString(CultureInfo.InvariantCulture);
        if (timestampLabel != null) timestampLabel.Text = match.GetUpdated();
    }

    /// <summary>
    /// Has no effect until Init has set both the panel and the match.
    /// </summary>
    public void Click()
    {
        if (parent == null || info == null) return;
        parent.Select(info, this);
    }
}
