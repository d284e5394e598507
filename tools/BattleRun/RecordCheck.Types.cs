using System.Numerics;
using ZR.Pathfinding;

namespace BattleRunTool;

/// <summary>The checks of the record types besides shots, blows and moves: what each may wound, heal, move, place, set
/// on its entries and use, from the rules and the replayed state. Outcomes decided by a draw are bounded; outcomes the
/// rules fix (a heal, the item under a warrior) must be exact.</summary>
sealed partial class RecordCheck
{
    /// <summary>Record types that never wound; an entry of theirs that loses hit points is forged.</summary>
    static readonly HashSet<string> Harmless = new(StringComparer.Ordinal)
    {
        "finish", "skip", "reload", "switch", "guard", "wait", "order", "overwatch", "stand", "endturn", "cancel",
        "reveal", "reinforce", "pack", "interact", "door", "deployrat", "recover", "medicae", "stimm", "tend",
        "struggle", "bottle", "spell", "blaze",
    };

    /// <summary>Record types whose warrior moves (a fall or a hazard can wound it on the way).</summary>
    static readonly HashSet<string> Moving = new(StringComparer.Ordinal) { "move", "charge", "crawl", "flee", "nerve", "prone" };

    /// <summary>A status an entry may carry only when its source is there: the trait on something its warrior
    /// carries, or the record type that gives it.</summary>
    static readonly (string Effect, ItemTrait Trait, string Type)[] Sources =
    [
        ("blazed", ItemTrait.Blaze, "burn"),
        ("poisoned", ItemTrait.Toxin, "toxin"),
        ("webbed", ItemTrait.Web, "struggle"),
        ("shocked", ItemTrait.Shock, ""),
        ("entangled", ItemTrait.Entangle, ""),
        ("concussed", ItemTrait.Concussion, ""),
        ("disarmed", ItemTrait.Disarm, ""),
        ("knockback", ItemTrait.Knockback, "knockback"),
    ];

    void CheckOther(int at, ActionData record, Character actor)
    {
        switch (record.type)
        {
            case "throw":
                CheckEntries(at, record, MostItemWounds(actor));
                return;
            case "explode":
                CheckEntries(at, record, MostItemWounds(actor), spent: actor);
                return;
            case "headbutt" or "grapple" or "shove":
                CheckEntries(at, record, MostBlowWounds(actor) + MostFallWounds(record));
                return;
            case "knockback":
                // a shover that rebounds stops a cell short; otherwise it stays
                if (Flat(record.endPosition - actor.position) > Map.GRID_SIZE * 1.5f)
                    Findings.Add($"record {at} (knockback): it puts its warrior {Flat(record.endPosition - actor.position)} away, further than one cell");
                else CheckEntries(at, record, MostKnockbackWounds(record));
                return;
            case "burn":
                CheckSelf(at, record, actor);
                CheckEntries(at, record, Dice(30) * 2);
                return;
            case "toxin":
                CheckSelf(at, record, actor);
                CheckEntries(at, record, 1);
                return;
            case "recover":
                CheckHeal(at, record, actor, actor.HitPoints <= 0 ? actor.HitPoints + 1 : null, "patching up");
                break;
            case "medicae":
                CheckHeal(at, record, actor, Carries(actor, MedicaeAction.ItemName) ? Math.Min(actor.MaxHitPoints, actor.HitPoints + 2) : null, "a medicae kit");
                break;
            case "stimm":
                CheckHeal(at, record, actor, Carries(actor, StimmAction.ItemName) && !actor.store.Get("stimm", false) ? StimmedHitPoints(actor) : null, "a stimm slug");
                break;
            case "tend":
                CheckTend(at, record, actor);
                return;
            case "struggle":
                CheckStruggle(at, record, actor);
                return;
            case "nerve" or "bottle":
                CheckFlight(at, record, actor);
                break;
            case "interact":
                CheckInteract(at, record, actor);
                return;
            case "door":
                CheckDoor(at, record, actor);
                break;
            case "switch":
                CheckSwitch(at, record, actor);
                break;
            case "pack" when actor.pouchSlots.All(p => p.item == null):
                Findings.Add($"record {at} (pack): its warrior carries nothing in its pouch");
                return;
            case "order":
                CheckOrder(at, record, actor);
                break;
            case "reinforce":
                CheckReinforce(at, record);
                break;
            case "deployrat":
                CheckDeployRat(at, record, actor);
                break;
            case "blaze" when !actor.store.Get("blazed", false):
                Findings.Add($"record {at} (blaze): its warrior is not ablaze");
                return;
        }
        if (Harmless.Contains(record.type)) CheckEntries(at, record, 0);
        else if (Moving.Contains(record.type)) CheckEntries(at, record, MostFallWounds(record));
    }

