using Engine;

/// <summary>A move arrived; <paramref name="sender"/> is the warrior's object.</summary>
public delegate void TargetReachedDelegate(GameObject sender);
