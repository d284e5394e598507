using Engine;

/// <summary>
/// The battle's world-side widgets, made when a battle scene is built: the world overlay the warrior markers stand
/// on, the highlight controller, the rout bars, the warrior panels, the footstep pings, the hidden-position marker and
/// the reveal banner. They run on their own from the battle's events.
/// </summary>
public static class BattleWidgets
{
    public static void Create(World world)
    {
        if (GameObject.Find(OverlayCanvas.ObjectName) == null) OverlayCanvas.Create(world);
        new GameObject(world, "HighlightController").AddComponent<HighlightController>();
        var bars = StatusBarLook.CreateCanvas(world);
        var hud = bars.Transform.Parent!;
        WarriorPanelLook.CreateInfoPanel(hud);
        WarriorPanelLook.CreateDisplay(hud).Hide();
        new GameObject(world, "Footsteps").AddComponent<FootstepEffectManager>();
        HiddenOverlayEffect.Create(world);
        RevealEnemyAnim.Create(world);
    }
}
