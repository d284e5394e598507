namespace ZR.Pathfinding;

/// <summary>Run by the navigation graph every frame.</summary>
public delegate void OnNavGraphPreUpdate();
