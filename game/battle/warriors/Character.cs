using System.Numerics;
using Engine;
using ZR.Pathfinding;
using static ZR.Util.RuleMath;

/// <summary>
/// The battle state of one fighter, hired sword or creature, built around its fighter record: hit points and
/// status, per-activation bookkeeping, abilities, mental state, named effects, equipment and its value store.
/// </summary>
public partial class Character : Component
{
    public const float MAX_ATTACK_RANGE = 3f;

    public int ganger_id;
    public readonly VariableStore store = new();
    public StatLine? stat;
    public readonly CharacterItemSlot[] slots =
    {
        new(ItemSlot.Head), new(ItemSlot.Armour), new(ItemSlot.Primary), new(ItemSlot.Secondary),
    };
    public readonly CharacterItemSlot[] pouchSlots = { new(ItemSlot.Pouch), new(ItemSlot.Pouch), new(ItemSlot.Pouch), new(ItemSlot.Pouch) };
    public Player? player;
    public readonly List<string> actionList = new();
    public readonly List<string> tags = new();
    public bool hasRunAway;
    public bool escaped;
    public bool disarmed;
    public bool overwatch;
    public bool guard;
    public bool isNoisy;
    public Stance stance = Stance.Standing;
    public readonly List<Character> combatants = new();
    public readonly List<string> usedActions = new();
    public readonly List<string> freeActions = new();
    int spentActions;
    ItemSlot _activeSlot = ItemSlot.Primary;
    public float eyeLine = 3f;
    public int shotsTaken;
    public Vector3 pos;
    public ReadyDelegate? readyCallback;
    AnimatedCharacter? anim;
    public CharacterData data = new();
    public WarriorTemplateData? template;
    public readonly List<SkillData> skills = new();
    public readonly List<Ability> abilities = new();
    /// <summary>Range indicators (awareness, half and full visual range), when the warrior object has them.</summary>
    public GameObject? awarenessView, halfVisibilityView, visibilityView;
    /// <summary>The warrior's sound pool; silent while the warrior is not shown.</summary>
    public CharacterSound? sound;
    public readonly List<string> usedItems = new();
    /// <summary>The looks of the items this warrior used in this battle, hidden when it goes out of action or leaves play.</summary>
    public readonly List<ItemEffect> usedItemEffects = new();
    public MentalState mentalState;
    /// <summary>Position and rotation of the warrior when it differs from the component's own transform.</summary>
    public Transform? characterTransform;
    public readonly Dictionary<string, object?> effects = new(StringComparer.Ordinal);
    bool loaded;
    int hp;
    public bool hidden = true;
    public bool lastHidden;
    public HiddenState hiddenState = HiddenState.None;
    CoverType _coverType = CoverType.None;
    bool stunned;
    public bool canStun = true;
    public bool canRecover = true;
    public bool inPlay;
    CharacterItemSlot? activeWeaponSlot;
    public int kills;
    InjuryInfo _injuryInfo = new();
    public Vector3 runTo;
    float _radius = 0.5f;

    protected override void Awake()
    {
        stat = GetComponent<StatLine>() ?? GameObject.AddComponent<StatLine>();
        hp = MaxHitPoints;
    }

    // Hit points and status.

    public int HitPoints
    {
        get => hp;
        set
        {
            hp = value;
            stunned = CanStun && hp > -KnockDownWounds && hp < 1;
        }
    }

    /// <summary>Effective Wounds / 5 × 0.66 in single precision, halves to even.</summary>
    public int MaxHitPoints => RoundToInt(GetWounds() / 5f * 0.66f);

    /// <summary>Effective Wounds / 5 × 0.33 in single precision, halves to even.</summary>
    public int KnockDownWounds => RoundToInt(GetWounds() / 5f * 0.33f);

    public bool CanStun => !HasSkill("truegrit") && ApplyAbilities("stun", canStun);

    public bool CanRecover => ApplyAbilities("recover", canRecover);

    public bool isStunned() => stunned;

    public bool isOutOfAction() => hp <= -KnockDownWounds;

    public bool InPlay() => inPlay && hp > -KnockDownWounds;

    public bool HasEnteredPlay() => inPlay || hasRunAway || escaped || hp <= -KnockDownWounds;

    public float GetHealth()
    {
        int k = KnockDownWounds;
        float max = MaxHitPoints + k;
        return max <= 0f ? 0f : Math.Clamp((hp + k) / max, 0f, 1f);
    }

    public InjuryInfo InjuryInfo
    {
        get => _injuryInfo;
        set
        {
            _injuryInfo = value;
            EventManager.Trigger("updateinjuryresult", this);
        }
    }

    public bool Removed { get; set; }

    public bool Ready { get; set; }

    public bool DataLoaded => loaded;

    public CoverType CoverType
    {
        get => _coverType;
        set => _coverType = value;
    }

    // Engagement and kills.

    public bool inCombat => combatants.Count > 0;

    public bool inCombatWith(Character fighter) => combatants.Contains(fighter);

    /// <summary>How many of the defender's melee opponents are other warriors of this side, in play and not stunned.</summary>
    public int GetAssistCount(Character defender)
    {
        int n = 0;
        foreach (var c in defender.combatants)
            if (c != this && c.player == player && !c.isStunned() && c.InPlay()) n++;
        return n;
    }

    public void RecordKill(Character victim)
    {
        kills++;
        player?.kills.Add(victim);
        EventManager.Trigger("hide_objective_marker", victim.GameObject);
    }

    // Accessors.

    public AnimatedCharacter? GetAnimator() => anim ??= GameObject.GetComponentInChildren<AnimatedCharacter>(true);

    public void SwapAnimator(AnimatedCharacter? animator) => anim = animator;

    public NavGraphAgent? NavAgent => GameObject.GetComponent<NavGraphAgent>();

    public MoveController? GetMoveController() => GameObject.GetComponent<MoveController>();

    public CharacterMarker? GetMarker() => GameObject.GetComponentInChildren<CharacterMarker>(true);

    public void UpdateMarker() => GetMarker()?.Refresh();

    public StatLine GetStatLine() => stat ??= GetComponent<StatLine>() ?? GameObject.AddComponent<StatLine>();

    public CapsuleCollider? Obstacle => GameObject.GetComponent<CapsuleCollider>();

    /// <summary>Reads the warrior's transform; writing frees the navigation node it leaves.</summary>
    public Vector3 position
    {
        get => (characterTransform ?? Transform).Position;
        set
        {
            if (NavGraph.FindNode(position) is { } node) node.obstacle = NavGraphObstacleState.Empty;
            if (characterTransform != null) characterTransform.Position = value;
            Transform.Position = value;
        }
    }

    public float GetRadius() => Obstacle?.Radius ?? _radius;

    /// <summary>The radius used when the warrior carries no capsule.</summary>
    public void SetRadius(float radius)
    {
        _radius = radius;
        if (Obstacle is { } capsule) capsule.Radius = radius;
    }
}
