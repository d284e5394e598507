using Engine;

/// <summary>Turns a trading post purchase into the event hints wait for, and moves the hint's marker to the buy button.</summary>
public sealed class TradingTutorial : Component
{
    public const string BoughtEvent = "trading_weapon_bought";
    public const string HighlightEvent = "trading_highlight_buy";
    public const string HintEvent = "weapon_bought";

    EventAction? _bought, _highlight;

    protected override void Awake()
    {
        _bought = EventManager.Subscribe(BoughtEvent, WeaponBought);
        _highlight = EventManager.Subscribe(HighlightEvent, HighlightBuyButton);
    }

    protected override void OnDestroy()
    {
        if (_bought != null) EventManager.Unsubscribe(BoughtEvent, _bought);
        if (_highlight != null) EventManager.Unsubscribe(HighlightEvent, _highlight);
    }

    void WeaponBought(string key, object[] args) => EventManager.Trigger(HintEvent);

    void HighlightBuyButton(string key, object[] args)
    {
        if (PlayerInfoManager.HintSeen("selectweapon")) HintManager.ChangeHighlightTarget("BuyButton");
    }
}
