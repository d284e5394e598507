using ZR.Network;

/// <summary>The requests the fighter screen's changes are made of; each callback gets the error, none on success.</summary>
public interface IFighterRoutes
{
    void PatchFighter(int id, Dictionary<string, object?> fields, Action<SocketResult?> done);
    void PatchGang(Dictionary<string, object?> fields, Action<SocketResult?> done);
    void SpendXp(int id, int amount, Action<SocketResult?> done);
    /// <summary>Credits, with the offer to convert favour when they are short; true when paid.</summary>
    void SpendCredits(Gang gang, int amount, string reason, Action<bool> done);
    void SpendFavour(int amount, Action<SocketResult?> done);
    void Heal(Ganger fighter, bool premium, Action<SocketResult?> done);
    void Remove(int id, Action<SocketResult?> done);
    void Refund(Action<SocketResult?> done);
    void Reload(int gangId, Action<SocketResult?> done);
    /// <summary>The player's data (its stash of looks) sent.</summary>
    void PatchPlayer(Action<SocketResult?> done);
    /// <summary>The player record read again.</summary>
    void ReloadPlayer(Action<SocketResult?> done);
}
