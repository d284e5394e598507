/*
 * Sets up the combat cases: CombatCases maps a case name to an action key and a Prepare delegate,
 * and several cases may share one action. A delegate arms the actor, puts warriors on cells found
 * by Beside or Cells, and writes the store values that tell the action its target. Order matters
 * within a delegate: warriors are placed before Aim copies a position, and the move grid is
 * rebuilt after placing and before a charge or shove is chosen.
 */
using System.Numerics;
using Engine;
using Tarskeld.Tests.Battle.Support;
using static Tarskeld.Tests.Battle.Support.TestWeapons;

namespace Tarskeld.Tests.Battle.Actions;

/// <summary>The combat, morale and support actions of the resolve-then-apply table, with the positions that matter to them.</summary>
public sealed partial class ResolveApplyTests
{
    static Ruleset Rules(HeadlessBattle b) => b.Controller.GetRuleset()!;

    /// <summary>
    /// Counts enemies in the order of Characters, so the same index gives the same warrior in
    /// battles prepared alike. ElementAt throws when the other side has no warrior at that index.
    /// </summary>
    static Character Enemy(HeadlessBattle b, Character w, int i = 0) => Rules(b).Characters.Where(c => c.player != w.player).ElementAt(i);

    /// <summary>The centre of a free floor cell <paramref name="cells"/> steps from the actor (first free direction in a fixed order).</summary>
    static Vector3 Beside(Character w, int cells, Vector3? avoid = null) =>
        Cells(w.position, cells).FirstOrDefault(p => avoid is not { } a || Vector3.Distance(a, p) >= 1f) is var found && found != default
            ? found : throw new InvalidOperationException("no free floor cell beside the actor");

    /// <summary>
    /// The order is part of the set-up: Beside takes the first direction with a free cell, so
    /// reordering these moves warriors in many cases.
    /// </summary>
    static readonly Vector3[] Directions = { new(1, 0, 0), new(-1, 0, 0), new(0, 0, 1), new(0, 0, -1) };

    /// <summary>The free floor cells <paramref name="cells"/> steps from a point, in the fixed order of directions.</summary>
    static IEnumerable<Vector3> Cells(Vector3 from, int cells) => Directions
        .Select(d => Map.GridPosition(from + d * (cells * Map.GRID_SIZE)) with { Y = from.Y })
        .Where(p => ZR.Pathfinding.NavGraph.FindNode(p) is SpaceNode { type: SpaceType.FLOOR } node && node.obstacle == ZR.Pathfinding.NavGraphObstacleState.Empty);

    /// <summary>
    /// The combat flags depend on where warriors stand, so they are worked out again after the
    /// move; without that a warrior put next to an enemy would keep its old flag.
    /// </summary>
    static void Place(HeadlessBattle b, Character c, Vector3 p)
    {
        c.position = p;
        c.hiddenState = HiddenState.Visible;
        Rules(b).UpdateCombatFlags();
    }

    /// <summary>
    /// Writes both values even when the target is null, so a shot at a bare point cannot pick up an
    /// earlier target.
    /// </summary>
    static void Aim(Character w, Character? target, Vector3 point)
    {
        w.store.Set("rangedTarget", target);
        w.store.Set("targetPosition", point);
    }

    /// <summary>
    /// Takes a function and not a weapon, so the gun is fetched when the case is prepared and not
    /// when the static table is built.
    /// </summary>
    static Prepare ShootAt(Func<RangedItemData> gun) => (b, w) =>
    {
        Hold(w, gun());
        var e = Enemy(b, w);
        Place(b, e, Beside(w, 3));
        Aim(w, e, e.position);
    };

    /// <summary>
    /// A function that returns null skips Hold and leaves the actor's hands as they were; the
    /// unarmed attack relies on this.
    /// </summary>
    static Prepare Engage(Func<CombatItemData?> weapon) => (b, w) =>
    {
        if (weapon() is { } item) Hold(w, item);
        var e = Enemy(b, w);
        Place(b, e, Beside(w, 1));
        w.store.Set("target", e);
    };

