using System.Collections;
using Engine;
using Engine.UI;

/// <summary>The local side's block of the result display: its objective outcome line and the victory point rows.</summary>
public sealed class PlayerResult : Component
{
    public Label? playerNameText;
    /// <summary>Where the rows go, one under another.</summary>
    public RectTransform? rows;
    public readonly List<VictoryPoint> victoryPoints = new();

    /// <summary>A new row at the end (from the total row's template when <paramref name="total"/>).</summary>
    public VictoryPoint AddRow(bool total)
    {
        var row = VictoryPoint.Create(rows?.Transform ?? Transform, total ? "TotalPoints" : "VictoryPoint" + victoryPoints.Count, total);
        row.GetComponent<RectTransform>()!.At(0f, -victoryPoints.Count * VictoryPoint.RowHeight);
        victoryPoints.Add(row);
        return row;
    }

    /// <summary>The outcome line fades in, then each row shows in order.</summary>
    public IEnumerator Show()
    {
        if (playerNameText != null) yield return Fade.FadeRichText(playerNameText, 1f, 0.5f);
        foreach (var row in victoryPoints.ToList()) yield return row.Show();
    }
}