    /// <summary>Every status an entry carries needs its source (blazing ground also sets a warrior ablaze).</summary>
    bool CheckStatuses(int at, ActionData record, Character actor)
    {
        foreach (var e in record.targets)
            foreach (var (effect, trait, type) in Sources)
            {
                if (!e.HasStatusEffect(effect) || record.type == type || actor.HasItemTrait(trait)) continue;
                if (effect == "disarmed" && actor.HasSkill("disarm")) continue;
                if (effect == "blazed" && OnLava(e.endPosition)) continue;
                Findings.Add($"record {at} ({record.type}): an entry is {effect}, and nothing its warrior carries does that");
                return false;
            }
        return true;
    }

    static bool OnLava(Vector3 position) => NavGraph.FindNode(position) is SpaceNode { type: SpaceType.TOXIC, hazardType: HazardType.LAVA };

    /// <summary>A knocked-back warrior goes one cell (dropping through openings, or off the map), no further.</summary>
    bool CheckKnockedBack(int at, ActionData record)
    {
        foreach (var e in record.targets)
            if (e.target is { } v && e.HasStatusEffect("knockback") && Flat(e.endPosition - v.position) > Map.GRID_SIZE * 1.5f)
            {
                Findings.Add($"record {at} ({record.type}): it knocks a warrior {Flat(e.endPosition - v.position)} away, further than one cell");
                return false;
            }
        return true;
    }

    /// <summary>The most one entry of a thrown or exploding item can wound: its dice all hits, doubled by a critical,
    /// with the extras of its traits.</summary>
    static int MostItemWounds(Character w)
    {
        var slot = w.GetActiveItemSlot();
        if (slot?.GetCombatItem() is not { } item) return MostShotWounds(w);
        return Math.Max(MostShotWounds(w), Dice(item.GetStrength(slot.quality, w)) * 2 + Extras(item.HasTrait));
    }

    /// <summary>A knockback's fall (from the greatest drop of an entry) or its slam into a blocked cell.</summary>
    static int MostKnockbackWounds(ActionData record)
    {
        float drop = record.targets.Select(e => e.target is { } v ? MathF.Max(0f, v.position.Y - e.endPosition.Y) : 0f).DefaultIfEmpty(0f).Max();
        return Math.Max(0, (int)(2f * drop / 2.25f) - 3) + 1;
    }

    /// <summary>A warrior's own burn or poison hurts only itself.</summary>
    void CheckSelf(int at, ActionData record, Character actor)
    {
        if (record.targets.Any(e => e.target != null && e.target != actor))
            Findings.Add($"record {at} ({record.type}): it hurts another warrior than its own");
    }

    static bool Carries(Character w, string itemName) => w.pouchSlots.Any(p => p.item?.name == itemName);

    /// <summary>The hit points a stimm slug leaves: what the maximum gains on top of the warrior's.</summary>
    static int StimmedHitPoints(Character w)
    {
        int before = w.MaxHitPoints;
        w.store.Set("stimm", true);
        int after = w.MaxHitPoints;
        w.store.Remove("stimm");
        return Math.Min(after, after + w.HitPoints - before);
    }

    /// <summary>A heal starts from the warrior's hit points and ends exactly where the rules put it (null: the
    /// warrior may not take it).</summary>
    void CheckHeal(int at, ActionData record, Character actor, int? healed, string what)
    {
        if (healed is not { } hp)
            Findings.Add($"record {at} ({record.type}): its warrior cannot take {what}");
        else if (record.endHP != hp)
            Findings.Add($"record {at} ({record.type}): it ends at {record.endHP} hit points, {what} gives {hp}");
    }

    /// <summary>Tending sets a hurt ally of the team within reach to half its hit points.</summary>
    void CheckTend(int at, ActionData record, Character actor)
    {
        if (record.targets.FirstOrDefault()?.target is not { } ally) return;
        var tend = controller?.GetAction(record.type) as MedicaeSkillAction;
        if (!actor.HasSkill("medicae") || ally == actor || ally.player?.Team != actor.player?.Team
            || actor.GetDistanceToTarget(ally.position) > (tend?.range ?? 1) + 0.5f)
        {
            Findings.Add($"record {at} (tend): its warrior cannot tend warrior {record.targets[0].index}");
            return;
        }
        int hp = ZR.Util.RuleMath.RoundToInt((ally.MaxHitPoints - ally.KnockDownWounds) / 2f);
        if (record.targets[0].endHP != hp)
            Findings.Add($"record {at} (tend): it ends at {record.targets[0].endHP} hit points, tending gives {hp}");
    }

    /// <summary>A struggle holds only its webbed warrior, one count less each time.</summary>
    void CheckStruggle(int at, ActionData record, Character actor)
    {
        int webbed = actor.store.GetInt("webbed", 0);
        if (webbed <= 0)
            Findings.Add($"record {at} (struggle): its warrior is not webbed");
        else if (!record.result && (record.targets.FirstOrDefault() is not { } e || e.target != actor || e.stopped != webbed - 1))
            Findings.Add($"record {at} (struggle): it leaves the web at another count than {webbed - 1}");
        else if (!record.result && webbed - 1 == 0)
            Findings.Add($"record {at} (struggle): the web's count ran out, yet it holds");
    }

