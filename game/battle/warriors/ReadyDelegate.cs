using Engine;

/// <summary>Called once when a warrior has finished switching its navigation agent.</summary>
public delegate void ReadyDelegate(GameObject sender);
