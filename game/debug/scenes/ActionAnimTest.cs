/*
 * Replays one game action between the two warriors of an AnimTestBattle. StartUp waits for the
 * stage, takes its warriors, gathers the battle's actions by name and then sets Ready. Fire,
 * FireUp and FireDown place the warriors from the shared actionData record, and PlayAction fills
 * in the record's targets and starts the animation after a camera wait. The finish_action event
 * counts the end and gives the camera back to input.
 */
using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// Plays one battle action's animation between two warriors, on level ground, one floor up or one floor down. The
/// record is kept between presses, so its targets are reused.
/// </summary>
public sealed class ActionAnimTest : Component
{
    public const float FloorHeight = 4.5f;
    public string action = "";
    public ActionData actionData = new();
    public Character? character, target;
    public float upOffset = 420f, downOffset = 420f;
    EffectSettings? effectSettings;
    public readonly Dictionary<string, GameAction> gameActions = new();
    public AnimTestBattle? stage;
    public CameraController? cameraController;

    /// <summary>How many animations were started and how many finished, for the title and tests.</summary>
    public int Played { get; private set; }
    public int Finished { get; private set; }
    public bool Ready { get; private set; }

    protected override void Awake() => EventManager.Subscribe("finish_action", FinishAction);

    protected override void OnDestroy() => EventManager.Unsubscribe("finish_action", FinishAction);

    protected override void Start() => StartRoutine(StartUp());

    IEnumerator StartUp()
    {
        while (stage is { Ready: false, Failure: "" }) yield return null;
        // The wait also ends when the stage reports a failure or there is none; Ready then stays
        // false.
        if (stage is not { Ready: true }) yield break;
        (character, target) = (stage.character, stage.target);
        LoadActionManifest();
        effectSettings = character!.GameObject.GetComponentInChildren<EffectSettings>(true);
        // The warrior's own offsets replace the 420 defaults. UpdatePos writes the fields back, so
        // a changed offset takes effect at the next press.
        if (effectSettings != null) (upOffset, downOffset) = (effectSettings.upOffset, effectSettings.downOffset);
        cameraController ??= CameraController.Instance;
        // a record without places takes where the battle stood the two warriors
        if (actionData.startPosition == Vector3.Zero && actionData.fireTargetOriginal == Vector3.Zero)
            (actionData.startPosition, actionData.fireTargetOriginal) = (character.position, target!.position);
        UpdatePos();
        cameraController?.EnableViewCam(character.GameObject, 1f);
        Ready = true;
    }

    /// <summary>The battle's action catalogue by name (its actions are initialised with the battle).</summary>
    public void LoadActionManifest()
    {
        var battle = stage?.battle?.Controller;
        var manifest = battle?.actionManifest;
        if (manifest == null)
        {
            GameDebug.LogError("failed to load action_manifest asset");
            return;
        }
        // The manifest supplies the names, but the object kept is the one the battle has
        // registered; an entry the battle does not know is left out.
        foreach (var entry in manifest.entries.OfType<GameAction>())
            if (battle!.GetAction(entry.name) is { } registered) gameActions[entry.name] = registered;
    }

    /// <summary>
    /// Returns both warriors to the places in the record, so a new press does not start from where
    /// the last animation left them.
    /// </summary>
    public void UpdatePos()
    {
        if (character == null || target == null) return;
        character.position = actionData.startPosition;
        target.position = actionData.fireTargetOriginal;
        actionData.fireTarget = actionData.fireTargetOriginal;
        if (effectSettings != null) (effectSettings.upOffset, effectSettings.downOffset) = (upOffset, downOffset);
    }

    public void Fire()
    {
        UpdatePos();
        PlayAction();
    }

    public void FireUp() => FireBetween(0f, FloorHeight);

    public void FireDown() => FireBetween(FloorHeight, 0f);

    /// <summary>
    /// Changes the heights alone and keeps them in the record: after FireUp the target's height is
    /// 4.5, and a following Fire uses it again.
    /// </summary>
    void FireBetween(float start, float end)
    {
        actionData.startPosition = actionData.startPosition with { Y = start };
        actionData.fireTargetOriginal = actionData.fireTargetOriginal with { Y = end };
        UpdatePos();
        PlayAction();
    }

    public void PlayAction()
    {
        // An unknown action name, or a press before the catalogue is loaded, does nothing.
        if (!gameActions.TryGetValue(action, out var game) || character == null) return;
        actionData.type = action;
        actionData.AddCharacter(character);
        foreach (var entry in actionData.targets)
        {
            // The entries are filled anew at each press, so the starting hit points and place are
            // those the target has now.
            entry.target = target;
            entry.startHP = target?.HitPoints ?? 0;
            entry.startPosition = target?.position ?? Vector3.Zero;
        }
        ActionData.currentAction = actionData;
        // The animation needs the camera controller for its wait, so without one nothing is
        // played.
        if (cameraController == null) return;
        cameraController.EnableInputCam();
        StartRoutine(AnimateWhenThere(game));
    }

    IEnumerator AnimateWhenThere(GameAction game)
    {
        cameraController!.EnableViewCam(character!.GameObject, 1f);
        yield return CameraController.WaitForUpdate();
        // Counted after the camera wait, so Played does not rise at the moment of the press.
        Played++;
        game.Animate(actionData);
    }

    public void FinishAction(string key, object[] args)
    {
        Finished++;
        cameraController?.EnableInputCam();
    }
}
