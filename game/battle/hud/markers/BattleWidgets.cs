using Engine;

/// <summary>
/// The battle's world-side widgets, made when a battle scene is built: the world overlay the warrior markers stand
/// on, the highlight controller, the rout bars and the warrior panels. They run on their own from the battle's events.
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
    }
}
