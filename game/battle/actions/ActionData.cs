using System.Numerics;

/// <summary>
/// The record of one resolved action: who acted, from where to where, with which result, and one entry per
/// affected warrior. Public fields travel in declaration order; warrior references never do.
/// </summary>
public sealed class ActionData
{
    sealed class Shown
    {
        public ActionData? record;
    }

    static readonly ZR.Tech.WorldLocal<Shown> S = new(() => new Shown());

    /// <summary>The record presented when no battle controller exists (animation test scenes), per world.</summary>
    public static ActionData? currentAction
    {
        get => S.Value.record;
        set => S.Value.record = value;
    }

    public string type = "";
    public bool result;
    public int index = -1;
    public int mentalState;
    public int startHP;
    public int endHP;
    public Vector3 startPosition;
    public Vector3 endPosition;
    public Vector3 fireTarget;
    public Vector3 fireTargetOriginal;
    public bool charging;
    public int moveDistance;
    public MoveRate moveRate;
    public bool willHide;
    public int interactableId = -1;
    public bool knockback;
    public bool noAmmo;
    public List<ActionTarget> targets = new();
    public long time;

    Character? _character;

    /// <summary>The acting warrior; setting it changes nothing else.</summary>
    public Character? character
    {
        get => _character;
        set => _character = value;
    }

    /// <summary>Makes the warrior the actor with its hit points and position as start and end values, unless it already is.</summary>
    public void AddCharacter(Character warrior)
    {
        if (_character == warrior) return;
        _character = warrior;
        startHP = endHP = warrior.HitPoints;
        startPosition = endPosition = warrior.position;
    }

    /// <summary>A new entry for the warrior, appended (no search for an existing one).</summary>
    public ActionTarget AddTarget(Character warrior)
    {
        var t = new ActionTarget();
        t.SetCharacter(warrior);
        t.startHP = t.endHP = warrior.HitPoints;
        t.startPosition = t.endPosition = warrior.position;
        targets.Add(t);
        return t;
    }

    public ActionTarget? FindTarget(Character warrior) => targets.FirstOrDefault(t => t.target == warrior);

    /// <summary>Indices from references where there are references, references from indices where there are none.</summary>
    public void GenerateIndices(Ruleset ruleset)
    {
        if (_character != null) index = ruleset.GetCharacterIndex(_character);
        else _character = ruleset.GetCharacter(index);
        foreach (var t in targets) t.GenerateIndex(ruleset);
    }

    /// <summary>UTC milliseconds since 1 January of the year 1.</summary>
    public static long TimeStamp(DateTime utcNow) => utcNow.Ticks / 10_000;
}
