using System.Numerics;
using Engine;

namespace BattleRunTool;

/// <summary>
/// A person playing this device's side (a human side, not AI-run): whenever a choice is offered to a warrior that
/// stands engaged in combat, it taps a point out of every engaged opponent's reach and presses "move", once per
/// activation; every other choice it hands to the computer. Walking away from combat draws the opponents' reaction
/// blows, which this device resolves for the other device's warriors.
/// </summary>
sealed class WalkAwayPlayer : Component
{
    /// <summary>The activation (warrior, round, turn) in which the warrior last walked away.</summary>
    (Character Warrior, int Round, int Turn)? walked;

    public int Walks { get; private set; }

    protected override void Update()
    {
        if (BattleController.Instance is not { } controller || controller.localPlayer is not LocalPlayer side) return;
        if (side.aiControlled)
        {
            side.aiControlled = false;
            return;
        }
        if (!side.ActivePlayer || side.ActiveCharacter is not { } w || side.currentActionState != ActionState.Base
            || controller.ActionsQueued() || controller.GetTurnSequence() is not { } turns) return;
        var activation = (w, turns.Round, turns.Turn);
        if (walked != activation && w.inCombat && w.HasAction("move") && TapAway(side, w, controller))
        {
            walked = activation;
            Walks++;
            side.ResolveAction("move");
            if (controller.ActionsQueued()) controller.ProcessActions();
            return;
        }
        side.ClearMoveTimer();
        side.HideInfo();
        side.Think();
    }

    /// <summary>Taps points around the warrior, furthest from its opponents first, until the move offers an end
    /// that no engaged opponent still reaches.</summary>
    static bool TapAway(LocalPlayer side, Character w, BattleController controller)
    {
        var engaged = w.player!.GetOpponents().Where(o => o.InPlay() && o.inCombatWith(w)).ToList();
        if (engaged.Count == 0) return false;
        var centre = engaged.Aggregate(Vector3.Zero, (s, o) => s + o.position) / engaged.Count;
        var away = w.position - centre;
        away.Y = 0f;
        float heading = away.LengthSquared() > 1e-4f ? MathF.Atan2(away.Z, away.X) : 0f;
        var rules = controller.GetRuleset();
        for (int step = 0; step < 16; step++)
        {
            // 0, +1, -1, +2, -2 ... sixteenths of a turn off the way away
            int k = (step + 1) / 2 * (step % 2 == 1 ? 1 : -1);
            float angle = heading + k * MathF.PI / 8f;
            foreach (float d in new[] { w.GetMove(), w.GetRun(), w.GetMove() * 0.5f })
            {
                var point = w.position + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * d;
                w.store.Set("travelledDistance", 0f);
                side.Pick(null, point);
                if (w.store.GetFloat("travelledDistance", 0f) <= 0f) continue;
                var end = w.store.Get("destination", w.position);
                if (engaged.All(o => Vector3.Distance(o.position, end) > o.GetAttackRange() + w.GetRadius()
                                     || rules?.AttackCheck(o.position, end, 1.5f, 1.5f) == false))
                    return true;
            }
        }
        w.store.Set("travelledDistance", 0f);
        return false;
    }
}
