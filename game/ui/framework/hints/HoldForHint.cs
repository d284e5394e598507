using Engine;

/// <summary>A long press on the button beside it shows the control's hint.</summary>
public sealed class HoldForHint : Component
{
    public string hint = "";
    public UIButton? uiButton;

    protected override void Awake()
    {
        uiButton ??= GetComponent<UIButton>();
        uiButton?.onHeld.AddListener(OnHeld);
    }

    protected override void OnDestroy() => uiButton?.onHeld.RemoveListener(OnHeld);

    void OnHeld()
    {
        if (!string.IsNullOrEmpty(hint)) HintManager.ShowHint(hint);
    }
}
