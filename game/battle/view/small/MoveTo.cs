using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// Glides its object from where it was made to the target's position (taken as the glide starts) each time the
/// object is enabled, on scaled time; on arrival the object is switched off or destroyed as set.
/// </summary>
public sealed class MoveTo : Component
{
    public float duration = 1f;
    public bool disableOnFinish = true;
    public bool destroyOnFinish;
    public Transform? target;
    public Vector3 start;

    protected override void Awake() => start = Transform.Position;

    protected override void OnEnable()
    {
        StopAllRoutines();
        StartRoutine(Glide());
    }

    protected override void OnDisable() => StopAllRoutines();

    IEnumerator Glide()
    {
        var to = target?.Position ?? start;
        float t = 0f;
        while (t < 1f)
        {
            Transform.Position = Vector3.Lerp(start, to, t);
            yield return null;
            t += duration > 0f ? Time.DeltaTime / duration : 1f;
        }
        Transform.Position = to;
        if (disableOnFinish) GameObject.SetActive(false);
        if (destroyOnFinish) GameObject.Destroy(GameObject);
    }
}
