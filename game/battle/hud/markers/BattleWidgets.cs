using Engine;

/// <summary>
/// The battle's world-side widgets, made when a battle scene is built: the world overlay the warrior markers stand
/// on, the highlight controller and the rout bars. They run on their own from the battle's events.
/// </summary>
public static class BattleWidgets
{
    public static void Create(World world)
    {
        if (GameObject.Find(OverlayCanvas.ObjectName) == null) OverlayCanvas.Create(world);
        new GameObject(world, "HighlightController").AddComponent<HighlightController>();
        StatusBarLook.CreateCanvas(world);
    }
}
