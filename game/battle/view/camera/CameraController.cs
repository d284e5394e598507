using System.Collections;
using System.Numerics;
using Engine;
using ZR.Tech;

/// <summary>
/// The battle's camera modes over its orbit camera: the player's input camera, and views of a warrior, a move, a
/// shot, a door, an exchange or a throw from the camera rigs (<see cref="CameraRigs"/>), else a plain orbit move.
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

    InputHandler? input;
    bool userInput = true;

    /// <summary>
    /// Whether the player's own input is on: off while a mode's shot plays, which also switches the battle's pointer
    /// input handler off (taps, drags, zoom); the HUD's buttons and the pad are not affected.
    /// </summary>
    public bool UserInput
    {
        get => userInput;
        set
        {
            userInput = value;
            if (Input is { } handler) handler.Active = value;
        }
    }

    InputHandler? Input => input is { IsDestroyed: false } ? input : input = InputHandler.Find();

    public CameraRig? moveCamera, aimingCamera, doorCamera, throwingCamera, viewCamera, unbiasedViewCamera, sideCamera;

    protected override void Awake()
    {
        S.Value.instance = this;
        CameraRigs.Build(this);
    }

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

    /// <summary>A fresh draw of the presentation dice at most the chance: the rig is tried (1 always, 0 practically never).</summary>
    static bool Tries(float chance) => (float)RandomUtil.Presentation.NextDouble() <= chance;

    bool Rig(CameraRig? rig, GameObject? anchor, Vector3 point) =>
        rig != null && anchor != null && CameraScript is { } script && script.UseCameraRig(rig, anchor, point, null);

    public void EnableViewCam(GameObject target, float chance)
    {
        UserInput = false;
        if (!(Tries(chance) && Rig(viewCamera, target, target.Transform.Position + new Vector3(0f, 2f, 0f)))) CameraScript?.SetTarget(target, null);
    }

    public void EnableUnbiasedViewCam(GameObject target, float chance)
    {
        UserInput = false;
        if (!(Tries(chance) && Rig(unbiasedViewCamera, target, target.Transform.Position + new Vector3(0f, 2.5f, 0f)))) CameraScript?.SetTarget(target, null);
    }

    public const float MoveCamChance = 0.3f, MoveCamDistance = 9f;

    /// <summary>A long move now and then from the move rig; the draw comes first, the distance only when it passes.</summary>
    public void EnableMoveCam(Character character, Vector3 move)
    {
        UserInput = false;
        if (Tries(MoveCamChance) && Vector3.Distance(character.position, move) > MoveCamDistance
            && Rig(moveCamera, character.GameObject, move + new Vector3(0f, 3f, 0f))) return;
        CameraScript?.SetTarget(character.GameObject, null);
    }

    /// <summary>Behind the shooter when it aims; else frames the shooter and the target.</summary>
    public void EnableShootingCam(GameObject start, Vector3 target, bool aiming)
    {
        UserInput = false;
        if (aiming && Rig(aimingCamera, start, target + new Vector3(0f, 3f, 0f))) return;
        CameraScript?.AutoZoom(start.Transform.Position, target);
    }

    /// <summary>The door rig when one of its poses is clear; otherwise the camera stays where it is.</summary>
    public void EnableDoorCam(GameObject door, Vector3 doorPos)
    {
        UserInput = false;
        Rig(doorCamera, door, doorPos + new Vector3(0f, 3f, 0f));
    }

    public void EnableSideCam(GameObject? obj, Vector3 position, float chance)
    {
        UserInput = false;
        if (Tries(chance) && Rig(sideCamera, obj, position + new Vector3(0f, 2.5f, 0f))) return;
        if (obj != null) CameraScript?.SetTarget(obj, null);
        else CameraScript?.SetTarget(position, null);
    }

    public void EnableThrowingCam(Character character, Vector3 target)
    {
        UserInput = false;
        if (Rig(throwingCamera, character.GameObject, target + new Vector3(0f, 2f, 0f))) return;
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
