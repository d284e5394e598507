/// <summary>The rule constants: one asset ("core", "rulesetdata") for the whole process.</summary>
public sealed class RulesetData
{
    public int meleeBase = 50;
    public int rangedBase = 50;
    /// <summary>
    /// Fields without an initialiser stay 0 unless they are set, whereas meleeBase, rangedBase and
    /// templateRange start at 50, 50 and 10.
    /// </summary>
    public int coverDefMod;
    public int coverMod;
    public int moveMod;
    public int pinnedMod;
    public int defCombatMod;
    public int defMoveMod;
    public int defRunMod;
    public int defPinnedMod;
    public int defTakenCoverMod;
    public int combatAssistModifier;
    public int parryHitsReduction;
    public int disarmChance;
    public int superDisarmChance;
    public int blazeChance;
    public int friendlyRange;
    public int UnderdogInjuryMod;
    public int UnderdogXPMod;
    public int OverdogXPMod;
    public int multipleShotMod;
    public int overwatchMod;
    public int templateRange = 10;
    public int lieLowMod;
    public int escapeArtistMod;
    public int evadeMod;
    public int inspirationalRange;
    public int ammoJackMod;
    /// <summary>
    /// Subtracted from Cool and Leadership by Character.MoraleValue, so a positive number lowers
    /// them; the later clamp still keeps the result at 10 or more.
    /// </summary>
    public int disgruntledPenalty;
}
