namespace Engine.UI;

/// <summary>Clips the drawing and pointer hits of everything below it to its rectangle (on screen, as a bounding box).</summary>
public class RectMask : UiBehaviour
{
    /// <summary>Extra space kept around the rectangle, in canvas units (left, bottom, right, top).</summary>
    public RectOffset Padding { get; set; } = new();

    /// <summary>Whether this object's own graphic is drawn (always true for a rect mask).</summary>
    public virtual bool ShowOwnGraphic => true;
}
