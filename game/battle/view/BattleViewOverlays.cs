using Engine;

/// <summary>
/// The view's own pieces of a battle scene, which run from the battle's events: the footstep pings of sensed enemies,
/// the mineral glow, the hidden-position marker, the reveal banner and the speech panel the warriors' lines show in.
/// </summary>
public static class BattleViewOverlays
{
    public static void Create(World world)
    {
        new GameObject(world, "Footsteps").AddComponent<FootstepEffectManager>();
        new GameObject(world, "Shardglow").AddComponent<ShardglowEffectManager>();
        HiddenOverlayEffect.Create(world);
        RevealEnemyAnim.Create(world);
        CreateSpeech(world);
    }

    public const int SpeechSortOrder = 12;

    /// <summary>The battle's speech panel (tag "CharacterHUD"), hidden until a warrior speaks.</summary>
    public static CharacterDialog CreateSpeech(World world)
    {
        var canvas = Engine.UI.UiBuilder.Canvas("Battle Speech", SpeechSortOrder, BattleHUD.Reference, 1f, world);
        var dialog = CharacterPanel.BuildDialog(canvas.Transform);
        dialog.GameObject.Tag = BattleView.CharacterHUDTag;
        // found by its tag, so it stays active and waits faded out
        if (dialog.canvasGroup is { } group)
        {
            group.Alpha = 0f;
            group.BlocksRaycasts = false;
        }
        return dialog;
    }
}
