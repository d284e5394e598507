/*
 * Switches a piece between its normal renderer and an outline; while the enabled field is false,
 * both switches do nothing.
 */
using Engine;
using Engine.Rendering;

/// <summary>A drawn piece that can be swapped for its outline.</summary>
public sealed class MapPiece : Component
{
    public bool enabled = true;
    public MeshRenderer? visual;
    public MeshRenderer? outline;

    protected override void Awake()
    {
        // Needs visual to be set beforehand: when the object's own renderer is the visual, there
        // is no outline and Hide only turns the piece off.
        outline = GameObject.GetComponent<MeshRenderer>();
        if (outline != null && outline != visual) outline.Enabled = false;
        else outline = null;
    }

    public void Hide()
    {
        if (!enabled) return;
        if (visual != null) visual.Enabled = false;
        if (outline != null) outline.Enabled = true;
    }

    public void Show()
    {
        if (!enabled) return;
        if (visual != null) visual.Enabled = true;
        if (outline != null) outline.Enabled = false;
    }
}
