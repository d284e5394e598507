using System.Collections;
using System.Numerics;
using Engine;

/// <summary>The camera's eased motion, the player's input and the settle routine with its callback.</summary>
public sealed partial class CameraScript
{
    RoutineHandle? lerpRoutine;
    Action? lerpCallback;
    bool startOnEnable;

    /// <summary>Follows a drag unless it is shorter than the threshold.</summary>
    public void InputDrag(Vector2 delta)
    {
        if (delta.Length() <= dragThreshold) return;
        Pan(delta);
        animating = false;
        panning = true;
    }

    /// <summary>True (and the drag ends) when a drag was in progress.</summary>
    public bool InputUp()
    {
        bool was = panning;
        panning = false;
        return was;
    }

    public void Zoom(float delta)
    {
        distance = Math.Clamp(distance + zoomSpeed * delta, minDistance, maxDistance);
        userDistance = distance;
        animating = false;
    }

    public void Rotate(float delta)
    {
        angle = userAngle = angle + rotateSpeed * delta;
        animating = false;
        UpdateRotation();
    }

    /// <summary>A turn of the yaw by <paramref name="dir"/> degrees over 1 / facingSpeed seconds; ignored while moving or turning.</summary>
    public void ChangeFacing(float dir)
    {
        if (updating || changingFacing) return;
        animating = false;
        changingFacing = true;
        facingStart = angle;
        facingEnd = angle + dir;
        facingTime = 0f;
    }

    void Pan(Vector2 delta)
    {
        var v = delta * dragSpeed;
        v += v * ((distance - minDistance) / (maxDistance - minDistance));
        float a = invertDragX ? -v.X : v.X, b = invertDragY ? -v.Y : v.Y;
        var t = (GetComponent<Engine.Rendering.Camera>() ?? Engine.Rendering.Camera.Main)?.Transform ?? Transform;
        var right = t.Right;
        var upForward = t.Up + t.Forward;
        targetPosition = Limit(targetPosition + new Vector3(-right.X * a + upForward.X * b, -right.Y * a, -right.Z * a + upForward.Z * b));
        animating = false;
        userPosition = targetPosition;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        currentTime = MathF.Min(currentTime + dt, lerpTime);
        facingTime = MathF.Min(facingTime + dt * facingSpeed, 1f);
        if (changingFacing)
        {
            angle = userAngle = facingStart + (facingEnd - facingStart) * facingTime;
            UpdateRotation();
            if (facingTime >= 1f) changingFacing = false;
        }
        var touches = GameObject.World.Input.Touches;
        if (touches.Count == 2 && InputHandler.CameraFree) TwoFingers(touches[0], touches[1]);
    }

    /// <summary>
    /// Two fingers on the reference screen: closing or opening them zooms (apart comes closer), turning the line
    /// between them turns the camera by as much times the turn speed.
    /// </summary>
    void TwoFingers(Engine.Input.Touch first, Engine.Input.Touch second)
    {
        var scale = new Vector2(refWidth / Math.Max(1, GameController.adjustedScreenWidth), refHeight / Math.Max(1, GameController.adjustedScreenHeight));
        // a finger's movement is scaled like its position, axis by axis, so two fingers panning together neither zoom nor turn
        Vector2 now1 = first.Position * scale, now2 = second.Position * scale;
        Vector2 then1 = now1 - first.DeltaPosition * scale, then2 = now2 - second.DeltaPosition * scale;
        float pinch = Vector2.Distance(then1, then2) - Vector2.Distance(now1, now2);
        if (MathF.Abs(pinch) > pinchThreshold) Zoom(pinch);
        float turn = DeltaAngle(Angle(then1, then2), Angle(now1, now2));
        if (MathF.Abs(turn) > rotateThreshold)
        {
            angle = userAngle = angle + turn * rotateSpeed;
            animating = false;
            UpdateRotation();
        }
    }

    /// <summary>The shortest signed turn from one angle to another, −180 to 180 degrees.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    protected override void LateUpdate()
    {
        if (target is { IsDestroyed: false } && animating) targetPosition = Limit(target.Transform.Position + Offset);
        UpdatePosition();
        dirtyTime -= Time.DeltaTime;
        if (dirtyTime <= 0f && Map.Instance is { Ready: true } map && map.SetLevelVisbility(targetPosition, Transform.Position))
            dirtyTime = FloorCheckPause;
    }

    void UpdatePosition()
    {
        updating = false;
        float f = animating ? EaseUtil.EaseOut(lerpTime > 0f ? currentTime / lerpTime : 1f) : 1f;
        if (QuaternionUtil.Angle(Transform.Rotation, targetRotation) > 0.1f)
        {
            updating = true;
            Transform.Rotation = Nlerp(Transform.Rotation, targetRotation, f);
        }
        if (Vector3.Distance(currentPosition, targetPosition) > 0.01f)
        {
            updating = true;
            currentPosition = Vector3.Lerp(currentPosition, targetPosition, f);
        }
        if (MathF.Abs(currentDistance - distance) > 0.01f)
        {
            updating = true;
            currentDistance += (distance - currentDistance) * f;
        }
        Transform.Position = currentPosition - Transform.Forward * currentDistance;
    }

    static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f) b = Quaternion.Negate(b);
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }

    /// <summary>
    /// Starts waiting for the camera to stop. A move that overtakes one with a callback calls that callback at once,
    /// so whoever waited on it goes on.
    /// </summary>
    void StartLerpRoutine(Action? callback)
    {
        var overtaken = lerpCallback;
        if (lerpRoutine != null || startOnEnable)
        {
            if (overtaken != null) GameDebug.LogWarning("Camera lerp with callback already active");
            if (lerpRoutine != null) StopRoutine(lerpRoutine);
            lerpRoutine = null;
        }
        else overtaken = null;
        lerpCallback = callback;
        updating = true;
        currentTime = 0f;
        startOnEnable = false;
        if (IsActiveAndEnabled) lerpRoutine = StartRoutine(Settle());
        else startOnEnable = true;
        overtaken?.Invoke();
    }

    protected override void OnEnable()
    {
        if (!startOnEnable) return;
        startOnEnable = false;
        lerpRoutine = StartRoutine(Settle());
    }

    IEnumerator Settle()
    {
        while (updating) yield return null;
        var callback = lerpCallback;
        lerpRoutine = null;
        lerpCallback = null;
        callback?.Invoke();
    }
}
