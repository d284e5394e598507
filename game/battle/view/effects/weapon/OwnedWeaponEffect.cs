using Engine;

/// <summary>A weapon effect that asks its warrior: the character among its parents, found on first use.</summary>
public abstract class OwnedWeaponEffect : WeaponEffect
{
    public Character? character;

    protected Character? Owner => character ??= GetComponentInParent<Character>(true);

    protected bool OwnerUsed(string item) => Owner?.usedItems.Contains(item) == true;

    /// <summary>Puts a volley at <paramref name="start"/> facing the point (or away from it) and lets it play through its timer.</summary>
    internal static void Launch(GameObject volley, Transform? start, System.Numerics.Vector3 facing, bool away)
    {
        if (start != null) volley.Transform.Position = start.Position;
        volley.Transform.LookAt(facing);
        if (away) volley.Transform.Forward = -volley.Transform.Forward;
        if (volley.GetComponent<InactiveDelayed>() is { } timer) timer.Activate();
    }

    public override void Reset() { }
}
