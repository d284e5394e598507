using ZR.Util;

/// <summary>Registers the catalogue entry types of the game data with the content loader (once per process).</summary>
public static class DataContentTypes
{
    static readonly object Gate = new();
    static bool _registered;

    public static void Register()
    {
        lock (Gate)
        {
            if (_registered) return;
            _registered = true;
            RegisterTypes();
        }
    }

    static void RegisterTypes()
    {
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
        ContentTypes.Register<WarbandTemplateData>("WarbandTemplateData");
        ContentTypes.Register<WarriorTemplateData>("WarriorTemplateData");
        ContentTypes.Register<NameData>("NameData");
        ContentTypes.Register<HeadSettings>("HeadSettings");
        ContentTypes.Register<WarriorColours>("WarriorColours");
        ContentTypes.Register<ModelSet>("ModelSet");
        ContentTypes.Register<ModelTintColour>("ModelTintColour");
        ContentTypes.Register<GameAction>("GameAction");
        ContentTypes.Register<MoveAction>("MoveAction");
        ContentTypes.Register<CrawlAction>("CrawlAction");
        ContentTypes.Register<EndTurnAction>("EndTurnAction");
        ContentTypes.Register<CancelAction>("CancelAction");
        ContentTypes.Register<FigurePrefab>("FigurePrefab");
        ContentTypes.Register<EffectPrefab>("EffectPrefab");
        ContentTypes.Register<EffectCatalogue>("EffectCatalogue");
        ContentTypes.EnsureDecoders();
    }
}
