using ZR.Network;

public sealed partial class FighterActions
{
    /// <summary>The nickname as it would be stored: punctuation stripped, the fighter's name when nothing is left;
    /// none when the profanity filter refuses it.</summary>
    public static string? CleanNickname(Ganger fighter, string text, Func<string, bool> offensive)
    {
        var stripped = string.IsNullOrEmpty(text) ? "" : Util.StripPunctuation(text);
        if (stripped.Length == 0) return fighter.name ?? "";
        return offensive(stripped) ? null : stripped;
    }

    /// <summary>Stores a cleaned nickname; a refused name is not sent, a refused request puts the old one back.</summary>
    public void Rename(Ganger fighter, string text, Func<string, bool> offensive, Action<bool> done)
    {
        var nick = CleanNickname(fighter, text, offensive);
        if (nick == null)
        {
            done(false);
            return;
        }
        var gang = Gang;
        fighter = Live(gang, fighter);
        var before = new FighterSnapshot(gang, fighter);
        fighter.data!.nick = nick;
        _routes.PatchFighter(fighter.id, new() { ["data"] = fighter.data }, err =>
        {
            if (err != null) before.Restore();
            done(err == null);
        });
    }

    /// <summary>Dismisses the fighter; when the gang has lost its leader a new one is named and sent. A refused
    /// leader patch re-reads the gang, so the local leader is the server's.</summary>
    public void Dismiss(Ganger fighter, Action<bool> done)
    {
        var gangId = Gang.id;
        _routes.Remove(fighter.id, err =>
        {
            if (err != null)
            {
                done(false);
                return;
            }
            var gang = Gang;
            foreach (var c in gang.characters) GangApi.RefreshCharacterData(c.data!);
            var leader = gang.UpdateLeader();
            if (leader == null)
            {
                done(true);
                return;
            }
            _routes.PatchFighter(leader.id, new() { ["data"] = leader.data }, patchErr =>
            {
                if (patchErr == null) done(true);
                else _routes.Reload(gangId, _ => ElectAgain(done));
            });
        });
    }

    /// <summary>After a refused leader patch the gang as the server holds it: still without a leader, one is named
    /// and sent once more; a second refusal leaves the server's gang as it is.</summary>
    void ElectAgain(Action<bool> done)
    {
        var gang = Gang;
        var leader = gang.UpdateLeader();
        if (leader == null)
        {
            done(true);
            return;
        }
        _routes.PatchFighter(leader.id, new() { ["data"] = leader.data }, err =>
        {
            if (err == null) done(true);
            else _routes.Reload(gang.id, _ => done(true));
        });
    }
}
