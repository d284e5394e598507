/*
 * Tells the content loader which class stands behind each entry type name. CatalogueLoad.Manifest
 * calls Register before it requests a manifest, so the types are known by the time entries are
 * read. The first call does the work under a lock, and later calls return at once.
 */
using ZR.Util;

/// <summary>Registers the catalogue entry types of the game data with the content loader (once per process).</summary>
public static class DataContentTypes
{
    /// <summary>
    /// Guards _registered, which is read and written only while this lock is held.
    /// </summary>
    static readonly object Gate = new();
    static bool _registered;

    public static void Register()
    {
        // The lock is held through the whole registration, so a second thread arriving meanwhile
        // waits and returns only after the first has left RegisterTypes, not halfway through the
        // list.
        lock (Gate)
        {
            if (_registered) return;
            // Set before the work starts. The lock lets its own thread in again, so a nested call
            // to Register during the registration would stop at the check above and not start the
            // list a second time.
            _registered = true;
            RegisterTypes();
        }
    }

    static void RegisterTypes()
    {
        // Each line ties a class to a text name. The text is a literal, so renaming a class in
        // code leaves the registered name as it was, and a new entry type needs a line of its own
        // here.
        ContentTypes.Register<CustomIconData>("CustomIconData");
        // The type under which WarriorTemplateData looks up equipment to copy cost, fate cost and
        // rarity into a fighter's slots and pouches.
        ContentTypes.Register<ItemData>("ItemData");
        ContentTypes.Register<CombatItemData>("CombatItemData");
        ContentTypes.Register<RangedItemData>("RangedItemData");
        ContentTypes.Register<ConsumableItemData>("ConsumableItemData");
        ContentTypes.Register<PetItemData>("PetItemData");
        ContentTypes.Register<ArmourItemData>("ArmourItemData");
        ContentTypes.Register<SpellItemData>("SpellItemData");
        ContentTypes.Register<AbilityItemData>("AbilityItemData");
        ContentTypes.Register<Ability>("Ability");
        ContentTypes.Register<SimpleBoolAbility>("SimpleBoolAbility");
        ContentTypes.Register<SimpleStatAbility>("SimpleStatAbility");
        ContentTypes.Register<SkillTreeData>("SkillTreeData");
        // Its fighter lists are read as placeholders, and its Link method needs a manifest holding
        // WarriorTemplateData entries to replace them.
        ContentTypes.Register<WarbandTemplateData>("WarbandTemplateData");
        // Its Link method looks up the next three types by name in the catalogue. WarriorColours
        // serves three of its fields: body, hair and skin palettes.
        ContentTypes.Register<WarriorTemplateData>("WarriorTemplateData");
        ContentTypes.Register<NameData>("NameData");
        ContentTypes.Register<HeadSettings>("HeadSettings");
        ContentTypes.Register<WarriorColours>("WarriorColours");
        ContentTypes.Register<ModelSet>("ModelSet");
        ContentTypes.Register<ModelTintColour>("ModelTintColour");
        ContentTypes.Register<GameAction>("GameAction");
        ContentTypes.Register<MoveAction>("MoveAction");
        ContentTypes.Register<CrawlAction>("CrawlAction");
        ContentTypes.Register<ShootAction>("ShootAction");
        ContentTypes.Register<AttackAction>("AttackAction");
        ContentTypes.Register<KnockbackAction>("KnockbackAction");
        ContentTypes.Register<ChargeAction>("ChargeAction");
        ContentTypes.Register<NerveAction>("NerveAction");
        ContentTypes.Register<BottleAction>("BottleAction");
        ContentTypes.Register<FleeAction>("FleeAction");
        ContentTypes.Register<ThrownAction>("ThrownAction");
        ContentTypes.Register<ExplodeAction>("ExplodeAction");
        ContentTypes.Register<BurnAction>("BurnAction");
        ContentTypes.Register<ToxinAction>("ToxinAction");
        ContentTypes.Register<StruggleAction>("StruggleAction");
        ContentTypes.Register<RecoverAction>("RecoverAction");
        ContentTypes.Register<BlazeAction>("BlazeAction");
        ContentTypes.Register<StandAction>("StandAction");
        ContentTypes.Register<ProneAction>("ProneAction");
        ContentTypes.Register<OverwatchAction>("OverwatchAction");
        ContentTypes.Register<ReloadAction>("ReloadAction");
        ContentTypes.Register<SwitchAction>("SwitchAction");
        ContentTypes.Register<StimmAction>("StimmAction");
        ContentTypes.Register<MedicaeAction>("MedicaeAction");
        ContentTypes.Register<MedicaeSkillAction>("MedicaeSkillAction");
        ContentTypes.Register<OrderAction>("OrderAction");
        ContentTypes.Register<GuardAction>("GuardAction");
        ContentTypes.Register<WaitAction>("WaitAction");
        ContentTypes.Register<PackAction>("PackAction");
        ContentTypes.Register<ReinforceAction>("ReinforceAction");
        ContentTypes.Register<RevealAction>("RevealAction");
        ContentTypes.Register<DoorAction>("DoorAction");
        ContentTypes.Register<InteractAction>("InteractAction");
        ContentTypes.Register<DeployRatAction>("DeployRatAction");
        ContentTypes.Register<HeadbuttAction>("HeadbuttAction");
        ContentTypes.Register<GrappleAction>("GrappleAction");
        ContentTypes.Register<EffectSettingsData>("EffectSettingsData");
        ContentTypes.Register<ShoveAction>("ShoveAction");
        ContentTypes.Register<EndTurnAction>("EndTurnAction");
        ContentTypes.Register<CancelAction>("CancelAction");
        ContentTypes.Register<FigurePrefab>("FigurePrefab");
        ContentTypes.Register<EffectPrefab>("EffectPrefab");
        ContentTypes.Register<EffectCatalogue>("EffectCatalogue");
        // Kept last, so that it runs when the registrations above are complete; a type added below
        // it would not yet be registered at this call.
        ContentTypes.EnsureDecoders();
    }
}
