using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A pointer's state for one button: where it is and was pressed, what it is over, presses and drags.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem) : base(eventSystem) { }

    public int PointerId { get; set; }
    public PointerButton Button { get; set; }
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; set; }
    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public Vector2 ScrollDelta { get; set; }
    public int ClickCount { get; set; }
    /// <summary>Unscaled time of the last click.</summary>
    public float ClickTime { get; set; }

    /// <summary>The top-most hit under the pointer this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }
    /// <summary>The hit when the button went down.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The object the pointer is over (the top hit).</summary>
    public GameObject? PointerEnter { get; set; }
    /// <summary>The object that took the press (the one a click would go to).</summary>
    public GameObject? PointerPress { get; set; }
    /// <summary>The object hit on press, whether or not it handles presses.</summary>
    public GameObject? RawPointerPress { get; set; }
    /// <summary>Where the pressed object was drawn when the button went down (screen pixels); none without a rectangle.</summary>
    public Rect? PressRect { get; set; }
    public GameObject? LastPress { get; set; }
    /// <summary>The object that receives drag events of this press.</summary>
    public GameObject? PointerDrag { get; set; }
    public bool Dragging { get; set; }
    /// <summary>Cleared to stop the release of this press from clicking (long presses).</summary>
    public bool EligibleForClick { get; set; }
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>Objects the pointer is inside, innermost first.</summary>
    public List<GameObject> Hovered { get; } = new();

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
    public bool IsScrolling => ScrollDelta.LengthSquared() > 0f;

    public override string ToString() =>
        $"Pointer {Button} at {Position} over {PointerEnter?.Name ?? "nothing"} press {PointerPress?.Name ?? "none"} drag {PointerDrag?.Name ?? "none"}";
}
