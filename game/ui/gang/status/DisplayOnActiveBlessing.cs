using Engine;

/// <summary>
/// A marker shown only while the active gang has an unexpired blessing of its type. The slave blessing's marker
/// inside the training pop-up shows only while it trains for credits, where the blessing counts.
/// </summary>
public sealed class DisplayOnActiveBlessing : Component
{
    public BlessingType blessingType;
    /// <summary>The object shown and hidden: the component's own object unless set.</summary>
    public GameObject? marker;
    EventAction? _handler;

    GameObject Marker => marker ?? GameObject;

    protected override void Awake()
    {
        _handler = RefreshOnBlessingPurchase;
        EventManager.Subscribe("blessing_purchased", _handler);
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_handler != null) EventManager.Unsubscribe("blessing_purchased", _handler);
    }

    public void RefreshOnBlessingPurchase(string key, object[] args) => Refresh();

    public void Refresh() => Marker.SetActive(Shown(GameApi.ActiveGang, blessingType, GetComponentInParent<TrainingPanel>(true)?.premium ?? false));

    public static bool Shown(Gang? gang, BlessingType type, bool trainingInFavour) =>
        gang != null && !(type == BlessingType.slave && trainingInFavour) && gang.HasBlessing(type);
}
