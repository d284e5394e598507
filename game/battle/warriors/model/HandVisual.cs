using Engine;

/// <summary>A hand piece of a rig, shown only while the rig's hands are in its pose.</summary>
public sealed class HandVisual : Component
{
    public HandType handType;

    /// <summary>Every hand piece below <paramref name="root"/> (inactive ones included) shown exactly when it is of that pose.</summary>
    public static void ShowOnly(GameObject? root, HandType type)
    {
        if (root == null || root.IsDestroyed) return;
        foreach (var hand in root.GetComponentsInChildren<HandVisual>(includeInactive: true)) hand.GameObject.SetActive(hand.handType == type);
    }
}
