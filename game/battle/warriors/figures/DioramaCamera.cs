using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// The camera of a menu diorama: it glides between viewpoints (position and rotation, or a point to look at with a
/// zoom) and back to the viewpoint it started at, and holds each; set to render once, it draws a single screen-sized picture.
/// </summary>
public class DioramaCamera : Component
{
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public Camera? cam;
    public bool renderOnce;
    public bool once = true;

    public bool Animating { get; set; }

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        if (!renderOnce || cam == null) return;
        if (cam.TargetTexture == null) cam.TargetTexture = new RenderTexture(Screen.Width, Screen.Height, "Diorama");
        else cam.TargetTexture.Resize(Screen.Width, Screen.Height);
    }

    protected override void Start()
    {
        position = Transform.Position;
        rotation = Transform.Rotation;
    }

    protected override void Update()
    {
        if (!renderOnce || !once || cam == null || cam.Enabled) return;
        cam.Render();
        once = false;
    }

    /// <summary>The rotation the camera would have at <paramref name="pos"/> looking at <paramref name="lookAt"/>; the camera is left as it was.</summary>
    public Quaternion CalcRotationFromLookAt(Vector3 pos, Vector3 lookAt)
    {
        var (oldPos, oldRot) = (Transform.Position, Transform.Rotation);
        Transform.Position = pos;
        Transform.LookAt(lookAt);
        var rot = Transform.Rotation;
        Transform.SetPositionAndRotation(oldPos, oldRot);
        return rot;
    }

    public void SetPositionRotation(Vector3 pos, Quaternion rot, float time) => SlideTo(pos, rot, time);

    /// <summary>Slides in 0.5 s to look at <paramref name="lookAt"/> from <paramref name="pos"/> moved <paramref name="zoom"/> along that view.</summary>
    public void SetPositionLookAt(Vector3 pos, Vector3 lookAt, float zoom)
    {
        var rot = CalcRotationFromLookAt(pos, lookAt);
        SlideTo(pos + Vector3.Transform(Vector3.UnitZ, rot) * zoom, rot, 0.5f);
    }

    /// <summary>Slides back to the viewpoint the camera started at, in 0.25 s.</summary>
    public void ResetTransform() => SlideTo(position, rotation, 0.25f);

    /// <summary>A slide hands the camera a framing: the backdrop's slow drift of its rest view stops, so the
    /// framing stays where it was set.</summary>
    void SlideTo(Vector3 pos, Quaternion rot, float time)
    {
        Animating = true;
        if (GetComponent<ScaleAndPan>() is { } drift) drift.Enabled = false;
        StartRoutine(Slide(Transform.Position, pos, Transform.Rotation, rot, time));
    }

    IEnumerator Slide(Vector3 fromPos, Vector3 toPos, Quaternion fromRot, Quaternion toRot, float duration)
    {
        float t = 0f;
        while (true)
        {
            if (t >= 1f)
            {
                Transform.SetPositionAndRotation(toPos, toRot);
                Animating = false;
                yield break;
            }
            Transform.SetPositionAndRotation(Vector3.Lerp(fromPos, toPos, t), Quaternion.Normalize(Quaternion.Lerp(fromRot, toRot, t)));
            yield return null;
            // A duration of 0 (or below) ends on the next frame.
            t = duration > 0f ? t + GameObject.World.Time.DeltaTime / duration : 1f;
        }
    }

    /// <summary>The camera of the loaded diorama, if any.</summary>
    public static DioramaCamera? Find() => GameObject.FindObjectOfType<DioramaCamera>();

    /// <summary>Every figure of the scene tagged "Avatar" with an <see cref="Avatar"/>, by index.</summary>
    public static List<Avatar> FindAvatars() =>
        GameObject.FindGameObjectsWithTag(Avatar.AvatarTag).Select(o => o.GetComponent<Avatar>()).OfType<Avatar>().OrderBy(a => a.index).ToList();
}
