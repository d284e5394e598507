using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The full-screen surface behind the HUD controls (tag "InputHandler"): a tap picks, a drag from the acting
/// warrior moves the pick along, any other left drag pans the camera once it leaves the tap slop, a right drag
/// turns it, the wheel zooms.
/// </summary>
public class InputHandler : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IScrollHandler
{
    public const string TagName = "InputHandler";

    public TargetPicker? targetPicker;
    public CameraController? cameraController;
    public CameraScript? cameraScript;
    bool twoFinger;
    bool active = true;
    Vector3 lastPosition;
    public float refWidth = 1280f, refHeight = 720f;

    /// <summary>How far (reference pixels) the pointer may wander from its press and still be a tap: a hand's click wobbles.</summary>
    public float tapSlop = 8f;
    bool pastSlop;

    public bool Active
    {
        get => active;
        set => active = value;
    }

    public static InputHandler? Find() => GameObject.FindWithTag(TagName)?.GetComponent<InputHandler>();

    public void Init()
    {
        active = false;
        cameraController = CameraController.Instance;
        cameraScript = cameraController?.CameraScript;
    }

    public void GetTargetPicker() => targetPicker = TargetPicker.Find();

    protected override void Update()
    {
        int touches = GameObject.World.Input.TouchCount;
        if (touches == 2) twoFinger = true;
        else if (touches == 0) twoFinger = false;
    }

    /// <summary>The pointer in window pixels, as the camera's rays take it.</summary>
    static Vector3 Point(PointerEventData e) => new(e.Position, 0f);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!active) return;
        var point = Point(eventData);
        if (!twoFinger && eventData.Button == PointerButton.Left) targetPicker?.OnPointerDown(point);
        lastPosition = point;
        pastSlop = false;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!active) return;
        var point = Point(eventData);
        if (twoFinger || eventData.Button != PointerButton.Left) return;
        if (cameraScript != null && cameraScript.InputUp()) return;
        targetPicker?.OnPointerUp(point);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!active) return;
        var point = Point(eventData);
        if (!twoFinger)
        {
            var delta = lastPosition - point;
            float dx = delta.X * refWidth / Math.Max(1, GameController.adjustedScreenWidth);
            float dy = delta.Y * refHeight / Math.Max(1, GameController.adjustedScreenHeight);
            if (eventData.Button == PointerButton.Left)
            {
                if (targetPicker?.OnDrag(point) != true)
                {
                    // within the slop the travel is kept back for the pan, so the release still picks
                    pastSlop |= new Vector2(dx, dy).Length() > tapSlop;
                    if (!pastSlop) return;
                    if (CameraFree) cameraScript?.InputDrag(new Vector2(dx, dy));
                }
            }
            else if (eventData.Button == PointerButton.Right && CameraFree) cameraScript?.Rotate(-dx);
        }
        lastPosition = point;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!active) return;
        if (CameraFree) cameraScript?.Zoom(eventData.ScrollDelta.Y * -10f);
    }

    /// <summary>Whether the player may move the camera: not while an action's camera shot is playing.</summary>
    public static bool CameraFree => CameraController.Instance is not { UserInput: false };
}
