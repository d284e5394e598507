using System.Globalization;
using ZR.Network;

/// <summary>
/// The daily guild reward's decisions: which boxes are unlocked and tappable, the status line, each box's label,
/// the collected message, and the amounts a box pays. The response's "favour" is the count of days reached,
/// never an amount; amounts are read from the box itself.
/// </summary>
public static class RewardBoxes
{
    public static bool CanCollect(RewardResponse response) => response.wait == 0;

    public static bool IsUnlocked(RewardResponse response, int index) => index < response.favour;

    /// <summary>A box is tappable when unlocked and a reward can be collected now.</summary>
    public static bool IsTappable(RewardResponse response, int index) => IsTappable(IsUnlocked(response, index), CanCollect(response));

    public static bool IsTappable(bool unlocked, bool canCollect) => unlocked && canCollect;

    /// <summary>The day number shown on a locked box.</summary>
    public static string DayLabel(int index) => (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>The box the stamp lands on when the row animates; -1 when the day count names no box.</summary>
    public static int StampIndex(RewardResponse response, int boxCount)
    {
        int i = response.favour - 1;
        return i >= 0 && i < boxCount ? i : -1;
    }

    public static string StatusKey(RewardResponse response) => response.wait > 0 ? "t.daily.msg.wait" : "t.daily.msg.select";

    public static string StatusText(RewardResponse response) =>
        Localisation.GetString(StatusKey(response), new LocalisationParams { ["time"] = Util.TimeLeftAsString(Math.Max(0, response.wait) * 60L) });

    /// <summary>The caption of an opened box.</summary>
    public static string Label(RewardItem item) => item.reward switch
    {
        "item" or "weapon" => Localisation.GetString("t.item.name." + item.value),
        "blessing" => Localisation.GetString("t.daily.reward.blessing",
            new LocalisationParams { ["value"] = Localisation.GetString("t.blessing.name." + item.value) }),
        "credits" => item.value + " <sprite name=Credit>",
        "favour" => item.value + " <sprite name=Favour>",
        _ => Localisation.GetString("t.daily.select"),
    };

    /// <summary>The reward as the collected message names it.</summary>
    public static string CollectedText(RewardItem item) => item.reward switch
    {
        "item" or "weapon" => Localisation.GetString("t.item.name." + item.value),
        "blessing" => Localisation.GetString("t.daily.reward.blessing",
            new LocalisationParams { ["value"] = Localisation.GetString("t.blessing.name." + item.value) }),
        _ => Localisation.GetString("t.daily.reward." + item.reward, new LocalisationParams { ["value"] = item.value }),
    };

    /// <summary>The favour a box pays; 0 for other kinds and unreadable amounts.</summary>
    public static int FavourAmount(RewardItem item) => item.reward == "favour" ? Amount(item.value) : 0;

    public static int CreditAmount(RewardItem item) => item.reward == "credits" ? Amount(item.value) : 0;

    static int Amount(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
