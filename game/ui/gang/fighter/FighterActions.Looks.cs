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
        Pay(gang, price, premium, "customise", paid =>
        {
            if (!paid)
            {
                done(false);
                return;
            }
            var before = new FighterSnapshot(gang, fighter);
            FighterColours.CopyColours(colours, fighter.data!);
            _routes.PatchFighter(fighter.id, new() { ["data"] = fighter.data }, err => Settle(gang, before, err, ok =>
            {
                // the held copy is used up only once the fighter wears the tint
                if (ok && price == 0 && PlayerInfoManager.Info?.data is { } player && player.FindTintInStash(tint) is { count: > 0 })
                {
                    player.RemoveTint(tint);
                    GameApi.PatchPlayerData();
                }
                done(ok);
            }));
        });
    }
}
