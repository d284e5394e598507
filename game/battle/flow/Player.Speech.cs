using System.Collections;
using Engine;

/// <summary>What a side shows of its warriors: the camera aimed at one, and a warrior's line in the speech panel.</summary>
public partial class Player
{
    /// <summary>The battle's speech panel; looked up again while the HUD has not made it yet.</summary>
    public CharacterDialog? characterHUD;

    /// <summary>Points the battle camera at the warrior, when the camera and its script exist.</summary>
    protected static void AimCamera(Character warrior)
    {
        if (CameraController.Instance is { CameraScript: { } script }) script.SetTarget(warrior.GameObject, null);
    }

    /// <summary>Shows a warrior's line for <paramref name="duration"/> seconds; never for a creature.</summary>
    public virtual void ShowMessage(Character warrior, string message, float duration, bool targetCamera)
    {
        if (warrior.data.type == WarriorType.Creature) return;
        if (targetCamera && CameraController.Instance is { CameraScript: { } script }) script.SetTarget(warrior.position, null);
        if (characterHUD is not { IsDestroyed: false }) characterHUD = battleController?.GetCharacterHUD();
        if (characterHUD != null) characterHUD.Show(warrior.data, message, duration, 0f, null, 0f);
        else GameDebug.Log(warrior.data.GetName() + ": " + message);
    }

    /// <summary>Brings the camera to where the side's activation starts; nothing to wait for here.</summary>
    public virtual IEnumerator AlignCamera()
    {
        yield break;
    }
}
