using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The battle's orbit camera: looks at a point from a pitch, a yaw and a distance, eases towards every new target
/// (following a warrior while it eases), takes the player's drags, zoom and turns, keeps the point inside the map's
/// limits and tells the map which floors to show from where it looks.
/// </summary>
public sealed partial class CameraScript : Component
{
    public GameObject? target;
    public float distance = 10f;
    public float pitch;
    public float angle;
    public float dragSpeed = 0.5f;
    public float zoomSpeed = 0.125f;
    public float rotateSpeed = 0.125f;
    public float minDistance = 25f, maxDistance = 40f;
    public float dragThreshold = 0.01f;
    public float pinchThreshold = 0.01f;
    /// <summary>Degrees a two-finger turn must pass before the camera turns.</summary>
    public float rotateThreshold = 0.01f;
    /// <summary>The screen size touches are measured against.</summary>
    public float refWidth = 800f, refHeight = 480f;
    public Vector3 limits = new(75f, 0f, 75f);
    public bool invertDragX, invertDragY;
    public float lerpTime = 1f;
    /// <summary>Whether the camera is still moving (set every frame).</summary>
    public bool updating;
    public float facingSpeed = 1f;

    public static readonly Vector3 Offset = new(0f, 2f, 0f);
    public const float FloorCheckPause = 3f;

    Vector3 targetPosition;
    Quaternion targetRotation = Quaternion.Identity;
    Vector3 userPosition;
    float userPitch, userAngle, userDistance;
    Vector3 currentPosition;
    float currentDistance = 10f;
    bool animating;
    float currentTime;
    bool panning;
    float dirtyTime;
    bool changingFacing;
    float facingStart, facingEnd, facingTime = 1f;

    protected override void Awake()
    {
        dragSpeed = GameSettings.GetFloat("cameraDragSpeed", dragSpeed);
        rotateSpeed = GameSettings.GetFloat("cameraRotateSpeed", rotateSpeed);
        zoomSpeed = GameSettings.GetFloat("cameraZoomSpeed", zoomSpeed);
        userPitch = pitch;
        userAngle = angle;
        userDistance = currentDistance = distance;
        UpdateRotation();
        Transform.Rotation = targetRotation;
    }

    protected override void Start() => UpdatePosition();

    public bool Animating
    {
        get => animating;
        set => animating = value;
    }

    public Vector3 GetTargetPosition() => targetPosition;

    public float CurrentDistance => currentDistance;

    public void SetCameraLimits(Vector3 mapSize) => limits = mapSize + new Vector3(10f, 0f, 10f);

    /// <summary>Looks at the object and follows it while the move eases.</summary>
    public void SetTarget(GameObject obj, Action? callback)
    {
        SetTarget(obj.Transform.Position, callback);
        target = obj;
    }

    /// <summary>Looks at a fixed point; the player's pitch, yaw and distance come back.</summary>
    public void SetTarget(Vector3 point, Action? callback)
    {
        target = null;
        targetPosition = Limit(point + Offset);
        userPosition = targetPosition;
        pitch = userPitch;
        angle = userAngle;
        distance = userDistance;
        animating = true;
        dirtyTime = 0f;
        StartLerpRoutine(callback);
        UpdateRotation();
    }

    /// <summary>
    /// The rig moved onto the location picks a candidate; the camera then takes its pose looking at the point
    /// (eased or cut, by the rig). False, and the camera left alone, when no candidate is clear.
    /// </summary>
    public bool UseCameraRig(CameraRig rig, GameObject location, Vector3 point, Action? callback)
    {
        rig.SetPosition(location, point);
        if (rig.ChooseCamera() is not { } camera) return false;
        target = null;
        if (Vector3.DistanceSquared(camera.Transform.Position, point) > 1e-6f) camera.Transform.LookAt(point);
        targetPosition = point;
        targetRotation = camera.Transform.Rotation;
        distance = Vector3.Distance(camera.Transform.Position, point);
        animating = rig.blendTo;
        StartLerpRoutine(callback);
        EventManager.Trigger("hide_character_markers");
        return true;
    }

    /// <summary>Back to the player's own point, pitch, yaw and distance.</summary>
    public void Reset()
    {
        targetPosition = userPosition;
        distance = userDistance;
        pitch = userPitch;
        angle = userAngle;
        StartLerpRoutine(null);
        UpdateRotation();
    }

    /// <summary>Frames two points: looks at their middle from 1.5 times their distance (at least 6).</summary>
    public void AutoZoom(Vector3 a, Vector3 b)
    {
        SetTarget((a + b) / 2f, null);
        distance = MathF.Max(6f, Vector3.Distance(a, b)) * 1.5f;
    }

    public void SetAngle(float a)
    {
        angle = userAngle = a;
        currentTime = 0f;
        UpdateRotation();
    }

    public void SetPitch(float p)
    {
        pitch = p;
        currentTime = 0f;
        UpdateRotation();
    }

    public void SetDistance(float d)
    {
        distance = d;
        currentTime = 0f;
    }

    public void SetTime(float t) => currentTime = Math.Clamp(t, 0f, 1f);

    Vector3 Limit(Vector3 p) => new(Math.Clamp(p.X, -limits.X, limits.X), p.Y, Math.Clamp(p.Z, -limits.Z, limits.Z));

    void UpdateRotation() => targetRotation = QuaternionUtil.Euler(pitch, angle, 0f);

    /// <summary>True when the point projects strictly inside the middle zone of the viewport, and in front of the camera.</summary>
    public bool InView(Vector3 point, float softZoneWidth, float softZoneHeight)
    {
        var camera = GetComponent<Camera>() ?? Camera.Main;
        return camera != null && InViewport(camera.WorldToViewportPoint(point), softZoneWidth, softZoneHeight);
    }

    public static bool InViewport(Vector3 viewport, float softZoneWidth, float softZoneHeight)
    {
        if (viewport.Z < 0f) return false;
        // The margins lose a little to rounding (0.1 from a width of 0.8 comes out just below 0.1): points on them are out.
        const float edge = 1e-5f;
        float mw = (1f - softZoneWidth) / 2f + edge, mh = (1f - softZoneHeight) / 2f + edge;
        return viewport.X > mw && viewport.X < 1f - mw && viewport.Y > mh && viewport.Y < 1f - mh;
    }

    /// <summary>The direction of pos2 − pos1 in degrees from +x, counter-clockwise, 0 to 360.</summary>
    public static float Angle(Vector2 pos1, Vector2 pos2)
    {
        var d = pos2 - pos1;
        if (d == Vector2.Zero) return 0f;
        float a = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(d), Vector2.UnitX), -1f, 1f)) * 180f / MathF.PI;
        return d.Y < 0f ? 360f - a : a;
    }
}