    /// <summary>A nerve test is taken by a scared warrior or one of a bottled side, a rout test by a side due one; a
    /// failed one flees from where its warrior stands, no further than its run.</summary>
    void CheckFlight(int at, ActionData record, Character actor)
    {
        var side = actor.player;
        bool due = record.type == "nerve"
            ? actor.store.Get("scared", false) || side?.IsBottled == true
            : side != null && !side.IsBottled && side.TakeBottleTest;
        if (!due)
        {
            Findings.Add($"record {at} ({record.type}): its warrior has no test to take");
            return;
        }
        if (!record.result) return;
        float run = actor.GetRun();
        if (Flat(record.endPosition - actor.position) > run + 1.5f)
            Findings.Add($"record {at} ({record.type}): it flees {Flat(record.endPosition - actor.position)}, further than its warrior's run ({run})");
    }

    /// <summary>A warrior uses the item under it (within its cell), and an objective only of its side's kind.</summary>
    void CheckInteract(int at, ActionData record, Character actor)
    {
        if (GameItem.Find(record.interactableId) is not { } item)
            Findings.Add($"record {at} (interact): there is no item {record.interactableId}");
        else if (Flat(item.Transform.Position - actor.position) > Map.GRID_SIZE * 0.75f || MathF.Abs(item.Transform.Position.Y - actor.position.Y) > Map.GRID_SIZE)
            Findings.Add($"record {at} (interact): item {record.interactableId} is not under its warrior ({Flat(item.Transform.Position - actor.position)} away)");
        else if (item is Objective objective && !InteractAction.Allowed(objective, actor.player))
            Findings.Add($"record {at} (interact): its side may not use objective {record.interactableId} ({objective.GameObject.Name})");
    }

    /// <summary>A door is toggled from a cell next to it (none: every door there was held, nothing toggles).</summary>
    void CheckDoor(int at, ActionData record, Character actor)
    {
        if (record.interactableId == -1) return;
        if (GameItem.Find(record.interactableId) is not Door door)
            Findings.Add($"record {at} (door): there is no door {record.interactableId}");
        else if (!DoorManager.FindAdjacentDoors(actor.position).Contains(door))
            Findings.Add($"record {at} (door): door {record.interactableId} is not next to its warrior");
    }

    /// <summary>A switch goes to the weapon in the warrior's other hand: both hands must hold one.</summary>
    void CheckSwitch(int at, ActionData record, Character actor)
    {
        if (actor.GetSlot(ItemSlot.Primary).GetCombatItem() == null || actor.GetSlot(ItemSlot.Secondary).GetCombatItem() == null)
            Findings.Add($"record {at} (switch): its warrior has no weapon in its other hand");
    }

    /// <summary>Only a side's leader with the skill gives an order, to an ally of its team within its range.</summary>
    void CheckOrder(int at, ActionData record, Character actor)
    {
        var order = controller?.GetAction(record.type) as OrderAction;
        if (actor.player?.Leader != actor || !actor.HasSkill("order1"))
            Findings.Add($"record {at} (order): its warrior is no leader that gives orders");
        else if (record.targets.FirstOrDefault() is { } e && (order == null || !order.ValidAlly(actor, e.target)))
            Findings.Add($"record {at} (order): warrior {e.index} is no ally within its order's range");
    }

    /// <summary>Reinforcements are a side's held-back warriors, each placed in its side's spawn zone (the zero vector
    /// when the zone had no free cell).</summary>
    void CheckReinforce(int at, ActionData record)
    {
        foreach (var e in record.targets)
        {
            if (e.target is not { } r) continue;
            if (r.player is not { } side || !side.reinforcements.Contains(r))
            {
                Findings.Add($"record {at} (reinforce): warrior {e.index} is not held back");
                return;
            }
            bool placed = side.spawn is { } zone ? zone.InZone(e.endPosition) || e.endPosition == Vector3.Zero : Flat(e.endPosition - r.position) < 0.5f;
            if (!placed)
            {
                Findings.Add($"record {at} (reinforce): it places warrior {e.index} outside its side's spawn zone");
                return;
            }
        }
    }

    /// <summary>A bomb rat is released from its owner's pouch, out of play, onto the owner's cell or one beside it.</summary>
    void CheckDeployRat(int at, ActionData record, Character actor)
    {
        if (actor.GetActiveItem()?.name.Contains("bomb_rat", StringComparison.Ordinal) != true)
        {
            Findings.Add($"record {at} (deployrat): its warrior carries no bomb rat");
            return;
        }
        foreach (var e in record.targets)
        {
            if (e.target is not { } rat) continue;
            if (rat.GetComponent<Creature>()?.owner != actor || rat.InPlay())
                Findings.Add($"record {at} (deployrat): warrior {e.index} is no rat its warrior holds");
            else if (Flat(e.endPosition - actor.position) > Map.GRID_SIZE * 1.5f || MathF.Abs(e.endPosition.Y - actor.position.Y) > Map.GRID_SIZE)
                Findings.Add($"record {at} (deployrat): it releases its rat {Flat(e.endPosition - actor.position)} away, further than the next cell");
            else continue;
            return;
        }
    }
}
