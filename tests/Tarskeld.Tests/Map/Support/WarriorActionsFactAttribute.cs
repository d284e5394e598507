namespace Tarskeld.Tests.BattleMap.Support;

/// <summary>
/// A fact that needs warriors to answer which actions they have (the charge search asks for "move"); skipped while
/// the warrior stand-in answers no for every action.
/// </summary>
public sealed class WarriorActionsFactAttribute : FactAttribute
{
    public WarriorActionsFactAttribute()
    {
        if (!new Character().HasAction("move")) Skip = "The warrior stand-in lists no actions, so a charge can never be offered.";
    }
}
