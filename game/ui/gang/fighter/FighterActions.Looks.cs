using Engine;
using ZR.Network;

public sealed partial class FighterActions
{
    /// <summary>
    /// Pays a tint (favour or credits; nothing when the player holds a copy), gives the fighter the colours of
    /// <paramref name="colours"/>, sends the fighter's data and then takes the used copy out of the player's stash. A refused
    /// fighter request puts the colours back and returns the payment.
    /// </summary>
    public void ApplyTint(Ganger fighter, CharacterData colours, string tint, int price, bool premium, Action<bool> done)
    {
        var gang = Gang;
        fighter = Live(gang, fighter);
        ApplyLooks(gang, fighter, price, premium, () => FighterColours.CopyColours(colours, fighter.data!), player =>
        {
            if (price != 0 || player.FindTintInStash(tint) is not { count: > 0 }) return false;
            player.RemoveTint(tint);
            return true;
        }, done);
    }

    /// <summary>
    /// Pays a theme (nothing when the fighter or the player holds it) and gives the fighter the themes of
    /// <paramref name="themes"/>: the theme it wore joins its own stash, so going back is free, and the new one leaves
    /// the fighter's stash, or else one copy leaves the player's once the fighter's request stood. A refused fighter
    /// request puts everything back and returns the payment.
    /// </summary>
    public void ApplyTheme(Ganger fighter, CharacterData themes, ModelSet set, ModelVariantSet variants, string previous, string theme,
        int price, bool premium, Action<bool> done)
    {
        var gang = Gang;
        fighter = Live(gang, fighter);
        bool fromFighter = false;
        ApplyLooks(gang, fighter, price, premium, () =>
        {
            if (previous.Length > 0 && previous != FighterThemes.Default) fighter.AddTheme(set.name, variants.key, previous);
            FighterThemes.CopyThemes(themes, fighter.data!);
            if (theme.Length > 0 && theme != FighterThemes.Default) fromFighter = fighter.RemoveTheme(set.name, variants.key, theme);
        }, player =>
        {
            if (fromFighter || theme.Length == 0 || theme == FighterThemes.Default || price != 0) return false;
            if (player.FindThemeInStash(set.name, variants.key, theme) is not { count: > 0 }) return false;
            player.RemoveTheme(set.name, variants.key, theme);
            return true;
        }, done);
    }

    /// <summary>The payment, then the fighter's data; a copy of the player's used up is sent only once the fighter
    /// wears it, and when that send is refused the player record is read again, so both sides hold the same stash.</summary>
    void ApplyLooks(Gang gang, Ganger fighter, int price, bool premium, Action change, Func<PlayerData, bool> takeCopy, Action<bool> done)
    {
        Pay(gang, price, premium, "customise", paid =>
        {
            if (!paid)
            {
                done(false);
                return;
            }
            var before = new FighterSnapshot(gang, fighter);
            change();
            _routes.PatchFighter(fighter.id, new() { ["data"] = fighter.data }, err => Settle(gang, before, err, price > 0, ok =>
            {
                if (!ok || PlayerInfoManager.Info?.data is not { } player || !takeCopy(player))
                {
                    done(ok);
                    return;
                }
                _routes.PatchPlayer(playerErr =>
                {
                    if (playerErr == null)
                    {
                        done(true);
                        return;
                    }
                    Log.Warning("the player's stash after a change of looks was refused (" + playerErr.code + "); reading the player again");
                    _routes.ReloadPlayer(_ => done(true));
                });
            }));
        });
    }
}
