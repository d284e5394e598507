using ZR.Tech;

/// <summary>The game constants in force (the player record's, once it arrives) and the heal prices built on them.</summary>
public static class GameConstantStore
{
    sealed class State
    {
        public Func<GameConstants?>? source;
        public readonly GameConstants defaults = new();
    }

    static readonly WorldLocal<State> S = new(() => new State());

    /// <summary>Where the current constants come from (the player record's "constants"); defaults without one.</summary>
    public static Func<GameConstants?>? Source
    {
        get => S.Value.source;
        set => S.Value.source = value;
    }

    public static GameConstants Constants => S.Value.source?.Invoke() ?? S.Value.defaults;

    /// <summary>The price of a heal and whether it is in favour (premium) rather than credits.</summary>
    public static (int cost, bool premium) CalculateHealCost(HealType type, int injuryAmount)
    {
        var c = Constants;
        return type switch
        {
            HealType.HealBasic => (c.basicHealCreditCost, false),
            HealType.HealAdvanced => (c.advancedHealCreditCost, false),
            HealType.HealFull => (Math.Min(c.resurrectCost, injuryAmount * c.injuryFavourMultiplier), true),
            HealType.Resurrect => (c.resurrectCost, true),
            HealType.SelectedPermanent => (Math.Min(c.resurrectCost, c.permanentInjuryHealCost), true),
            HealType.SelectedOutdays => (Math.Min(c.resurrectCost, injuryAmount * c.injuryFavourMultiplier), true),
            _ => (c.basicHealCreditCost, false),
        };
    }
}