    static readonly Dictionary<string, (string action, Prepare prepare)> CombatCases = new()
    {
        ["shoot"] = ("shoot", ShootAt(() => Rifle)),
        ["aim"] = ("aim", ShootAt(() => Rifle)),
        ["scattershot"] = ("shoot", ShootAt(() => Scattergun)),
        ["shoot knockback"] = ("shoot", ShootAt(() => KnockbackGun)),
        ["rapid fire with strays"] = ("shoot", (b, w) =>
        {
            Hold(w, RapidGun);
            var e = Enemy(b, w);
            // The target is four cells away, so the 0.75 interpolation below lands on the third
            // cell.
            Place(b, e, Beside(w, 4));
            var near = Enemy(b, w, 1);
            // One cell short of the target, on the line of fire: a stray candidate.
            Place(b, near, Map.GridPosition(Vector3.Lerp(w.position, e.position, 0.75f)) with { Y = w.position.Y });
            Aim(w, e, e.position);
        }),
        ["blast at a point"] = ("shoot", (b, w) =>
        {
            Hold(w, Launcher);
            var centre = Beside(w, 4);
            Place(b, Enemy(b, w), centre);
            // The second victim at the blast's edge.
            var edge = Map.GridPosition(centre + new Vector3(0, 0, Map.GRID_SIZE * 2)) with { Y = centre.Y };
            // This cell is two steps along +Z from the centre and, unlike one from Beside, is not
            // tested for free floor, so the layout has to have room there.
            Place(b, Enemy(b, w, 1), edge);
            Aim(w, null, centre);
        }),
        ["template"] = ("shoot", (b, w) =>
        {
            Hold(w, Scorcher);
            var first = Beside(w, 1);
            Place(b, Enemy(b, w), first);
            // Each Beside call picks its own first free direction, so the two enemies stand in one
            // line only where the same direction is open at both one and two cells.
            Place(b, Enemy(b, w, 1), Beside(w, 2));
            Aim(w, null, first);
        }),
        ["smoke"] = ("shoot", (b, w) =>
        {
            Hold(w, SmokeLauncher);
            Aim(w, null, Beside(w, 3));
        }),
        ["attack"] = ("attack", Engage(() => Sword)),
        ["attack unarmed"] = ("attack", Engage(() => null)),
        ["headbutt"] = ("headbutt", Engage(() => Maul)),
        ["attack with knockback"] = ("attack", Engage(() => Maul)),
        ["charge"] = ("charge", (b, w) =>
        {
            Hold(w, Sword);
            var e = Enemy(b, w);
            Place(b, e, Beside(w, 3));
            // Rebuilt after the enemy has moved, so that Choose works from the present positions.
            // Choose must accept the target here, or the case would resolve a charge that was
            // never set up.
            w.player!.moveGrid!.Rebuild(w);
            Assert.True(((ChargeAction)b.Controller.GetAction("charge")!).Choose(w, e));
        }),
        // The blow fells the target near a long-reach friend that engages the charger only once it has arrived: that
        // friend is in combat when its friend falls, so it is not scared.
        ["charge felling a warrior near its friend"] = ("charge", (b, w) =>
        {
            Hold(w, Sword);
            // High skill and strength with three attacks are there to make the blow land and fell
            // the target, which the case depends on.
            var stats = w.GetStatLine();
            stats.WeaponSkill = 90;
            stats.Strength = 90;
            stats.Attacks = 3;
            // The target three cells off, its friend two cells to the target's side.
            var (at, side) = Cells(w.position, 3).SelectMany(t => Cells(t, 2).Where(f => MathF.Abs(Vector3.Dot(Vector3.Normalize(t - w.position), Vector3.Normalize(f - t))) < 0.5f)
                .Select(f => (t, f))).First();
            // The query compares unit vectors: a friend straight behind or in front of the target
            // gives a dot product of 1 or -1, one at right angles gives 0, so the limit of 0.5
            // keeps only the sideways cells. First throws if the layout has no such pair.
            var e = Enemy(b, w);
            Place(b, e, at);
            // Leaves the target one wound short of -KnockDownWounds: if that were 2, it would
            // start at -1 and one more wound would bring it to -2.
            e.HitPoints = 1 - e.KnockDownWounds;
            var friend = Enemy(b, w, 1);
            var spear = Blade("spear");
            // The reach is set before the spear is held and the friend placed, so the flags worked
            // out by Place already take it into account.
            spear.reach = 2.2f;
            Hold(friend, spear);
            Place(b, friend, side);
            Assert.False(friend.inCombat);
            var charge = (ChargeAction)b.Controller.GetAction("charge")!;
            w.player!.moveGrid!.Rebuild(w);
            Assert.True(charge.Choose(w, e));
            // Together with the check that the friend is not in combat yet, this proves the
            // premise: only the charger's arrival at the destination found by Choose brings it
            // into the friend's reach.
            Assert.True(Rules(b).OpponentInCombatRange(friend, charge.destination, w.GetRadius()));
        }),
        ["throw"] = ("throw", (b, w) =>
        {
            Pouch(w, Frag);
            var e = Enemy(b, w);
            Place(b, e, Beside(w, 3));
            // A throw is set up by its point alone; no rangedTarget is written, even though an
            // enemy stands there.
            w.store.Set("targetPosition", e.position);
        }),
        ["throw at nobody"] = ("throw", (b, w) =>
        {
            Pouch(w, Stun);
            w.store.Set("targetPosition", Beside(w, 2));
        }),
        ["explode"] = ("explode", (b, w) =>
        {
            Pouch(w, Frag);
            Place(b, Enemy(b, w), Beside(w, 1));
            // The point is the actor's own cell, with an enemy one cell away, so the blast is
            // centred on the actor itself.
            w.store.Set("targetPosition", w.position);
        }),
        ["burn"] = ("burn", (_, w) => w.store.Set("burnt", true)),
        ["toxin"] = ("toxin", (_, w) => w.store.Set("poisoned", true)),
        ["struggle free"] = ("struggle", (_, w) => w.store.Set("webbed", 1)),
        ["struggle held"] = ("struggle", (_, w) =>
        {
            // The counterpart of the case above: webbed is 3 instead of 1 and Strength is set to
            // 10, where the other case leaves Strength alone.
            w.store.Set("webbed", 3);
            w.GetStatLine().Strength = 10;
        }),
        ["recover"] = ("recover", (_, w) => w.HitPoints = 0),
        ["put out flames"] = ("blaze", (_, w) => w.store.Set("blazed", true)),
        ["stand"] = ("stand", (_, w) => w.stance = Stance.Prone),
        ["prone"] = ("prone", (_, _) => { }),
        ["overwatch"] = ("overwatch", (_, w) => Hold(w, Rifle)),
        ["reload"] = ("reload", (_, w) =>
        {
            Hold(w, Rifle);
            w.GetSlot(ItemSlot.Primary).ammo = 0;
        }),
        ["reload the other hand"] = ("reload", (_, w) =>
        {
            Hold(w, Gun("pistol", 30, ItemTrait.Pistol));
            Hold(w, Gun("pistol2", 30, ItemTrait.Pistol), ItemSlot.Secondary);
            // Only the second hand is emptied here, so the action has to find the slot that needs
            // ammunition and not just take the primary one.
            w.GetSlot(ItemSlot.Secondary).ammo = 0;
        }),
        ["switch"] = ("switch", (_, w) =>
        {
            // Both hands need a weapon; the forged switch record is caught because its warrior has
            // nothing in the other hand.
            Hold(w, Maul);
            Hold(w, Rifle, ItemSlot.Secondary);
        }),
        ["stimm"] = ("stimm", (_, w) => Pouch(w, new ItemData { name = StimmAction.ItemName, type = "stimm" })),
        ["medicae kit"] = ("medicae", (_, w) =>
        {
            Pouch(w, new ItemData { name = MedicaeAction.ItemName, type = "medicae" });
            w.HitPoints = 1;
        }),
        ["tend an ally"] = ("tend", (b, w) =>
        {
            var ally = Rules(b).Characters.First(c => c.player == w.player && c != w);
            Place(b, ally, Beside(w, 1));
            // The actor gets no medicae skill here, as this table resolves actions whether or not
            // the game would offer them; OfferedCases holds the variant with the skill.
            ally.HitPoints = 0;
            w.store.Set("target", ally);
        }),
        ["order"] = ("order", (b, w) => w.store.Set("target", Rules(b).Characters.First(c => c.player == w.player && c != w))),
        ["guard"] = ("guard", (_, _) => { }),
        ["wait"] = ("wait", (_, _) => { }),
        ["pack"] = ("pack", (_, w) =>
        {
            Pouch(w, Frag);
            w.pouchSlots[2] = new CharacterItemSlot(Stun, ItemQuality.Normal, ItemSlot.Pouch);
        }),
        ["grapple"] = ("grapple", (_, w) =>
        {
            Pouch(w, new ItemData { name = GrappleAction.LauncherItem, type = "grapnel" });
            w.store.Set("destinationGrapple", Beside(w, 3));
        }),
        ["grapple onto lava"] = ("grapple", (_, w) =>
        {
            Pouch(w, new ItemData { name = GrappleAction.LauncherItem, type = "grapnel" });
            // A fixed map point and not a searched cell, so the case depends on the layout that
            // has lava there.
            w.store.Set("destinationGrapple", new Vector3(-22.5f, 0f, -7.5f));
        }),
        ["shove"] = ("shove", (b, w) =>
        {
            var e = Enemy(b, w);
            // The enemy stands two cells off and not beside the actor, so the move grid has to be
            // current before Choose looks for a way to reach it.
            Place(b, e, Beside(w, 2));
            w.player!.moveGrid!.Rebuild(w);
            Assert.True(((ShoveAction)b.Controller.GetAction("shove")!).Choose(w, e));
        }),
        // No creature of the bomb rat's template set: the point is spent and the pouch item used up all the same.
        ["release without a rat"] = ("deployrat", (b, w) =>
        {
            Pouch(w, new ItemData { name = "lowvaults_bomb_rat", type = "pet" });
            w.store.Set("deployPosition", Beside(w, 1));
        }),
        ["nerve"] = ("nerve", (_, w) => w.store.Set("scared", true)),
        ["nerve forced"] = ("nerve", (_, w) => w.store.Set("forceNerve", true)),
        ["bottle"] = ("bottle", (_, _) => { }),
        ["bottle forced"] = ("bottle", (_, w) => w.store.Set("forceBottle", true)),
        // As the confirmed dialog leaves it: the matching test is forced to fail.
        ["flee"] = ("flee", (_, w) => w.store.Set(w.player!.Leader == w ? "forceBottle" : "forceNerve", true)),
    };
}
