/*
 * Writes the state of a battle as text, so that two runs can be compared with one string
 * comparison. FullDigest extends the battle's own digest with a line for each warrior and each
 * entry of the turn sequence. A value that is in neither part can differ without a test noticing.
 */
namespace Tarskeld.Tests.Battle.Actions;

/// <summary>What the resolve-then-apply table compares.</summary>
public sealed partial class ResolveApplyTests
{
    /// <summary>
    /// A store value that an action starts to write has to be added here to be compared. An unset
    /// key prints as "-", so unset and false count as different.
    /// </summary>
    static readonly string[] StoreKeys =
    {
        "scared", "forceNerve", "forceBottle", "poisoned", "burnt", "blazed", "webbed", "shocked", "entangled", "concussed", "attacks",
    };

    /// <summary>The battle digest plus what the actions keep beside it: store values, flags, free actions, shots and ammunition.</summary>
    static string FullDigest(HeadlessBattle b)
    {
        var sb = new System.Text.StringBuilder(b.Digest());
        // Lines follow the order of Characters, so two battles match only if they list their
        // warriors alike.
        foreach (var c in Rules(b).Characters)
        {
            sb.Append(c.ganger_id);
            foreach (var key in StoreKeys) sb.Append(' ').Append(key).Append('=').Append(c.store.Get(key)?.ToString() ?? "-");
            sb.Append(" disarmed=").Append(c.disarmed).Append(" ran=").Append(c.hasRunAway).Append(" shots=").Append(c.shotsTaken)
                .Append(" hand=").Append(c.ActiveSlot).Append(" pouch=").Append(c.ActiveItemIndex).Append(" guard=").Append(c.guard)
                .Append(" stimm=").Append(c.store.Get("stimm", false)).Append(" max=").Append(c.MaxHitPoints).Append(" overwatch=").Append(c.overwatch)
                .Append(" reloadable=").Append(string.Join(",", c.slots.Select(s => s.canReload)))
                .Append(" free=").Append(string.Join(",", c.freeActions))
                .Append(" ammo=").Append(string.Join(",", c.slots.Concat(c.pouchSlots).Select(s => s.item == null ? "-" : s.ammo.ToString())))
                .Append(" reinforcing=").Append(c.player?.reinforcements.Contains(c))
                .Append(" bottled=").Append(c.player?.IsBottled).Append(" fled=").Append(c.player?.voluntaryFleeCount).Append('\n');
        }
        // A battle without a turn sequence simply adds no turn lines. Warriors appear by index, in
        // turn order, so a changed order shows up as a difference.
        if (b.Controller.GetTurnSequence() is { } turns)
            foreach (var t in turns.turnSequence)
                sb.Append("turn ").Append(Rules(b).GetCharacterIndex(t.warrior!)).Append(t.canSkip ? " skip" : "").Append(t.ended ? " ended" : "").Append('\n');
        return sb.ToString();
    }
}
