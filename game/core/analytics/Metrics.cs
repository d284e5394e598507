/*
 * Turns game happenings into analytics events for the current service. The raisers build an event
 * and hand it to Send, which adds the active gang's values and then records or drops it;
 * recordAdvertisingId instead calls the service directly and adds no gang values. World-local
 * state pairs segment starts with finishes, so a caller must keep the number SegmentTrackingStart
 * returns.
 */
using System.Globalization;
using ZR.Platform;
using ZR.Tech;

/// <summary>
/// Every analytics event of the game goes through here. The active gang's score and level follow the raiser's
/// parameters; events raised while the analytics service has not started are dropped.
/// </summary>
public static class Metrics
{
    sealed class State
    {
        /// <summary>
        /// The last number handed out; the first segment of a world gets 1.
        /// </summary>
        public int trackingNumber;
        /// <summary>
        /// Open segments by number, holding the tracking id that the finish event repeats.
        /// </summary>
        public readonly Dictionary<int, string> currentSegments = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static void CustomEvent(string eventName, IEnumerable<KeyValuePair<string, object?>>? eventData)
    {
        // The pairs are copied into a new event, so what Send appends does not reach the caller's
        // collection. Null data gives an event without parameters of its own.
        var e = new AnalyticsEvent(eventName);
        if (eventData != null)
            foreach (var (key, value) in eventData) e.Add(key, value);
        Send(e);
    }

    public static void Progress(string section) => Send(new AnalyticsEvent("initialLoadProgress").Add("progressStage", section));

    public static void TutorialProgress(string section) => Send(new AnalyticsEvent("tutorialProgress").Add("tutorialStage", section));

    public static void CurrencySpent(int amount, int type, string itemID, string itemName, string itemType, string quality)
    {
        // The total is read at this moment, so whether it already reflects the spending depends on
        // when the caller deducts it. Without an active gang it is 0.
        var e = new AnalyticsEvent("currencySpent")
            .Add("currencyAmount", amount)
            .Add("itemID", itemID)
            .Add("itemName", itemName)
            .Add("itemType", itemType)
            .Add("purchaseType", PurchaseType(type))
            .Add("quality", quality)
            .Add("totalCurrency", GameController.GetActiveGang()?.currency ?? 0);
        Send(e);
    }

    /// <summary>The spending kind's name: 0 "warrior", 1 "weapon", 2 "armour", 3 "item", 4 "sell", others empty.</summary>
    public static string PurchaseType(int type) => type switch
    {
        0 => "warrior",
        1 => "weapon",
        2 => "armour",
        3 => "item",
        4 => "sell",
        _ => "",
    };

    /// <summary>The spending kind of a bought item: 2 armour, 1 a combat or ranged weapon, else 3.</summary>
    public static int GetGoldTypeFromItem(ItemData? itemData)
    {
        // Armour is tested first, so an item matching both tests counts as armour. The results
        // feed PurchaseType: 2 becomes "armour", 1 "weapon" and 3 "item".
        if (ItemData.CompareBaseItemType(itemData, typeof(ArmourItemData))) return 2;
        if (ItemData.CompareBaseItemType(itemData, typeof(CombatItemData))) return 1;
        return 3;
    }

    public static void ItemCollected(string itemName, string itemType)
    {
        // Builds from the inside out: the reward holds rewardProducts, which holds an items list
        // with this one product. The amount is fixed at 1, so one call stands for one item.
        var product = new AnalyticsParams { { "itemName", itemName }, { "itemType", itemType }, { "itemAmount", 1 } };
        var products = new AnalyticsParams { { "items", new List<AnalyticsParams> { product } } };
        var reward = new AnalyticsParams { { "rewardName", "Pickup" }, { "rewardProducts", products } };
        Send(new AnalyticsEvent("itemCollected").Add("reward", reward));
    }

    public static void RecordFPS(string tag, float value, float lowest)
    {
        var platform = DevicePlatform.Current;
        var device = platform.Device;
        // The time zone offset is in hours, includes daylight saving in force now, and is sent as
        // text: five and a half hours gives "5.5" in any culture.
        var e = new AnalyticsEvent("fps")
            .Add("tag", tag)
            .Add("averageFPS", value)
            .Add("minFPS", lowest)
            .Add("deviceName", device.DeviceName)
            .Add("deviceType", platform.DeviceTypeName)
            .Add("hardwareVersion", device.DeviceModel)
            .Add("operatingSystem", device.OperatingSystem)
            .Add("operatingSystemVersion", device.OperatingSystemVersion)
            .Add("timezoneOffset", TimeZoneInfo.Local.GetUtcOffset(Clock.UtcNow).TotalHours.ToString(CultureInfo.InvariantCulture))
            .Add("userLanguage", platform.Language);
        // An unknown manufacturer leaves the key out instead of sending an empty text.
        if (!string.IsNullOrEmpty(device.Manufacturer)) e.Add("manufacturer", device.Manufacturer);
        Send(e);
    }

    public static int SegmentTrackingStart(string trackingID)
    {
        var state = S.Value;
        int number = ++state.trackingNumber;
        Send(new AnalyticsEvent("segmentStart").Add("trackingID", trackingID).Add("trackingNumber", number));
        // Remembered even if Send dropped the start event, so a finish after analytics has started
        // can be recorded without its start.
        state.currentSegments[number] = trackingID;
        return number;
    }

    public static void SegmentTrackingFinish(int trackingNumber)
    {
        var state = S.Value;
        // An unknown or already finished number is ignored, so finishing twice sends one event at
        // most.
        if (!state.currentSegments.TryGetValue(trackingNumber, out var id)) return;
        Send(new AnalyticsEvent("segmentFinish").Add("trackingID", id).Add("trackingNumber", trackingNumber));
        state.currentSegments.Remove(trackingNumber);
    }

    public static void recordAdvertisingId()
    {
        var service = Analytics.Service;
        service.RequestAdvertisingId((id, trackingEnabled, error) =>
        {
            // The answer may arrive later than the request, so the service is looked up again and
            // its Started flag tested here. An empty id, refused tracking or an error text each
            // suffice to send nothing.
            if (string.IsNullOrEmpty(id) || !trackingEnabled || !string.IsNullOrEmpty(error) || !Analytics.Service.Started) return;
            Analytics.Service.Record(new AnalyticsEvent("advertising_id").Add("adId", id));
        });
    }

    static void Send(AnalyticsEvent e)
    {
        // Without an active gang both keys are absent, not zero. They are appended before the
        // Started test, so the gang is queried even for an event that is then dropped.
        if (GameController.GetActiveGang() is { } gang)
        {
            e.Add("userScore", gang.GetTotalPowerLevel());
            e.Add("userLevel", gang.cycle);
        }
        var service = Analytics.Service;
        if (service.Started) service.Record(e);
    }
}
