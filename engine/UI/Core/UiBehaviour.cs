namespace Engine.UI;

/// <summary>Base of the toolkit's components: finds the rectangle and canvas and tells the canvas when layout may have changed.</summary>
public abstract class UiBehaviour : Component
{
    RectTransform? _rect;

    /// <summary>The rectangle beside this component's transform; added when missing.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed) _rect = GameObject.GetOrAddComponent<RectTransform>();
            return _rect;
        }
    }

    public UiSystem Ui => UiSystem.Of(GameObject.World);

    /// <summary>The nearest canvas above (or on) this object, active or not.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>(includeInactive: true);

    protected internal override void OnEnable() => SetLayoutDirty();
    protected internal override void OnDisable() => SetLayoutDirty();

    /// <summary>Asks the enclosing root canvas to lay out again in the next layout phase.</summary>
    protected void SetLayoutDirty()
    {
        if (GameObject == null) return;
        Canvas?.RootCanvas.MarkLayoutDirty();
    }

    /// <summary>Called when the rectangle's size changed.</summary>
    protected internal virtual void OnRectTransformDimensionsChange() { }

    /// <summary>Called after the object moved under another parent.</summary>
    protected internal virtual void OnTransformParentChanged() { }
}
