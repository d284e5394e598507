using Engine;

/// <summary>Stand-in for the battle's injury recorder: the out-of-action record of a fighter.</summary>
public sealed class InjuryResolver : Component
{
    public GameRandom rand = new();

    /// <summary>Creates {OutOfAction, the entry's damage} and stores it on the fighter and on the entry.</summary>
    public void ResolveOutOfAction(Character fighter, ActionTarget target)
    {
        var info = new InjuryInfo(BaseResult.OutOfAction, target.damage);
        fighter.InjuryInfo = info;
        target.InjuryInfo = info;
    }
}
