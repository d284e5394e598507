using System.Collections;
using Engine;
using ZR.Tech;

/// <summary>Stand-in for the battle camera controller: its script and the wait for the camera to settle.</summary>
public sealed class CameraController : Component
{
    public const float MaxWaitSeconds = 2f;

    sealed class State
    {
        public CameraController? instance;
    }

    static readonly WorldLocal<State> S = new(() => new State());

    public static CameraController? Instance => S.Value.instance is { IsDestroyed: false } c ? c : null;

    public CameraScript? CameraScript => GameObject.GetComponent<CameraScript>();

    protected override void Awake() => S.Value.instance ??= this;

    protected override void OnDestroy()
    {
        if (S.Value.instance == this) S.Value.instance = null;
    }

    /// <summary>Ends at once without a controller; else after at least a frame, once the camera stops (at most 2 s).</summary>
    public static IEnumerator WaitForUpdate()
    {
        if (Instance is not { } controller) yield break;
        float until = Time.Now + MaxWaitSeconds;
        yield return null;
        while (controller.CameraScript is { updating: true } && Time.Now < until) yield return null;
    }
}
