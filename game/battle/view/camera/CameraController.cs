using System.Collections;
using System.Numerics;
using Engine;
using ZR.Tech;

/// <summary>
/// The battle's camera modes over its orbit camera: the player's input camera, and views of a warrior, a move, a
/// shot, a door or a throw (each its plain orbit move here: the scene places no camera rigs).
/// </summary>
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

    public bool updating => CameraScript is { updating: true };

    /// <summary>Whether the player's own camera input is on.</summary>
    public bool UserInput { get; set; } = true;

    protected override void Awake() => S.Value.instance = this;

    protected override void OnDestroy()
    {
        if (S.Value.instance == this) S.Value.instance = null;
    }

    /// <summary>The player's pose again, on the active warrior when there is one; the player's input back on.</summary>
    public void EnableInputCam()
    {
        var script = CameraScript;
        script?.Reset();
        if (BattleController.Instance is { ActiveCharacter: { } warrior })
        {
            script?.SetTarget(warrior.GameObject, null);
            EventManager.Trigger("update_floor_buttons", warrior);
            EventManager.Trigger("show_character_markers");
        }
        UserInput = true;
    }

    public void EnableViewCam(GameObject target, float chance) => Follow(target);

    public void EnableUnbiasedViewCam(GameObject target, float chance) => Follow(target);

    public void EnableMoveCam(Character character, Vector3 move) => Follow(character.GameObject);

    /// <summary>Frames the shooter and the target.</summary>
    public void EnableShootingCam(GameObject start, Vector3 target, bool aiming)
    {
        UserInput = false;
        CameraScript?.AutoZoom(start.Transform.Position, target);
    }

    public void EnableDoorCam(GameObject door, Vector3 doorPos) => UserInput = false;

    public void EnableSideCam(GameObject? obj, Vector3 position, float chance)
    {
        UserInput = false;
        if (obj != null) CameraScript?.SetTarget(obj, null);
        else CameraScript?.SetTarget(position, null);
    }

    public void EnableThrowingCam(Character character, Vector3 target)
    {
        UserInput = false;
        CameraScript?.SetTarget(target, null);
    }

    void Follow(GameObject target)
    {
        UserInput = false;
        CameraScript?.SetTarget(target, null);
    }

    /// <summary>Ends at once without a controller; else after at least a frame, once the camera stops (at most 2 s).</summary>
    public static IEnumerator WaitForUpdate()
    {
        if (Instance is not { } controller) yield break;
        float waited = 0f;
        do
        {
            yield return null;
            waited += Time.DeltaTime;
        }
        while (controller is { IsDestroyed: false, updating: true } && waited < MaxWaitSeconds);
    }
}
