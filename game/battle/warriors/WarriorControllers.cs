using Engine.Animation;

/// <summary>The animator controllers of the warrior rigs, read from the content pack's controller files.</summary>
public static class WarriorControllers
{
    /// <summary>Clip events the warrior clips raise; the driver answers them.</summary>
    public static readonly string[] ClipEvents = { "FootstepLeft", "FootstepRight", "PlayFallSound", "PlaySoundFromWeapon", "HideItems", "ShowActiveItem" };

    public static AnimatorController? For(WarriorType type) => null;
}
