/*
 * Lets a gamepad steer the map marker and the camera. Update turns the camera first, then, only
 * while the local player is active in the Base state, moves the marker by the two axes, picks at
 * intervals and snaps the marker on release. Movement goes through UpdateMarkerPosition, which
 * also keeps the marker away from the screen's edges.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;

/// <summary>
/// A controller moves a marker over the map with two axes while the local side chooses, picks under it every
/// fifth frame it moves, snaps it to its cell when let go (the floor ghosting follows it), and turns the camera by
/// 90 degrees with a button pair.
/// </summary>
public sealed class GamepadInputHandler : Component
{
    public const string MarkerName = "MoveMarkerUI";
    /// <summary>
    /// World units per second at full stick deflection.
    /// </summary>
    public const float Speed = 20f;
    public const int PickEvery = 5;

    public LocalPlayer? player;
    public int playerIndex;
    /// <summary>
    /// Share of the screen's width and height, on each side, in which the marker makes the camera
    /// follow.
    /// </summary>
    public float edgeBand = 0.25f;
    InputPlayer? input;
    TargetPicker? targetPicker;
    Camera? cam;
    CameraScript? cameraScript;
    GameObject? moveMarker;
    bool moving;
    /// <summary>
    /// Frames since the last pick; it is not cleared on release, so it carries over into the next
    /// movement.
    /// </summary>
    int count;

    public GameObject? Marker => moveMarker;

    protected override void Start()
    {
        input = GameObject.World.Input.GetPlayer(playerIndex);
        targetPicker = TargetPicker.Find();
        cam = Camera.Main;
        cameraScript = cam?.GameObject.GetComponent<CameraScript>();
        moveMarker = GameObject.World.Objects.FindByName(MarkerName, includeInactive: true);
        moveMarker?.SetActive(false);
    }

    public void SetMarkerPosition(Vector3 pos)
    {
        // Looked up here too, so the position can be set before Start has run.
        moveMarker ??= GameObject.World.Objects.FindByName(MarkerName, includeInactive: true);
        if (moveMarker == null) return;
        moveMarker.Transform.Position = pos;
        // Hidden after placement; the next stick movement shows it again through
        // UpdateMarkerPosition.
        moveMarker.SetActive(false);
    }

    protected override void Update()
    {
        if (input == null || player == null) return;
        // Acts on release, and stands before the turn check, so the camera can be turned while the
        // local player is not choosing.
        if (InputHandler.CameraFree && input.GetButtonUp(BattleInputMaps.Rotate)) cameraScript?.ChangeFacing(90f);
        else if (InputHandler.CameraFree && input.GetNegativeButtonUp(BattleInputMaps.Rotate)) cameraScript?.ChangeFacing(-90f);
        if (!player.ActivePlayer || player.currentActionState != ActionState.Base || moveMarker == null || cam == null) return;
        float a = input.GetAxis(BattleInputMaps.Horizontal), b = input.GetAxis(BattleInputMaps.Vertical);
        var p = moveMarker.Transform.Position;
        float dt = Time.DeltaTime;
        bool vertical = false;
        // Deflections up to 0.1 do not move the marker, yet the release below waits for exactly 0
        // on both axes.
        if (MathF.Abs(a) > 0.1f)
        {
            var right = Flat(cam.Transform.Right);
            p += right * a * Speed * dt;
            UpdateMarkerPosition(p);
            moving = true;
        }
        if (MathF.Abs(b) > 0.1f)
        {
            var forward = cam.Transform.Forward;
            forward = forward.LengthSquared() > 0f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            // The height is dropped after normalising, so a tilted camera shortens the step:
            // looking 45 degrees down, 20 becomes about 14 per second. Since p already holds the
            // sideways step, diagonals add up.
            p += new Vector3(forward.X, 0f, forward.Z) * b * Speed * dt;
            UpdateMarkerPosition(p);
            moving = true;
            vertical = true;
        }
        if (vertical || moving)
        {
            count++;
            if (count % PickEvery == 0)
            {
                // Pick sends a ray straight down from 50 units above the point.
                Pick(p);
                count = 0;
            }
        }
        if (a == 0f && b == 0f)
        {
            // True only on the first frame after release, so snapping and ghosting happen once per
            // movement.
            if (moving)
            {
                moveMarker.Transform.Position = Map.GridPosition(moveMarker.Transform.Position);
                cameraScript?.UpdateGhost(moveMarker.Transform.Position);
            }
            moving = false;
        }
    }

    /// <summary>
    /// Normalises before dropping the height; a zero vector becomes +X instead of NaN.
    /// </summary>
    static Vector3 Flat(Vector3 v)
    {
        var n = v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.UnitX;
        return new Vector3(n.X, 0f, n.Z);
    }

    /// <summary>Picks what lies below the point.</summary>
    public void Pick(Vector3 position) =>
        (targetPicker ??= TargetPicker.Find())?.UpdateTargetPosition(new Ray(position + new Vector3(0f, 50f, 0f), -Vector3.UnitY));

    /// <summary>Moves the marker; near a screen edge the camera re-centres on it.</summary>
    public void UpdateMarkerPosition(Vector3 p)
    {
        if (moveMarker == null) return;
        moveMarker.Transform.Position = p;
        if (cam != null)
        {
            var s = cam.WorldToScreenPoint(p);
            float w = Screen.Width, h = Screen.Height;
            // On a 1280 by 720 screen the bands are 320 and 180 pixels deep, so the camera stays
            // put while the marker is in the middle half each way.
            if (s.X < edgeBand * w || s.X > w - edgeBand * w || s.Y < edgeBand * h || s.Y > h - edgeBand * h) cameraScript?.SetTarget(p, null);
        }
        if (!moveMarker.ActiveSelf) moveMarker.SetActive(true);
    }
}
