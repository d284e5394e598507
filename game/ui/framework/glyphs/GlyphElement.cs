using Engine;

/// <summary>Base of the elements that show the controller button bound to an action; told by the manager when glyphs change.</summary>
public class GlyphElement : Component
{
    public string actionName = "";
    public bool positive = true;
    public GlyphManager? glyphManager;

    protected override void Awake() => glyphManager = MenuSystem.Instance.GameObject.GetComponent<GlyphManager>();

    protected override void Start() => glyphManager?.AddGlyphElement(this);

    protected override void OnDestroy() => glyphManager?.RemoveGlyphElement(this);

    public virtual void UpdateGlyph() { }

    public virtual void DisableGlyph() { }
}
