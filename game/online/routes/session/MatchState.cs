namespace ZR.Network;

/// <summary>A snapshot of a battle: the sides, the fighters by index, the round, the turn order and the battle objects.</summary>
public class MatchState
{
    public List<MatchStatePlayer> players = new();
    public List<MatchStateCharacter> characterStateList = new();
    public int round;
    public List<CharacterTurn> turns = new();
    public List<GameItemState> gameItems = new();

    /// <summary>The entry of the fighter with that index, appended when there is none; the fighter fills it.</summary>
    public MatchStateCharacter AddCharacter(int index)
    {
        var entry = characterStateList.FirstOrDefault(c => c != null && c.index == index);
        if (entry == null)
        {
            entry = new MatchStateCharacter { index = index };
            characterStateList.Add(entry);
        }
        return entry;
    }
}
