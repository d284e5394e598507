using ZR.Pathfinding;

/// <summary>The result of a path search: whether it failed, and the path.</summary>
public delegate void PathCompleteDelegate(bool error, NavGraphPath path);
