/*
 * Keeps one fighter's battle state and answers the questions the combat rules ask about it. Setup
 * copies a record into the stat line, slots, tags and abilities, then sets the hit points from the
 * finished Wounds value. Assigning HitPoints also decides whether the fighter is stunned, while
 * being in play or out of action is worked out afresh on each query. The stat, slot and ability
 * methods of this class read the same fields, so Setup should run before their results are relied
 * on.
 */
using System.Numerics;
using Engine;

/// <summary>
/// Stand-in for the battle warrior, with the state and queries the combat rules use, set directly or from a
/// fighter record (<see cref="Setup"/>). The real warrior replaces it.
/// </summary>
public partial class Character : Component
{
    public CharacterData data = new();
    public Player? player;
    public readonly VariableStore store = new();
    public readonly List<Character> combatants = new();
    public readonly List<string> usedItems = new();
    public readonly List<Ability> abilities = new();
    public readonly List<string> tags = new();

    /// <summary>
    /// While set, GetCombatItemSlot returns none, so weapon skill loses its weapon bonus and reach
    /// falls back to the bare default.
    /// </summary>
    public bool disarmed;
    public bool overwatch;
    public bool guard;
    public Stance stance = Stance.Standing;
    public int shotsTaken;
    public float eyeLine = 2f;
    public float radius = 0.5f;
    public bool inPlay = true;
    public bool canStun = true;
    public HiddenState hiddenState = HiddenState.Visible;
    public int kills;
    public int markerUpdates;

    StatLine? _statLine;
    int _hitPoints;
    /// <summary>
    /// Changes only when HitPoints is assigned; later changes to Wounds or abilities do not refresh
    /// it.
    /// </summary>
    bool _stunned;
    MentalState _mentalState;

    /// <summary>The model's position when the warrior has a model, else its object's.</summary>
    public Vector3 position
    {
        get => (model ?? Transform).Position;
        set => (model ?? Transform).Position = value;
    }

    public InjuryInfo? InjuryInfo { get; set; }

    public bool inCombat => combatants.Count > 0;

    /// <summary>
    /// Looks at this fighter's list alone, so both fighters' lists must be kept in step for the
    /// answer to agree from either side.
    /// </summary>
    public bool inCombatWith(Character fighter) => combatants.Contains(fighter);

    public StatLine GetStatLine() => _statLine ??= new StatLine();

    public void SetStatLine(StatLine line) => _statLine = line;

    public AnimatedCharacter? GetAnimator() => GameObject.GetComponentInChildren<AnimatedCharacter>(true);

    /// <summary>The fighter's own values from its record: live line, equipment, tags and abilities.</summary>
    public void Setup(CharacterData record)
    {
        data = record;
        _statLine = new StatLine(record.stats);
        _mentalState = record.GetMentalState();
        for (int i = 0; i < 4; i++) slots[i] = ToSlot(record.items.GetSlotItem((ItemSlot)i));
        for (int i = 0; i < pouches.Length; i++) pouches[i] = ToSlot(record.items.GetPouchItem(i));
        pet = ToSlot(record.items.GetPetItem(0));
        tags.Clear();
        if (WarbandTemplate.Instance != null && WarbandTemplate.GetWarriorTemplate(record.ActiveTemplate) is { } template) template.GetTags(tags);
        abilities.Clear();
        // The record's abilities go in first, then those of worn items, then pouches. The order
        // matters because each ability receives the value left by the one before.
        foreach (var a in AbilityManager.InstantiateAbilities(record.GetAbilities()))
            if (a != null) AddAbility(a);
        // An item's ability is added only when its Activate call returns true.
        foreach (var s in slots.Concat(pouches))
            if (s.item is AbilityItemData ai && AbilityManager.Get(ai.ability) is { } ability && ability.Activate(this)) AddAbility(ability);
        // Must come last: Wounds depends on the stat line, slots and abilities filled above.
        // Wounds of 47 give 4 hit points through integer division.
        HitPoints = GetWounds() / 10;
    }

    /// <summary>
    /// An empty entry still yields a slot, with no item and Normal quality, so callers can index
    /// slots without a null check on the slot itself.
    /// </summary>
    static CharacterItemSlot ToSlot(ShopItemData? entry) => new(entry?.GetItemData(), entry?.quality ?? ItemQuality.Normal);

    public bool HasTag(string text) => tags.Contains(text);

    /// <summary>The record owns the skill; each hit is reported as "skillUsed".</summary>
    public bool HasSkill(string id)
    {
        if (data?.skills == null || !data.skills.Contains(id)) return false;
        Metrics.CustomEvent("skillUsed", new[] { new KeyValuePair<string, object?>("skillID", id) });
        return true;
    }

    public bool HasAction(string name) => actions.Contains(name);

    public float GetRadius() => radius;

    public MentalState GetMentalState() => _mentalState;

    public void UpdateMentalState(MentalState flags) => _mentalState = flags;

    public void UpdateMarker() => markerUpdates++;

    public void RecordKill(Character victim)
    {
        // Counts every call, so a victim recorded twice adds two; the marker event is sent even
        // when the fighter has no player.
        kills++;
        player?.kills.Add(victim);
        EventManager.Trigger("hide_objective_marker", new object[] { victim.GameObject });
    }

    public int HitPoints
    {
        get => _hitPoints;
        set
        {
            _hitPoints = value;
            // With KnockDownWounds at 3, hit points of 0, −1 and −2 stun, while −3 puts the
            // fighter out of action instead.
            _stunned = CanStun && -KnockDownWounds < value && value <= 0;
        }
    }

    /// <summary>
    /// The first division is between integers: Wounds 44 gives 8, then 8 × 0.33 = 2.64, rounded to
    /// 3. As Wounds is clamped to 10 to 90, the result runs from 1 to 6.
    /// </summary>
    public int KnockDownWounds => ZR.Util.RuleMath.RoundToInt(GetWounds() / 5 * 0.33f);

    /// <summary>
    /// Goes through HasSkill, so each hit point assignment for a fighter with "truegrit" also
    /// reports a skill use.
    /// </summary>
    public bool CanStun => !HasSkill("truegrit") && ApplyAbilities("stun", canStun ? 1 : 0) != 0;

    public bool InPlay() => inPlay && _hitPoints > -KnockDownWounds;

    public bool isOutOfAction() => _hitPoints <= -KnockDownWounds;

    public bool isStunned() => _stunned;

    /// <summary>How many of the defender's melee opponents are other fighters of this side, in play and not stunned.</summary>
    public int GetAssistCount(Character defender)
    {
        int n = 0;
        // Two fighters without a player compare as the same side.
        foreach (var c in defender.combatants)
            if (c != this && c.player == player && !c.isStunned() && c.InPlay()) n++;
        return n;
    }

    /// <summary>round((|d − 3| − 0.5 × height difference) / 2.25), d horizontal, then the "range" abilities.</summary>
    public int GetDistanceToTarget(Vector3 point)
    {
        var own = position;
        float d = Vector2.Distance(new Vector2(own.X, own.Z), new Vector2(point.X, point.Z));
        // At equal height, 12 units away gives 9 / 2.25 = 4 steps; standing 9 units higher gives
        // (9 − 4.5) / 2.25 = 2. Nothing here stops a large height advantage from making the number
        // negative.
        int steps = ZR.Util.RuleMath.RoundToInt((MathF.Abs(d - 3f) - 0.5f * (own.Y - point.Y)) / 2.25f);
        return ApplyAbilities("range", steps, data);
    }
}
