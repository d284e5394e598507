/*
 * Changes the shared turnSequence list outside the normal round build, and copies it to and from a
 * MatchState. List order decides who acts, since GetNextTurn takes the first open entry whose
 * warrior is in play. Entries added here last until UpdateOrder clears the list to build a round.
 */
using ZR.Network;

/// <summary>Delayed, inserted and injected entries, and the snapshot of the order.</summary>
public sealed partial class TurnSequence
{
    /// <summary>Appends a delayed entry for the current warrior; it sinks by 100 per entry already listed.</summary>
    public void DelayTurn()
    {
        if (ActiveCharacter is not { } w) return;
        // The count is read before the add: initiative 40 with 6 entries listed gives 40 - 600 =
        // -560, so the entry also stays low if Sort runs later.
        turnSequence.Add(new CharacterTurn { warrior = w, value = w.GetInitiative() - 100 * turnSequence.Count, canSkip = false });
    }

    public void InsertTurn(int index, Character warrior) =>
        turnSequence.Insert(Math.Clamp(index, 0, turnSequence.Count), Entry(warrior));

    public bool CanSkip() => currentTurn?.canSkip == true;

    public bool CanSkip(Character warrior) => GetCharacterTurns(warrior).Any(t => !t.ended && t.canSkip);

    public List<CharacterTurn> GetCharacterTurns(Character warrior) => turnSequence.Where(t => t.warrior == warrior).ToList();

    /// <summary>A side joining mid-battle acts this round at its initiative's place, or next round when none is open.</summary>
    public void AddPlayerToTurnOrder(Player side)
    {
        // Read before anything is added, because the new entries would themselves count as open.
        // With none open they join closed, and SetupNextTurn then rebuilds the list with the side
        // in it.
        bool ended = GetNextTurn() == null;
        characters.AddRange(side.characters);
        if (Round <= 0)
            foreach (var c in side.characters)
                if (c.InPlay() && c.ApplyAbilities("extra_turn", false)) turnSequence.Add(WithEnded(Entry(c), ended));
        foreach (var c in side.characters)
            if (c.InPlay()) turnSequence.Add(WithEnded(Entry(c), ended));
        Sort();
    }

    static CharacterTurn WithEnded(CharacterTurn t, bool ended)
    {
        t.ended = ended;
        return t;
    }

    public void Serialise(MatchState state)
    {
        state.round = Round;
        state.turns.Clear();
        var rules = battleController?.GetRuleset();
        foreach (var t in turnSequence)
            state.turns.Add(new CharacterTurn
            {
                value = t.value, index = t.warrior != null && rules != null ? rules.GetCharacterIndex(t.warrior) : -1,
                ended = t.ended, canSkip = t.canSkip,
            });
    }

    public void Deserialise(MatchState state)
    {
        Round = state.round;
        turnSequence.Clear();
        var rules = battleController?.GetRuleset();
        foreach (var t in state.turns)
        {
            t.warrior = rules?.GetCharacter(t.index);
            turnSequence.Add(t);
        }
        // Serialise stores no current entry, so the first open one is taken; the warriors' in-play
        // state must be restored before this.
        currentTurn = GetNextTurn();
    }
}
