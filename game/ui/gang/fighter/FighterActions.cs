using Engine;
using ZR.Network;

/// <summary>
/// Every change the fighter screen makes to one fighter: applied by the gang rules locally, then sent. The
/// server's answer decides: a refused first request puts the local copy back; a change refused after its payment
/// went through asks the server for the payment back and re-reads the gang, so client and server agree and
/// nothing is half done on either side. Callbacks get true when the change stands.
/// </summary>
public sealed partial class FighterActions
{
    readonly IFighterRoutes _routes;
    readonly Func<Gang?> _gang;

    public FighterActions(IFighterRoutes? routes = null, Func<Gang?>? gang = null)
    {
        _routes = routes ?? OnlineFighterRoutes.Instance;
        _gang = gang ?? (() => GameApi.ActiveGang);
    }

    Gang Gang => _gang() ?? throw new InvalidOperationException("no active gang");

    /// <summary>The gang's own object for the fighter: a reply that overwrote the gang replaced its fighter objects,
    /// so a screen may still hold an older one, whose items and stash no longer match the server's.</summary>
    static Ganger Live(Gang gang, Ganger fighter) => gang.GetCharacter(fighter.id) ?? fighter;

    static Dictionary<string, object?> PowerAndData(Ganger fighter)
    {
        fighter.CalculatePowerLevel();
        return new() { ["power"] = fighter.power, ["data"] = fighter.data };
    }

    /// <summary>Equips one of the stash entry into the place (see <see cref="LoadoutRules.Equip"/>).</summary>
    public void Equip(Ganger fighter, LoadoutSlot place, ShopItemData stashEntry, Action<bool> done)
    {
        var gang = Gang;
        fighter = Live(gang, fighter);
        var before = new FighterSnapshot(gang, fighter);
        if (!LoadoutRules.Equip(gang, fighter, place, stashEntry))
        {
            done(false);
            return;
        }
        SendMove(gang, fighter, before, done);
    }

    /// <summary>Takes the place's item off into the stash.</summary>
    public void TakeOff(Ganger fighter, LoadoutSlot place, Action<bool> done)
    {
        var gang = Gang;
        fighter = Live(gang, fighter);
        var before = new FighterSnapshot(gang, fighter);
        if (!LoadoutRules.TakeOff(gang, fighter, place))
        {
            done(false);
            return;
        }
        SendMove(gang, fighter, before, done);
    }

    /// <summary>The fighter first (the server moves the item between fighter and stash with it), then the gang's
    /// data; a refused gang patch re-reads the gang, whose stash the fighter's request already settled.</summary>
    void SendMove(Gang gang, Ganger fighter, FighterSnapshot before, Action<bool> done)
    {
        _routes.PatchFighter(fighter.id, PowerAndData(fighter), err =>
        {
            if (err != null)
            {
                before.Restore();
                done(false);
                return;
            }
            SumWages(gang);
            _routes.PatchGang(new() { ["data"] = gang.data }, gangErr =>
            {
                if (gangErr == null) done(true);
                else
                {
                    Log.Warning("the gang's data after an item move was refused (" + gangErr.code + "); reading the gang again");
                    _routes.Reload(gang.id, reloadErr => done(reloadErr == null));
                }
            });
        });
    }

    /// <summary>
    /// A fighter's answer carries its new wage but not the gang's total, which the backend sums over the living
    /// fighters again: the held gang does the same so it matches the backend's.
    /// </summary>
    static void SumWages(Gang gang) => gang.upkeep = gang.characters.Where(c => !c.dead).Sum(c => c.upkeep);

    /// <summary>A refused change after its payment: the local change is put back, the payment returned and the
    /// gang and the player re-read.</summary>
    void Undo(Gang gang, FighterSnapshot before, Action<bool> done)
    {
        before.Restore();
        _routes.Refund(_ => _routes.Reload(gang.id, _ => done(false)));
    }
}
